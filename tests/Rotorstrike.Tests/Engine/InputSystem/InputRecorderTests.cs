/*
 * Checks that recorded input, parsed back as a script, reproduces the live snapshots. Play drives
 * a device by frame number while an InputRecorder observes, and Snapshot turns each frame into a
 * string. The input is then reset, the recorder's text is replayed through an InputScript, and the
 * two lists of strings are compared.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.InputSystem;
using Xunit;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>A recording of live input, played back as a script, gives the same snapshot in every frame.</summary>
public sealed class InputRecorderTests : InputTestBase
{
    // Keys pressed and let go, a key held for one frame, the mouse and its button, two fingers, the sticks and the tilt.
    private static void Play(ManualInputDevice pad, int frame)
    {
        // Changes are made before the frame is taken, so a change listed for frame n shows in
        // snapshot n.
        if (frame == 2) pad.Press(Key.W);
        if (frame == 9) pad.Release(Key.W);
        if (frame == 4) pad.Tap(Key.Space);
        if (frame == 5) pad.SetMousePosition(new Vector2(486.5f, 360.25f));
        if (frame == 6) pad.Press(Key.MouseLeft);
        if (frame == 7) pad.Release(Key.MouseLeft);
        if (frame == 3) pad.SetPointer(1, new Vector2(160, 560));
        // Moves the first finger up by 20 a frame: y is 540, 520, 500 and 480 in frames 4 to 7,
        // before the lift in frame 8.
        if (frame is > 3 and < 8) pad.SetPointer(1, new Vector2(160, 560 - 20 * (frame - 3)));
        if (frame == 8) pad.ReleasePointer(1);
        if (frame == 5) pad.SetPointer(2, new Vector2(1100, 600));
        if (frame == 10) pad.ReleasePointer(2);
        if (frame == 6) pad.SetGamepadAxis(GamepadAxis.LeftX, -0.5f);
        if (frame == 8) pad.SetGamepadAxis(GamepadAxis.RightTrigger, 0.75f);
        if (frame == 3) pad.SetAccelerometer(new Vector3(0f, -0.855f, 0.1f));
    }

    private string Snapshot()
    {
        var s = new StringBuilder();
        // Down and up are tested before held because a key that has just gone down also reads as
        // held, and would otherwise print H.
        foreach (Key key in new[] { Key.W, Key.Space, Key.MouseLeft })
            s.Append(Input.GetKeyDown(key) ? 'D' : Input.GetKeyUp(key) ? 'U' : Input.GetKey(key) ? 'H' : '.');
        s.Append(CultureInfo.InvariantCulture, $" mouse {Input.MousePosition} tilt {Input.Accelerometer} pad {Input.GamepadConnected}");
        s.Append(CultureInfo.InvariantCulture, $" {Input.GetGamepadAxis(GamepadAxis.LeftX)} {Input.GetGamepadAxis(GamepadAxis.RightTrigger)}");
        for (int i = 0; i < Input.PointerCount; i++)
        {
            Pointer p = Input.GetPointer(i);
            s.Append(CultureInfo.InvariantCulture, $" [{p.Id} {p.Phase} {p.Position}]");
        }
        return s.ToString();
    }

    [Fact]
    public void A_recording_plays_back_frame_for_frame_and_ends_on_the_last_frame()
    {
        const int frames = 14;
        var pad = new ManualInputDevice();
        Input.AddDevice(pad);
        var recorder = new InputRecorder("test run");
        Input.AddObserver(recorder);
        var live = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            Play(pad, f);
            Frame();
            live.Add(Snapshot());
        }
        string text = recorder.Text;

        // The live device must be gone before the replay, or its last state would mix with the
        // script's.
        Input.Reset();
        InputScript script = InputScript.ParseText(text, "recording.txt");
        Input.AddDevice(script);
        var replayed = new List<string>();
        float clock = 0f;
        var quitAt = -1;
        // Three spare frames leave room for a late quit to show up as a wrong index, while still
        // ending the loop if none comes.
        for (int f = 0; f < frames + 3 && quitAt < 0; f++)
        {
            // The clock is read before it advances, so frame f begins at about f/30 seconds,
            // starting from zero.
            Input.BeginFrame(clock);
            clock += 1f / 30f;
            replayed.Add(Snapshot());
            while (script.TryTakeCommand(out ScriptCommand command))
                if (command.Kind == ScriptCommandKind.Quit) quitAt = f;
        }

        Assert.Equal(live, replayed);
        // Fourteen frames run from 0 to 13, so the recording must ask to quit in frame 13, not one
        // later.
        Assert.Equal(frames - 1, quitAt);
        Assert.StartsWith("# test run\n", text);
    }
}
