using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// Once a scene runs, a frame makes no garbage: the game's scenes are played headless for some hundred frames after
/// a warm-up, and every frame's managed allocation on the game's thread is counted. Deterministic, not timed.
/// </summary>
[Collection("World")]
public sealed class SteadyFrameAllocationTests : SceneWorld
{
    private const int Frames = 300;

    public SteadyFrameAllocationTests() : base(null)
    {
    }

    [Fact]
    public void The_flight_range_allocates_nothing_per_frame_in_flight()
    {
        Load(FlightRangeScene.Name);
        StartFlying();
        // Forward, a turn and the gun: the helicopter flies round and fires while it is measured.
        Pad.Press(Key.W);
        Pad.Press(Key.D);
        Pad.Press(Key.Space);
        Host.Run(5f);
        AssertNothingAllocated("the flight range");
    }

    private void AssertNothingAllocated(string scene)
    {
        var pools = All<PoolManager>();
        var offending = new List<string>();
        for (int frame = 0; frame < Frames; frame++)
        {
            int pooled = Pooled(pools);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A pool that hands out a new clone builds it then: that is the pool filling, not a frame's garbage.
            if (bytes != 0 && Pooled(pools) == pooled && offending.Count < 12) offending.Add($"frame {frame}: {bytes} B");
        }
        Assert.True(offending.Count == 0, $"{scene} allocated in steady frames: " + string.Join(", ", offending));
    }

    private static int Pooled(List<PoolManager> pools)
    {
        int n = 0;
        for (int i = 0; i < pools.Count; i++) n += pools[i].AllObjects.Count;
        return n;
    }
}
