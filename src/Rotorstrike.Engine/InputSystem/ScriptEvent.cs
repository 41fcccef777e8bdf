using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>One parsed, timed event of an input script.</summary>
internal readonly struct ScriptEvent
{
    public ScriptEvent(float time, int line, ScriptEventKind kind, int target, Vector3 value, string? text)
    {
        Time = time;
        Line = line;
        Kind = kind;
        Target = target;
        Value = value;
        Text = text;
    }

    /// <summary>Seconds since the run started.</summary>
    public float Time { get; }

    /// <summary>1-based line in the script.</summary>
    public int Line { get; }

    public ScriptEventKind Kind { get; }

    /// <summary>The key, gamepad axis or pointer id the event is about.</summary>
    public int Target { get; }

    /// <summary>Axis value in x; positions in x, y (reference space); tilt in x, y, z.</summary>
    public Vector3 Value { get; }

    /// <summary>The screenshot file name.</summary>
    public string? Text { get; }
}
