using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

/// <summary>A world stepped one physics step per frame, with builders for the usual test objects.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        World = new World();
        Host = new HeadlessHost(World, 0.02f);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public void Dispose() => World.Dispose();

    public void Step(int steps = 1) => Host.Step(steps);

    public static SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        BoxCollider box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        SphereCollider sphere = Object(name, position, layer).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A dynamic sphere body without gravity unless asked.</summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius, bool gravity = true, int layer = 0)
    {
        SphereCollider sphere = Sphere(name, position, radius, layer);
        Rigidbody body = sphere.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>A height field of n × n samples with the given heights, its first sample at origin.</summary>
    public static HeightFieldCollider Field(string name, Vector3 origin, int n, float cell, Func<int, int, float> height)
    {
        HeightFieldCollider field = Object(name, origin).AddComponent<HeightFieldCollider>();
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = height(x, z);
        field.SetHeights(heights, n, n);
        field.CellSize = cell;
        return field;
    }

    /// <summary>Rolling hills, smooth enough for bodies to rest on.</summary>
    public static float Hills(int x, int z) => 2f * MathF.Sin(x * 0.35f) + 1.5f * MathF.Cos(z * 0.27f);
}
