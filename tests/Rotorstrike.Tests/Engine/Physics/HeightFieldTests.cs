/*
 * Tests height field collision through resting balls, a box driven hard into hills, and ray casts
 * checked against a brute-force search. The ray test draws both terrain and rays from one seeded
 * generator, so changing the order of draws changes the rays; Triangles rebuilds the surface from
 * the stored heights, and NearestFrontHit finds the expected distance. Height functions take
 * sample indices rather than world coordinates, so origin, cell size and scale must be applied to
 * find where a sample lies.
 */
using System.Numerics;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class HeightFieldTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Flat terraces at heights 0, 1.5 and 3 (world x up to 4, 8..14, 18 on) joined by ramps.</summary>
    private static float Terraces(int x, int z) => x <= 3 ? 0f : x == 4 ? 0.75f : x <= 8 ? 1.5f : x == 9 ? 2.25f : 3f;

    [Theory]
    [InlineData(1f, 1f)]      // inside a cell
    [InlineData(0f, 0f)]      // on a cell corner
    [InlineData(1f, 2f)]      // on a cell edge
    [InlineData(11f, 9f)]     // on the middle terrace, on a cell's diagonal
    [InlineData(20f, 3f)]     // on the top terrace
    public void BallsComeToRestOnTheSurfaceWhereTheyLand(float x, float z)
    {
        // Sample i lies at world -2 + 2i, so x = 11 falls at index 6.5, on the 1.5 terrace, where
        // the ball must rest at y = 2.
        HeightFieldCollider field = PhysicsFixture.Field("Terrain", new Vector3(-2f, 0f, -2f), 13, 2f, Terraces);
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(x, 6f, z), 0.5f);

        _f.Step(150);

        Assert.True(field.TryGetHeight(ball.Position, out float ground));
        Assert.Equal(ground + 0.5f, ball.Position.Y, 0.03f);
        Assert.True(ball.Velocity.Length() < 0.02f, $"still moving at {ball.Velocity}");
        Assert.Equal(x, ball.Position.X, 0.05f);
        Assert.Equal(z, ball.Position.Z, 0.05f);
    }

    [Fact]
    public void ABoxSlammedDownOntoHillsStopsOnTheSurfaceNotUnderIt()
    {
        HeightFieldCollider field = PhysicsFixture.Field("Terrain", new Vector3(-32f, 0f, -32f), 33, 2f,
            (x, z) => 0.5f * PhysicsFixture.Hills(x, z));
        BoxCollider hull = PhysicsFixture.Box("tank", new Vector3(0.5f, 8f, 1f), new Vector3(3f, 1.5f, 4f));
        Rigidbody tank = hull.SceneObject.AddComponent<Rigidbody>();
        // Without turning, the lowest face stays 0.75 under the centre, which the calculation of
        // bottom needs.
        tank.Constraints = RigidbodyConstraints.FreezeRotation;
        _f.Step();

        // Over one 0.02 s step this adds 100 units a second, or 2 units of travel per step, more
        // than the 1.5 height of the hull.
        tank.AddForce(new Vector3(0f, -5000f, 0f), ForceMode.Acceleration);
        _f.Step(100);

        Assert.True(field.TryGetHeight(tank.Position, out float ground));
        float bottom = tank.Position.Y - 0.75f;
        // The box rests on the highest ground under its 3 by 4 footprint, which can stand above
        // the ground at its centre, so the upper limit is the looser one.
        Assert.InRange(bottom - ground, -0.3f, 1f);
        Assert.True(MathF.Abs(tank.Velocity.Y) < 0.5f, $"still falling or bouncing at {tank.Velocity}");
    }

    [Fact]
    public void RayCastsHitExactlyWhereTheNearestTriangleIs()
    {
        var rng = new Random(7);
        const int n = 17;
        const float cell = 3f;
        HeightFieldCollider field = PhysicsFixture.Field("Terrain", new Vector3(-20f, -5f, -20f), n, cell,
            (_, _) => (float)rng.NextDouble() * 8f);
        // Halves the heights in the world; Triangles must get the same 0.5, as it starts from
        // unscaled heights.
        field.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);
        _f.Step();
        var triangles = Triangles(field.Heights, n, cell, new Vector3(-20f, -5f, -20f), 0.5f);

        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(Rand(rng, -30f, 30f), Rand(rng, -4f, 12f), Rand(rng, -30f, 30f));
            Vector3 direction = Vector3.Normalize(new Vector3(Rand(rng, -1f, 1f), Rand(rng, -1f, 0.3f), Rand(rng, -1f, 1f)));
            float expected = NearestFrontHit(triangles, origin, direction);
            bool hit = PhysicsApi.Raycast(origin, direction, out RaycastHit h, 200f);
            Assert.Equal(expected < 200f, hit);
            if (!hit) continue;
            hits++;
            Assert.Equal(expected, h.Distance, 1e-3f);
            Assert.Same(field, h.Collider);
            Assert.True(h.Normal.Y > 0f);
            Assert.True(Vector3.Distance(origin + direction * h.Distance, h.Point) < 1e-3f);
        }
        Assert.True(hits > 100, $"too few rays hit ({hits}) for the check to mean much");
    }

    private static float Rand(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>Every triangle of the field, split the way the collider documents.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(float[] h, int n, float cell, Vector3 origin, float yScale)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        Vector3 P(int x, int z) => origin + new Vector3(x * cell, h[z * n + x] * yScale, z * cell);
        for (int z = 0; z < n - 1; z++)
            for (int x = 0; x < n - 1; x++)
            {
                // Both triangles share the diagonal from (x, z) to (x + 1, z + 1); splitting along
                // the other one would give different heights inside the cell.
                list.Add((P(x, z), P(x + 1, z + 1), P(x + 1, z)));
                list.Add((P(x, z), P(x, z + 1), P(x + 1, z + 1)));
            }
        return list;
    }

    /// <summary>Brute force: the nearest triangle the ray meets from above (float.MaxValue if none).</summary>
    private static float NearestFrontHit(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector3 o, Vector3 d)
    {
        float best = float.MaxValue;
        foreach ((Vector3 a, Vector3 b, Vector3 c) in triangles)
        {
            Vector3 n = Vector3.Cross(b - a, c - a);
            // Turned upwards whatever the winding, so the next test drops rays coming from below,
            // and parallel ones that would divide by zero.
            if (n.Y < 0f) n = -n;
            if (Vector3.Dot(n, d) >= 0f) continue;
            // The normal's length cancels out, so it needs no normalising: from 5 above flat
            // ground, straight down, t = -5k / -k = 5.
            float t = Vector3.Dot(a - o, n) / Vector3.Dot(d, n);
            if (t < 0f || t >= best) continue;
            Vector3 p = o + d * t;
            // Inside test by the signs of the three edge crossings against the normal.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) * Vector3.Dot(Vector3.Cross(c - b, p - b), n) < 0f) continue;
            // Signs are compared with each other and not with zero, so having turned n round
            // changes nothing here.
            if (Vector3.Dot(Vector3.Cross(b - a, p - a), n) * Vector3.Dot(Vector3.Cross(a - c, p - c), n) < 0f) continue;
            best = t;
        }
        return best;
    }
}
