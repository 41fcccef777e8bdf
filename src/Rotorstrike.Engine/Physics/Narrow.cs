using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The physics library's convex tests over placed pieces, and the pieces a collider offers near a box:
/// itself when convex, otherwise its triangles (mesh) or ground prisms (height field).
/// </summary>
internal static class Narrow
{
    public static bool IsConvex(ShapeKind kind) => kind is ShapeKind.Sphere or ShapeKind.Box or ShapeKind.Capsule;

    /// <summary>True for a trigger; a character controller always blocks.</summary>
    public static bool IsTrigger(Collider c) => c.IsTrigger && c is not CharacterController;

    /// <summary>Overlap with the deepest points and the normal from a to b.</summary>
    public static bool Contact(in PlacedConvex a, in PlacedConvex b, out JVector pointA, out JVector pointB, out JVector normal, out float penetration) =>
        NarrowPhase.MprEpa(in a.Support, in b.Support, in a.Orientation, in b.Orientation, in a.Position, in b.Position,
            out pointA, out pointB, out normal, out penetration);

    [ThreadStatic]
    private static bool _warmed;

    /// <summary>
    /// Runs each convex test once on this thread. The library's solvers make their working buffers (some tens of
    /// kilobytes) the first time a thread meets a deep overlap; a world calls this as it starts, so that happens
    /// before play and not when two boxes first collide in the middle of a fight.
    /// </summary>
    public static void WarmSolvers()
    {
        if (_warmed) return;
        _warmed = true;
        PlacedConvex Box(Vector3 centre, float half) => PlacedConvex.From(new WorldShape
        {
            Kind = ShapeKind.Box, Center = centre, Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
            HalfExtents = new Vector3(half),
        });
        PlacedConvex big = Box(Vector3.Zero, 2f);
        Contact(big, Box(new Vector3(0.1f, 0.2f, 0f), 1.5f), out _, out _, out _, out _);
        Contact(big, Box(new Vector3(3.5f, 0f, 0f), 1f), out _, out _, out _, out _);
        Distance(big, Box(new Vector3(5f, 0f, 0f), 1f), out _, out _, out _, out _);
        Overlap(big, Box(new Vector3(0f, 3f, 0f), 1f));
        Sweep(Box(new Vector3(-6f, 0f, 0f), 1f), big, new JVector(10f, 0f, 0f), out _, out _, out _);
    }

    public static bool Overlap(in PlacedConvex a, in PlacedConvex b) =>
        NarrowPhase.Overlap(in a.Support, in b.Support, in a.Orientation, in b.Orientation, in a.Position, in b.Position);

    /// <summary>
    /// Overlap of two spheres, boxes or capsules: exact formulas where one is a sphere or both are capsules,
    /// bounding-sphere checks that settle the common cases (a small body deep inside a large trigger box, or
    /// far from it) otherwise, and the general convex test for the rest.
    /// </summary>
    public static bool ConvexOverlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return SphereOverlaps(b, a.Center, a.Radius);
        if (b.Kind == ShapeKind.Sphere) return SphereOverlaps(a, b.Center, b.Radius);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            float reach = a.Radius + b.Radius;
            return Geometry.SegmentDistanceSquared(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) <= reach * reach;
        }
        if (a.Kind == ShapeKind.Box && BoxSettles(a, b, out bool overlap)) return overlap;
        if (b.Kind == ShapeKind.Box && BoxSettles(b, a, out overlap)) return overlap;
        return Overlap(PlacedConvex.From(a), PlacedConvex.From(b));
    }

    private static bool BoxSettles(in WorldShape box, in WorldShape other, out bool overlap)
    {
        float r = BoundingRadius(other);
        Vector3 local = Vector3.Abs(Vector3.Transform(other.Center - box.Center, Quaternion.Conjugate(box.Rotation)));
        Vector3 h = box.HalfExtents;
        if (local.X + r <= h.X && local.Y + r <= h.Y && local.Z + r <= h.Z)
        {
            overlap = true;
            return true;
        }
        Vector3 outside = Vector3.Max(local - h, Vector3.Zero);
        overlap = false;
        return outside.LengthSquared() > r * r;
    }

    /// <summary>Radius of a sphere about the centre that holds a sphere, box or capsule.</summary>
    /// <summary>
    /// A sphere against a convex piece. The distance between the centres alone settles it when it is clearly
    /// inside the sphere (the piece's centre, one of its points, lies in the sphere) or clearly beyond the radius
    /// plus the piece's bounding radius; only the cases near the surface work out the closest point. A large
    /// volume (a wake range over a town) mostly holds whole pieces or misses them by far.
    /// </summary>
    public static bool SphereOverlaps(in WorldShape other, Vector3 centre, float radius)
    {
        float d = Vector3.Distance(centre, other.Center);
        if (d <= radius - SettleMargin) return true;
        if (d > radius + BoundingRadius(other) + SettleMargin) return false;
        return Geometry.SphereOverlaps(other, centre, radius);
    }

    /// <summary>How clearly inside or beyond the distance test must be, well over the rounding of the closest-point test.</summary>
    private const float SettleMargin = 1e-3f;

    public static float BoundingRadius(in WorldShape s) => s.Kind switch
    {
        ShapeKind.Sphere => s.Radius,
        ShapeKind.Capsule => s.Radius + s.HalfLength,
        _ => s.HalfExtents.Length(),
    };

    /// <summary>Closest points of separated pieces and the normal from a to b; false when they overlap.</summary>
    public static bool Distance(in PlacedConvex a, in PlacedConvex b, out JVector pointA, out JVector pointB, out JVector normal, out float distance) =>
        NarrowPhase.Distance(in a.Support, in b.Support, in a.Orientation, in b.Orientation, in a.Position, in b.Position,
            out pointA, out pointB, out normal, out distance);

    /// <summary>
    /// Moves a along sweep until it meets b: the fraction of the sweep, the point on b and the normal from
    /// a to b (zero when they overlap at the start).
    /// </summary>
    public static bool Sweep(in PlacedConvex a, in PlacedConvex b, in JVector sweep, out JVector pointB, out JVector normal, out float fraction)
    {
        JVector still = JVector.Zero;
        return NarrowPhase.Sweep(in a.Support, in b.Support, in a.Orientation, in b.Orientation, in a.Position, in b.Position,
            in sweep, in still, out _, out pointB, out normal, out fraction);
    }

    /// <summary>Adds the triangles of a mesh or height field near [min, max].</summary>
    public static void CollectPieces(ColliderRuntime rt, Vector3 min, Vector3 max, List<int> into)
    {
        if (rt.Shape.Kind == ShapeKind.Mesh) rt.Mesh!.CollectTriangles(min, max, into);
        else if (rt.Shape.Kind == ShapeKind.HeightField) rt.Field!.CollectTriangles(min, max, into);
    }

    /// <summary>One triangle of a mesh, or one prism of a height field reaching down to bottomY.</summary>
    public static PlacedConvex Piece(ColliderRuntime rt, int index, float bottomY)
    {
        Vector3 a, b, c;
        if (rt.Shape.Kind == ShapeKind.Mesh)
        {
            rt.Mesh!.Triangle(index, out a, out b, out c);
            return PlacedConvex.Triangle(a, b, c);
        }
        rt.Field!.Triangle(index, out a, out b, out c);
        return PlacedConvex.Prism(a, b, c, bottomY);
    }

    /// <summary>Contact identity of one piece.</summary>
    public static ulong PieceId(ColliderRuntime rt, int index) =>
        (rt.Shape.Kind == ShapeKind.Mesh ? rt.Mesh!.IdBase : rt.Field!.IdBase) + (ulong)index;
}
