/*
 * Answers ray casts, sphere casts and sphere overlaps against the colliders of one physics world.
 * Each query syncs the world, rejects unusable input, gathers candidates near the ray or sphere
 * into a shared list, filters them by layer and runs an exact test chosen by shape kind.
 * Single-hit queries keep the nearest result as they go, while the others fill a result list and
 * sort it. Since the lists are shared, a query must finish before another starts on the same
 * instance.
 */
using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and sphere overlaps with layer masks. Layer 2 is never hit; triggers on other
/// layers are. Results that list several colliders are sorted nearest first and name each collider once.
/// The lists returned are reused by the next query of the same kind.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// Scratch for every query, emptied just before each gather. It holds what the world found
    /// roughly in range, so nothing in it counts as a hit until the layer and shape tests pass.
    /// </summary>
    private readonly List<Collider> _candidates = new();
    private readonly List<RaycastHit> _rayHits = new();
    private readonly List<RaycastHit> _sphereHits = new();
    private readonly List<Collider> _overlaps = new();
    /// <summary>
    /// Pairs each overlapping collider with its distance, so that sorting doesn't measure again.
    /// </summary>
    private readonly List<Near> _near = new();

    /// <summary>Keeps room in the query buffers for this many colliders found at once.</summary>
    internal void Reserve(int colliders)
    {
        // EnsureCapacity only grows a list, so a later call with a smaller number changes nothing.
        _candidates.EnsureCapacity(colliders);
        _rayHits.EnsureCapacity(colliders);
        _sphereHits.EnsureCapacity(colliders);
        _overlaps.EnsureCapacity(colliders);
        _near.EnsureCapacity(colliders);
    }

    /// <summary>Lets go of the last results at the frame's end, so that a scene that is gone is not kept alive by them.</summary>
    internal void ReleaseResults()
    {
        // Clear drops the references but keeps the capacity, so the room made by Reserve survives.
        // A span taken over these lists earlier must not be read after this.
        _candidates.Clear();
        _rayHits.Clear();
        _sphereHits.Clear();
        _overlaps.Clear();
        _near.Clear();
    }

    /// <summary>
    /// List.Sort is not stable, so hits at equal distances, such as several start overlaps at 0,
    /// come in no fixed order.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Near> NearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    public PhysicsQueries(PhysicsWorld world) => _world = world;

    /// <summary>
    /// The live list, not a copy: the next RaycastAll empties it, so a caller who keeps results
    /// must copy them first.
    /// </summary>
    public List<RaycastHit> RayHits => _rayHits;

    public List<RaycastHit> SphereHits => _sphereHits;

    public List<Collider> Overlaps => _overlaps;

    /// <summary>
    /// Tests the bit of the collider's layer: layer 3 needs bit value 8 in the mask. The ignored
    /// layer is refused first, so even a mask of all ones can't reach it.
    /// </summary>
    private static bool Accept(Collider c, int mask)
    {
        int layer = c.SceneObject.Layer;
        return layer != PhysicsWorld.IgnoreRaycastLayer && (mask & (1 << layer)) != 0;
    }

    /// <summary>
    /// Makes the direction unit length, so that hit distances and maxDistance are in world units:
    /// (0, 0, 4) becomes (0, 0, 1). A false return means the query has no result.
    /// </summary>
    private static bool Prepare(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        // The comparisons are negated so that NaN fails them too. Summing the origin's components
        // catches a NaN or infinity in any of them. An infinite maxDistance passes, as it is the
        // default for casts.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance >= 0f))
            return false;
        direction /= len;
        return true;
    }

    /// <summary>The nearest hit of a ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        _world.EnsureSynced();
        if (!Prepare(origin, ref direction, ref maxDistance)) return false;
        _candidates.Clear();
        _world.GatherRay(origin, direction, maxDistance, 0f, _candidates);
        // Shrinks with each hit, so later candidates are tested over a shorter ray. With a hit at
        // 12 of 50, the next shape is searched up to 12 only, and a tie let through goes to the
        // later candidate.
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _candidates)
        {
            if (!Accept(c, mask) || !RayCollider(c.Runtime!, origin, direction, best, out float t, out Vector3 n) || t > best) continue;
            best = t;
            hit = new RaycastHit(c, origin + direction * t, n, t);
            found = true;
        }
        return found;
    }

    /// <summary>Every collider a ray hits (the nearest point of each), into <see cref="RayHits"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask)
    {
        // Emptied before the input check, so a rejected ray leaves no hits from the previous
        // query.
        _rayHits.Clear();
        _world.EnsureSynced();
        if (!Prepare(origin, ref direction, ref maxDistance)) return 0;
        _candidates.Clear();
        _world.GatherRay(origin, direction, maxDistance, 0f, _candidates);
        // Each candidate is tested over the full distance, not up to the nearest hit so far, and
        // adds at most one hit.
        foreach (Collider c in _candidates)
            if (Accept(c, mask) && RayCollider(c.Runtime!, origin, direction, maxDistance, out float t, out Vector3 n))
                _rayHits.Add(new RaycastHit(c, origin + direction * t, n, t));
        _rayHits.Sort(ByDistance);
        return _rayHits.Count;
    }

    /// <summary>
    /// Every collider a moving sphere meets, each once at its first touch, into <see cref="SphereHits"/>.
    /// Colliders the sphere overlaps at the start come first with distance 0 and the normal against the
    /// direction.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask)
    {
        _sphereHits.Clear();
        _world.EnsureSynced();
        // Refuses a negative or NaN radius; zero is allowed.
        if (!(radius >= 0f) || !Prepare(origin, ref direction, ref maxDistance)) return 0;
        _candidates.Clear();
        // Passes the radius, where a ray passes 0, so that the gather allows for the sphere's
        // width.
        _world.GatherRay(origin, direction, maxDistance, radius, _candidates);
        foreach (Collider c in _candidates)
            if (Accept(c, mask) && SphereCastCollider(c.Runtime!, origin, radius, direction, maxDistance, out RaycastHit h, c))
                _sphereHits.Add(h);
        _sphereHits.Sort(ByDistance);
        return _sphereHits.Count;
    }

    /// <summary>The first collider a moving sphere meets.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, out RaycastHit hit)
    {
        hit = default;
        _world.EnsureSynced();
        if (!(radius >= 0f) || !Prepare(origin, ref direction, ref maxDistance)) return false;
        _candidates.Clear();
        _world.GatherRay(origin, direction, maxDistance, radius, _candidates);
        // Narrows as in Raycast. Once a start overlap brings this to 0, a further overlap still
        // replaces it, so the last overlapping candidate is the one reported.
        float best = maxDistance;
        bool found = false;
        foreach (Collider c in _candidates)
        {
            if (!Accept(c, mask) || !SphereCastCollider(c.Runtime!, origin, radius, direction, best, out RaycastHit h, c) ||
                h.Distance > best) continue;
            best = h.Distance;
            hit = h;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider touching or inside a sphere, nearest first, into <see cref="Overlaps"/>.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int mask)
    {
        _overlaps.Clear();
        _world.EnsureSynced();
        // Unlike maxDistance in a cast, the radius must be finite, because it sets the corners of
        // the box gathered below.
        if (!(radius >= 0f) || !float.IsFinite(centre.X + centre.Y + centre.Z + radius)) return 0;
        _candidates.Clear();
        // The box reaches past the sphere at its corners. With radius 2 about the origin, a point
        // at (1.9, 1.9, 1.9) is inside the box but about 3.29 away, so OverlapCollider still has
        // to decide.
        _world.GatherBox(centre - new Vector3(radius), centre + new Vector3(radius), _candidates);
        _near.Clear();
        foreach (Collider c in _candidates)
            if (Accept(c, mask) && OverlapCollider(c.Runtime!, centre, radius, out float distance))
                _near.Add(new Near(distance, c));
        _near.Sort(NearFirst);
        foreach (Near n in _near) _overlaps.Add(n.Collider);
        _near.Clear();
        return _overlaps.Count;
    }

    private static bool RayCollider(ColliderRuntime rt, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 n)
    {
        ref WorldShape s = ref rt.Shape;
        n = default;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (!Geometry.RaySphere(o, d, s.Center, s.Radius, maxT, out t)) return false;
                // Points from the sphere's centre to the hit. A ray from the origin along +Z meets
                // a sphere of radius 2 at (0, 0, 10) at t = 8, giving (0, 0, -1).
                n = Vector3.Normalize(o + d * t - s.Center);
                return true;
            case ShapeKind.Box:
                return Geometry.RayBox(o, d, s.Center, s.Rotation, s.HalfExtents, maxT, out t, out n);
            case ShapeKind.Capsule:
                return Geometry.RayCapsule(o, d, s.SegmentStart, s.SegmentEnd, s.Radius, maxT, out t, out n);
            case ShapeKind.Mesh:
                return rt.Mesh!.Raycast(o, d, maxT, out t, out n);
            case ShapeKind.HeightField:
                return rt.Field!.Raycast(o, d, maxT, out t, out n);
            default:
                t = 0f;
                return false;
        }
    }

    private static bool SphereCastCollider(ColliderRuntime rt, Vector3 o, float r, Vector3 d, float maxT, out RaycastHit hit, Collider c)
    {
        hit = default;
        ref WorldShape s = ref rt.Shape;
        Vector3 closest, n, point;
        float t;
        bool overlapping;
        // The start overlap is tested before the sweep and regardless of maxT. Convex kinds share
        // one closest-point test, in which exact touching counts; meshes and height fields search
        // their own triangles.
        if (Narrow.IsConvex(s.Kind))
        {
            closest = Geometry.ClosestPoint(s, o);
            overlapping = Vector3.DistanceSquared(closest, o) <= r * r;
        }
        else if (s.Kind == ShapeKind.Mesh) overlapping = rt.Mesh!.OverlapSphere(o, r, out closest);
        else if (s.Kind == ShapeKind.HeightField) overlapping = rt.Field!.OverlapSphere(o, r, out closest);
        else return false;
        if (overlapping)
        {
            // A sphere already touching has no first moment of contact, so the hit takes the
            // reversed direction as its normal.
            hit = new RaycastHit(c, closest, -d, 0f);
            return true;
        }

        // Other kinds have returned above, so the last arm can only be a height field and Field
        // can be relied on.
        bool found = s.Kind switch
        {
            ShapeKind.Sphere => Geometry.SphereCastSphere(o, r, d, s.Center, s.Radius, maxT, out t, out n, out point),
            ShapeKind.Box => Geometry.SphereCastBox(o, r, d, s.Center, s.Rotation, s.HalfExtents, maxT, out t, out n, out point),
            ShapeKind.Capsule => Geometry.SphereCastCapsule(o, r, d, s.SegmentStart, s.SegmentEnd, s.Radius, maxT, out t, out n, out point),
            ShapeKind.Mesh => rt.Mesh!.SphereCast(o, r, d, maxT, out t, out n, out point),
            _ => rt.Field!.SphereCast(o, r, d, maxT, out t, out n, out point),
        };
        if (!found) return false;
        hit = new RaycastHit(c, point, n, t);
        return true;
    }

    /// <summary>
    /// The distance has meaning for the caller only when this returns true.
    /// </summary>
    private static bool OverlapCollider(ColliderRuntime rt, Vector3 c, float r, out float distance)
    {
        ref WorldShape s = ref rt.Shape;
        Vector3 closest;
        bool overlapping;
        if (Narrow.IsConvex(s.Kind))
        {
            closest = Geometry.ClosestPoint(s, c);
            overlapping = Vector3.DistanceSquared(closest, c) <= r * r;
        }
        else if (s.Kind == ShapeKind.Mesh) overlapping = rt.Mesh!.OverlapSphere(c, r, out closest);
        else if (s.Kind == ShapeKind.HeightField) overlapping = rt.Field!.OverlapSphere(c, r, out closest);
        else
        {
            distance = 0f;
            return false;
        }
        // Measured to the closest point, not the collider's centre, so a wide floor just underfoot
        // sorts ahead of a small crate further off.
        distance = Vector3.Distance(closest, c);
        return overlapping;
    }

    /// <summary>A collider found by an overlap, with its distance from the centre for sorting.</summary>
    private readonly record struct Near(float Distance, Collider Collider);
}
