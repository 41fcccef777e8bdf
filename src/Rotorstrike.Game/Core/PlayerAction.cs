namespace Rotorstrike.Game.Core;

/// <summary>Every action a player can bind to a key and a gamepad button, in the order the controls panel lists them.</summary>
public enum PlayerAction
{
    /// <summary>Fly forward (the joystick pushed up).</summary>
    Forward,

    /// <summary>Fly back (the joystick pulled down).</summary>
    Back,

    /// <summary>Turn left.</summary>
    TurnLeft,

    /// <summary>Turn right.</summary>
    TurnRight,

    /// <summary>Slide sideways to the left.</summary>
    StrafeLeft,

    /// <summary>Slide sideways to the right.</summary>
    StrafeRight,

    /// <summary>Pitch lever towards nose down.</summary>
    NoseDown,

    /// <summary>Pitch lever towards nose up.</summary>
    NoseUp,

    /// <summary>Machine gun, while held.</summary>
    Gun,

    /// <summary>Missile launch.</summary>
    Missile,

    /// <summary>Bomb drop, on bomb levels.</summary>
    Bomb,

    /// <summary>Pause, and back out of the level's panels.</summary>
    Pause,
}
