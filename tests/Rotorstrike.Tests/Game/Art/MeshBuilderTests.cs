/*
 * Checks the geometry that MeshBuilder produces: outward facing, closed surfaces, triangle counts,
 * texture coordinates and the placement stack. Closed shapes are listed by name with a point
 * inside each; Add turns a name into builder calls, and the main theory runs it under several
 * placements. The other tests each build a small mesh whose counts or coordinates can be worked
 * out by hand.
 */
using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

public sealed class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>Closed primitives with a point inside each.</summary>
    public static TheoryData<string, Vector3> Primitives() => new()
    {
        { "box", new Vector3(1f, 2f, 3f) },
        { "tapered box", Vector3.Zero },
        { "wedge", new Vector3(0f, -0.2f, -0.3f) },
        { "cylinder", Vector3.Zero },
        { "cone", Vector3.Zero },
        { "sphere", Vector3.Zero },
        { "blob", Vector3.Zero },
        { "extrusion", new Vector3(0f, 0.3f, 0f) },
        { "loft", new Vector3(0f, 0f, 0.5f) },
    };

    /// <summary>Placements the primitive is built under: none, turned and moved, and mirrored.</summary>
    public static IEnumerable<object[]> PrimitivesUnderPlacements()
    {
        // Crosses the nine primitives with three placements, giving 27 cases.
        foreach (object[] p in Primitives())
            foreach (string placement in new[] { "none", "turned", "mirrored" })
                yield return new[] { p[0], p[1], placement };
    }

    [Theory]
    [MemberData(nameof(PrimitivesUnderPlacements))]
    public void Closed_primitives_face_outward_under_any_placement(string primitive, Vector3 inside, string placement)
    {
        var b = new MeshBuilder();
        // The mirrored scale has determinant -1 * 1 * 2 = -2, which reverses the winding of
        // triangles, so the builder has to turn them back for the outward check to pass. The
        // turned case rotates first and then moves, as System.Numerics multiplies from left to
        // right.
        Matrix4x4 place = placement switch
        {
            "turned" => Matrix4x4.CreateFromQuaternion(MathX.Euler(30f, 70f, -20f)) * Matrix4x4.CreateTranslation(5f, -2f, 8f),
            "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 2f),
            _ => Matrix4x4.Identity,
        };
        // Disposing the result of Push takes the placement off again, so it covers just this
        // primitive.
        using (b.Push(place)) Add(b, primitive);
        Mesh mesh = b.ToMesh(primitive);

        MeshChecks.AssertWellFormed(mesh, primitive);
        // The inside point must go through the same placement as the mesh. For the mirrored box,
        // (1, 2, 3) becomes (-1, 2, 6).
        Vector3 centre = Vector3.Transform(inside, place);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            // Positive when the winding normal points away from the inside point. This holds only
            // if every face can be seen from that point, so choose it with care when adding a
            // shape.
            float outward = Vector3.Dot(MeshChecks.WindingNormal(mesh, t), MeshChecks.Centre(mesh, t) - centre);
            Assert.True(outward > 0f, $"{primitive} ({placement}): triangle {t} faces inward");
        }
        // Closed: the area vectors of a watertight surface cancel out.
        Assert.True(MeshChecks.AreaSum(mesh).Length() < 1e-3f, $"{primitive} ({placement}) is not closed");
    }

    [Fact]
    public void A_quad_given_clockwise_from_the_front_faces_the_viewer()
    {
        // Seen from -z (looking along +z), +x is to the right: top-left, top-right, bottom-right, bottom-left.
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(-1f, -1f, 0f), Grey);
        Mesh mesh = b.ToMesh("quad");

        Assert.Equal(2, mesh.TriangleCount);
        foreach (Vector3 n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Collapsed_corners_of_cones_and_poles_leave_no_slivers()
    {
        var b = new MeshBuilder();
        b.AddCone(Vector3.Zero, 1f, 2f, 6, Grey);
        // The builder keeps adding to one mesh, so the cone's count is taken before the sphere
        // goes in and subtracted later.
        int cone = b.TriangleCount;
        b.AddSphere(Vector3.Zero, Vector3.One, 6, 4, Grey);
        Mesh mesh = b.ToMesh("cone and sphere");

        MeshChecks.AssertWellFormed(mesh, "cone and sphere");
        // A six-sided cone is six side triangles and a hexagonal base of four.
        Assert.Equal(10, cone);
        // A 6 x 4 sphere: two fans of six triangles at the poles and two bands of six quads.
        Assert.Equal(12 + 24, mesh.TriangleCount - cone);
    }

    [Fact]
    public void Tiled_box_faces_repeat_the_texture_per_tile_of_metres_and_the_rest_use_the_solid_texel()
    {
        var b = new MeshBuilder { SolidUv = new Vector2(0.25f, 0.75f) };
        // The front is 7 by 6 metres and a tile is 3.5 by 3, so the texture repeats 7 / 3.5 = 2
        // times across and 6 / 3 = 2 times up.
        b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(7f, 6f, 3.5f), Grey, uvTile: new Vector2(3.5f, 3f),
            faces: MeshBuilder.BoxFaces.Front);
        b.AddBox(new Vector3(0f, 7f, 0f), new Vector3(7f, 1f, 3.5f), Grey, faces: MeshBuilder.BoxFaces.Top);
        Mesh mesh = b.ToMesh("facade");

        // One face is two triangles with three vertices each, so the first six coordinates belong
        // to the front. This depends on the tiled box being added before the plain one.
        Vector2[] front = mesh.Uvs[..6];
        Assert.Equal(2f, front.Max(uv => uv.X), 4);
        Assert.Equal(2f, front.Max(uv => uv.Y), 4);
        Assert.Equal(0f, front.Min(uv => uv.X), 4);
        Assert.All(mesh.Uvs[6..], uv => Assert.Equal(new Vector2(0.25f, 0.75f), uv));
    }

    [Fact]
    public void Pop_without_push_is_refused()
    {
        var b = new MeshBuilder();
        // The using block already pops its own placement, so the stack is empty and one more Pop
        // must throw.
        using (b.Push(Vector3.One)) { }
        Assert.Throws<InvalidOperationException>(b.Pop);
    }

    private static void Add(MeshBuilder b, string primitive)
    {
        // The names must match those in Primitives, and each shape must enclose the point listed
        // there; an unknown name throws, so a typing error cannot pass unnoticed.
        switch (primitive)
        {
            case "box": b.AddBox(new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f), Grey, new Vector3(10f, 20f, 30f)); break;
            case "tapered box": b.AddTaperedBox(Vector3.Zero, new Vector2(2f, 2f), new Vector2(1f, 0.5f), 1.5f, Grey, default, new Vector2(0.2f, -0.1f)); break;
            case "wedge": b.AddWedge(Vector3.Zero, new Vector3(2f, 1f, 2f), Grey); break;
            case "cylinder": b.AddCylinder(Vector3.Zero, 1f, 3f, 7, Grey, new Vector3(90f, 0f, 0f)); break;
            case "cone": b.AddCone(Vector3.Zero, 1f, 2f, 5, Grey); break;
            case "sphere": b.AddSphere(Vector3.Zero, new Vector3(1f, 2f, 1.5f), 8, 5, Grey); break;
            case "blob": b.AddBlob(Vector3.Zero, new Vector3(2f, 1.5f, 1.8f), 7, 5, Grey, 3, 0.3f); break;
            // The profile's base lies on y = 0, which is why its inside point is raised to 0.3:
            // from the origin the base would give a dot product of 0 and fail the outward check.
            case "extrusion": b.AddExtrusion(new[] { new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f) }, 2f, Grey); break;
            case "loft":
                b.AddLoft(new[]
                {
                    MeshBuilder.EllipseRing(2f, 0.2f, 0.3f, 0f, 8), MeshBuilder.EllipseRing(1f, 1f, 1.2f, 0.1f, 8),
                    MeshBuilder.EllipseRing(-1f, 0.8f, 0.9f, 0.2f, 8),
                }, Grey, true, true);
                break;
            default: throw new ArgumentException(primitive);
        }
    }
}
