/*
 * Pins down the conventions of the maths helpers: +Z is forward, Euler angles are in degrees, and
 * a positive yaw turns forward to +X. Rotations are compared through the vectors they turn or
 * through a quaternion dot product, since different angles or signs can describe one rotation. The
 * remaining tests cover clamping, stepping towards a target, damping over many frames and the
 * statistics of the noise.
 */
using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Mathematics;

public sealed class MathXTests
{
    /// <summary>
    /// Compares by distance, because rotated vectors carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down: forward turns to -Y
    [InlineData(-90, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void EulerTurnsForwardTheLeftHandedWay(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z)));

    [Fact]
    public void RollIsAppliedBeforePitchBeforeYaw()
    {
        Quaternion composed = MathX.Euler(30, 40, 50);
        // System.Numerics applies the right-hand factor of a quaternion product first, so this
        // rolls by 50, then pitches by 30, then yaws by 40.
        Quaternion manual = MathX.Euler(0, 40, 0) * MathX.Euler(30, 0, 0) * MathX.Euler(0, 0, 50);
        // q and -q are the same rotation, so the absolute dot product is what has to be close to
        // 1.
        Assert.True(MathF.Abs(Quaternion.Dot(composed, manual)) > 0.99999f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 270)]
    [InlineData(80, 300, 10)]
    [InlineData(0, 0, 0)]
    [InlineData(300, 179, 181)]
    public void EulerAnglesRoundTripIntoZeroTo360(float x, float y, float z)
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(x, y, z), MathX.Euler(back))) > 0.99999f, $"{back}");
        // Pitch in these rows lies within 90 degrees of level (300 is -60), so it must come back
        // as given. Yaw and roll are checked only through the rotation above.
        Assert.Equal(MathX.WrapDegrees(x), back.X, 2);
    }

    /// <summary>
    /// At a pitch of 90 degrees yaw and roll turn about the same axis, so their split is ambiguous.
    /// Only the pitch and the combined rotation are asserted.
    /// </summary>
    [Fact]
    public void StraightUpOrDownDoesNotBreakEulerExtraction()
    {
        Vector3 back = MathX.ToEuler(MathX.Euler(90, 30, 0));
        Assert.Equal(90f, back.X, 2);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(90, 30, 0), MathX.Euler(back))) > 0.9999f);
    }

    [Fact]
    public void LookRotationMapsForwardAndKeepsUp()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Quaternion q = MathX.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // The direction climbs by about 0.218 of its length, so the up vector's Y should be about
        // 0.976.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0.8f);
        // Two degenerate inputs: a zero direction leaves forward at +Z, and a direction parallel
        // to up must still be looked along.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(Vector3.Zero)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        // The velocity is carried from call to call by reference. 90 steps of 1/30 s make 3 s, ten
        // times the smoothing time of 0.3.
        float value = 0f, velocity = 0f;
        float previous = value;
        for (int i = 0; i < 90; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 30f);
            Assert.True(value <= 10f, $"overshoot at step {i}: {value}");
            Assert.True(value >= previous);
            previous = value;
        }
        Assert.Equal(10f, value, 2);

        Vector3 v = Vector3.Zero, vel = Vector3.Zero;
        for (int i = 0; i < 90; i++) v = MathX.SmoothDamp(v, new Vector3(3, -4, 0), ref vel, 0.2f, 1f / 30f);
        Near(new Vector3(3, -4, 0), v, 1e-2f);
    }

    /// <summary>
    /// A reversed range works: (2.5 - 10) / (0 - 10) = 0.75. A range of zero width gives 0 instead
    /// of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpIsClamped(float a, float b, float v, float expected) =>
        Assert.Equal(expected, MathX.InverseLerp(a, b, v), 4);

    [Fact]
    public void ClampedAndUnclampedHelpers()
    {
        Assert.Equal(10f, MathX.Lerp(0, 10, 2f));
        Assert.Equal(20f, MathX.LerpUnclamped(0, 10, 2f));
        Assert.Equal(3f, MathX.MoveTowards(0, 10, 3f));
        // Only 1 is left to go, so the step of 3 stops at the target.
        Assert.Equal(10f, MathX.MoveTowards(9, 10, 3f));
        Assert.Equal(-50f, MathX.Remap(-1f, 0f, 1f, 0f, 50f)); // unclamped
        // The raw difference is 340; the shorter way round is -20.
        Assert.Equal(-20f, MathX.DeltaAngle(10, 350));
        Near(new Vector3(0, 0, 2), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
    }

    [Fact]
    public void RotateTowardsStepsByAtMostTheGivenAngle()
    {
        Quaternion from = Quaternion.Identity, to = MathX.Euler(0, 90, 0);
        // Quaternion steps are given in degrees, while the vector overload below takes radians. A
        // limit of 200 exceeds the 90 degree gap and lands on the target.
        Quaternion step = MathX.RotateTowards(from, to, 30f);
        Assert.Equal(30f, MathX.Angle(from, step), 2);
        Assert.Equal(0f, MathX.Angle(to, MathX.RotateTowards(from, to, 200f)), 2);

        Vector3 v = MathX.RotateTowards(Vector3.UnitZ, Vector3.UnitX, MathF.PI / 4, 0f);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), v);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), MathX.Slerp(Vector3.UnitZ, Vector3.UnitX, 0.5f));
    }

    [Fact]
    public void PerlinNoiseIsDeterministicSmoothAndSpreadOverZeroToOne()
    {
        // The extremes start at the opposite ends of the range so that the samples pull them
        // apart.
        float min = 1f, max = 0f, sum = 0f;
        int n = 0;
        // The uneven steps sample many different positions inside the cells; Perlin noise has the
        // same value at all whole-number points, which would show no spread.
        for (float x = 0.05f; x < 40f; x += 0.37f)
        {
            for (float y = 0.05f; y < 40f; y += 0.41f)
            {
                float v = MathX.PerlinNoise(x, y);
                Assert.InRange(v, 0f, 1f);
                Assert.Equal(v, MathX.PerlinNoise(x, y));
                // A step of 0.01 may change the value by less than 0.05, which rules out jumps
                // between neighbouring cells.
                Assert.True(MathF.Abs(v - MathX.PerlinNoise(x + 0.01f, y)) < 0.05f, "noise must be continuous");
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                sum += v;
                n++;
            }
        }
        Assert.True(min < 0.25f && max > 0.75f, $"range {min}..{max}");
        Assert.InRange(sum / n, 0.4f, 0.6f);
    }
}
