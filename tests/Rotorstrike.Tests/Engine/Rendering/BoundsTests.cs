/*
 * Compares Bounds.Transformed with a brute-force result: all eight corners are transformed and
 * their extremes taken.
 */
using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Rendering;

public sealed class BoundsTests
{
    [Fact]
    public void TransformedBoxIsTheBoxOfTheTransformedCorners()
    {
        var box = Bounds.FromMinMax(new Vector3(-1f, 0f, -2f), new Vector3(3f, 1f, 2f));
        // Vectors are rows here, so the product applies left to right: scale, then rotation, then
        // translation.
        Matrix4x4 m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20f, 35f, 10f)) *
                      Matrix4x4.CreateTranslation(5f, -3f, 7f);
        // Starting inverted lets the first corner set both extremes.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose min or max for x, y and z; i = 5 gives max x, min y, max
            // z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            Vector3 p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds t = box.Transformed(m);
        Assert.True(Vector3.Distance(min, t.Min) < 1e-4f, $"{min} vs {t.Min}");
        Assert.True(Vector3.Distance(max, t.Max) < 1e-4f, $"{max} vs {t.Max}");
    }
}
