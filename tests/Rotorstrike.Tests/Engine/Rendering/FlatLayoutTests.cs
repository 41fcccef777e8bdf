/*
 * Builds small meshes, lays them out with MeshChunker.SplitFlat, and checks the pieces against the
 * source mesh or against the plain layout from MeshChunker.Split. PaintedGrid supplies the hard
 * case, where no two triangles share a vertex and neighbouring faces differ in colour. One test
 * follows each triangle through the piece's indices back to the source, another counts vertices,
 * and a third repeats the layout after other meshes and in parallel to show that nothing carries
 * over. The last covers input that IsFlat must refuse and the empty mesh.
 */
using System.Numerics;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

/// <summary>
/// Flat-shaded meshes go to the GPU with shared corners, each triangle's normal and colour on its last
/// vertex; drawn flat, every triangle must come out as the plain layout draws it.
/// </summary>
public sealed class FlatLayoutTests
{
    /// <summary>A bumpy grid built like the terrain: two triangles a cell, each with its own corners, normal and colour.</summary>
    private static Mesh PaintedGrid(int cells)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        // Heights cycle through five steps of 0.4, so neighbouring faces tilt differently: P(0, 0)
        // is at 0, P(1, 0) at 7 % 5 * 0.4 = 0.8 and P(0, 1) at 1.2.
        Vector3 P(int x, int z) => new(x * 2f, (x * 7 + z * 3) % 5 * 0.4f, z * 2f);
        void Face(Vector3 a, Vector3 b, Vector3 c, int key)
        {
            // Clockwise fronts: the first face of cell (0, 0) has edges (0, 1.2, 2) and (2, 0, 2),
            // whose cross product (2.4, 4, -2.4) points up, out of the ground.
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The remainders are taken as integers before the division, so key 8 gives 1/7, 3/5
            // and 2/3. The three cycles only line up again after 105 keys, which keeps nearby
            // faces apart in colour.
            var colour = new Color(key % 7 / 7f, key % 5 / 5f, key % 3 / 3f);
            foreach (Vector3 p in new[] { a, b, c })
            {
                vertices.Add(p);
                normals.Add(n);
                uvs.Add(new Vector2(p.X, p.Z) * 0.1f);
                colors.Add(colour);
            }
        }
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Both triangles of a cell start at the same corner and share its diagonal. Their
                // keys are 2n and 2n + 1 for cell n, so they differ in colour even where their
                // normals agree.
                Face(P(x, z), P(x, z + 1), P(x + 1, z + 1), (z * cells + x) * 2);
                Face(P(x, z), P(x + 1, z + 1), P(x + 1, z), (z * cells + x) * 2 + 1);
            }
        // The indices simply count up, so nothing is shared in the source: 12 cells a side give
        // 288 triangles and 864 vertices. Any sharing found later is the layout's work.
        var mesh = new Mesh("painted grid")
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = Enumerable.Range(0, vertices.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// The 12-cell grid has 13 * 13 = 169 distinct corner positions, so a limit of 100 vertices
    /// cannot be met by a single piece and the splitting is exercised.
    /// </summary>
    public static TheoryData<string, Mesh, int> FlatMeshes() => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 3f), new Color(0.8f, 0.3f, 0.2f)), MeshChunker.MaxVertices },
        { "painted grid", PaintedGrid(12), MeshChunker.MaxVertices },
        { "painted grid in small pieces", PaintedGrid(12), 100 },
    };

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void EveryTriangleKeepsItsCornersWindingNormalAndColour(string name, Mesh mesh, int maxVertices)
    {
        Assert.True(MeshChunker.IsFlat(mesh), name);
        List<MeshChunk> pieces = MeshChunker.SplitFlat(mesh, maxVertices);

        // The lower limit of 1 also rules out empty pieces.
        Assert.All(pieces, p => Assert.InRange(p.Positions.Length, 1, maxVertices));
        // Both lists get one entry per triangle, in piece order, so index t means the same
        // triangle in each and can be matched to the source below.
        var drawn = new List<(Vector3 Position, Vector2 Uv)[]>();
        var faces = new List<(Vector3 Normal, byte[] Colour)>();
        foreach (MeshChunk p in pieces)
        {
            Assert.Equal(p.Positions.Length, p.Normals.Length);
            Assert.Equal(p.Positions.Length, p.Uvs.Length);
            // Colours are packed as four bytes a vertex, unlike the other arrays, which hold one
            // element a vertex.
            Assert.Equal(p.Positions.Length * 4, p.Colors.Length);
            for (int t = 0; t < p.Indices.Length; t += 3)
            {
                // Indices count from the start of their own piece, so corners must be looked up in
                // that piece's arrays.
                drawn.Add(new[] { 0, 1, 2 }.Select(k => (p.Positions[p.Indices[t + k]], p.Uvs[p.Indices[t + k]])).ToArray());
                int last = p.Indices[t + 2];
                // For last = 5 the slice takes bytes 20 to 23, the end of the range being
                // exclusive.
                faces.Add((p.Normals[last], p.Colors[(last * 4)..(last * 4 + 4)]));
            }
        }

        // Same triangles in the same order: mirrored into OpenGL space, turned over, and at most turned round
        // their corners (which keeps the winding); the last corner carries the face's normal and colour.
        Assert.Equal(mesh.TriangleCount, drawn.Count);
        for (int t = 0; t < drawn.Count; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            var expected = new[] { a, c, b }.Select(i => (GlSpace.Point(mesh.Vertices[i]), mesh.Uvs[i])).ToArray();
            // With r = 1, a triangle drawn as c, b, a matches the expected a, c, b started one
            // corner later. The order a, b, c matches for no r, so a triangle with the wrong
            // winding fails.
            bool turned = Enumerable.Range(0, 3).Any(r => Enumerable.Range(0, 3).All(k => drawn[t][k] == expected[(k + r) % 3]));
            Assert.True(turned, $"{name}: triangle {t} is not the source's");
            // Corner a can speak for the whole source triangle because IsFlat was asserted first.
            Assert.Equal(GlSpace.Point(mesh.Normals[a]), faces[t].Normal);
            Color colour = mesh.Colors[a];
            Assert.Equal(new[] { Color.ToByte(colour.R), Color.ToByte(colour.G), Color.ToByte(colour.B), Color.ToByte(colour.A) }, faces[t].Colour);
        }
        Assert.True(pieces.Sum(p => p.Positions.Length) <= MeshChunker.Split(mesh).Sum(p => p.Positions.Length));
    }

    [Fact]
    public void SharedCornersCutTheVerticesOfAPaintedGridToAboutOnePerTriangle()
    {
        Mesh grid = PaintedGrid(20);
        int flat = MeshChunker.SplitFlat(grid).Sum(p => p.Positions.Length);
        Assert.Equal(3 * grid.TriangleCount, MeshChunker.Split(grid).Sum(p => p.Positions.Length));
        // For 800 triangles the plain layout needs 2400 vertices and the shared one may use 800 to
        // 1000. Multiplying before dividing keeps the integer limit exact.
        Assert.InRange(flat, grid.TriangleCount, grid.TriangleCount * 5 / 4);
    }

    [Fact]
    public void AMeshComesOutTheSameWhateverWasLaidOutBeforeItAndOnWhicheverThread()
    {
        // The layout keeps its working arrays from one mesh to the next: nothing of a bigger mesh, laid out
        // just before, may show in a smaller one, and worker threads must give what the caller's thread gives.
        Mesh small = PaintedGrid(3), big = PaintedGrid(40), box = Primitives.Box(new Vector3(1f, 2f, 1f), Color.Red);
        List<MeshChunk> expected = MeshChunker.SplitFlat(small);
        MeshChunker.SplitFlat(big);
        AssertSame(expected, MeshChunker.SplitFlat(small));
        // A limit of 100 sends the big mesh through the splitting into several pieces, which could
        // leave different remains behind than the single call above.
        MeshChunker.SplitFlat(big, 100);
        AssertSame(expected, MeshChunker.SplitFlat(small));

        // Sizes go up and down and the same mesh objects recur, so worker threads may meet a small
        // mesh after a big one and read one mesh at the same time.
        var meshes = new[] { small, big, box, small, box, big, small };
        var alone = meshes.Select(m => MeshChunker.SplitFlat(m)).ToArray();
        var together = new List<MeshChunk>[meshes.Length];
        // Each iteration writes only its own slot, so the results need no lock and stay in the
        // order of the meshes.
        Parallel.For(0, meshes.Length, i => together[i] = MeshChunker.SplitFlat(meshes[i]));
        for (int i = 0; i < meshes.Length; i++) AssertSame(alone[i], together[i]);
    }

    /// <summary>
    /// Compares element by element and in order, so an equivalent layout with its vertices arranged
    /// differently fails too. The counts are checked first so that the indexing below stays in
    /// range.
    /// </summary>
    private static void AssertSame(List<MeshChunk> expected, List<MeshChunk> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Positions, actual[i].Positions);
            Assert.Equal(expected[i].Normals, actual[i].Normals);
            Assert.Equal(expected[i].Uvs, actual[i].Uvs);
            Assert.Equal(expected[i].Colors, actual[i].Colors);
            Assert.Equal(expected[i].Indices, actual[i].Indices);
        }
    }

    [Fact]
    public void MeshesWhoseTrianglesBlendNormalsOrColoursAreNotFlat()
    {
        // The normals here all agree, so the differing colours alone must make IsFlat say no.
        var gradient = new Mesh
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            Colors = new[] { Color.Red, new Color(0f, 1f, 0f), new Color(0f, 0f, 1f) },
            Indices = new[] { 0, 1, 2 },
        };
        // Without normals a mesh gets smooth ones, which differ across the ridge of this tent.
        var tent = new Mesh
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0f, 0f, 2f), new Vector3(1f, 0f, 2f) },
            Indices = new[] { 0, 1, 3, 0, 3, 2, 1, 4, 5, 1, 5, 3 },
        };

        Assert.False(MeshChunker.IsFlat(gradient));
        Assert.False(MeshChunker.IsFlat(tent));
        Assert.Empty(MeshChunker.SplitFlat(new Mesh()));
    }
}
