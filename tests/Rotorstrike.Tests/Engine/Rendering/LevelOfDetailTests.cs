using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class LevelOfDetailTests
{
    private static Mesh Named(string name)
    {
        Mesh box = Primitives.Box(Vector3.One, Color.White);
        box.Name = name;
        return box;
    }

    [Theory]
    [InlineData(0f, "full")]
    [InlineData(49.9f, "full")]
    [InlineData(50f, "half")]
    [InlineData(199f, "half")]
    [InlineData(200f, "quarter")]
    [InlineData(799f, "quarter")]
    [InlineData(800f, null)]
    [InlineData(1e9f, null)]
    public void A_mesh_hands_over_to_its_stand_ins_at_their_distances(float distance, string? expected)
    {
        Mesh full = Named("full");
        full.SetLods(new MeshLod(50f, Named("half")), new MeshLod(200f, Named("quarter")), new MeshLod(800f, null));
        Assert.Equal(expected, full.ForDistance(distance)?.Name);
        Mesh plain = Named("plain");
        Assert.Same(plain, plain.ForDistance(distance));
    }

    [Fact]
    public void Stand_ins_must_be_in_increasing_distance_and_not_nested()
    {
        Mesh full = Named("full"), nested = Named("nested");
        nested.SetLods(new MeshLod(10f, Named("deeper")));
        // Both meshes are null, so only the repeated distance can be the cause: distances must
        // strictly increase.
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(50f, null), new MeshLod(50f, null)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(0f, Named("zero"))));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(float.NaN, null)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(10f, full)));
        Assert.Throws<ArgumentException>(() => full.SetLods(new MeshLod(10f, nested)));
        // None of the refused lists may leave anything behind in the mesh.
        Assert.Empty(full.Lods);

        // The caller's array is copied, so changing it later changes nothing.
        var lods = new[] { new MeshLod(10f, Named("a")) };
        full.SetLods(lods);
        lods[0] = new MeshLod(10f, null);
        Assert.Equal("a", full.ForDistance(20f)!.Name);
    }

    [Fact]
    public void The_distance_counts_from_the_nearest_point_scaled_by_size_zoom_and_bias()
    {
        // The bias is the current world's; a world of its own keeps it from any other test.
        using var world = new Rotorstrike.Engine.Core.World();
        var box = Bounds.FromMinMax(new Vector3(10f, 0f, -5f), new Vector3(20f, 4f, 5f));
        // An eye inside the box is at distance 0. From x = 0 the nearest point is at x = 10, which
        // gives 10, and an object of scale 2 halves that to 5.
        Assert.Equal(0f, LevelOfDetail.Distance(box, new Vector3(15f, 2f, 0f), 1f, 1f));
        Assert.Equal(10f, LevelOfDetail.Distance(box, new Vector3(0f, 2f, 0f), 1f, 1f), 4);
        Assert.Equal(5f, LevelOfDetail.Distance(box, new Vector3(0f, 2f, 0f), 2f, 1f), 4);
        Assert.Equal(1f, LevelOfDetail.ZoomFactor(60f), 5);
        // The tangents of the half angles, relative to 60°, give about 0.31 and 1.73. A plain
        // ratio of the angles would give 1.5 at 90° and fail.
        Assert.True(LevelOfDetail.ZoomFactor(20f) < 0.35f && LevelOfDetail.ZoomFactor(90f) > 1.7f);
        Assert.Equal(2f, LevelOfDetail.LargestScale(Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationY(0.7f)), 4);

        // Set last because it alters each later Distance call: a bias of 2 turns 10 into 5.
        RenderSettings.LodBias = 2f;
        Assert.Equal(5f, LevelOfDetail.Distance(box, new Vector3(0f, 2f, 0f), 1f, 1f), 4);
    }
}
