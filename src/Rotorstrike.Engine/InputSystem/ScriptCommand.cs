namespace Rotorstrike.Engine.InputSystem;

/// <summary>A host command of an input script whose time has come.</summary>
public readonly struct ScriptCommand
{
    /// <summary>Creates a command.</summary>
    public ScriptCommand(ScriptCommandKind kind, string? fileName, float time, int line)
    {
        Kind = kind;
        FileName = fileName;
        Time = time;
        Line = line;
    }

    /// <summary>What to do.</summary>
    public ScriptCommandKind Kind { get; }

    /// <summary>The screenshot's file name exactly as written in the script; null for other commands.</summary>
    public string? FileName { get; }

    /// <summary>The time the script gave the command, in seconds since the run started.</summary>
    public float Time { get; }

    /// <summary>The 1-based line of the script the command came from.</summary>
    public int Line { get; }
}
