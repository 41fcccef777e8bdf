namespace Rotorstrike.Game.Combat;

/// <summary>Which set of muzzle points an enemy gun fires from.</summary>
public enum GunType
{
    /// <summary>The single-barrel set.</summary>
    single = 0,
    /// <summary>The two-barrel set.</summary>
    Dual = 1,
    /// <summary>The three-barrel set.</summary>
    triple = 2,
    /// <summary>The four-barrel set.</summary>
    Quad = 3,
}
