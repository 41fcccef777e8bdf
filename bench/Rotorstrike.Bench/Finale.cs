using System.Diagnostics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>The heaviest level of a map, the finale, set up headless for the level benchmarks with the autopilot flying.</summary>
internal static class Finale
{
    /// <summary>The finale's level index.</summary>
    public const int LevelIndex = 14;

    /// <summary>
    /// Loads the finale of a map in a world of its own, with one autopilot as the only input device, and plays until
    /// the helicopter is in the air; <paramref name="loadMs"/> is the time from the scene's start to its first frame.
    /// </summary>
    public static (World World, HeadlessHost Host) Load(string mode, out double loadMs)
    {
        var world = new World();
        GameScenes.Register(world);
        var host = new HeadlessHost(world);
        Settings.SetString(StoredKeys.Mode, mode);
        Settings.SetInt(StoredKeys.CurrentLevel, LevelIndex);
        // The autopilot of an earlier load would fly as well.
        Input.ClearDevices();
        Input.AddDevice(new BotPilot());
        var clock = Stopwatch.StartNew();
        world.Scenes.LoadNow(GamePlayScene.Name);
        host.Step();
        loadMs = clock.Elapsed.TotalMilliseconds;
        host.RunUntil(() => world.Find("Crosshair") != null, 30 * 60);
        return (world, host);
    }

    /// <summary>The helicopter takes every hit and keeps flying; returns its health.</summary>
    public static HealthController KeepPlayerFlying(World world)
    {
        HealthController health = world.FindWithTag("Player")!.GetComponent<HealthController>()!;
        health.health = 1e5f;
        return health;
    }

    /// <summary>Every target but the helicopter takes its hits and stands, so the fight never ends.</summary>
    public static void LetTargetsStand(World world, HealthController player)
    {
        foreach (HealthController target in world.FindObjectsOfType<HealthController>())
            if (target != player) target.health = 1e9f;
    }

    /// <summary>
    /// Stretches every enemy's attack volume over the map: the next physics step finds the helicopter inside every
    /// one of them, and all of them wake and fight. Returns how many volumes were stretched.
    /// </summary>
    public static int WakeEveryEnemy(World world)
    {
        int woken = 0;
        foreach (TurretController turret in world.FindObjectsOfType<TurretController>())
        {
            foreach (SphereCollider volume in turret.SceneObject.GetComponentsInChildren<SphereCollider>(includeInactive: true))
            {
                if (!volume.IsTrigger) continue;
                volume.Radius = 5000f;
                woken++;
            }
        }
        return woken;
    }
}
