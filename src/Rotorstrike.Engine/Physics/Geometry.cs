using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Exact ray, moving-sphere and sphere-overlap tests against the convex pieces. Directions are unit
/// vectors and t is a distance along them. A ray that starts inside a solid does not hit it (the aim ray
/// from inside a large trigger must see past it); the sphere casts test for a starting overlap first.
/// </summary>
internal static class Geometry
{
    // Slack on triangle edges so that a ray through a shared edge hits one of the two triangles.
    private const float EdgeSlack = 1e-5f;

    /// <summary>Ray against a sphere; false when the ray starts inside it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, float maxT, out float t)
    {
        t = 0f;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    /// <summary>Ray against a capsule (segment p–q, radius r); false when the ray starts inside it.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p, Vector3 q, float r, float maxT, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        Vector3 axis = q - p;
        float length = axis.Length();
        if (Vector3.DistanceSquared(o, ClosestPointOnSegment(o, p, q)) <= r * r) return false;

        if (length > 1e-6f)
        {
            Vector3 u = axis / length;
            Vector3 oa = o - p;
            Vector3 dp = d - u * Vector3.Dot(d, u);
            Vector3 mp = oa - u * Vector3.Dot(oa, u);
            float a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp);
                float c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float y = Vector3.Dot(oa + d * tc, u);
                    if (tc >= 0f && y >= 0f && y <= length)
                    {
                        t = tc;
                        normal = (mp + dp * tc) / r;
                    }
                }
            }
        }
        if (RaySphere(o, d, p, r, t, out float tp) && tp < t)
        {
            t = tp;
            normal = (o + d * tp - p) / r;
        }
        if (RaySphere(o, d, q, r, t, out float tq) && tq < t)
        {
            t = tq;
            normal = (o + d * tq - q) / r;
        }
        return t <= maxT;
    }

    /// <summary>Ray against an oriented box; false when the ray starts inside it.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 centre, Quaternion rotation, Vector3 half, float maxT,
        out float t, out Vector3 normal)
    {
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 lo = Vector3.Transform(o - centre, inverse);
        Vector3 ld = Vector3.Transform(d, inverse);
        normal = default;
        if (!SlabEntry(lo, ld, half, out t, out float tExit, out int axis)) return false;
        if (axis < 0 || t < 0f || t > maxT || tExit < t) return false;
        Vector3 ln = default;
        ln[axis] = ld[axis] > 0f ? -1f : 1f;
        normal = Vector3.Transform(ln, rotation);
        return true;
    }

    /// <summary>Ray against a triangle from either side.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 pvec = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pvec);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 tvec = o - a;
        float u = Vector3.Dot(tvec, pvec) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        Vector3 qvec = Vector3.Cross(tvec, e1);
        float v = Vector3.Dot(d, qvec) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        t = Vector3.Dot(e2, qvec) * inv;
        if (t < 0f || t > maxT) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        if (Vector3.Dot(normal, d) > 0f) normal = -normal;
        return true;
    }

    /// <summary>
    /// Slab test of a ray (local to a box centred at the origin): entry and exit distances and the axis of
    /// entry, -1 when the origin is inside. False when the line misses the box.
    /// </summary>
    public static bool SlabEntry(Vector3 o, Vector3 d, Vector3 half, out float tEnter, out float tExit, out int axis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                axis = i;
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (tEnter < 0f) axis = -1;
        return true;
    }

    /// <summary>A sphere moving along d against a sphere. Starts apart (the caller tests overlap first).</summary>
    public static bool SphereCastSphere(Vector3 o, float rs, Vector3 d, Vector3 c, float r, float maxT,
        out float t, out Vector3 normal, out Vector3 point)
    {
        normal = point = default;
        if (!RaySphere(o, d, c, r + rs, maxT, out t)) return false;
        normal = Vector3.Normalize(o + d * t - c);
        point = c + normal * r;
        return true;
    }

    /// <summary>A sphere moving along d against a capsule.</summary>
    public static bool SphereCastCapsule(Vector3 o, float rs, Vector3 d, Vector3 p, Vector3 q, float r, float maxT,
        out float t, out Vector3 normal, out Vector3 point)
    {
        point = default;
        if (!RayCapsule(o, d, p, q, r + rs, maxT, out t, out normal)) return false;
        point = o + d * t - normal * rs;
        return true;
    }

    /// <summary>A sphere moving along d against an oriented box: the ray against the box grown by the radius.</summary>
    public static bool SphereCastBox(Vector3 o, float rs, Vector3 d, Vector3 centre, Quaternion rotation, Vector3 half,
        float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        normal = point = default;
        t = float.PositiveInfinity;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 lo = Vector3.Transform(o - centre, inverse);
        Vector3 ld = Vector3.Transform(d, inverse);
        if (!SlabEntry(lo, ld, half + new Vector3(rs), out float enter, out float exit, out _) || exit < 0f || enter > maxT)
            return false;

        // The grown box is three boxes, each grown along one axis, and a capsule round every edge.
        for (int i = 0; i < 3; i++)
        {
            Vector3 grown = half;
            grown[i] += rs;
            if (SlabEntry(lo, ld, grown, out float te, out float tx, out int axis) && axis >= 0 && te >= 0f && te <= tx && te < t)
                t = te;
        }
        for (int edge = 0; edge < 12; edge++)
        {
            BoxEdge(half, edge, out Vector3 a, out Vector3 b);
            if (RayCapsule(lo, ld, a, b, rs, t, out float te, out _) && te < t) t = te;
        }
        if (t > maxT) return false;
        Vector3 hitCentre = lo + ld * t;
        Vector3 closest = Vector3.Clamp(hitCentre, -half, half);
        Vector3 ln = hitCentre - closest;
        ln = ln.LengthSquared() > 1e-12f ? Vector3.Normalize(ln) : -ld;
        normal = Vector3.Transform(ln, rotation);
        point = centre + Vector3.Transform(closest, rotation);
        return true;
    }

    /// <summary>A sphere moving along d against a triangle: the offset faces and a capsule round every edge.</summary>
    public static bool SphereCastTriangle(Vector3 o, float rs, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT,
        out float t, out Vector3 normal, out Vector3 point)
    {
        normal = point = default;
        t = float.PositiveInfinity;
        Vector3 n = Vector3.Cross(b - a, c - a);
        float area = n.Length();
        if (area > 1e-12f)
        {
            n /= area;
            float side = Vector3.Dot(o - a, n) >= 0f ? 1f : -1f;
            Vector3 offset = n * (rs * side);
            if (RayTriangle(o, d, a + offset, b + offset, c + offset, maxT, out float tf, out _)) t = tf;
        }
        if (RayCapsule(o, d, a, b, rs, t, out float te, out _) && te < t) t = te;
        if (RayCapsule(o, d, b, c, rs, t, out te, out _) && te < t) t = te;
        if (RayCapsule(o, d, c, a, rs, t, out te, out _) && te < t) t = te;
        if (t > maxT) return false;
        Vector3 hitCentre = o + d * t;
        point = ClosestPointOnTriangle(hitCentre, a, b, c);
        Vector3 away = hitCentre - point;
        normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -d;
        return true;
    }

    /// <summary>The closest point of a segment to p.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 < 1e-12f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2.</summary>
    public static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return Vector3.DistanceSquared(p1, p2);
        if (a <= 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>True when p (on the triangle's plane; raw is the unnormalised (b − a) × (c − a)) lies inside the triangle or on its edges.</summary>
    public static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 raw)
    {
        float slack = -1e-5f * raw.LengthSquared();
        return Vector3.Dot(Vector3.Cross(b - a, p - a), raw) >= slack &&
               Vector3.Dot(Vector3.Cross(c - b, p - b), raw) >= slack &&
               Vector3.Dot(Vector3.Cross(a - c, p - c), raw) >= slack;
    }

    /// <summary>The closest point of a triangle to p (Voronoi regions of the corners, edges and face).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>The closest point of an oriented box (solid) to p.</summary>
    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 centre, Quaternion rotation, Vector3 half)
    {
        Vector3 local = Vector3.Transform(p - centre, Quaternion.Conjugate(rotation));
        return centre + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
    }

    /// <summary>The closest point of a convex collider piece (solid) to p.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                Vector3 off = p - s.Center;
                float len = off.Length();
                return len <= s.Radius ? p : s.Center + off * (s.Radius / len);
            }
            case ShapeKind.Capsule:
            {
                Vector3 axisPoint = ClosestPointOnSegment(p, s.SegmentStart, s.SegmentEnd);
                Vector3 off = p - axisPoint;
                float len = off.Length();
                return len <= s.Radius ? p : axisPoint + off * (s.Radius / len);
            }
            case ShapeKind.Box:
                return ClosestPointOnBox(p, s.Center, s.Rotation, s.HalfExtents);
            default:
                return p;
        }
    }

    /// <summary>True when a sphere touches or overlaps a convex collider piece.</summary>
    public static bool SphereOverlaps(in WorldShape s, Vector3 c, float r) =>
        Vector3.DistanceSquared(ClosestPoint(s, c), c) <= r * r;

    /// <summary>One of the twelve edges of a box centred at the origin.</summary>
    private static void BoxEdge(Vector3 h, int edge, out Vector3 a, out Vector3 b)
    {
        // Four edges along each axis; the two bits pick the signs on the other two axes.
        int axis = edge >> 2;
        float s1 = (edge & 1) != 0 ? 1f : -1f, s2 = (edge & 2) != 0 ? 1f : -1f;
        switch (axis)
        {
            case 0:
                a = new Vector3(-h.X, s1 * h.Y, s2 * h.Z);
                b = new Vector3(h.X, s1 * h.Y, s2 * h.Z);
                break;
            case 1:
                a = new Vector3(s1 * h.X, -h.Y, s2 * h.Z);
                b = new Vector3(s1 * h.X, h.Y, s2 * h.Z);
                break;
            default:
                a = new Vector3(s1 * h.X, s2 * h.Y, -h.Z);
                b = new Vector3(s1 * h.X, s2 * h.Y, h.Z);
                break;
        }
    }
}
