/*
 * Scripts input devices and checks what the input snapshot reports about keys, pointers, the mouse
 * and the accelerometer. A test changes a device, calls Frame() from the base class to take the
 * next snapshot, and then reads Input. That order matters, since a change on a device shows only
 * after the next Frame(). The pointer tests pass through AssertPointers, which compares the
 * complete list for the frame, so order and count are checked along with the values.
 */
using System.Numerics;
using Rotorstrike.Engine.InputSystem;
using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>Keys, pointers, the mouse and devices as the frame's snapshot shows them.</summary>
public sealed class InputSnapshotTests : InputTestBase
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this device starts with nothing
    /// pressed.
    /// </summary>
    private readonly ManualInputDevice device = new();

    /// <summary>
    /// Registers the device before the test body runs, which makes it the earlier one wherever a
    /// test adds a second.
    /// </summary>
    public InputSnapshotTests()
    {
        Input.AddDevice(device);
    }

    [Fact]
    public void KeyIsPressedForOneFrameHeldUntilReleasedAndReleasedForOneFrame()
    {
        // Collects the three key queries once per frame, so the whole history can be compared in
        // one assertion.
        var seen = new List<(bool Held, bool Down, bool Up)>();
        void Record()
        {
            Frame();
            seen.Add((Input.GetKey(Key.Space), Input.GetKeyDown(Key.Space), Input.GetKeyUp(Key.Space)));
        }

        Record();
        device.Press(Key.Space);
        Assert.False(Input.GetKey(Key.Space)); // nothing changes before the next snapshot
        Record();
        Record();
        Record();
        device.Release(Key.Space);
        Record();
        Record();

        // One row per Record() call: before the press, the press frame, two held frames, the
        // release frame and the frame after. Held is already false in the frame where Up is true.
        Assert.Equal(new[]
        {
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
        }, seen);
    }

    [Fact]
    public void DevicesAddHeldKeysAndTheLaterOneOverridesValues()
    {
        var second = new ManualInputDevice();
        Input.AddDevice(second);
        device.Press(Key.Space);
        device.SetAccelerometer(new Vector3(0f, -1f, 0f));
        second.Press(Key.C);
        second.SetAccelerometer(new Vector3(0.5f, -0.5f, 0f));

        Frame();

        // Keys from both devices are merged, while the accelerometer below is replaced: a sum
        // would have given (0.5, -1.5, 0).
        Assert.True(Input.GetKey(Key.Space));
        Assert.True(Input.GetKey(Key.C));
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), Input.Accelerometer);

        // Removing a device that still holds a key counts as letting go of it, so C reports an up
        // edge. The first device's accelerometer value then shows again without being set anew.
        Input.RemoveDevice(second);
        Frame();
        Assert.True(Input.GetKeyUp(Key.C));
        Assert.Equal(new Vector3(0f, -1f, 0f), Input.Accelerometer);
    }

    [Fact]
    public void PointerGoesThroughBeganStationaryMovedAndEndsWhileAnotherBeginsInTheSameFrame()
    {
        device.SetPointer(1, new Vector2(10f, 10f));
        Frame();
        AssertPointers((1, PointerPhase.Began, new Vector2(10f, 10f), Vector2.Zero));

        Frame();
        AssertPointers((1, PointerPhase.Stationary, new Vector2(10f, 10f), Vector2.Zero));

        device.SetPointer(1, new Vector2(15f, 12f));
        Frame();
        // The delta is measured from the previous snapshot: (15, 12) - (10, 10) = (5, 2).
        AssertPointers((1, PointerPhase.Moved, new Vector2(15f, 12f), new Vector2(5f, 2f)));

        device.ReleasePointer(1);
        device.SetPointer(2, new Vector2(100f, 50f));
        Frame();
        // Pointers that are down come before ones that ended this frame, so the new pointer 2
        // precedes pointer 1. A release without a position ends at the last known place with no
        // delta.
        AssertPointers(
            (2, PointerPhase.Began, new Vector2(100f, 50f), Vector2.Zero),
            (1, PointerPhase.Ended, new Vector2(15f, 12f), Vector2.Zero));

        Frame();
        AssertPointers((2, PointerPhase.Stationary, new Vector2(100f, 50f), Vector2.Zero));
    }

    [Fact]
    public void TwoPointersDownAtOnceKeepTheirOwnIdsAndDeltas()
    {
        device.SetPointer(3, new Vector2(100f, 100f));
        device.SetPointer(7, new Vector2(500f, 300f));
        Frame();
        AssertPointers(
            (3, PointerPhase.Began, new Vector2(100f, 100f), Vector2.Zero),
            (7, PointerPhase.Began, new Vector2(500f, 300f), Vector2.Zero));

        // Pointer 7 alone moves, by (480 - 500, 310 - 300) = (-20, 10); pointer 3 must stay
        // stationary and keep its place in the list.
        device.SetPointer(7, new Vector2(480f, 310f));
        Frame();
        AssertPointers(
            (3, PointerPhase.Stationary, new Vector2(100f, 100f), Vector2.Zero),
            (7, PointerPhase.Moved, new Vector2(480f, 310f), new Vector2(-20f, 10f)));
        // The lookup goes by id and not by list index: id 7 sits at index 1, and an id that is not
        // down returns false.
        Assert.True(Input.TryGetPointerById(7, out Pointer seven));
        Assert.Equal(new Vector2(480f, 310f), seven.Position);
        Assert.False(Input.TryGetPointerById(4, out _));
    }

    [Fact]
    public void PointerThatDisappearsEndsOnceWhereItWasLastSeen()
    {
        var touches = new FuncDevice { Write = s => s.SetPointer(4, new Vector2(40f, 60f)) };
        Input.AddDevice(touches);
        Frame();
        // The device now writes nothing, so pointer 4 is missing from the next snapshot without an
        // explicit release.
        touches.Write = _ => { };

        Frame();
        AssertPointers((4, PointerPhase.Ended, new Vector2(40f, 60f), Vector2.Zero));

        Frame();
        AssertPointers();
    }

    [Fact]
    public void MouseIsPointerZeroWhileItsLeftButtonIsHeld()
    {
        device.SetMousePosition(new Vector2(200f, 100f));
        Frame();
        // A mouse that only hovers makes no pointer; the button has to be down.
        AssertPointers();

        device.Press(Key.MouseLeft);
        Frame();
        AssertPointers((0, PointerPhase.Began, new Vector2(200f, 100f), Vector2.Zero));

        device.SetMousePosition(new Vector2(230f, 90f));
        Frame();
        AssertPointers((0, PointerPhase.Moved, new Vector2(230f, 90f), new Vector2(30f, -10f)));
        Assert.Equal(new Vector2(30f, -10f), Input.MouseDelta);

        // Released after moving on: the drag ends where the button came up.
        device.SetMousePosition(new Vector2(240f, 95f));
        // The move and the release fall in the same frame, so the ended pointer still carries the
        // last movement, (240 - 230, 95 - 90) = (10, 5).
        device.Release(Key.MouseLeft);
        Frame();
        AssertPointers((0, PointerPhase.Ended, new Vector2(240f, 95f), new Vector2(10f, 5f)));

        Frame();
        AssertPointers();
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
    }

    [Fact]
    public void PrimaryPointerIsTheFirstDownAndOnlyAnotherThatBeginsLaterTakesOver()
    {
        device.SetPointer(1, new Vector2(10f, 10f));
        Frame();
        Assert.True(Input.PrimaryPointerPressed);
        Assert.True(Input.PrimaryPointerHeld);

        device.SetPointer(2, new Vector2(50f, 50f));
        Frame();
        // A second finger landing while the first is held is no new press, and the position stays
        // with the first.
        Assert.False(Input.PrimaryPointerPressed);
        Assert.Equal(new Vector2(10f, 10f), Input.PrimaryPointerPosition);

        // The first finger lifts while the second stays: released, and the second is not a new press.
        device.ReleasePointer(1, new Vector2(12f, 11f));
        Frame();
        Assert.True(Input.PrimaryPointerReleased);
        Assert.False(Input.PrimaryPointerHeld);
        Assert.Equal(new Vector2(12f, 11f), Input.PrimaryPointerPosition);

        // Pointer 2 is still down here, yet it does not inherit the primary role in later frames
        // either.
        Frame();
        Assert.False(Input.PrimaryPointerHeld);
        Assert.False(Input.PrimaryPointerReleased);

        // Pointer 3 begins after the primary was released, so it takes over even though the older
        // pointer 2 is still down.
        device.SetPointer(3, new Vector2(70f, 80f));
        Frame();
        Assert.True(Input.PrimaryPointerPressed);
        Assert.Equal(new Vector2(70f, 80f), Input.PrimaryPointerPosition);

        // Lifted while a new one lands: a release and a press in the same frame, at the new one.
        device.ReleasePointer(3);
        device.SetPointer(4, new Vector2(300f, 200f));
        Frame();
        Assert.True(Input.PrimaryPointerReleased);
        Assert.True(Input.PrimaryPointerPressed);
        Assert.Equal(new Vector2(300f, 200f), Input.PrimaryPointerPosition);
    }

    [Fact]
    public void TapHoldsAKeyForExactlyOneFrame()
    {
        // One call covers both press and release: the down edge shows in the first frame and the
        // up edge in the next, with no Release call.
        device.Tap(Key.C);
        Frame();
        Assert.True(Input.GetKeyDown(Key.C));

        Frame();
        Assert.True(Input.GetKeyUp(Key.C));
    }

    [Fact]
    public void ResetForgetsDevicesHeldKeysAndPointers()
    {
        device.Press(Key.W);
        device.SetPointer(1, new Vector2(5f, 5f));
        Frame();

        // W and pointer 1 are never released on the device. After the reset the key gives no up
        // edge and the pointer no Ended entry, so the state is dropped rather than wound down.
        Input.Reset();
        Frame();

        Assert.False(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyUp(Key.W));
        Assert.Equal(0, Input.PointerCount);
    }

    /// <summary>
    /// Reads the pointers by index into tuples and compares them in order, with exact positions and
    /// deltas. Called without arguments it asserts that the frame has no pointers.
    /// </summary>
    private void AssertPointers(params (int Id, PointerPhase Phase, Vector2 Position, Vector2 Delta)[] expected)
    {
        var actual = new List<(int, PointerPhase, Vector2, Vector2)>();
        for (int i = 0; i < Input.PointerCount; i++)
        {
            Pointer p = Input.GetPointer(i);
            actual.Add((p.Id, p.Phase, p.Position, p.Delta));
        }

        Assert.Equal(expected.Select(e => (e.Id, e.Phase, e.Position, e.Delta)), actual);
    }
}
