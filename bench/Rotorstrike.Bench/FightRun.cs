using System.Diagnostics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Game.Combat;

namespace Rotorstrike.Bench;

/// <summary>
/// The fight of <see cref="LevelFightBench"/> outside BenchmarkDotNet, for a profiler to watch: the finale of a map
/// loaded again and again, every enemy woken, ten seconds of fight each time. Printed: the update per frame (mean,
/// median, 99th percentile) and the bytes per frame, each round and over all rounds, with the share allocated inside
/// the physics library's own calls. <c>fight MODE ROUNDS [SECONDS] [stand]</c>: SECONDS of game time a round (ten
/// unless given; longer rounds print every ten seconds), and with <c>stand</c> every target takes its hits and
/// stands, as in <see cref="LevelBench"/>.
/// </summary>
public static class FightRun
{
    // Frames of ten seconds of game time.
    private const int Chunk = 30 * 10;

    /// <summary>Runs the fight; the exit status is 0.</summary>
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "City";
        int rounds = args.Length > 1 ? int.Parse(args[1]) : 10;
        int frames = args.Length > 2 && int.TryParse(args[2], out int seconds) ? seconds * 30 : Chunk;
        bool stand = args.Contains("stand");
        var times = new List<double>(rounds * frames);
        long bytes = 0, library = 0;
        for (int round = 0; round < rounds; round++)
        {
            (World world, HeadlessHost host) = Finale.Load(mode, out _);
            using World owned = world;
            HealthController health = Finale.KeepPlayerFlying(world);
            if (stand) Finale.LetTargetsStand(world, health);
            Finale.WakeEveryEnemy(world);
            // As BenchmarkDotNet does before an iteration: the load's garbage is collected before the fight.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            int gcs = GC.CollectionCount(0);
            world.Physics.CountLibraryBytes = true;
            long libraryBefore = world.Physics.LibraryBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            long roundBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long libraryBytes = world.Physics.LibraryBytes - libraryBefore;
            bytes += roundBytes;
            library += libraryBytes;
            if (frames > Chunk)
                for (int c = 0; c < frames / Chunk; c++)
                    Console.WriteLine($"  {c * 10}-{c * 10 + 10} s: {times.Skip(round * frames + c * Chunk).Take(Chunk).Average():0.000} ms");
            Console.WriteLine($"round {round}: mean {times.Skip(round * frames).Average():0.000} ms, " +
                              $"{roundBytes / (double)frames:0} B/frame ({libraryBytes / (double)frames:0} in the physics library), " +
                              $"{GC.CollectionCount(0) - gcs} collections");
        }
        times.Sort();
        double mean = times.Average();
        Console.WriteLine($"{mode}: {times.Count} frames, mean {mean:0.000} ms, median {times[times.Count / 2]:0.000} ms, " +
                          $"p99 {times[(int)(times.Count * 0.99)]:0.000} ms, {bytes / (double)times.Count:0} B/frame " +
                          $"({library / (double)times.Count:0} in the physics library)");
        return 0;
    }
}
