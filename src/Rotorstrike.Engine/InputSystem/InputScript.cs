using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// A text file of timed input events, replayed through the frame's snapshot like any other device, so
/// a run can be played again frame for frame (the headless host steps a fixed clock).
/// <para>
/// Format: one event per line as <c>&lt;time&gt; &lt;verb&gt; &lt;args...&gt;</c>; <c>#</c> starts a
/// comment; blank lines are ignored. The time is unscaled seconds since the run started and never
/// decreases from one line to the next. Verbs:
/// <c>key &lt;Key&gt; down|up</c>; <c>tap &lt;Key&gt;</c> (held for exactly one frame);
/// <c>axis &lt;GamepadAxis&gt; &lt;value&gt;</c> (also reports a gamepad connected);
/// <c>pointer &lt;id 1..10&gt; down|move|up &lt;x&gt; &lt;y&gt;</c>; <c>tilt &lt;x&gt; &lt;y&gt; &lt;z&gt;</c>;
/// <c>mouse &lt;x&gt; &lt;y&gt;</c>; and the host commands <c>screenshot &lt;file&gt;</c> and <c>quit</c>.
/// Positions are in the 1280×720 reference space and are scaled to the window on replay.
/// </para>
/// <para>
/// An event applies in the first frame whose time has reached it; events of one frame apply in file
/// order. A key or pointer changes at most once per frame: a second change (a down and an up at the
/// same time, or a tap) waits for the next frame, so each press is seen for one frame and each release
/// for another. Held keys and pointers stay held until their up.
/// </para>
/// </summary>
public sealed class InputScript : IInputDevice
{
    /// <summary>Width of the space script positions are written in.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the space script positions are written in.</summary>
    public const float ReferenceHeight = 720f;

    // A clock that adds up 1/30 s steps in single precision lands a hair before the written time;
    // without this slack an event would slip by a whole frame.
    private const float TimeTolerance = 1e-4f;

    private const int PointerSlots = RawInputState.MaxPointers + 1;

    private readonly ScriptEvent[] events;
    private readonly Queue<ScriptCommand> commands;

    private readonly bool[] keys = new bool[RawInputState.KeyCount];
    private readonly bool[] keyChanged = new bool[RawInputState.KeyCount];
    private readonly bool[] keyWaiting = new bool[RawInputState.KeyCount];

    private readonly bool[] pointerDown = new bool[PointerSlots];
    private readonly bool[] pointerLifted = new bool[PointerSlots];
    private readonly bool[] pointerChanged = new bool[PointerSlots];
    private readonly bool[] pointerWaiting = new bool[PointerSlots];
    private readonly Vector2[] pointerPositions = new Vector2[PointerSlots];

    private readonly float[] padAxes = new float[RawInputState.GamepadAxisCount];
    private readonly bool[] padAxisSet = new bool[RawInputState.GamepadAxisCount];
    private bool gamepadConnected;

    private Vector2 mouse;
    private bool mouseSet;
    private Vector3 tilt;
    private bool tiltSet;

    // Events held back to the next frame, and the ones being replayed from the last frame.
    private ScriptEvent[] waiting;
    private ScriptEvent[] replaying;
    private int waitingCount;
    private int next;

    private InputScript(string sourceName, List<ScriptEvent> parsed)
    {
        SourceName = sourceName;
        events = parsed.ToArray();
        waiting = new ScriptEvent[events.Length];
        replaying = new ScriptEvent[events.Length];
        int commandCount = 0;
        for (int i = 0; i < events.Length; i++)
        {
            if (events[i].Kind == ScriptEventKind.Screenshot || events[i].Kind == ScriptEventKind.Quit)
            {
                commandCount++;
            }
        }

        commands = new Queue<ScriptCommand>(commandCount);
        Duration = events.Length > 0 ? events[^1].Time : 0f;
    }

    /// <summary>The name errors and logs use for this script, usually its path.</summary>
    public string SourceName { get; }

    /// <summary>Number of timed events (a tap counts as its down and its up).</summary>
    public int EventCount => events.Length;

    /// <summary>Time of the last event, in seconds since the run started.</summary>
    public float Duration { get; }

    /// <summary>True once every event has been applied, including any held back a frame.</summary>
    public bool IsFinished => next == events.Length && waitingCount == 0;

    /// <summary>Reads and parses a script file; the error names the file as given.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or has a malformed line.</exception>
    public static InputScript Parse(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException
                                      or NotSupportedException)
        {
            throw new InputScriptException(path, 0, $"cannot read the input script: {e.Message}", e);
        }

        return ParseText(text, path);
    }

    /// <summary>Parses the text of a script; <paramref name="sourceName"/> names it in errors.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript ParseText(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);
        return new InputScript(sourceName, InputScriptParser.Parse(text, sourceName));
    }

    /// <summary>Takes the oldest host command whose time has come; the host drains these after polling.</summary>
    public bool TryTakeCommand(out ScriptCommand command) => commands.TryDequeue(out command);

    /// <inheritdoc />
    public void Poll(RawInputState state)
    {
        Array.Clear(keyChanged);
        Array.Clear(keyWaiting);
        Array.Clear(pointerChanged);
        Array.Clear(pointerWaiting);
        Array.Clear(pointerLifted);

        (replaying, waiting) = (waiting, replaying);
        int replayCount = waitingCount;
        waitingCount = 0;
        for (int i = 0; i < replayCount; i++)
        {
            Apply(replaying[i]);
        }

        float now = state.Time + TimeTolerance;
        while (next < events.Length && events[next].Time <= now)
        {
            Apply(events[next++]);
        }

        Write(state);
    }

    private void Apply(in ScriptEvent e)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.KeyDown:
            case ScriptEventKind.KeyUp:
            {
                int key = e.Target;
                bool down = e.Kind == ScriptEventKind.KeyDown;
                if (keyWaiting[key] || (keyChanged[key] && keys[key] != down))
                {
                    keyWaiting[key] = true;
                    HoldBack(e);
                }
                else if (keys[key] != down)
                {
                    keys[key] = down;
                    keyChanged[key] = true;
                }

                break;
            }
            case ScriptEventKind.PointerDown:
            case ScriptEventKind.PointerUp:
            {
                int id = e.Target;
                if (pointerWaiting[id] || pointerChanged[id])
                {
                    pointerWaiting[id] = true;
                    HoldBack(e);
                    break;
                }

                bool down = e.Kind == ScriptEventKind.PointerDown;
                pointerDown[id] = down;
                pointerLifted[id] = !down;
                pointerChanged[id] = true;
                pointerPositions[id] = new Vector2(e.Value.X, e.Value.Y);
                break;
            }
            case ScriptEventKind.PointerMove:
                if (pointerWaiting[e.Target])
                {
                    HoldBack(e);
                }
                else
                {
                    pointerPositions[e.Target] = new Vector2(e.Value.X, e.Value.Y);
                }

                break;
            case ScriptEventKind.Axis:
                padAxes[e.Target] = e.Value.X;
                padAxisSet[e.Target] = true;
                gamepadConnected = true;
                break;
            case ScriptEventKind.Tilt:
                tilt = e.Value;
                tiltSet = true;
                break;
            case ScriptEventKind.Mouse:
                mouse = new Vector2(e.Value.X, e.Value.Y);
                mouseSet = true;
                break;
            case ScriptEventKind.Screenshot:
                commands.Enqueue(new ScriptCommand(ScriptCommandKind.Screenshot, e.Text, e.Time, e.Line));
                break;
            case ScriptEventKind.Quit:
                commands.Enqueue(new ScriptCommand(ScriptCommandKind.Quit, null, e.Time, e.Line));
                break;
        }
    }

    private void HoldBack(in ScriptEvent e) => waiting[waitingCount++] = e;

    private void Write(RawInputState state)
    {
        for (int k = 0; k < keys.Length; k++)
        {
            if (keys[k])
            {
                state.Keys[k] = true;
            }
        }

        var scale = new Vector2(state.WindowWidth / ReferenceWidth, state.WindowHeight / ReferenceHeight);
        for (int id = 1; id < PointerSlots; id++)
        {
            if (pointerDown[id] || pointerLifted[id])
            {
                state.SetPointer(id, pointerPositions[id] * scale, pointerDown[id]);
            }
        }

        if (mouseSet)
        {
            state.MousePosition = mouse * scale;
        }

        if (tiltSet)
        {
            state.Accelerometer = tilt;
        }

        if (gamepadConnected)
        {
            state.GamepadConnected = true;
            for (int i = 0; i < padAxes.Length; i++)
            {
                if (padAxisSet[i])
                {
                    state.GamepadAxes[i] = padAxes[i];
                }
            }
        }
    }
}
