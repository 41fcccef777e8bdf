namespace Rotorstrike.Game.Core;

/// <summary>The action a <see cref="PirkButton"/> performs when it is released.</summary>
public enum ButtonType
{
    /// <summary>Nothing beyond the press and release events.</summary>
    EventGenerator = 0,

    /// <summary>Shows one object and hides another.</summary>
    TargetActiveDeactiveParent = 1,

    /// <summary>Shows one object.</summary>
    TargetActiveOnly = 2,

    /// <summary>Enables a component.</summary>
    ScriptActive = 3,

    /// <summary>Disables a component.</summary>
    ScriptDisable = 4,

    /// <summary>Stores a text setting.</summary>
    SetPlayerPrefence = 5,

    /// <summary>Stores an integer setting.</summary>
    SetPlayerPrefenceInt = 6,

    /// <summary>Opens the maker's list of games.</summary>
    OpenUrl = 7,

    /// <summary>Quits the game.</summary>
    ApplicationQuit = 8,

    /// <summary>Loads the scene after the current one in the build list, in the background.</summary>
    LoadNextLevel = 9,

    /// <summary>Loads a scene by name, in the background.</summary>
    LoadLevel = 10,

    /// <summary>Reloads the current scene at once.</summary>
    LoadedLevel = 11,

    /// <summary>Mutes the sound and stops time.</summary>
    GamePaused = 12,

    /// <summary>Unmutes the sound and lets time run.</summary>
    Gameresumed = 13,

    /// <summary>Opens the maker's social-network page.</summary>
    FbLike = 14,

    /// <summary>Mutes the sound.</summary>
    StopMusic = 15,

    /// <summary>Unmutes the sound.</summary>
    StartMusic = 16,

    /// <summary>Opens the store page of another of the maker's games.</summary>
    PramoteGame = 17,

    /// <summary>Opens this game's own store page.</summary>
    OpenReview = 18,

    /// <summary>Calls the trigger actions of a name.</summary>
    PirkActionScriptCall = 19,

    /// <summary>Starts the tweens of a name.</summary>
    PirkTweenScriptCall = 20,
}
