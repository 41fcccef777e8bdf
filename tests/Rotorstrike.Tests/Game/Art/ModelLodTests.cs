using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

/// <summary>
/// xUnit does not run tests of one collection at the same time, so the worlds made by these classes
/// do not overlap.
/// </summary>
[Collection("World")]
public sealed class ModelLodTests : IDisposable
{
    // One pixel of a 720-pixel-tall view with a 60° field of view, at one metre.
    private static readonly float PixelAtOneMetre = 2f * MathF.Tan(MathF.PI / 6f) / 720f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty world and Dispose ends it. No call below takes the world as an argument.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("SOLDIER")]
    [InlineData("PEDESTRIAN")]
    [InlineData("BROADLEAF")]
    [InlineData("PALM")]
    [InlineData("CONIFER")]
    [InlineData("ROCK")]
    [InlineData("TANK")]
    [InlineData("GUN TURRET")]
    [InlineData("MISSILE TURRET")]
    [InlineData("ENEMY HELI")]
    [InlineData("WATCH TOWER")]
    public void Many_copy_models_get_coarser_stand_ins_farther_out_that_stay_on_the_model(string label)
    {
        foreach (MeshRenderer renderer in Create(label).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The blur disc is exempt here; the test below requires it to have no levels at all.
            if (renderer.Name == ModelParts.RotorBlur) continue;
            Mesh mesh = renderer.Mesh!;
            string what = $"{label}/{mesh.Name}";
            IReadOnlyList<MeshLod> lods = mesh.Lods;
            // At least two entries are needed: a first one with a mesh, and a later one that may
            // hide the model.
            Assert.True(lods.Count >= 2 && lods[0].Mesh != null, $"{what} has no stand-in");

            float size = Size(mesh);
            // Both values carry over from level to level: the triangle count must keep falling
            // from that of the full mesh, and the distance must keep rising from zero.
            int drawn = mesh.TriangleCount;
            float previous = 0f;
            for (int i = 0; i < lods.Count; i++)
            {
                (float distance, Mesh? standIn) = lods[i];
                Assert.True(distance > previous, $"{what}: level {i} does not start farther out");
                previous = distance;
                // Pixel size grows linearly with distance. One pixel covers about 0.0016 m at 1 m,
                // so at 100 m it covers 0.16 m and the limit of 1.5 pixels below allows an error
                // of 0.24 m.
                float metresPerPixel = distance * PixelAtOneMetre;
                if (standIn == null)
                {
                    // A null mesh means that nothing is drawn from here on, so it can only be the
                    // last entry.
                    Assert.True(i == lods.Count - 1, $"{what}: something is drawn after it was hidden");
                    // Hiding must wait until the longest side is about two pixels. A mesh 2 m long
                    // may vanish between roughly 500 m and 830 m.
                    Assert.InRange(size / metresPerPixel, 1.5f, 2.5f);
                    continue;
                }
                Assert.True(standIn.TriangleCount < drawn, $"{what}: level {i} saves nothing");
                drawn = standIn.TriangleCount;
                MeshChecks.AssertWellFormed(standIn, $"{what} level {i}");
                Assert.True(Inside(standIn.Bounds, mesh.Bounds), $"{what}: level {i} reaches out of the model's bounds");
                // Where it takes over, no corner of the stand-in is more than a pixel and a half from the model's own.
                float off = FarthestFromSource(standIn, mesh) / metresPerPixel;
                Assert.True(off < 1.5f, $"{what}: level {i} is {off:0.0} px off the model at {distance:0} m");
            }
        }
    }

    [Theory]
    [InlineData("WATER", "")]
    [InlineData("CLOUD", "")]
    [InlineData("REFINERY", "Plant")]
    [InlineData("TOWER", "")]
    [InlineData("HOUSE", "")]
    [InlineData("ROAD", "")]
    [InlineData("PATROL SHIP", "Hull")]
    [InlineData("ENEMY HELI", "Body/MainRotor/RotorBlur")]
    [InlineData("BULLET", "")]
    [InlineData("BULLET", "Trail")]
    [InlineData("MISSILE", "Exhaust")]
    public void Large_textured_see_through_and_glowing_meshes_are_drawn_as_they_are(string label, string path)
    {
        SceneObject model = Create(label);
        SceneObject part = path.Length == 0 ? model : model.Transform.Find(path)!.SceneObject;
        Mesh mesh = part.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Empty(mesh.Lods);
    }

    [Fact]
    public void The_players_helicopters_are_drawn_in_full_detail_from_the_chase_view()
    {
        for (int i = 0; i < Models.PlayerHelicopterCount; i++)
        {
            foreach (MeshRenderer renderer in Models.PlayerHelicopter(i).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                // An empty list passes too, since such a mesh is never simplified.
                IReadOnlyList<MeshLod> lods = renderer.Mesh!.Lods;
                if (lods.Count > 0) Assert.True(lods[0].Distance > 30f, $"{renderer.Mesh.Name} is simplified from {lods[0].Distance:0} m");
            }
        }
    }

    /// <summary>
    /// Single throws when a label is missing from the catalogue or occurs twice, so a renamed entry
    /// fails the test instead of being skipped.
    /// </summary>
    private static SceneObject Create(string label) => ModelCatalog.All.Single(e => e.Label == label).Create(null);

    private static float Size(Mesh mesh)
    {
        Vector3 extent = mesh.Bounds.Max - mesh.Bounds.Min;
        return MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
    }

    /// <summary>
    /// The box is inside when taking the minimum and maximum with it leaves the outer box
    /// unchanged. The comparison is exact, so even a rounding error beyond the bounds fails.
    /// </summary>
    private static bool Inside((Vector3 Min, Vector3 Max) inner, (Vector3 Min, Vector3 Max) outer) =>
        Vector3.Min(inner.Min, outer.Min) == outer.Min && Vector3.Max(inner.Max, outer.Max) == outer.Max;

    /// <summary>The largest distance from a corner of the stand-in to the nearest corner of the source.</summary>
    private static float FarthestFromSource(Mesh standIn, Mesh source)
    {
        // Squared distances are compared and the root is taken once at the end. Each corner is
        // tested against each source corner, so the cost is the product of the two vertex counts.
        float farthest = 0f;
        foreach (Vector3 v in standIn.Vertices)
        {
            float nearest = float.MaxValue;
            foreach (Vector3 w in source.Vertices) nearest = MathF.Min(nearest, Vector3.DistanceSquared(v, w));
            farthest = MathF.Max(farthest, nearest);
        }
        return MathF.Sqrt(farthest);
    }
}
