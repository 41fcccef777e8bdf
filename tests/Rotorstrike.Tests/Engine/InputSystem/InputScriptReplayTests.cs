/*
 * Replays scripts through the input snapshot and checks what each frame shows. Each test parses a
 * text, adds the script as a device and steps Frame, the first of which is frame 0 at time 0, so
 * an event at 0.1 s lands on frame 3 and one at 0.2 s on frame 6. Several changes to one key or
 * pointer at the same time are spread over successive frames, so that none is lost. Screenshot and
 * quit commands leave by a separate queue that the caller drains.
 */
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.InputSystem;
using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>Input scripts replayed through the snapshot on a fixed 1/30 s clock.</summary>
public sealed class InputScriptReplayTests : InputTestBase
{
    /// <summary>
    /// In the sixth row the tap is pressed on frame 3 and released on frame 4. The second press, at
    /// 0.1333 s, is also due by frame 4, but has to wait for frame 5 because the release has taken
    /// that one.
    /// </summary>
    public static TheoryData<string, string> KeyTimelines => new()
    {
        // One character per 1/30 s frame from time 0: '.' up, 'D' pressed, 'H' held, 'U' released.
        { "0.1 key Space down\n0.2 key Space up", "...DHHU." },
        { "0.1 tap Space", "...DU..." },
        { "0.1 key Space down\n0.1 key Space up", "...DU..." },
        { "0.1 key Space down\n0.1 key Space up\n0.1 key Space down", "...DUDHH" },
        { "0.1 key Space down\n0.1 key Space down\n0.2 key Space up", "...DHHU." },
        { "0.1 tap Space\n0.1333 key Space down", "...DUDHH" },
        { "0 key Space down", "DHHHHHHH" },
        { "0.02 key Space down", ".DHHHHHH" }, // between frames: the next frame picks it up
    };

    [Theory]
    [MemberData(nameof(KeyTimelines))]
    public void KeysChangeAtTheirFramesAndEachChangeGetsItsOwnFrame(string text, string expected)
    {
        Input.AddDevice(InputScript.ParseText(text, "keys.txt"));

        var seen = new StringBuilder();
        for (int i = 0; i < expected.Length; i++)
        {
            Frame();
            // The press and release checks come before the held check, since a key in its first
            // frame down also reads as held.
            seen.Append(Input.GetKeyDown(Key.Space) ? 'D'
                : Input.GetKeyUp(Key.Space) ? 'U'
                : Input.GetKey(Key.Space) ? 'H'
                : '.');
        }

        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void EventLandsOnItsFrameWhenTheClockHasRoundedJustShortOfIt()
    {
        // Sixty single-precision steps of 1/30 s add up to 1.9999994, not 2.
        Input.AddDevice(InputScript.ParseText("2 tap Space", "late.txt"));

        var pressedAt = new List<int>();
        // Runs frames 0 to 61, one past the expected press, so a press that came a frame late
        // would show as 61 instead of 60.
        for (int i = 0; i < 62; i++)
        {
            Frame();
            if (Input.GetKeyDown(Key.Space))
            {
                pressedAt.Add(i);
            }
        }

        Assert.Equal(new[] { 60 }, pressedAt);
    }

    [Fact]
    public void OtherHeldKeysAreUntouchedByATimelineOfOneKey()
    {
        Input.AddDevice(InputScript.ParseText("0 key GamepadA down\n0 key W down\n0.1 key W up", "two.txt"));
        // Five frames reach about 0.133 s, just past the release of W at 0.1 s.
        for (int i = 0; i < 5; i++)
        {
            Frame();
        }

        Assert.True(Input.GetKey(Key.GamepadA));
        Assert.False(Input.GetKey(Key.W));
    }

    [Fact]
    public void PositionsAreScaledFromTheReferenceSpaceToTheWindow()
    {
        var window = new ManualInputDevice();
        // Script positions are in a 1280 by 720 space, so this window scales them by 1.5: 640, 360
        // becomes 960, 540.
        window.SetWindowSize(1920, 1080);
        Input.AddDevice(window);
        Input.AddDevice(InputScript.ParseText(
            "0 pointer 1 down 640 360\n0 mouse 1280 0\n0.1 pointer 1 move 1280 720\n0.2 pointer 1 up 0 0",
            "scale.txt"));

        Frame();
        Pointer p = Input.GetPointer(0);
        Assert.Equal((1, PointerPhase.Began, new Vector2(960f, 540f)), (p.Id, p.Phase, p.Position));
        Assert.Equal(new Vector2(1920f, 0f), Input.MousePosition);

        // These three calls are frames 1 to 3; the move is due on the last of them, and its delta
        // is measured in window pixels.
        Frame();
        Frame();
        Frame();
        p = Input.GetPointer(0);
        Assert.Equal((PointerPhase.Moved, new Vector2(1920f, 1080f), new Vector2(960f, 540f)),
            (p.Phase, p.Position, p.Delta));

        Frame();
        Frame();
        Frame();
        p = Input.GetPointer(0);
        Assert.Equal((1, PointerPhase.Ended, Vector2.Zero), (p.Id, p.Phase, p.Position));
        // An ended pointer stays listed for the frame in which it lifts, so callers can see the
        // end; the next frame drops it.
        Assert.Equal(1, Input.PointerCount);

        Frame();
        Assert.Equal(0, Input.PointerCount);
    }

    [Fact]
    public void PointerLiftedAndPressedAgainAtOnceEndsThenBeginsOnTheNextFrame()
    {
        Input.AddDevice(InputScript.ParseText(
            "0 pointer 1 down 10 10\n0.1 pointer 1 up 10 10\n0.1 pointer 1 down 20 20\n0.1 pointer 2 down 30 30",
            "again.txt"));
        // Ends on frame 3, where all three 0.1 s events are due. Pointer 1's new press is held
        // back behind its lift, but pointer 2 isn't delayed by that.
        for (int i = 0; i < 4; i++)
        {
            Frame();
        }

        Assert.Equal(2, Input.PointerCount);
        // The pointer that is still down comes first in the list and the ended one after it, so an
        // index is not a stable identity; the id is.
        Assert.Equal((2, PointerPhase.Began), (Input.GetPointer(0).Id, Input.GetPointer(0).Phase));
        Assert.Equal((1, PointerPhase.Ended), (Input.GetPointer(1).Id, Input.GetPointer(1).Phase));

        Frame();
        Assert.True(Input.TryGetPointerById(1, out Pointer again));
        Assert.Equal((PointerPhase.Began, new Vector2(20f, 20f)), (again.Phase, again.Position));
    }

    [Fact]
    public void GamepadTiltAndMouseButtonReachTheSnapshot()
    {
        Input.ConfigureDefaultAxes();
        var script = InputScript.ParseText(
            "0 axis RightY -1\n0 tilt 0 -0.85 0.1\n0 mouse 100 50\n0.1 key MouseLeft down\n0.1 axis RightY 0", "pad.txt");
        Input.AddDevice(script);

        Frame();
        // Setting a gamepad axis is enough to make the script count as a connected gamepad.
        Assert.True(Input.GamepadConnected);
        Assert.Equal(1f, Input.GetAxis("Vertical2"));
        Assert.Equal(new Vector3(0f, -0.85f, 0.1f), Input.Accelerometer);
        Assert.False(script.IsFinished);

        for (int i = 0; i < 3; i++)
        {
            Frame();
        }

        Assert.Equal(0f, Input.GetAxis("Vertical2"));
        // An axis back at zero is only a centred stick, not a disconnect.
        Assert.True(Input.GamepadConnected);
        // The left mouse button acts as the primary pointer, placed at the mouse position set back
        // in frame 0.
        Assert.True(Input.PrimaryPointerPressed);
        Assert.Equal(new Vector2(100f, 50f), Input.PrimaryPointerPosition);
        Assert.True(script.IsFinished);
    }

    [Fact]
    public void CommandsAreQueuedInTheFrameTheirTimeComesAndInFileOrder()
    {
        var script = InputScript.ParseText(
            "0.1 screenshot shots/first.png\n0.1 tap Escape\n0.1 screenshot second.png\n0.2 quit", "run.txt");
        Input.AddDevice(script);

        var taken = new List<(int Frame, ScriptCommandKind Kind, string? File, int Line)>();
        for (int i = 0; i < 10; i++)
        {
            Frame();
            // One frame can release several commands, so the queue is drained until it is empty.
            while (script.TryTakeCommand(out ScriptCommand command))
            {
                // Frame has already moved FrameIndex on, so one is subtracted to get the frame
                // just run.
                taken.Add((FrameIndex - 1, command.Kind, command.FileName, command.Line));
            }
        }

        Assert.Equal(new (int, ScriptCommandKind, string?, int)[]
        {
            (3, ScriptCommandKind.Screenshot, "shots/first.png", 1),
            (3, ScriptCommandKind.Screenshot, "second.png", 3),
            (6, ScriptCommandKind.Quit, null, 4),
        }, taken);
    }
}
