using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Physics;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Bench;

/// <summary>
/// Cost of the game's queries on a level-sized scene: the aim ray from the camera over the terrain, a ray
/// skimming the hills across the whole map, the bullets' short sphere casts near the ground and a missile's
/// target search. Each call cycles through 256 prepared queries.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private const int Count = 256;
    private readonly Vector3[] _origins = new Vector3[Count], _directions = new Vector3[Count];
    private readonly Vector3[] _skimOrigins = new Vector3[Count], _skimDirections = new Vector3[Count];
    private readonly Vector3[] _probes = new Vector3[Count];
    private World _world = null!;
    private int _next;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        PhysicsBenchScene.Build();
        new HeadlessHost(_world, 0.02f).Step(3);
        var rng = new Random(11);
        for (int i = 0; i < Count; i++)
        {
            float x = 100f + (float)rng.NextDouble() * (PhysicsBenchScene.Size - 200f), z = 100f + (float)rng.NextDouble() * (PhysicsBenchScene.Size - 200f);
            float yaw = (float)rng.NextDouble() * MathF.Tau, pitch = 0.1f + 0.3f * (float)rng.NextDouble();
            _origins[i] = new Vector3(x, PhysicsBenchScene.Height(x, z) + 40f, z);
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), -pitch, MathF.Cos(yaw)));
            _skimOrigins[i] = new Vector3(1f, 25f + 5f * (float)rng.NextDouble(), (float)rng.NextDouble() * PhysicsBenchScene.Size);
            _skimDirections[i] = Vector3.Normalize(new Vector3(1f, -0.01f, 0.2f * ((float)rng.NextDouble() - 0.5f)));
            // Probes just above the ground, where an enemy bullet meets the terrain.
            _probes[i] = new Vector3(x, PhysicsBenchScene.Height(x, z) + 1.5f, z);
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    private int Next() => _next = (_next + 1) & (Count - 1);

    /// <summary>The gun's aim ray: 10 000 units from the camera, pitched down over the terrain.</summary>
    [Benchmark]
    public float RaycastAim()
    {
        int i = Next();
        return PhysicsApi.Raycast(_origins[i], _directions[i], out RaycastHit hit, 10000f) ? hit.Distance : -1f;
    }

    /// <summary>A ray that skims the hills from one side of the map to the other (the longest terrain walk).</summary>
    [Benchmark]
    public float RaycastAcrossTheMap()
    {
        int i = Next();
        return PhysicsApi.Raycast(_skimOrigins[i], _skimDirections[i], out RaycastHit hit, 10000f) ? hit.Distance : -1f;
    }

    /// <summary>An enemy bullet's probe: radius 1 over 1 unit, next to the ground.</summary>
    [Benchmark]
    public int SphereCastAllBulletProbe()
    {
        int i = Next();
        Vector3 forward = _directions[i];
        return PhysicsApi.SphereCastAll(_probes[i] + forward, 1f, forward, 1f).Length;
    }

    /// <summary>A missile's target search: every collider within 45 units.</summary>
    [Benchmark]
    public int OverlapSphereTargetSearch()
    {
        int i = Next();
        return PhysicsApi.OverlapSphere(_origins[i], 45f).Length;
    }
}
