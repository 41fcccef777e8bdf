using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Bench;

/// <summary>
/// What stand-ins cost at start-up: simplifying a helicopter-sized mesh of about 800 triangles, and one of
/// 20,000 to show that the cost grows linearly, on the finest and the coarsest of the grids the models use.
/// </summary>
[MemoryDiagnoser]
public class MeshSimplifierBench
{
    private Mesh _mesh = null!;
    private float _size;

    /// <summary>Triangles of the mesh simplified (about).</summary>
    [Params(800, 20000)]
    public int Triangles;

    /// <summary>Grid cells across the mesh's largest extent.</summary>
    [Params(32, 4)]
    public int Cells;

    /// <summary>Builds a lumpy body out of blobs and boxes, like the models are.</summary>
    [GlobalSetup]
    public void Setup()
    {
        var b = new MeshBuilder();
        int parts = Math.Max(1, Triangles / 76);
        for (int i = 0; i < parts; i++)
        {
            var at = new Vector3(i % 5 * 1.5f, i / 5 % 5 * 1.2f, i / 25 * 1.8f);
            b.AddBlob(at, new Vector3(0.9f, 0.7f, 1.1f), 8, 5, Color.Gray, i, 0.2f);
            b.AddBox(at + new Vector3(0.6f, 0f, 0f), new Vector3(0.4f, 0.3f, 1.5f), Color.White, new Vector3(0f, i * 13f, 0f));
        }
        _mesh = b.ToMesh("bench");
        Vector3 extent = _mesh.Bounds.Max - _mesh.Bounds.Min;
        _size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
    }

    /// <summary>One stand-in.</summary>
    [Benchmark]
    public int Simplify() => MeshSimplifier.Simplify(_mesh, _size / Cells).TriangleCount;
}
