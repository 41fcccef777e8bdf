using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Bench;

/// <summary>
/// One frame of 0.02 s, which runs exactly one physics step, with the level-sized scene, 60 projectiles
/// flying loops at constant speed (some through buildings and props, which they bounce off), and a
/// helicopter moved by its character controller every frame. It must allocate nothing once running.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private World _world = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _world = new World();
        PhysicsBenchScene.Build();
        var rng = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            float x = 100f + (float)rng.NextDouble() * (PhysicsBenchScene.Size - 200f), z = 100f + (float)rng.NextDouble() * (PhysicsBenchScene.Size - 200f);
            var o = new SceneObject("PlayerMissile" + i);
            o.Transform.Position = new Vector3(x, PhysicsBenchScene.Height(x, z) + 8f + 30f * (float)rng.NextDouble(), z);
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            Rigidbody body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            PhysicsBenchLooper looper = o.AddComponent<PhysicsBenchLooper>();
            looper.Body = body;
            looper.Centre = o.Transform.Position + new Vector3(40f, 0f, 0f);
        }
        var heli = new SceneObject("Heli") { Tag = "Player" };
        heli.Transform.Position = new Vector3(300f, PhysicsBenchScene.Height(300f, 300f) + 3f, 300f);
        heli.AddComponent<CharacterController>().Radius = 2f;
        heli.AddComponent<PhysicsBenchFlyer>();
        for (int i = 0; i < 300; i++) _world.Frame(0.02f);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    /// <summary>One frame with one physics step.</summary>
    [Benchmark]
    public long FrameWithOneStep()
    {
        _world.Frame(0.02f);
        return _world.FrameCount;
    }
}
