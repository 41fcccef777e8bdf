namespace Rotorstrike.Engine.InputSystem;

/// <summary>What an input script asks of the host, as opposed to input it plays.</summary>
public enum ScriptCommandKind
{
    /// <summary>Save a picture of the window to <see cref="ScriptCommand.FileName"/>.</summary>
    Screenshot,
    /// <summary>End the run.</summary>
    Quit,
}
