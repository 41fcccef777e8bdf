/*
 * Simplifies generated meshes with MeshSimplifier.Simplify and checks what must survive: facing,
 * bounds, colours, texture coordinates and symmetry. Shapes come from MeshBuilder through the
 * helpers at the end, and WithMirrorImage doubles a mesh to give a thin plate or two symmetric
 * halves. Several checks read corner k of triangle t straight from t * 3 + k, so they depend on
 * the simplified mesh storing its vertices unshared and in triangle order. Axis, Side and
 * SideColors share one numbering of the box's sides and must be changed together.
 */
using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Tests.Game.Art;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class MeshSimplifierTests
{
    // One colour per side of the tiled box: +x, -x, +y, -y, +z, -z.
    private static readonly Color[] SideColors =
    {
        new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f), new(0f, 1f, 1f), new(1f, 0f, 1f),
    };

    /// <summary>
    /// The box is cut into 6 tiles over a length of 2, about 0.33 each, so both of its cell sizes
    /// are coarser than a tile and corners have to merge.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes() => new()
    {
        { "tiled box", 0.45f },
        { "tiled box", 0.9f },
        { "sphere", 0.3f },
        { "sphere", 0.7f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void A_coarse_grid_leaves_fewer_triangles_still_facing_outward_inside_the_source_bounds(string shape, float cell)
    {
        Mesh source = shape == "sphere" ? Sphere() : TiledBox(new Vector3(2f, 2f, 2f), 6);
        Mesh simple = MeshSimplifier.Simplify(source, cell);

        // The tiled box has 6 * 36 * 2 = 432 triangles, so at most 288 may remain. The lower limit
        // stops an empty result from passing the loop below.
        Assert.InRange(simple.TriangleCount, 1, source.TriangleCount * 2 / 3);
        MeshChecks.AssertWellFormed(simple, $"{shape} at {cell}");
        AssertInside(simple.Bounds, source.Bounds);
        for (int t = 0; t < simple.TriangleCount; t++)
        {
            // Both shapes are convex and centred on the origin, so the direction from the origin
            // to a triangle's centre leads outward. A positive dot product with the winding normal
            // then means the triangle faces out.
            float outward = Vector3.Dot(MeshChecks.WindingNormal(simple, t), MeshChecks.Centre(simple, t));
            Assert.True(outward > 0f, $"{shape} at {cell}: triangle {t} faces inward");
        }
    }

    [Fact]
    public void A_tiled_box_stays_a_box_with_its_corners_in_place_and_each_side_in_its_colour()
    {
        var size = new Vector3(2f, 1f, 3f);
        Mesh source = TiledBox(size, 8);
        Mesh simple = MeshSimplifier.Simplify(source, 0.6f);

        // Eight tiles a side make 6 * 64 * 2 = 768 triangles, so fewer than 192 may be left.
        Assert.True(simple.TriangleCount < source.TriangleCount / 4, $"{simple.TriangleCount} of {source.TriangleCount} triangles left");
        // Cell points sit where the sides' planes meet, not at the mean of the cell, so the box does not shrink.
        Assert.True(Vector3.Distance(simple.Bounds.Min, -size / 2f) < 0.02f, $"min corner moved to {simple.Bounds.Min}");
        Assert.True(Vector3.Distance(simple.Bounds.Max, size / 2f) < 0.02f, $"max corner moved to {simple.Bounds.Max}");
        for (int t = 0; t < simple.TriangleCount; t++)
        {
            Vector3 n = simple.Normals[t * 3];
            int side = Side(n);
            // Side always returns some side, even for a slanted normal, so this check is what
            // proves the triangle lies flat: 0.99 allows about 8° of tilt.
            Assert.True(MathF.Abs(Vector3.Dot(n, Axis(side))) > 0.99f, $"triangle {t} is not flat on a side: {n}");
            for (int k = 0; k < 3; k++) Assert.Equal(SideColors[side], simple.Colors[t * 3 + k]);
        }
    }

    [Fact]
    public void A_grid_finer_than_the_mesh_keeps_every_triangle_with_its_colours_and_texture_coordinates()
    {
        var b = new MeshBuilder { SolidUv = new Vector2(0.9f, 0.1f) };
        b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 1f), SideColors[0], uvTile: new Vector2(0.5f, 0.5f));
        b.AddCylinder(new Vector3(2f, 0.5f, 0f), 0.4f, 1f, 7, SideColors[1]);
        b.AddSphere(new Vector3(-2f, 0.5f, 0.3f), new Vector3(0.5f, 0.4f, 0.6f), 6, 4, SideColors[2]);
        Mesh source = b.ToMesh("parts");

        // The cells are far smaller than the spacing of the corners, so different corners should
        // not merge and the mesh should pass through unchanged.
        Mesh simple = MeshSimplifier.Simplify(source, 1e-4f);

        Assert.Equal(source.TriangleCount, simple.TriangleCount);
        for (int i = 0; i < source.Indices.Length; i++)
        {
            // The two meshes may number their vertices differently, so each corner is compared
            // through its own index array. This also requires the triangles and their corners to
            // keep their order.
            int v = source.Indices[i], w = simple.Indices[i];
            Assert.True(Vector3.Distance(source.Vertices[v], simple.Vertices[w]) < 1e-5f, $"corner {i} moved");
            Assert.Equal(source.Colors[v], simple.Colors[w]);
            Assert.Equal(source.Uvs[v], simple.Uvs[w]);
        }
    }

    [Fact]
    public void A_thin_plate_keeps_one_triangle_per_side_over_the_same_cells()
    {
        // Tiles on top and their mirror image below, so that the two sides land on the same cells turned opposite ways.
        var top = new MeshBuilder();
        const int tiles = 8;
        const float tile = 3f / tiles;
        for (int i = 0; i < tiles; i++)
        {
            for (int j = 0; j < tiles; j++)
            {
                var p = new Vector3(i * tile - 1.5f, 0.01f, j * tile - 1.5f);
                // The corners run along +z, then +x, then back, which is clockwise from above, so
                // the tiles face up.
                top.AddQuad(p, p + new Vector3(0f, 0f, tile), p + new Vector3(tile, 0f, tile), p + new Vector3(tile, 0f, 0f), SideColors[2]);
            }
        }
        // The image lies at y = -0.01, making the plate 0.02 thick against cells of 0.5.
        Mesh source = WithMirrorImage(top.ToMesh("top"), new Vector3(1f, -1f, 1f));
        // Proves that the source really faces up before the result is judged by the same test.
        Assert.Contains(source.Normals, n => n.Y > 0.99f);
        Mesh simple = MeshSimplifier.Simplify(source, 0.5f);

        MeshChecks.AssertWellFormed(simple, "plate");
        Assert.Contains(simple.Normals, n => n.Y > 0.99f);
        Assert.Contains(simple.Normals, n => n.Y < -0.99f);
        // A top and a bottom triangle on the same three points turn opposite ways and so get
        // different keys. Only a repeat on the same side counts as a duplicate.
        var seen = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < simple.TriangleCount; t++)
        {
            Vector3 a = simple.Vertices[t * 3], b = simple.Vertices[t * 3 + 1], c = simple.Vertices[t * 3 + 2];
            // The same corners in the same turn from any start are one triangle drawn twice.
            Assert.True(seen.Add(Canonical(a, b, c)), $"triangle {t} repeats an earlier one");
        }
    }

    [Fact]
    public void Mirrored_halves_simplify_alike()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.9f, 0.3f, 0.2f), new Vector3(0.7f, 0.35f, 1.3f), SideColors[0], new Vector3(0f, 25f, 10f));
        b.AddCylinder(new Vector3(1.6f, -0.2f, -0.4f), 0.3f, 0.9f, 6, SideColors[1], new Vector3(90f, 0f, 0f));
        b.AddSphere(new Vector3(0.5f, 0.1f, 0f), new Vector3(0.4f, 0.5f, 0.9f), 8, 5, SideColors[2]);
        // The halves are exact reflections across x = 0, so cells laid out unevenly about that
        // plane would merge them differently.
        Mesh source = WithMirrorImage(b.ToMesh("half"), new Vector3(-1f, 1f, 1f));

        Mesh simple = MeshSimplifier.Simplify(source, 0.37f);

        Assert.True(simple.TriangleCount < source.TriangleCount);
        foreach (Vector3 v in simple.Vertices)
        {
            var mirror = new Vector3(-v.X, v.Y, v.Z);
            // A vertex on the plane x = 0 is its own mirror image and passes by matching itself.
            Assert.True(simple.Vertices.Any(w => Vector3.Distance(w, mirror) < 1e-4f), $"{v} has no mirror image");
        }
    }

    [Fact]
    public void Broken_triangles_are_skipped_and_the_rest_kept()
    {
        Assert.Equal(0, MeshSimplifier.Simplify(new Mesh(), 0.5f).TriangleCount);

        // Blue is used only on vertices that no valid triangle touches, so any blue in the result
        // means a broken one got through. The 17 indices make five triples and two left over.
        var mesh = new Mesh
        {
            Vertices = new[]
            {
                new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f),
                new Vector3(float.NaN, 0f, 0f), new Vector3(2f, 2f, 2f),
            },
            Colors = new[] { Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue },
            // Good, out of range, negative, not finite, no area (a repeated corner), and a dangling pair.
            Indices = new[] { 0, 1, 2, 0, 1, 9, -1, 1, 2, 3, 1, 2, 0, 0, 4, 1, 2 },
        };
        mesh.MarkChanged();

        Mesh simple = MeshSimplifier.Simplify(mesh, 0.01f);

        Assert.Equal(1, simple.TriangleCount);
        // The surviving triangle must keep its corner order as well as its positions, since
        // another order could turn it over.
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, simple.Vertices);
        Assert.All(simple.Colors, c => Assert.Equal(Color.Red, c));
    }

    /// <summary>
    /// NaN needs its own case because every ordering comparison with it is false, so a test for
    /// cell &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Cell_sizes_must_be_positive_and_finite(float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Simplify(Sphere(), cell));

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        // The three sizes differ, so a mix-up between axes would show in the bounds.
        b.AddSphere(Vector3.Zero, new Vector3(1.5f, 1f, 1.2f), 24, 16, SideColors[0]);
        return b.ToMesh("sphere");
    }

    /// <summary>A box around the origin whose every side is cut into n by n quads, each side in its own colour.</summary>
    private static Mesh TiledBox(Vector3 size, int n)
    {
        var b = new MeshBuilder();
        Vector3 h = size / 2f;
        for (int side = 0; side < 6; side++)
        {
            Vector3 normal = Axis(side);
            // Two axes across the side with v x u = normal, so that stepping along v, then u, then back is
            // clockwise as seen from outside.
            Vector3 u = side < 2 ? Vector3.UnitZ : Vector3.UnitX;
            // For side 0 the normal is +x and u is +z, so v = z × x = +y, and v × u = y × z gives
            // +x again.
            Vector3 v = Vector3.Cross(u, normal);
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < n; j++)
                {
                    // Maps grid steps 0 to n onto -1 to 1 and then scales by half the size. With
                    // size (2, 1, 3) and n = 8, P(2, 0) on side 0 is (1, -1, -0.5) * (1, 0.5, 1.5)
                    // = (1, -0.5, -0.75).
                    Vector3 P(int a, int c) => (normal + u * (2f * a / n - 1f) + v * (2f * c / n - 1f)) * h;
                    b.AddQuad(P(i, j), P(i, j + 1), P(i + 1, j + 1), P(i + 1, j), SideColors[side]);
                }
            }
        }
        Mesh mesh = b.ToMesh("tiled box");
        // The fixture itself must face outward, or the tests above would prove nothing.
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(Vector3.Dot(MeshChecks.WindingNormal(mesh, t), MeshChecks.Centre(mesh, t)) > 0f);
        return mesh;
    }

    /// <summary>The mesh and its mirror image (positions scaled by a mirror of ±1 per axis), triangle for triangle.</summary>
    private static Mesh WithMirrorImage(Mesh half, Vector3 mirror)
    {
        int n = half.Indices.Length;
        // The first n slots hold the source and the next n its image, with each corner written out
        // separately. Indices that simply count up therefore describe both.
        var vertices = new Vector3[n * 2];
        var colors = new Color[n * 2];
        for (int t = 0; t < n / 3; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = half.Indices[t * 3 + k];
                vertices[t * 3 + k] = half.Vertices[v];
                colors[t * 3 + k] = colors[n + t * 3 + k] = half.Colors[v];
            }
            // A mirror turns the winding around; swapping two corners keeps the image facing outward.
            foreach ((int to, int from) in new[] { (0, 0), (1, 2), (2, 1) })
            {
                Vector3 p = half.Vertices[half.Indices[t * 3 + from]];
                // Slot 1 of the image takes source corner 2 and slot 2 takes corner 1. With n = 6,
                // the first triangle's image fills slots 6, 7 and 8 from corners 0, 2 and 1.
                vertices[n + t * 3 + to] = p * mirror;
            }
        }
        var mesh = new Mesh("mirrored") { Vertices = vertices, Colors = colors, Indices = Enumerable.Range(0, n * 2).ToArray() };
        // Has to come after the swap, since the normals are worked out from the finished
        // triangles.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Gives the outward direction for a side index, in the order of SideColors.
    /// </summary>
    private static Vector3 Axis(int side) => side switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitX,
        2 => Vector3.UnitY,
        3 => -Vector3.UnitY,
        4 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>
    /// The inverse of Axis: picks the axis with the largest component, then its sign. (0.1, -0.9,
    /// 0.2) gives 3, and a tie goes to x before y and y before z.
    /// </summary>
    private static int Side(Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X > 0f ? 0 : 1;
        if (a.Y >= a.Z) return n.Y > 0f ? 2 : 3;
        return n.Z > 0f ? 4 : 5;
    }

    /// <summary>
    /// Rotates the corners so that the smallest comes first, ordered by x, then y, then z, without
    /// changing the turn. With x values 3, 1, 2 the key is 1, 2, 3, while the reverse turn 3, 2, 1
    /// gives 1, 3, 2. Coordinates are compared exactly, so only identical points count as equal.
    /// </summary>
    private static (Vector3, Vector3, Vector3) Canonical(Vector3 a, Vector3 b, Vector3 c)
    {
        static bool Less(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
        if (Less(a, b) && Less(a, c)) return (a, b, c);
        return Less(b, c) ? (b, c, a) : (c, a, b);
    }

    private static void AssertInside((Vector3 Min, Vector3 Max) inner, (Vector3 Min, Vector3 Max) outer)
    {
        // Measures how far inner sticks out of outer on each axis; negative values mean it lies
        // within. The largest may reach 1e-5 to allow for rounding.
        Vector3 below = outer.Min - inner.Min, above = inner.Max - outer.Max;
        Assert.True(MathF.Max(below.X, MathF.Max(below.Y, below.Z)) <= 1e-5f, $"{inner.Min} is below {outer.Min}");
        Assert.True(MathF.Max(above.X, MathF.Max(above.Y, above.Z)) <= 1e-5f, $"{inner.Max} is above {outer.Max}");
    }
}
