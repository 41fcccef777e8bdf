using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Game.Combat;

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
        (_world, _host) = Finale.Load(Mode, out double load);
        Console.WriteLine($"// {Mode} level 15: scene start to the first frame of the level {load:0} ms");
        // The bench measures the fight, not its end: the helicopter takes every hit and keeps flying.
        HealthController health = Finale.KeepPlayerFlying(_world);
        // Nor does the fight end: the benchmark repeats the frame for minutes, long enough for the autopilot to win
        // the level and go on through the result panels into the next one. The targets take their hits and stand.
        Finale.LetTargetsStand(_world, health);
        if (AllAwake) Console.WriteLine($"// {Mode} level 15: {Finale.WakeEveryEnemy(_world)} attack volumes stretched over the map");
        _host.Step(30 * 20);
        TurretController[] turrets = _world.FindObjectsOfType<TurretController>();
        int attacking = 0;
        foreach (TurretController t in turrets)
            if (t.PresentState == TurretStates.attack) attacking++;
        Console.WriteLine($"// {Mode} level 15: {attacking} of {turrets.Length} enemies attacking");
    }

    /// <summary>One frame of the level.</summary>
    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>Ends the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
