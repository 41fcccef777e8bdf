/*
 * Checks how MeshChunker.Split turns an engine mesh into pieces that 16-bit indices can address.
 * One test cuts a generated grid too large for a single piece and looks up each resulting triangle
 * among the converted source triangles. The other feeds in a tiny incomplete mesh to see what is
 * filled in, what is dropped and what an empty mesh yields.
 */
using System.Numerics;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Window;

public sealed class MeshChunkerTests
{
    private static Mesh Grid(int columns, int rows)
    {
        var vertices = new Vector3[columns * rows];
        // Each vertex has its own x and z, so a triangle's three positions identify it; the
        // remainder only makes the heights uneven.
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++) vertices[z * columns + x] = new Vector3(x, (x * 7 + z * 3) % 5, z);
        var indices = new List<int>();
        for (int z = 0; z + 1 < rows; z++)
            for (int x = 0; x + 1 < columns; x++)
            {
                int i = z * columns + x;
                // Two triangles per cell sharing a diagonal: with 300 columns, cell 0 gives 0,
                // 300, 301 and 0, 301, 1.
                indices.AddRange(new[] { i, i + columns, i + columns + 1, i, i + columns + 1, i + 1 });
            }
        var mesh = new Mesh { Vertices = vertices, Indices = indices.ToArray() };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void BigMeshesAreCutIntoPiecesOf16BitIndicesWithEveryTriangleKept()
    {
        Mesh terrain = Grid(300, 260); // 78,000 vertices
        List<MeshChunk> chunks = MeshChunker.Split(terrain);

        Assert.True(chunks.Count >= 2);
        Assert.All(chunks, c => Assert.True(c.Positions.Length <= MeshChunker.MaxVertices));
        Assert.Equal(terrain.TriangleCount, chunks.Sum(c => c.Indices.Length / 3));

        // Every piece's triangles are the source's, mirrored and turned over.
        var source = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < terrain.Indices.Length; t += 3)
        {
            Vector3 a = GlSpace.Point(terrain.Vertices[terrain.Indices[t]]);
            Vector3 b = GlSpace.Point(terrain.Vertices[terrain.Indices[t + 1]]);
            Vector3 c = GlSpace.Point(terrain.Vertices[terrain.Indices[t + 2]]);
            // Mirroring reverses the winding, so b and c trade places to keep the front outside.
            // The tuple lookup is exact, so a piece must also keep the same first corner.
            source.Add((a, c, b));
        }
        foreach (MeshChunk chunk in chunks)
            for (int t = 0; t < chunk.Indices.Length; t += 3)
                Assert.Contains((chunk.Positions[chunk.Indices[t]], chunk.Positions[chunk.Indices[t + 1]], chunk.Positions[chunk.Indices[t + 2]]), source);
    }

    [Fact]
    public void MissingNormalsAndColoursAreFilledInAndBadTrianglesDropped()
    {
        // Index 7 points past the three vertices, so the second triangle must go and only the
        // first one's three indices remain.
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f) },
            Indices = new[] { 0, 1, 2, 0, 1, 7 },
        };
        mesh.MarkChanged();
        MeshChunk chunk = Assert.Single(MeshChunker.Split(mesh));
        Assert.Equal(3, chunk.Indices.Length);
        // A clockwise triangle seen from above faces up, in either space.
        Assert.All(chunk.Normals, n => Assert.True(Vector3.Distance(Vector3.UnitY, n) < 1e-5f, n.ToString()));
        Assert.All(chunk.Colors, b => Assert.Equal(255, b));
        Assert.Empty(MeshChunker.Split(new Mesh()));
    }
}
