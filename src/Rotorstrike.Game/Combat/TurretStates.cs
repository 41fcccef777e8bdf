namespace Rotorstrike.Game.Combat;

/// <summary>What a turret is doing.</summary>
public enum TurretStates
{
    /// <summary>Resting: the aiming part returns to its rest pose.</summary>
    idle = 0,
    /// <summary>Aiming at the player and firing.</summary>
    attack = 1,
    /// <summary>Does nothing.</summary>
    dead = 2,
}
