using System.Numerics;
using Rotorstrike.Engine.Physics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Physics;

/// <summary>
/// The physics library's convex solvers make their working buffers per thread at the first deep overlap they meet;
/// a physics world makes them as it starts, so two boxes first colliding in a fight allocate nothing.
/// </summary>
public sealed class SolverWarmUpTests
{
    private static PlacedConvex Box(Vector3 centre, float half) => PlacedConvex.From(new WorldShape
    {
        Kind = ShapeKind.Box, Center = centre, Rotation = Quaternion.Identity, HalfExtents = new Vector3(half),
    });

    // Bytes the first deep box contact allocates on a thread of its own, after what runs first.
    private static long FirstDeepContactBytes(Action before)
    {
        long bytes = -1;
        var thread = new Thread(() =>
        {
            before();
            PlacedConvex a = Box(Vector3.Zero, 1f), b = Box(new Vector3(0.3f, 0.1f, 0f), 1f);
            long start = GC.GetAllocatedBytesForCurrentThread();
            Narrow.Contact(a, b, out _, out _, out _, out _);
            bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        });
        thread.Start();
        thread.Join();
        return bytes;
    }

    [Fact]
    public void A_world_makes_the_solvers_buffers_before_the_first_deep_contact()
    {
        // Without the warm-up the first contact does allocate: the check below could fail.
        Assert.True(FirstDeepContactBytes(() => { }) > 0, "the library no longer allocates at a thread's first deep contact");
        Assert.Equal(0, FirstDeepContactBytes(() => new PhysicsWorld().Shutdown()));
    }
}
