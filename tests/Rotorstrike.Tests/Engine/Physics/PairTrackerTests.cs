using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

/// <summary>
/// The pair table behind trigger and contact reports, against a plain set of pairs: thousands of steps of pairs
/// coming, staying, going and being forgotten, the table growing from its smallest size and closing up the holes
/// removals leave. Every step's beginnings and ends, and whether a pair was already held, must match the model.
/// </summary>
public sealed class PairTrackerTests
{
    private struct LoggedPair : ITrackedPair
    {
        public int UidA, UidB;

        public int Stamp { get; set; }

        public bool New { get; set; }

        public readonly void Report(PhysicsEventKind kind, PhysicsEventQueue events) =>
            Log!.Add((kind, Math.Min(UidA, UidB), Math.Max(UidA, UidB)));

        [ThreadStatic]
        public static List<(PhysicsEventKind Kind, int A, int B)>? Log;
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 80)]
    [InlineData(3, 300)]
    public void Beginnings_ends_and_held_pairs_match_a_plain_set(int seed, int uids)
    {
        var random = new Random(seed);
        var tracker = new PairTracker<LoggedPair>();
        var held = new HashSet<(int, int)>();
        var log = LoggedPair.Log = new List<(PhysicsEventKind, int, int)>();
        var events = new PhysicsEventQueue();

        for (int step = 0; step < 2000; step++)
        {
            tracker.NextStep();
            var seen = new HashSet<(int, int)>();
            // Most held pairs stay; new ones come in bursts, sometimes hundreds at once.
            foreach ((int a, int b) in held)
                if (random.NextDouble() < 0.85) seen.Add((a, b));
            int fresh = random.NextDouble() < 0.05 ? random.Next(200) : random.Next(6);
            for (int k = 0; k < fresh; k++)
            {
                int a = random.Next(uids), b = random.Next(uids);
                if (a != b) seen.Add((Math.Min(a, b), Math.Max(a, b)));
            }
            foreach ((int a, int b) in seen)
            {
                // Either way round names the same pair.
                bool flip = random.Next(2) == 0;
                ref LoggedPair pair = ref tracker.Get(flip ? b : a, flip ? a : b, out bool existed);
                Assert.Equal(held.Contains((a, b)), existed);
                pair.UidA = a;
                pair.UidB = b;
                pair.Stamp = tracker.Stamp;
            }

            var forgotten = new HashSet<(int, int)>();
            if (random.NextDouble() < 0.1)
            {
                int uid = random.Next(uids);
                tracker.Forget(uid);
                foreach ((int a, int b) in held.Concat(seen))
                    if (a == uid || b == uid) forgotten.Add((a, b));
            }

            log.Clear();
            tracker.Finish(events, PhysicsEventKind.TriggerExit, PhysicsEventKind.TriggerEnter);
            var expectedEnds = held.Except(seen).Except(forgotten).ToHashSet();
            var expectedBeginnings = seen.Except(held).Except(forgotten).ToHashSet();
            Assert.Equal(expectedEnds, log.Where(e => e.Kind == PhysicsEventKind.TriggerExit).Select(e => (e.A, e.B)).ToHashSet());
            Assert.Equal(expectedBeginnings, log.Where(e => e.Kind == PhysicsEventKind.TriggerEnter).Select(e => (e.A, e.B)).ToHashSet());
            Assert.Equal(expectedEnds.Count + expectedBeginnings.Count, log.Count);

            held = seen.Except(forgotten).ToHashSet();
            Assert.Equal(held.Count, tracker.Count);
        }
    }
}
