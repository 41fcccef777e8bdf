namespace Rotorstrike.Game.Core;

/// <summary>What kind of thing a <see cref="PirkAction"/> does.</summary>
public enum ActionType
{
    /// <summary>Performs the chosen task.</summary>
    GameEvents = 0,

    /// <summary>Invokes the editor-bound list instead.</summary>
    EditorEvents = 1,
}
