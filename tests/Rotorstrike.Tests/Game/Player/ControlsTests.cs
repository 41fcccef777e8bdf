/*
 * Checks two controls the player touches: the on-screen stick, which publishes its offset in the
 * static JoystickMobile.delta, and the menu that picks a tilt mode and starts the game. The stick
 * is driven through a simulated pointer, the menu through its button method and by switching its
 * object on and off. Both rely on PlayerWorld's 30 frames per second, and the menu tests count
 * frames to pin down its delays.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

[Collection("World")]
public sealed class JoystickTests : PlayerWorld
{
    private readonly Vector2 _rest;
    private readonly JoystickMobile _stick;

    public JoystickTests()
    {
        // The screen size comes before the canvas and stick because both the travel and the rest
        // point derive from it: 1920 / 16 = 120 pixels.
        Rotorstrike.Engine.Platform.Device.ScreenWidth = 1920;
        Rotorstrike.Engine.Platform.Device.ScreenHeight = 1080;
        Canvas canvas = UiFactory.Canvas("Canvas");
        UiImage knob = UiFactory.Image("Knob", canvas, new Vector2(0.2f, 0.3f), Vector2.Zero, new Vector2(60f, 60f), null, Color.White);
        _stick = knob.SceneObject.AddComponent<JoystickMobile>();
        // One frame lets the stick settle its start position before the tests take it as the rest
        // point.
        Host.Step();
        _rest = new Vector2(_stick.m_StartPos.X, _stick.m_StartPos.Y);
    }

    /// <summary>
    /// Press and move need separate frames: the first puts the pointer down on the knob, the second
    /// drags it from there.
    /// </summary>
    private void Drag(Vector2 offset)
    {
        Pad.SetPointer(1, UiScreen.ScreenToWindow(_rest));
        Host.Step();
        Pad.SetPointer(1, UiScreen.ScreenToWindow(_rest + offset));
        Host.Step();
    }

    [Fact]
    public void TheTravelIsASixteenthOfTheScreenWidthAndTheRestIsTheKnobsScreenPlace()
    {
        Assert.Equal(120, _stick.MovementRange);
        Assert.Equal(0.2f * 1920f, _rest.X, 1);
        Assert.Equal(0.3f * 1080f, _rest.Y, 1);
    }

    /// <summary>
    /// The x axis is flipped, so 200 to the right is clamped to 120 and gives -1. Offsets are cut
    /// to whole pixels towards zero, which makes 59.9 into 59 and -59.9 into -59. Each axis is
    /// clamped on its own, so a far diagonal drag reaches (1, 1) rather than a point on a circle.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, -1f, 0f)]
    [InlineData(-60f, 0f, 0.5f, 0f)]
    [InlineData(0f, 59.9f, 0f, 59f / 120f)]
    [InlineData(0f, -59.9f, 0f, -59f / 120f)]
    [InlineData(-500f, 500f, 1f, 1f)]
    public void ADragPublishesTheClampedWholePixelOffset(float dx, float dy, float deltaX, float deltaY)
    {
        Drag(new Vector2(dx, dy));

        Assert.Equal(deltaX, JoystickMobile.delta.X, 5);
        Assert.Equal(deltaY, JoystickMobile.delta.Y, 5);
        // The knob itself follows on screen.
        Vector2 knob = _stick.GetComponent<UiRect>()!.LocalToScreen(Vector2.Zero);
        // Undoing the flip gives the screen place: a delta of -1 puts the knob 120 pixels to the
        // right of rest.
        Assert.Equal(_rest.X - deltaX * 120f, knob.X, 0);
    }

    [Fact]
    public void ReleasingGivesZeroAndPutsTheKnobBack()
    {
        Drag(new Vector2(80f, 90f));
        Assert.NotEqual(Vector2.Zero, JoystickMobile.delta);
        Pad.ReleasePointer(1);
        Host.Step(2);

        Assert.Equal(Vector2.Zero, JoystickMobile.delta);
        Assert.Equal(_rest, new Vector2(_stick.KnobPosition.X, _stick.KnobPosition.Y));
        Assert.False(_stick.IsHeld);
    }

    [Fact]
    public void AVerticalOnlyStickIgnoresHorizontalDrags()
    {
        _stick.axesToUse = AxisOption.OnlyVertical;
        // Switching the object off and on activates the stick again with the new axis choice.
        _stick.SceneObject.SetActive(false);
        _stick.SceneObject.SetActive(true);
        Drag(new Vector2(100f, 30.5f));

        Assert.Equal(0f, JoystickMobile.delta.X);
        Assert.Equal(30f / 120f, JoystickMobile.delta.Y, 5);
    }
}

[Collection("World")]
public sealed class ChooserTests : PlayerWorld
{
    private readonly AccelerationUI _chooser;
    private readonly SceneObject _hud;
    private readonly SceneObject _mission;
    private readonly UiImage[] _looks = new UiImage[4];
    private readonly List<object?> _starts;

    public ChooserTests()
    {
        _hud = new SceneObject("HudMenu");
        _mission = new SceneObject("MissionUi");
        _hud.SetActive(false);
        _mission.SetActive(false);
        var obj = new SceneObject("AceelMenu");
        // The object stays off while it is wired up, so the component first activates with its
        // fields filled in.
        obj.SetActive(false);
        var panel = new SceneObject("Accelui", obj.Transform);
        var bg = new SceneObject("blackbg", obj.Transform);
        bg.AddComponent<UiImage>();
        for (int i = 0; i < 4; i++) _looks[i] = new SceneObject($"look{i}", panel.Transform).AddComponent<UiImage>();
        _chooser = obj.AddComponent<AccelerationUI>();
        // Each pair holds two looks of one button. Mode 70 shows the first of the 30 pair and the
        // second of the 70 pair, and mode 30 shows the other two.
        _chooser.button30 = new UiImage?[] { _looks[0], _looks[1] };
        _chooser.button70 = new UiImage?[] { _looks[2], _looks[3] };
        _chooser.hud = _hud;
        _chooser.missionUi = _mission;
        _chooser.Accelui = panel;
        _chooser.blackbg = bg;
        _starts = Count(h => PirkEvents.OnGameStart += h, h => PirkEvents.OnGameStart -= h);
    }

    [Fact]
    public void ModeButtonsSwapTheLooksAndResetTheLeverEveryTime()
    {
        PlayerControl heli = Helicopter(Vector3.Zero);
        _chooser.SceneObject.SetActive(true);
        Host.Step();
        // 70 is pressed twice to show that choosing the current mode again still resets the lever.
        foreach ((string button, int mode, bool[] shown) in new[]
                 {
                     ("70", 70, new[] { true, false, false, true }),
                     ("70", 70, new[] { true, false, false, true }),
                     ("30", 30, new[] { false, true, true, false }),
                 })
        {
            heli.Vertical2 = 0.5f;
            _chooser.OnButtonPressed(button);
            Assert.Equal(-1f, heli.Vertical2);
            Assert.Equal(mode, _chooser.mode);
            Assert.Equal(shown, _looks.Select(l => l.Enabled));
        }
        // An unknown button name changes no mode and starts nothing.
        _chooser.OnButtonPressed("Other");
        Assert.Equal(30, _chooser.mode);
        Assert.Empty(_starts);
    }

    [Fact]
    public void StartRunsTheSequenceOnceAndStartsTheGameWithTheModeAfterOneSecond()
    {
        _chooser.SceneObject.SetActive(true);
        Host.Step();
        _chooser.OnButtonPressed("70");
        _chooser.OnButtonPressed("Start");
        // The second press comes at frame 10. Frame 29 is still too early for a start and frame 31
        // is past the second, so the repeat neither delays the start nor adds another.
        Host.Step(10);
        _chooser.OnButtonPressed("Start");
        Host.Step(19);
        Assert.Empty(_starts);
        Host.Step(2);

        // The mode travels as the sender of the event, which is what the counting list records.
        Assert.Equal(new object?[] { 70 }, _starts);
        Assert.True(_mission.ActiveSelf);
        Assert.True(_hud.ActiveSelf);
        Assert.False(_chooser.SceneObject.ActiveSelf);
        // The panel is whole again for the next time it is shown.
        Assert.True(_chooser.Accelui!.ActiveSelf);
        Assert.True(_chooser.blackbg!.ActiveSelf);
        Host.Step(60);
        Assert.Single(_starts);
    }

    [Fact]
    public void AHudTimeShorterThanASecondHidesTheChooserFirstAndTheGameNeverStarts()
    {
        // Half a second is 15 frames, so the chooser is switched off before the one-second start
        // is due, and that start does not follow in the two seconds stepped.
        _chooser.HudTime = 0.5f;
        _chooser.SceneObject.SetActive(true);
        Host.Step();
        _chooser.lateStart();
        Host.Step(60);

        Assert.True(_hud.ActiveSelf);
        Assert.False(_chooser.SceneObject.ActiveSelf);
        Assert.False(_mission.ActiveSelf);
        Assert.Empty(_starts);
    }

    [Fact]
    public void TheChooserSwitchesTheCameraBlurOnWhileShown()
    {
        Camera cam = MainCamera();
        BlurEffect blur = cam.SceneObject.AddComponent<BlurEffect>();
        blur.Enabled = false;
        _chooser.SceneObject.SetActive(true);
        // No frame is stepped here: the blur must change within the SetActive call itself.
        Assert.True(blur.Enabled);
        _chooser.SceneObject.SetActive(false);
        Assert.False(blur.Enabled);
    }
}
