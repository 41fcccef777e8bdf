using System.Diagnostics;
using BenchmarkDotNet.Attributes;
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

/// <summary>
/// The heaviest level of each map, the finale, played headless by the autopilot: a frame of the whole game scene
/// with the helicopter in the fight and every enemy it has come near awake, or, with <see cref="AllAwake"/>, every
/// enemy of the level awake and after it at once. Time and managed bytes per frame (goals: under 1 ms, nothing
/// allocated in steady play), and, printed at set-up, the real work of loading the level from the scene's start to
/// the moment play can begin in a fresh process (<see cref="LoadBench"/> times it warm).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LevelBench
{
    private World _world = null!;
    private HeadlessHost _host = null!;

    /// <summary>The map.</summary>
    [Params("City", "Mountains")]
    public string Mode { get; set; } = "City";

    /// <summary>Whether every enemy's attack volume reaches over the whole map, so all of them wake and fight.</summary>
    [Params(false, true)]
    public bool AllAwake { get; set; }

    /// <summary>Loads the finale and lets the bot fly twenty seconds into the fight.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        GameScenes.Register(_world);
        _host = new HeadlessHost(_world);
        Settings.SetString(StoredKeys.Mode, Mode);
        Settings.SetInt(StoredKeys.CurrentLevel, 14);
        Input.AddDevice(new BotPilot());

        var clock = Stopwatch.StartNew();
        _world.Scenes.LoadNow(GamePlayScene.Name);
        _host.Step();
        double load = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"// {Mode} level 15: scene start to the first frame of the level {load:0} ms");

        _host.RunUntil(() => _world.Find("Crosshair") != null, 30 * 60);
        // The bench measures the fight, not its end: the helicopter takes every hit and keeps flying.
        HealthController health = _world.FindWithTag("Player")!.GetComponent<HealthController>()!;
        health.health = 1e5f;
        // Nor does the fight end: the benchmark repeats the frame for minutes, long enough for the autopilot to win
        // the level and go on through the result panels into the next one. The targets take their hits and stand.
        foreach (HealthController target in _world.FindObjectsOfType<HealthController>())
            if (target != health) target.health = 1e9f;
        if (AllAwake) WakeEveryEnemy();
        _host.Step(30 * 20);
        TurretController[] turrets = _world.FindObjectsOfType<TurretController>();
        int attacking = 0;
        foreach (TurretController t in turrets)
            if (t.PresentState == TurretStates.attack) attacking++;
        Console.WriteLine($"// {Mode} level 15: {attacking} of {turrets.Length} enemies attacking");
    }

    // The attack volumes grow over the map: the next physics step finds the helicopter inside every one of them.
    private void WakeEveryEnemy()
    {
        int woken = 0;
        foreach (TurretController turret in _world.FindObjectsOfType<TurretController>())
        {
            foreach (SphereCollider volume in turret.SceneObject.GetComponentsInChildren<SphereCollider>(includeInactive: true))
            {
                if (!volume.IsTrigger) continue;
                volume.Radius = 5000f;
                woken++;
            }
        }
        Console.WriteLine($"// {Mode} level 15: {woken} attack volumes stretched over the map");
    }

    /// <summary>One frame of the level.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Ends the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
