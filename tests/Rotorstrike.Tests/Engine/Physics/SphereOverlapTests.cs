using System.Numerics;
using Rotorstrike.Engine.Physics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class SphereOverlapTests
{
    // Spheres from a bullet's probe to a wake range over a town, against boxes (buildings, turned any way),
    // capsules and spheres, placed all round the surface where the answer changes: inside, touching, just apart.
    // The quick answer from the centres' distance must be the closest-point test's, case for case.
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void TheQuickAnswerFromTheCentresIsTheClosestPointAnswer(string shape)
    {
        ShapeKind kind = shape switch { "box" => ShapeKind.Box, "capsule" => ShapeKind.Capsule, _ => ShapeKind.Sphere };
        var random = new Random(1207);
        int overlapping = 0, apart = 0;
        for (int i = 0; i < 20000; i++)
        {
            float r = i % 5 == 0 ? (float)random.NextDouble() * 0.5f : (float)random.NextDouble() * 250f;
            WorldShape other = Shape(kind, random);
            float reach = Narrow.BoundingRadius(other);
            Vector3 direction = Vector3.Normalize(new Vector3(Signed(random), Signed(random), Signed(random)) + new Vector3(1e-3f));
            // Distances around the sphere's surface, around its reach past the other's bounding radius, and in between.
            float distance = (i % 3) switch
            {
                0 => r + Signed(random) * 0.01f,
                1 => r + reach + Signed(random) * 0.01f,
                _ => (float)random.NextDouble() * (r + reach) * 1.2f,
            };
            Vector3 centre = other.Center + direction * MathF.Max(0f, distance);

            bool expected = Geometry.SphereOverlaps(other, centre, r);
            Assert.True(expected == Narrow.SphereOverlaps(other, centre, r), $"case {i}: sphere r={r} at {centre}, {kind} at {other.Center}");
            if (expected) overlapping++;
            else apart++;
        }
        Assert.True(overlapping > 1000 && apart > 1000, $"the cases must cover both answers ({overlapping} overlapping, {apart} apart)");
    }

    private static float Signed(Random random) => (float)random.NextDouble() * 2f - 1f;

    private static WorldShape Shape(ShapeKind kind, Random random)
    {
        var centre = new Vector3(Signed(random) * 500f, Signed(random) * 50f, Signed(random) * 500f);
        Quaternion rotation = Quaternion.Normalize(new Quaternion(Signed(random), Signed(random), Signed(random), Signed(random) + 1.5f));
        var s = new WorldShape { Kind = kind, Center = centre, Rotation = rotation };
        switch (kind)
        {
            case ShapeKind.Box:
                s.HalfExtents = new Vector3((float)random.NextDouble() * 40f, (float)random.NextDouble() * 60f, (float)random.NextDouble() * 40f);
                break;
            case ShapeKind.Capsule:
                s.Radius = (float)random.NextDouble() * 3f;
                s.HalfLength = (float)random.NextDouble() * 5f;
                s.Axis = Vector3.Transform(Vector3.UnitY, rotation);
                break;
            default:
                s.Radius = (float)random.NextDouble() * 30f;
                break;
        }
        s.ComputeBounds();
        return s;
    }
}
