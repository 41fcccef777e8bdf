using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// The level's referee: keeps one kill counter per target kind, and the health figures that the HUD and the
/// result screens read.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>Destroyed targets as the mission counts them; written by the recounts.</summary>
    public int DestroyedEnemiesCount;

    /// <summary>Tanks destroyed.</summary>
    public int DestroyedTankerCount;

    /// <summary>Detection areas reached.</summary>
    public int DetectAreaCount;

    /// <summary>Ships destroyed.</summary>
    public int DestroyedShipCount;

    /// <summary>Turrets destroyed.</summary>
    public int DestroyedTurretCount;

    /// <summary>Soldiers on watch towers destroyed.</summary>
    public int DestroyedTowerCount;

    /// <summary>Bosses destroyed.</summary>
    public int DestroyedBossCount;

    /// <summary>Enemy helicopters destroyed.</summary>
    public int DestroyedHeliCount;

    /// <summary>The live referee; set on activation.</summary>
    public static GameController? Static;

    /// <summary>The running mission.</summary>
    public MyMissionLevelWise PresentMission;

    /// <summary>The player's current health (full health is 1).</summary>
    public static float PlayerRemainingHealth;

    /// <summary>The player's health when the helicopter was placed.</summary>
    public static float playerhealth;

    /// <summary>The point that enemy guns aim at.</summary>
    public static Transform? EnemyTarget;

    /// <inheritdoc />
    protected override void OnCreate() => EnemyTarget = Transform;

    /// <inheritdoc />
    protected override void OnActivate() => Static = this;
}
