namespace Rotorstrike.Game.Player;

/// <summary>Life cycle of the player's helicopter; the weapons fire only while it is <see cref="alive"/>.</summary>
public enum playerStates
{
    /// <summary>Waiting for the game to start, or stopped after it ended: the rotor turns, nothing flies.</summary>
    idle = 0,

    /// <summary>Flying under the player's control.</summary>
    alive = 1,

    /// <summary>Out of allowance; the next frame ends the game.</summary>
    dead = 2,

    /// <summary>The game has ended from the dead state; nothing runs.</summary>
    none = 3,
}
