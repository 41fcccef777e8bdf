using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The physics layers of the game and what each holds. The referee tells physics to ignore six pairs:
/// 8–13 and 8–8 (the player's shots never touch the helicopter that fired them or each other), 9–11 and 9–9
/// (enemy shots never touch the enemies that fire them or each other), 13–14 (the helicopter flies through
/// wrecks and debris instead of snagging on falling parts) and 11–0 (enemy vehicles follow their paths through
/// scenery props instead of being pushed about by them; the ground has a layer of its own, so tanks still land
/// on it). Layer 2 is the one queries never hit: every trigger volume that is not a target lives there, so
/// areas, bounds, red zones and wake ranges neither swallow the player's shots nor hide targets from the aim.
/// </summary>
public static class GameLayers
{
    /// <summary>Scenery, buildings, props, water surfaces.</summary>
    public const int Default = 0;

    /// <summary>Trigger volumes that are not targets, waypoints; never hit by a query.</summary>
    public const int IgnoreRaycast = Physics.IgnoreRaycastLayer;

    /// <summary>The player's bullets, missiles and bombs.</summary>
    public const int PlayerProjectiles = 8;

    /// <summary>Enemy bullets and missiles.</summary>
    public const int EnemyProjectiles = 9;

    /// <summary>The terrain's height field.</summary>
    public const int Ground = 10;

    /// <summary>Enemies that shoot or move: turrets, soldiers, tanks, ships, helicopters.</summary>
    public const int Enemies = 11;

    /// <summary>The player's helicopter.</summary>
    public const int Player = 13;

    /// <summary>Wrecks and debris of destroyed targets.</summary>
    public const int Debris = 14;

    /// <summary>
    /// What the player's aim ray and the bullets' arrival cast may hit: not the helicopter, not its own or the
    /// enemy's shots, not debris (and never layer 2).
    /// </summary>
    public const int AimMask = ~((1 << IgnoreRaycast) | (1 << Player) | (1 << PlayerProjectiles) | (1 << EnemyProjectiles) | (1 << Debris));

    /// <summary>The six ignored pairs, in the order the referee sets them.</summary>
    public static readonly (int A, int B)[] IgnoredPairs =
    {
        (PlayerProjectiles, Player), (PlayerProjectiles, PlayerProjectiles), (EnemyProjectiles, Enemies),
        (EnemyProjectiles, EnemyProjectiles), (Player, Debris), (Enemies, Default),
    };

    /// <summary>Sets the six ignored pairs on the current world's physics.</summary>
    public static void IgnorePairs()
    {
        foreach ((int a, int b) in IgnoredPairs) Physics.IgnoreLayerCollision(a, b);
    }
}
