/*
 * Tests how named axes combine keys, gamepad axes and on-screen values into one number. The
 * constructor gives the shared input snapshot a hand-driven device and the default mappings; each
 * test then changes the device and calls Frame, which polls it into the snapshot, before reading
 * an axis. Virtual values skip the device and are written straight to Input.
 */
using System.Numerics;
using Rotorstrike.Engine.InputSystem;
using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>Named axes: the desktop mapping table, on-screen values, clamping and the mouse axes.</summary>
public sealed class InputAxisTests : InputTestBase
{
    private readonly ManualInputDevice device = new();

    public InputAxisTests()
    {
        Input.AddDevice(device);
        Input.ConfigureDefaultAxes();
    }

    /// <summary>
    /// Each row is one frame's input and the value it must give. In the last row A, Q and a full
    /// right stick are all active, yet Horizontal2 reads -0.4, the virtual value alone, so none of
    /// those inputs feeds it.
    /// </summary>
    public static TheoryData<string, Key[], GamepadAxis?, float, float, float> DefaultTable => new()
    {
        // axis, keys held, pad axis, pad value, virtual value, expected
        { "Horizontal", new[] { Key.Q }, null, 0f, 0f, -1f },
        { "Horizontal", new[] { Key.E }, null, 0f, 0f, 1f },
        { "Horizontal", new[] { Key.Q, Key.E }, null, 0f, 0f, 0f },
        { "Horizontal", new Key[0], GamepadAxis.RightX, 0.1f, 0f, 0f }, // inside the stick's dead zone
        { "Horizontal", new Key[0], GamepadAxis.RightX, -1f, 0f, -1f },
        { "Horizontal", new[] { Key.E }, GamepadAxis.RightX, 1f, 0f, 1f }, // the sum is clamped
        { "Horizontal", new[] { Key.Q }, null, 0f, 0.25f, -0.75f }, // on-screen control adds
        { "Horizontal", new Key[0], null, 0f, 3f, 1f },
        { "Vertical2", new[] { Key.ArrowUp }, null, 0f, 0f, 1f },
        { "Vertical2", new[] { Key.ArrowDown }, null, 0f, 0f, -1f },
        { "Vertical2", new Key[0], GamepadAxis.RightY, -1f, 0f, 1f }, // stick pushed up reads positive
        { "Triggers", new Key[0], GamepadAxis.RightTrigger, 0.75f, 0f, 0.75f },
        { "Triggers", new Key[0], GamepadAxis.LeftTrigger, 0.5f, 0f, -0.5f },
        { "Vertical", new[] { Key.W, Key.ArrowUp, Key.E }, null, 0f, 0f, 0f }, // left to on-screen controls
        { "Horizontal2", new[] { Key.A, Key.Q }, GamepadAxis.RightX, 1f, -0.4f, -0.4f },
    };

    [Theory]
    [MemberData(nameof(DefaultTable))]
    public void DefaultAxesSumMappingsAndVirtualValueClamped(string axis, Key[] keys, GamepadAxis? pad,
        float padValue, float virtualValue, float expected)
    {
        foreach (Key key in keys)
        {
            device.Press(key);
        }

        // A null pad axis leaves the gamepad untouched, so those rows run without any gamepad
        // value being set.
        if (pad.HasValue)
        {
            device.SetGamepadAxis(pad.Value, padValue);
        }

        Input.SetVirtualAxis(axis, virtualValue);
        Frame();

        Assert.Equal(expected, Input.GetAxis(axis), 5);
    }

    [Fact]
    public void BothTriggersPulledReadTheirDifference()
    {
        // The right trigger counts as positive and the left as negative: 0.75 - 0.25 = 0.5.
        device.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
        device.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.25f);
        Frame();
        Assert.Equal(0.5f, Input.GetAxis("Triggers"), 5);
    }

    [Fact]
    public void StickDeadZoneRescalesSoTheRangeStaysContinuous()
    {
        // The result fits a dead zone of 0.15 with the rest stretched to the full range: (0.575 -
        // 0.15) / (1 - 0.15) = 0.5. Without the stretch the axis would jump as the stick left the
        // dead zone.
        device.SetGamepadAxis(GamepadAxis.RightX, 0.575f);
        Frame();
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void VirtualValueStaysUntilWrittenAgainOrReset()
    {
        Input.SetVirtualAxis("Vertical", 0.6f);
        Frame();
        // A second frame without a new write shows that stepping the snapshot doesn't clear the
        // virtual value.
        Frame();
        Assert.Equal(0.6f, Input.GetAxis("Vertical"), 5);

        Input.SetVirtualAxis("Vertical", -0.2f);
        Assert.Equal(-0.2f, Input.GetAxis("Vertical"), 5); // a control's write is seen at once

        Input.ResetVirtualAxes();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void KeyMappingFollowsTheKeyFromFrameToFrame()
    {
        device.Press(Key.E);
        Frame();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        device.Release(Key.E);
        Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void UnknownAxisReadsZero()
    {
        device.Press(Key.Q);
        Frame();
        // Q is held and would give -1 under the right name, so zero here proves the lower-case
        // name matched nothing; a null name is tolerated in the same way.
        Assert.Equal(0f, Input.GetAxis("horizontal")); // names are case-sensitive
        Assert.Equal(0f, Input.GetAxis("No Such Axis"));
        Assert.Equal(0f, Input.GetAxis(null!));
    }

    [Fact]
    public void MouseAxesAreScaledMovementUpPositiveAndNotClamped()
    {
        // The first position only sets a starting point; it must not count as a jump from the
        // origin.
        device.SetMousePosition(new Vector2(100f, 100f));
        Frame();
        Assert.Equal(0f, Input.GetAxis(InputService.MouseXAxis));

        // The mouse moves 30 right and 20 down. Scaled by 0.1, with down negative, that gives 3
        // and -2, both beyond the -1 to 1 range of other axes.
        device.SetMousePosition(new Vector2(130f, 120f));
        Frame();
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-2f, Input.GetAxis("Mouse Y"), 5);

        // The position hasn't changed since the last frame, so the movement falls back to zero.
        Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void GamepadAxesReadZeroOnceTheGamepadIsGone()
    {
        device.SetGamepadAxis(GamepadAxis.RightX, 1f);
        Frame();
        Assert.True(Input.GamepadConnected);
        Assert.Equal(1f, Input.GetGamepadAxis(GamepadAxis.RightX));

        // The stick is never returned to centre, so the zero below comes from the disconnect
        // itself.
        device.DisconnectGamepad();
        Frame();
        Assert.False(Input.GamepadConnected);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }
}
