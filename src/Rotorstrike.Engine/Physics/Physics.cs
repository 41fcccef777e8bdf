using System.Numerics;
using System.Runtime.InteropServices;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Queries and settings of the current world's physics. Queries see the colliders as of the last physics
/// step (plus colliders made live since; a controller's own move is seen at once); <see cref="SyncTransforms"/>
/// brings them up to date sooner. Layer 2 is never hit by a query, whatever the mask; triggers on other
/// layers are. The span-returning forms hand out a buffer that the next query of the same kind reuses, so
/// they allocate nothing; the list-filling forms copy into the caller's list.
/// </summary>
public static class Physics
{
    /// <summary>The "ignore ray casts" layer.</summary>
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but the ignore-ray-casts one (which queries skip anyway).</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static PhysicsWorld Current => PhysicsWorld.For(World.Current);

    /// <summary>Acceleration of bodies that use gravity; (0, -9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>The nearest collider along a ray, within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Current.Queries.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>True when a ray hits any collider within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Queries.Raycast(origin, direction, maxDistance, layerMask, out _);

    /// <summary>The nearest collider along a ray (a camera's ray through a screen point, say).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Queries.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider along a ray, nearest first (valid until the next ray-cast-all).</summary>
    public static ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.RaycastAll(origin, direction, maxDistance, layerMask);
        return CollectionsMarshal.AsSpan(q.RayHits);
    }

    /// <summary>Fills results (cleared first) with every collider along a ray, nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.RaycastAll(origin, direction, maxDistance, layerMask);
        results.Clear();
        results.AddRange(q.RayHits);
        return results.Count;
    }

    /// <summary>The first collider a sphere moving along direction meets within maxDistance.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Queries.SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Every collider a sphere moving along direction meets within maxDistance, each once, nearest first;
    /// colliders it overlaps at the start come first with distance 0 (valid until the next sphere-cast-all).
    /// </summary>
    public static ReadOnlySpan<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.SphereCastAll(origin, radius, direction, maxDistance, layerMask);
        return CollectionsMarshal.AsSpan(q.SphereHits);
    }

    /// <summary>Fills results (cleared first) as <see cref="SphereCastAll(Vector3, float, Vector3, float, int)"/>; returns the count.</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.SphereCastAll(origin, radius, direction, maxDistance, layerMask);
        results.Clear();
        results.AddRange(q.SphereHits);
        return results.Count;
    }

    /// <summary>Every collider touching or inside a sphere, nearest first (valid until the next overlap query).</summary>
    public static ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.OverlapSphere(center, radius, layerMask);
        return CollectionsMarshal.AsSpan(q.Overlaps);
    }

    /// <summary>Fills results (cleared first) with every collider touching or inside a sphere, nearest first; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        PhysicsQueries q = Current.Queries;
        q.OverlapSphere(center, radius, layerMask);
        results.Clear();
        results.AddRange(q.Overlaps);
        return results.Count;
    }

    /// <summary>True when any collider touches or lies inside the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        Current.Queries.OverlapSphere(center, radius, layerMask) > 0;

    /// <summary>Makes colliders on the two layers pass through each other (no contacts, no trigger reports), or not.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.SetIgnored(layerA, layerB, ignore);

    /// <summary>True when colliders on the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current.IsIgnored(layerA, layerB);

    /// <summary>Brings every collider up to date with its transform now instead of at the next step.</summary>
    public static void SyncTransforms() => Current.SyncTransforms();

    /// <summary>
    /// Readies the colliders and rigid bodies of a subtree, switched off or not, for when they come on, so that
    /// coming on builds nothing: for copies kept ready in a pool.
    /// </summary>
    public static void Prepare(SceneObject root) => Current.Prepare(root);
}
