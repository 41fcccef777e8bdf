using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;

namespace Rotorstrike.Bench;

/// <summary>
/// The first ten seconds of the finale's fight, frame by frame, with every enemy of the level woken at the start
/// of play and the autopilot flying: the busiest stretch a level has (shots, blasts, wrecks, every turret aiming),
/// where <see cref="LevelBench"/>, which repeats one frame for minutes, mostly sees the quiet after the fight.
/// Each iteration loads the level afresh (not timed). Goal: under 1 ms a frame.
/// </summary>
/// <remarks>
/// The runtime takes some minutes of fights to finish optimising the game's code: the first fights of a process run
/// on code compiled quickly and then on code that counts its own paths, at two to four times the steady cost (the
/// profiled fight, <c>fight MODE ROUNDS</c>, prints each round). Eight warm-up fights see the code settled before
/// the measured ones.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 8, iterationCount: 6, invocationCount: 1)]
public class LevelFightBench
{
    private const int Frames = 30 * 10;

    private World _world = null!;
    private HeadlessHost _host = null!;

    /// <summary>The map.</summary>
    [Params("City", "Mountains")]
    public string Mode { get; set; } = "City";

    /// <summary>Loads the finale, plays until the helicopter is in the air and wakes every enemy.</summary>
    [IterationSetup]
    public void Setup()
    {
        (_world, _host) = Finale.Load(Mode, out _);
        Finale.KeepPlayerFlying(_world);
        Finale.WakeEveryEnemy(_world);
    }

    /// <summary>Ten seconds of the fight; the figure is per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void TenSecondsOfFight() => _host.Step(Frames);

    /// <summary>Ends the world.</summary>
    [IterationCleanup]
    public void Cleanup() => _world.Dispose();
}
