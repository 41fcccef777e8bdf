/*
 * Builds small levels of boxes, merges them with StaticBatch.Combine and inspects the batch
 * objects it leaves under the root. Box places a renderer under the level and Batches finds the
 * merged ones by their name prefix. The tests cover which renderers may merge, how distance splits
 * them into cells, and whether a mirrored box still faces outward afterwards.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class StaticBatchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own world,
    /// and Dispose ends it before objects can reach the next.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Position and scale are relative to the parent. Each call makes its own mesh, so merging
    /// cannot depend on renderers sharing one.
    /// </summary>
    private static MeshRenderer Box(Transform parent, Vector3 position, Material material, Vector3? scale = null)
    {
        var o = new SceneObject("box", parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One, Color.White);
        r.Material = material;
        return r;
    }

    private static List<MeshRenderer> Batches(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith(StaticBatch.BatchObjectName)).ToList();

    [Fact]
    public void LookAlikeRenderersMergeIntoOneMeshInPlace()
    {
        var level = new SceneObject("level");
        level.Transform.Position = new Vector3(100f, 0f, 0f);
        var grey = new Material(Color.Gray);
        MeshRenderer a = Box(level.Transform, new Vector3(0f, 0f, 0f), grey);
        MeshRenderer b = Box(level.Transform, new Vector3(5f, 2f, 0f), new Material(Color.Gray)); // an equal copy
        MeshRenderer odd = Box(level.Transform, new Vector3(0f, 0f, 5f), new Material(Color.Red));
        MeshRenderer glass = Box(level.Transform, new Vector3(0f, 0f, 9f), new Material(Color.Gray) { Transparent = true });

        // The result counts the renderers merged, here a and b, and not the batches made.
        Assert.Equal(2, StaticBatch.Combine(level));

        MeshRenderer batch = Assert.Single(Batches(level));
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(odd.Enabled); // alone in its look: nothing to merge with
        Assert.True(glass.Enabled); // blended surfaces are sorted one by one
        Assert.Equal(Color.Gray, batch.Material.Color);
        // Two boxes of 24 vertices and 12 triangles each: merging joins the meshes without welding
        // any corners.
        Assert.Equal(48, batch.Mesh!.Vertices.Length);
        Assert.Equal(24, batch.Mesh.TriangleCount);
        // The merged mesh sits under the root, so its world box is the union of the originals'.
        Bounds world = Bounds.FromMinMax(batch.Mesh.Bounds.Min, batch.Mesh.Bounds.Max).Transformed(batch.Transform.LocalToWorld);
        // With the level at x = 100, box a starts at 99.5 and box b, centred on (105, 2, 0), ends
        // at 105.5 and 2.5. Applying the level's offset twice, or not at all, would miss these
        // corners.
        Assert.True(Vector3.Distance(new Vector3(99.5f, -0.5f, -0.5f), world.Min) < 1e-4f, world.Min.ToString());
        Assert.True(Vector3.Distance(new Vector3(105.5f, 2.5f, 0.5f), world.Max) < 1e-4f, world.Max.ToString());
    }

    [Fact]
    public void FarApartRenderersStayInSeparateCells()
    {
        var level = new SceneObject("level");
        var m = new Material(Color.Gray);
        for (int i = 0; i < 4; i++) Box(level.Transform, new Vector3(i * 60f, 0f, 0f), m);
        // The boxes stand at 0, 60, 120 and 180. With cells of 100 the first two share one and the
        // last two another, so all four merge, but into two meshes.
        Assert.Equal(4, StaticBatch.Combine(level, cellSize: 100f));
        Assert.Equal(2, Batches(level).Count);
    }

    [Fact]
    public void AMirroringScaleKeepsFrontsFacingOut()
    {
        var level = new SceneObject("level");
        var m = new Material(Color.Gray);
        // A negative scale on one axis reverses the winding of every triangle, so the merge has to
        // turn them back.
        Box(level.Transform, Vector3.Zero, m, new Vector3(-1f, 1f, 1f));
        // A renderer alone in its look is not merged, so the mirrored box needs this partner to
        // end up in a batch.
        Box(level.Transform, new Vector3(3f, 0f, 0f), m);
        StaticBatch.Combine(level);
        Mesh mesh = Assert.Single(Batches(level)).Mesh!;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // Clockwise fronts: (b − a) × (c − a) points out of the front, as the stored normal does.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"triangle {t / 3} faces inwards");
        }
    }
}
