/*
 * Checks rays, sphere casts and overlaps asked through the static physics API against small scenes
 * built with PhysicsFixture. xUnit makes a new instance of the class for each test case, so the
 * fixture is created before the case and disposed after it, and colliders do not carry over.
 * Several tests query straight after building, without a step: new colliders are visible at once,
 * while a later move by code is seen only after the next step. Expected distances are worked out
 * from box sizes given as full edge lengths.
 */
using System.Numerics;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Queries an object in a scene of its own, then loads another scene; returns a weak hold on the object.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference QueryThenLeave(string scene)
    {
        _f.World.Scenes.AddToBuildList(scene, () => PhysicsFixture.Ball("Crate", Vector3.Zero, 1f, gravity: false));
        _f.World.Scenes.AddToBuildList("Empty", () => { });
        _f.World.Scenes.LoadNow(scene);
        _f.Step();
        // Every kind of query and stage sees the crate at least once.
        Assert.Equal(1, PhysicsApi.OverlapSphere(Vector3.Zero, 3f).Length);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal(1, PhysicsApi.SphereCastAll(new Vector3(0f, 0f, -5f), 0.5f, Vector3.UnitZ, new List<RaycastHit>(), 10f));
        // Only this weak reference may leave the method. The hit and its collider are strong
        // references in this frame, and NoInlining keeps the frame apart from the caller's, so
        // they are gone when the caller collects.
        var crate = new WeakReference(hit.Collider.SceneObject);
        _f.World.Scenes.Load("Empty");
        // The step after Load lets the change of scene happen; the crate must be out of the world
        // before the caller collects.
        _f.Step();
        return crate;
    }

    [Fact]
    public void AQueryLeavesNothingOfASceneThatIsGone()
    {
        WeakReference crate = QueryThenLeave("Yard");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first collection may only queue finalizable objects; once their finalizers have run,
        // a second one can reclaim them and what they referenced.
        GC.Collect();
        Assert.False(crate.IsAlive, "the physics buffers still hold the old scene's crate");
    }

    [Theory]
    [InlineData(0, PhysicsApi.DefaultRaycastLayers, false, true)]
    [InlineData(0, PhysicsApi.DefaultRaycastLayers, true, true)]   // triggers are hit
    [InlineData(2, PhysicsApi.AllLayers, false, false)]            // layer 2 never
    [InlineData(2, PhysicsApi.AllLayers, true, false)]
    [InlineData(5, ~(1 << 5), false, false)]                       // masked out
    [InlineData(5, 1 << 5, false, true)]
    public void ARayHitsWhatItsMaskAllowsExceptLayerTwo(int layer, int mask, bool trigger, bool hits)
    {
        PhysicsFixture.Box("Near", new Vector3(0f, 0f, 5f), new Vector3(2f), trigger, layer);
        // Far lies behind Near on layer 7, so a ray that skips Near has something else to meet.
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 20f), new Vector3(2f), layer: 7);

        bool hit = PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f, mask);

        // With Near excluded, the ray must go on rather than stop: mask ~(1 << 5) still has bit 7
        // set, so the expected name is Far.
        string expected = hits ? "Near" : (mask & (1 << 7)) != 0 ? "Far" : "";
        Assert.Equal(expected, hit ? h.Collider.Name : "");
        if (hits)
        {
            // Near is centred at z = 5 with edge 2, so its front face is at z = 4.
            Assert.Equal(4f, h.Distance, 1e-4f);
            Assert.Equal(new Vector3(0f, 0f, 4f), h.Point);
            Assert.Equal(-Vector3.UnitZ, h.Normal);
        }
    }

    [Fact]
    public void RayCastsSkipTheVolumeTheyStartInAndStopAtMaxDistance()
    {
        // The box spans -50 to 50 on each axis, so a ray from the origin starts inside it and must
        // not report it.
        PhysicsFixture.Box("MissionBoundIn", Vector3.Zero, new Vector3(100f), trigger: true);
        PhysicsFixture.Sphere("Enemy", new Vector3(0f, 0f, 30f), 1f);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h));
        Assert.Equal("Enemy", h.Collider.Name);
        Assert.Equal(29f, h.Distance, 1e-4f);
        // The sphere's surface is at 30 - 1 = 29, so a ray of 28.9 ends just short of it, and the
        // surrounding box does not count either.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 28.9f));

        // Starting outside at z = -80, the ray now does enter the box, after 30 units, and meets
        // the sphere after 109; the results come in that order.
        ReadOnlySpan<RaycastHit> all = PhysicsApi.RaycastAll(new Vector3(0f, 0f, -80f), Vector3.UnitZ, 200f);
        Assert.Equal(new[] { "MissionBoundIn", "Enemy" }, all.ToArray().Select(x => x.Collider.Name));
    }

    [Fact]
    public void ASphereCastAtAPointWithTwoCollidersReturnsBothOnce()
    {
        PhysicsFixture.Box("Enemy", new Vector3(1f, 0f, 10f), new Vector3(1f));
        CapsuleCollider soldier = PhysicsFixture.Object("Soldier", new Vector3(-0.8f, 0f, 10.5f)).AddComponent<CapsuleCollider>();
        soldier.Radius = 0.3f;
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 20f), new Vector3(1f));
        PhysicsFixture.Box("Aside", new Vector3(5f, 0f, 10f), new Vector3(1f));

        // As a bullet arriving at (0, 0, 9) casts: from radius ahead, over radius.
        const float radius = 1f;
        Vector3 forward = Vector3.UnitZ;
        // The cast starts at z = 10 and ends at z = 11. Enemy's nearest face is 0.5 from the start
        // and Soldier's surface about 0.64, both under the radius of 1, so both overlap from the
        // outset. Far begins at z = 19.5 and Aside at x = 4.5, out of reach.
        ReadOnlySpan<RaycastHit> hits = PhysicsApi.SphereCastAll(new Vector3(0f, 0f, 9f) + forward * radius, radius, forward, radius);

        // Sorted by name because the order of the two hits is not what is being checked, only that
        // neither is missing or doubled.
        Assert.Equal(new[] { "Enemy", "Soldier" }, hits.ToArray().Select(x => x.Collider.Name).OrderBy(x => x));
        foreach (RaycastHit hit in hits) Assert.InRange(hit.Distance, 0f, radius);
    }

    [Theory]
    [InlineData(0f, 10f)]     // clear run up to the face at z = 11
    [InlineData(-5f, 15f)]
    [InlineData(10.5f, 0f)]   // starts overlapping
    public void ASphereCastMeetsEachShapeAtItsFirstTouch(float startZ, float expected)
    {
        PhysicsFixture.Box("Box", new Vector3(0f, 0f, 15f), new Vector3(8f));
        // The flat ground lies at y = -2, one unit below the lowest point of a unit sphere
        // travelling at y = 0, so the first cast must not report it.
        PhysicsFixture.Field("Terrain", new Vector3(-10f, -2f, -10f), 21, 2f, (_, _) => 0f);

        var results = new List<RaycastHit>();
        PhysicsApi.SphereCastAll(new Vector3(0f, 0f, startZ), 1f, Vector3.UnitZ, results, 30f);

        RaycastHit box = Assert.Single(results);
        Assert.Equal("Box", box.Collider.Name);
        // The sphere touches when its centre is one radius before the face, at z = 10: from -5
        // that is 15 units. From 10.5 it already reaches to 11.5, hence 0.
        Assert.Equal(expected, box.Distance, 1e-3f);
        // Point and normal are checked only when the sphere travelled to the touch; a cast that
        // starts overlapping is held to its distance alone.
        if (expected > 0f)
        {
            Assert.Equal(11f, box.Point.Z, 1e-3f);
            Assert.Equal(-1f, box.Normal.Z, 1e-3f);
        }

        // Lowered by a little more than the gap, the same cast scrapes the ground as well.
        PhysicsApi.SphereCastAll(new Vector3(0f, -1.1f, startZ), 1f, Vector3.UnitZ, results, 30f);
        // At y = -1.1 the sphere reaches down to -2.1, already 0.1 into the ground, so the
        // distance is 0.
        Assert.Contains(results, h => h.Collider.Name == "Terrain" && h.Distance == 0f);
    }

    [Fact]
    public void AnOverlapFindsEverythingTouchingNearestFirstButNeverLayerTwo()
    {
        PhysicsFixture.Box("Wreck", new Vector3(8f, 0f, 0f), new Vector3(2f));
        PhysicsFixture.Sphere("Tank", new Vector3(3f, 0f, 0f), 1f);
        PhysicsFixture.Box("redzone", new Vector3(0f, 0f, 0f), new Vector3(1f), trigger: true);
        PhysicsFixture.Box("wayPoint_0", new Vector3(1f, 0f, 0f), new Vector3(1f), layer: 2);
        PhysicsFixture.Box("Far", new Vector3(30f, 0f, 0f), new Vector3(1f));
        // The ground at y = -9.5 touches the query sphere of radius 9.5 exactly, and touching
        // counts as found.
        PhysicsFixture.Field("Terrain", new Vector3(-50f, -9.5f, -50f), 11, 10f, (_, _) => 0f);

        ReadOnlySpan<Collider> found = PhysicsApi.OverlapSphere(Vector3.Zero, 9.5f);

        // Nearest surface first: redzone contains the centre, Tank starts at 2, Wreck at 7 and
        // Terrain at 9.5. The trigger is included, while wayPoint_0, only 0.5 away, is dropped for
        // its layer.
        Assert.Equal(new[] { "redzone", "Tank", "Wreck", "Terrain" }, found.ToArray().Select(c => c.Name));
    }

    [Fact]
    public void QueriesSeeACollidersMoveByCodeFromTheNextStepOn()
    {
        BoxCollider target = PhysicsFixture.Box("Target", new Vector3(0f, 0f, 10f), new Vector3(2f));
        _f.Step();

        target.Transform.Position = new Vector3(0f, 0f, 30f);
        // No step has run since the move, so the ray still meets the old front face at z = 9.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit before));
        Assert.Equal(9f, before.Distance, 1e-4f);

        _f.Step();
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit after));
        Assert.Equal(29f, after.Distance, 1e-4f);
    }
}
