namespace Rotorstrike.Game.Core;

/// <summary>The task a <see cref="PirkAction"/> performs.</summary>
public enum TaskType
{
    /// <summary>Shows the target.</summary>
    Activate = 0,

    /// <summary>Hides the target.</summary>
    Deactivate = 1,

    /// <summary>Sends a message by method name to the target.</summary>
    SendMessage = 2,

    /// <summary>Sends a message by method name to the target and everything under it.</summary>
    BroadCastMessage = 3,

    /// <summary>Calls the trigger actions of the action's own name through the hub.</summary>
    PirkActionScriptCall = 4,

    /// <summary>Destroys the action's own object.</summary>
    DestroyThisObject = 5,

    /// <summary>Destroys the target.</summary>
    DestroyTarget = 6,

    /// <summary>Requests a one-shot sound.</summary>
    PlaySingleShotSound = 7,

    /// <summary>Starts a looping sound.</summary>
    PlayLoopSound = 8,

    /// <summary>Stops a looping sound.</summary>
    StopLoopSound = 9,

    /// <summary>Awards coin units.</summary>
    AddCoins = 10,

    /// <summary>Awards score units.</summary>
    AddScore = 11,

    /// <summary>Places the target.</summary>
    SetPosition = 12,

    /// <summary>Turns the target to the given Euler angles.</summary>
    SetRotation = 13,

    /// <summary>Scales the target.</summary>
    SetScale = 14,

    /// <summary>Places, turns and scales the target.</summary>
    SetTransfrom = 15,

    /// <summary>Moves the target by the given offset.</summary>
    Translate = 16,

    /// <summary>Turns the target by the given Euler angles.</summary>
    Rotate = 17,
}
