using System.Numerics;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// Signed distances of simple shapes (negative inside), in the painter's units: the picture spans −1..1
/// across its shorter side, y up. Shapes combine by min (union), max (intersection) and max(a, −b) (cut).
/// </summary>
public static class Sdf
{
    /// <summary>A circle of radius r about c.</summary>
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A ring of radius r about c, thickness t.</summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float t) => MathF.Abs(Vector2.Distance(p, c) - r) - t * 0.5f;

    /// <summary>A box of half size h about c with corners rounded by radius.</summary>
    public static float RoundBox(Vector2 p, Vector2 c, Vector2 h, float radius)
    {
        Vector2 q = Vector2.Abs(p - c) - h + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A segment from a to b thickened to radius r (round ends).</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A regular star of n points with outer and inner radii, one point straight up.</summary>
    public static float Star(Vector2 p, Vector2 c, int points, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, v);
    }

    /// <summary>Part of a ring: the angles (radians, 0 along +x, counter-clockwise) from a0 to a1, square ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float t, float a0, float a1)
    {
        float ring = Ring(p, c, r, t);
        Vector2 d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        float mid = (a0 + a1) * 0.5f, half = (a1 - a0) * 0.5f;
        float off = MathF.Abs(Wrap(a - mid));
        // Outside the angle range, distance grows with the arc length beyond its end.
        float angular = (off - half) * MathF.Max(d.Length(), 1e-4f);
        return MathF.Max(ring, angular);
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
