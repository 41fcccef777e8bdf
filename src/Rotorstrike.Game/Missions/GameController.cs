using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// The level's referee: picks the mission from the level's name, places the helicopter at the level's spawn
/// point, keeps one kill counter per target kind and, half a second after every destruction, checks whether the
/// running mission is complete. Completion is announced once; the running mission then reads
/// <see cref="MyMissionLevelWise.Ended"/>.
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

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public int numberOfEnemiesShow = 4;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public int enemyEnableCount;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject? EnemyParents;

    /// <summary>The flyable helicopters, indexed by the stored helicopter choice.</summary>
    public SceneObject[] players = Array.Empty<SceneObject>();

    private int PlayerIndex;

    /// <summary>The player's helicopter in this level; found or cloned at placement.</summary>
    public SceneObject? playerObj;

    /// <summary>The spawn point of this level; chosen on creation.</summary>
    public SceneObject? PlayerPosition;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public float BrokenObjectsDrag = 0.1f;

    private PlayerControl? PlayerScript;

    /// <summary>The point that enemy guns aim at.</summary>
    public static Transform? EnemyTarget;

    /// <summary>One spawn point per level index 0..14.</summary>
    public Transform[] helicopter_position = Array.Empty<Transform>();

    private int current_level;

    private readonly EventHandler _gameStart;
    private readonly EventHandler _enemyDestroyed;
    private readonly List<Transform> _walk = new();

    /// <summary>Creates the referee with its defaults.</summary>
    public GameController()
    {
        _gameStart = GameStart;
        _enemyDestroyed = OnEnemyDestroyed;
    }

    /// <summary>The helicopter's flight controller, once placed.</summary>
    public PlayerControl? FlightController => PlayerScript;

    /// <summary>The stored level index read on creation.</summary>
    public int CurrentLevel => current_level;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        current_level = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        // A scene without spawn points (the flight range) or a level index the selection screens never write
        // leaves the helicopter where it stands instead of failing the whole scene.
        if ((uint)current_level < (uint)helicopter_position.Length) PlayerPosition = helicopter_position[current_level]?.SceneObject;
        else if (helicopter_position.Length > 0) Log.Error($"no spawn point for level index {current_level}");
        EnemyTarget = Transform;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.OnGameStart += _gameStart;
        PirkEvents.OnEnemyDestroyed += _enemyDestroyed;
        Log.Error("game starts");
        GameLayers.IgnorePairs();
        Camera? main = Camera.Main;
        if (main != null) main.UseOcclusionCulling = false;
        Static = this;
        PlayerIndex = Settings.GetInt(StoredKeys.PlayerIndex, 0);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.OnGameStart -= _gameStart;
        PirkEvents.OnEnemyDestroyed -= _enemyDestroyed;
    }

    /// <summary>Play starts: places the helicopter, then selects the mission by the level's name.</summary>
    public void MissionDecider(string? activelevel)
    {
        InstatntiaePlayer();
        if (activelevel == null) return;
        MissionRule? rule = MissionTable.ForLevelName(activelevel);
        if (rule != null) PresentMission = rule.Mission;
    }

    /// <summary>Places the helicopter, then runs the given mission; <see cref="MyMissionLevelWise.Ended"/> changes nothing.</summary>
    public void MissionDecider(MyMissionLevelWise lvlwiseMission)
    {
        InstatntiaePlayer();
        if (MissionTable.For(lvlwiseMission) != null) PresentMission = lvlwiseMission;
    }

    /// <summary>
    /// Finds the helicopter (or clones the chosen one), puts it on the spawn point, takes its aim point for the
    /// enemy guns and starts the counters from zero.
    /// </summary>
    public void InstatntiaePlayer()
    {
        Log.Error("instantiated");
        playerObj = World.FindWithTag("Player");
        if (playerObj == null)
        {
            if ((uint)PlayerIndex < (uint)players.Length && players[PlayerIndex] != null) playerObj = World.Clone(players[PlayerIndex]);
            else Log.Error($"no helicopter template for choice {PlayerIndex}");
        }
        if (playerObj != null)
        {
            if (PlayerPosition != null)
                playerObj.Transform.SetPositionAndRotation(PlayerPosition.Transform.Position, PlayerPosition.Transform.Rotation);
            PlayerScript = playerObj.GetComponent<PlayerControl>();
            HealthController? health = playerObj.GetComponent<HealthController>();
            if (health != null) playerhealth = health.health;
            // The last aim point in hierarchy order wins.
            _walk.Clear();
            CollectActive(playerObj.Transform, _walk);
            foreach (Transform t in _walk)
                if (t.Name.Contains("EnemyShootTarget", StringComparison.Ordinal)) EnemyTarget = t;
        }
        DestroyedEnemiesCount = 0;
        DestroyedTankerCount = 0;
        DetectAreaCount = 0;
        DestroyedShipCount = 0;
        DestroyedTurretCount = 0;
        DestroyedTowerCount = 0;
        DestroyedBossCount = 0;
        DestroyedHeliCount = 0;
        GlobalScript.is_gameOver = false;
    }

    /// <summary>A target went: the mission is checked half a second later (each destruction its own check).</summary>
    public void OnEnemyDestroyed(object? sender, EventArgs e) => Schedule(nameof(MissionCalculation), 0.5f);

    /// <summary>Checks the running mission once and announces its completion.</summary>
    public void MissionCalculation()
    {
        MissionRule? rule = MissionTable.For(PresentMission);
        if (rule == null) return;
        if (PresentMission == MyMissionLevelWise.lvl5_Destroy_3_Ships) Log.Info(DestroyedShipCount, "Destroyed Shipds");
        if (!rule.IsMet(this) || GlobalScript.is_gameOver) return;
        PirkEvents.RaiseOnMissionComplete();
        PresentMission = MyMissionLevelWise.Ended;
    }

    /// <summary>The game started: the level's held-back objects come on.</summary>
    public void GameStart(object? sender, EventArgs e) => LevelActivities.Instance?.DisabledEneabled(true);

    private static void CollectActive(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i), into);
    }
}
