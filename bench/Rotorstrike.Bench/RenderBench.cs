using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Bench;

/// <summary>
/// The CPU side of drawing a level without a GPU: the visibility pass over 1,000 mesh renderers against a
/// turning camera (bounds refreshed for the 100 that move), and 20 effects of 150 particles each
/// simulated for one frame. The backend's own sorting rides on the same numbers. And the CPU half of a terrain
/// piece's upload: its 4,096 flat triangles laid out with shared corners (a level's first frame does some sixty).
/// </summary>
[MemoryDiagnoser]
public class RenderBench
{
    private World _world = null!;
    private Camera _camera = null!;
    private RenderRegistry _registry = null!;
    private readonly List<Transform> _movers = new();
    private readonly List<ParticleSystem> _effects = new();
    private float _angle;
    private Mesh _terrain = null!;

    /// <summary>Builds the level.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var random = new Random(1);
        Mesh box = Primitives.Box(new Vector3(2f, 2f, 2f), Color.Gray);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"r{i}");
            o.Transform.Position = new Vector3(random.Next(-300, 300), 0f, random.Next(-300, 300));
            o.AddComponent<MeshRenderer>().Mesh = box;
            if (i % 10 == 0) _movers.Add(o.Transform);
        }
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject($"fx{i}");
            o.Transform.Position = new Vector3(random.Next(-100, 100), 2f, random.Next(-100, 100));
            var ps = o.AddComponent<ParticleSystem>();
            ps.EmissionRate = 50f;
            ps.StartLifetime = 3f;
            ps.MaxParticles = 150;
            ps.ColorOverLifetime = ParticleGradient.FadeOut;
            ps.SizeOverLifetime = ParticleCurve.Linear(1f, 3f);
            ps.GravityModifier = 0.2f;
            _effects.Add(ps);
        }
        var eye = new SceneObject("cam");
        eye.Transform.Position = new Vector3(0f, 30f, 0f);
        _camera = eye.AddComponent<Camera>();
        _registry = RenderRegistry.Of(_world);
        for (int i = 0; i < 120; i++) _world.Frame(1f / 30f);
        _terrain = PaintedTerrain(32);
    }

    // Ground built as the maps build theirs: two triangles a cell, each with its own corners, normal and colour.
    private static Mesh PaintedTerrain(int cells)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        Vector3 P(int x, int z) => new(x * 4f, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 3f, z * 4f);
        void Face(Vector3 a, Vector3 b, Vector3 c, float shade)
        {
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (Vector3 p in new[] { a, b, c })
            {
                vertices.Add(p);
                normals.Add(n);
                colors.Add(new Color(0.3f * shade, 0.55f * shade, 0.25f));
            }
        }
        for (int z = 0; z < cells * 2; z++)
            for (int x = 0; x < cells; x++)
            {
                Face(P(x, z), P(x, z + 1), P(x + 1, z + 1), 0.9f + x % 3 * 0.05f);
                Face(P(x, z), P(x + 1, z + 1), P(x + 1, z), 0.85f + z % 3 * 0.05f);
            }
        var mesh = new Mesh("bench terrain")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = Enumerable.Range(0, vertices.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One frame's visibility of 1,000 renderers, a tenth of them moving.</summary>
    [Benchmark]
    public int Visibility()
    {
        _angle += 3f;
        _camera.Transform.Rotation = MathX.Euler(20f, _angle, 0f);
        foreach (Transform t in _movers) t.Position += new Vector3(0.1f, 0f, 0f);
        // A fresh frame number each call, as the frame loop would give.
        _world.Frame(0f);
        int seen = 0;
        for (int i = 0; i < _registry.RendererCount; i++)
            if (_registry.GetRenderer(i).IsVisible) seen++;
        return seen;
    }

    /// <summary>One terrain piece laid out for the GPU with shared corners.</summary>
    [Benchmark]
    public int TerrainLayout() => MeshChunker.SplitFlat(_terrain)[0].Positions.Length;

    /// <summary>One frame of 20 effects holding about 150 particles each.</summary>
    [Benchmark]
    public int Particles()
    {
        int live = 0;
        foreach (ParticleSystem ps in _effects)
        {
            ps.Simulate(1f / 30f);
            live += ps.ParticleCount;
        }
        return live;
    }
}
