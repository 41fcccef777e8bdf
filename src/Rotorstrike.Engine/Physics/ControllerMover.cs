using System.Numerics;
using Jitter2.LinearMath;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Collide-and-slide for character controllers: push out of anything the capsule starts inside, sweep it
/// along the displacement and slide along each surface met (at most four times), then look for what rests
/// within reach of the skin. Every collider met on the way is reported once per move, so a controller that
/// scrapes along the ground hears about the ground on every move, not only when it bumps into it.
/// </summary>
internal sealed class ControllerMover
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _candidates = new();
    private readonly List<int> _pieces = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _report = new();
    private bool _reporting;

    /// <summary>Keeps room in the move's buffers for this many colliders met at once.</summary>
    internal void Reserve(int colliders)
    {
        _candidates.EnsureCapacity(colliders);
        _touches.EnsureCapacity(colliders);
        _report.EnsureCapacity(colliders);
    }

    /// <summary>Lets go of the last results at the frame's end, so that a scene that is gone is not kept alive by them.</summary>
    internal void ReleaseResults()
    {
        _candidates.Clear();
        _touches.Clear();
        if (!_reporting) _report.Clear();
    }

    public ControllerMover(PhysicsWorld world) => _world = world;

    public CollisionFlags Move(CharacterController cc, Vector3 displacement)
    {
        ColliderRuntime rt = cc.Runtime!;
        Transform t = cc.Transform;
        if (!float.IsFinite(displacement.X + displacement.Y + displacement.Z)) displacement = Vector3.Zero;
        Vector3 start = t.Position;
        if (cc.BuildAt(rt, t, start) != null || rt.Shape.Kind == ShapeKind.None)
        {
            // Without a usable capsule the controller still moves, it just collides with nothing.
            t.Position = start + displacement;
            _world.RefreshShape(cc, force: true);
            return CollisionFlags.None;
        }

        Vector3 offset = rt.Shape.Center - start;
        float radius = rt.Shape.Radius, half = rt.Shape.HalfLength;
        float skin = MathF.Max(1e-4f, cc.SkinWidth);
        float cosSlope = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        int layer = cc.SceneObject.Layer;
        var flags = CollisionFlags.None;
        _touches.Clear();

        Vector3 centre = PushOut(cc, rt.Shape.Center, radius, half, layer, cosSlope, ref flags);

        Vector3 remaining = displacement;
        for (int slide = 0; slide < MaxSlides; slide++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            Vector3 dir = remaining / length;
            if (!SweepNearest(cc, centre, radius, half, layer, dir, length + skin, out float distance, out Touch hit))
            {
                centre += remaining;
                break;
            }
            float travel = MathF.Max(0f, MathF.Min(length, distance - skin));
            centre += dir * travel;
            AddTouch(hit);
            flags |= Classify(hit.Normal, cosSlope);
            remaining = dir * (length - travel);
            float into = Vector3.Dot(remaining, hit.Normal);
            if (into < 0f) remaining -= hit.Normal * into;
        }

        Probe(cc, centre, radius, 2f * skin, half, layer, cosSlope, ref flags);

        t.Position = centre - offset;
        _world.RefreshShape(cc, force: true);
        Report(cc, displacement);
        return flags;
    }

    private static CollisionFlags Classify(Vector3 normal, float cosSlope) =>
        normal.Y >= cosSlope - 1e-4f ? CollisionFlags.Below : normal.Y <= -cosSlope + 1e-4f ? CollisionFlags.Above : CollisionFlags.Sides;

    private static PlacedConvex Capsule(Vector3 centre, float radius, float half)
    {
        var p = new PlacedConvex { Position = JitterMath.ToJ(centre), Orientation = JQuaternion.Identity };
        p.Support.Kind = ShapeKind.Capsule;
        p.Support.Radius = radius;
        p.Support.HalfLength = half;
        return p;
    }

    private void Gather(CharacterController cc, Vector3 min, Vector3 max, int layer)
    {
        _candidates.Clear();
        _world.GatherBox(min, max, _candidates, triggers: false);
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            Collider c = _candidates[i];
            ColliderRuntime rc = c.Runtime!;
            if (c == cc || Narrow.IsTrigger(c) || rc.Controller == cc || (rc.Body != null && rc.Body == cc.Runtime!.Body) ||
                _world.IsIgnored(layer, c.SceneObject.Layer))
                _candidates.RemoveAt(i);
        }
    }

    /// <summary>Pushes the capsule out of whatever it starts inside (moved into, or placed there by code).</summary>
    private Vector3 PushOut(CharacterController cc, Vector3 centre, float radius, float half, int layer, float cosSlope, ref CollisionFlags flags)
    {
        for (int pass = 0; pass < MaxPushes; pass++)
        {
            Vector3 extent = new(radius, radius + half, radius);
            Gather(cc, centre - extent, centre + extent, layer);
            bool moved = false;
            foreach (Collider c in _candidates)
            {
                ColliderRuntime rc = c.Runtime!;
                if (Narrow.IsConvex(rc.Shape.Kind))
                {
                    moved |= Push(c, Capsule(centre, radius, half), PlacedConvex.From(rc.Shape), ref centre, cosSlope, ref flags);
                    continue;
                }
                _pieces.Clear();
                Narrow.CollectPieces(rc, centre - extent, centre + extent, _pieces);
                foreach (int piece in _pieces)
                {
                    if (!TriangleTouch(rc, piece, centre, radius, half, out Vector3 normal, out float depth, out Vector3 point) || depth <= 1e-5f)
                        continue;
                    centre += normal * (depth + 1e-4f);
                    AddTouch(new Touch(c, point, normal));
                    flags |= Classify(normal, cosSlope);
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return centre;
    }

    private bool Push(Collider c, in PlacedConvex capsule, in PlacedConvex other, ref Vector3 centre, float cosSlope, ref CollisionFlags flags)
    {
        if (!Narrow.Contact(capsule, other, out _, out JVector pB, out JVector n, out float depth) || depth <= 1e-5f) return false;
        Vector3 normal = -JitterMath.ToV(n);
        centre += normal * (depth + 1e-4f);
        AddTouch(new Touch(c, JitterMath.ToV(pB), normal));
        flags |= Classify(normal, cosSlope);
        return true;
    }

    /// <summary>
    /// How deep the capsule (as the row of spheres of <see cref="SweepTriangle"/>) reaches into one
    /// triangle of a mesh or height field, negative when apart, with the normal that pushes it out: the
    /// face's normal over the triangle, otherwise the direction from its nearest point. This avoids the
    /// general convex test, which is slow for a capsule sunk deep into a hill.
    /// </summary>
    private static bool TriangleTouch(ColliderRuntime rc, int piece, Vector3 centre, float radius, float half,
        out Vector3 normal, out float depth, out Vector3 point)
    {
        normal = point = default;
        depth = float.NegativeInfinity;
        bool solid = rc.Shape.Kind == ShapeKind.HeightField;
        Vector3 a, b, c;
        if (solid) rc.Field!.Triangle(piece, out a, out b, out c);
        else rc.Mesh!.Triangle(piece, out a, out b, out c);
        Vector3 raw = Vector3.Cross(b - a, c - a);
        float area = raw.Length();
        if (area < 1e-12f) return false;
        Vector3 face = raw / area;
        if (solid ? face.Y < 0f : Vector3.Dot(centre - a, face) < 0f) face = -face;
        int samples = SampleCount(radius, half);
        for (int i = 0; i < samples; i++)
        {
            Vector3 e = Sample(centre, half, samples, i);
            float height = Vector3.Dot(e - a, face);
            Vector3 onPlane = e - face * height;
            float d;
            Vector3 n, p;
            if (Geometry.InTriangle(onPlane, a, b, c, raw))
            {
                d = radius - height;
                n = face;
                p = onPlane;
            }
            else
            {
                if (height < 0f) continue;
                p = Geometry.ClosestPointOnTriangle(e, a, b, c);
                Vector3 off = e - p;
                float dist = off.Length();
                if (dist < 1e-6f) continue;
                d = radius - dist;
                n = off / dist;
            }
            if (d > depth)
            {
                depth = d;
                normal = n;
                point = p;
            }
        }
        return depth > float.NegativeInfinity;
    }

    private bool SweepNearest(CharacterController cc, Vector3 centre, float radius, float half, int layer, Vector3 dir,
        float length, out float distance, out Touch hit)
    {
        distance = float.PositiveInfinity;
        hit = default;
        Vector3 extent = new(radius, radius + half, radius);
        Vector3 end = centre + dir * length;
        Vector3 min = Vector3.Min(centre, end) - extent, max = Vector3.Max(centre, end) + extent;
        Gather(cc, min, max, layer);
        PlacedConvex capsule = Capsule(centre, radius, half);
        JVector sweep = JitterMath.ToJ(dir * length);
        foreach (Collider c in _candidates)
        {
            ColliderRuntime rc = c.Runtime!;
            if (Narrow.IsConvex(rc.Shape.Kind))
            {
                SweepOne(c, capsule, PlacedConvex.From(rc.Shape), sweep, length, dir, ref distance, ref hit);
                continue;
            }
            _pieces.Clear();
            Narrow.CollectPieces(rc, min, max, _pieces);
            foreach (int piece in _pieces) SweepTriangle(c, rc, piece, centre, radius, half, dir, length, ref distance, ref hit);
        }
        return distance < float.PositiveInfinity;
    }

    /// <summary>
    /// Sweeps the capsule against one triangle as a row of spheres along its axis, no further apart than
    /// its radius: exact at the ends (which is what meets the ground), within a few hundredths of the
    /// radius along the sides, and far cheaper than the general convex sweep over every triangle nearby.
    /// </summary>
    private static void SweepTriangle(Collider c, ColliderRuntime rc, int piece, Vector3 centre, float radius, float half,
        Vector3 dir, float length, ref float distance, ref Touch hit)
    {
        Vector3 a, b, t;
        if (rc.Shape.Kind == ShapeKind.HeightField) rc.Field!.Triangle(piece, out a, out b, out t);
        else rc.Mesh!.Triangle(piece, out a, out b, out t);
        int samples = SampleCount(radius, half);
        for (int i = 0; i < samples; i++)
        {
            Vector3 s = Sample(centre, half, samples, i);
            Vector3 closest = Geometry.ClosestPointOnTriangle(s, a, b, t);
            Vector3 off = s - closest;
            float gap2 = off.LengthSquared();
            if (gap2 < radius * radius)
            {
                // Already touching: it only stops a move that goes further in.
                if (gap2 < 1e-12f) continue;
                Vector3 n = off / MathF.Sqrt(gap2);
                if (Vector3.Dot(n, dir) < -1e-4f && 0f < distance)
                {
                    distance = 0f;
                    hit = new Touch(c, closest, n);
                }
                continue;
            }
            if (Geometry.SphereCastTriangle(s, radius, dir, a, b, t, MathF.Min(length, distance), out float d, out Vector3 normal, out Vector3 point) &&
                d < distance && Vector3.Dot(normal, dir) < -1e-4f)
            {
                distance = d;
                hit = new Touch(c, point, normal);
            }
        }
    }

    private static int SampleCount(float radius, float half) => half <= 0f ? 1 : Math.Min(8, 2 + (int)(2f * half / radius));

    private static Vector3 Sample(Vector3 centre, float half, int count, int i) =>
        count == 1 ? centre : centre + Vector3.UnitY * (-half + 2f * half * i / (count - 1));

    private static void SweepOne(Collider c, in PlacedConvex capsule, in PlacedConvex other, in JVector sweep, float length,
        Vector3 dir, ref float distance, ref Touch hit)
    {
        if (!Narrow.Sweep(capsule, other, sweep, out JVector pB, out JVector n, out float fraction)) return;
        float d = MathF.Max(0f, fraction) * length;
        if (d >= distance) return;
        Vector3 normal = -JitterMath.ToV(n);
        if (normal.LengthSquared() < 0.5f)
        {
            // Touching at the start: the sweep gives no normal, the distance or contact test does.
            if (Narrow.Distance(capsule, other, out _, out pB, out n, out _) || Narrow.Contact(capsule, other, out _, out pB, out n, out _))
                normal = -JitterMath.ToV(n);
            else return;
        }
        // A surface the move runs away from or along does not stop it.
        if (Vector3.Dot(normal, dir) > -1e-4f) return;
        distance = d;
        hit = new Touch(c, JitterMath.ToV(pB), normal);
    }

    /// <summary>Collects what rests against the capsule (within reach of its surface) at the end of the move.</summary>
    private void Probe(CharacterController cc, Vector3 centre, float radius, float reach, float half, int layer, float cosSlope, ref CollisionFlags flags)
    {
        float grownRadius = radius + reach;
        Vector3 extent = new(grownRadius, grownRadius + half, grownRadius);
        Gather(cc, centre - extent, centre + extent, layer);
        PlacedConvex grown = Capsule(centre, grownRadius, half);
        foreach (Collider c in _candidates)
        {
            ColliderRuntime rc = c.Runtime!;
            if (Narrow.IsConvex(rc.Shape.Kind))
            {
                if (!Narrow.Contact(grown, PlacedConvex.From(rc.Shape), out _, out JVector pB, out JVector n, out _)) continue;
                Vector3 normal = -JitterMath.ToV(n);
                flags |= Classify(normal, cosSlope);
                AddTouch(new Touch(c, JitterMath.ToV(pB), normal));
                continue;
            }
            _pieces.Clear();
            Narrow.CollectPieces(rc, centre - extent, centre + extent, _pieces);
            float best = float.NegativeInfinity;
            Touch touch = default;
            foreach (int piece in _pieces)
            {
                if (TriangleTouch(rc, piece, centre, radius, half, out Vector3 normal, out float depth, out Vector3 point) && depth > best)
                {
                    best = depth;
                    touch = new Touch(c, point, normal);
                }
            }
            if (best < -reach) continue;
            flags |= Classify(touch.Normal, cosSlope);
            AddTouch(touch);
        }
    }

    private void AddTouch(in Touch touch)
    {
        foreach (Touch t in _touches)
            if (t.Collider == touch.Collider) return;
        _touches.Add(touch);
    }

    private void Report(CharacterController cc, Vector3 displacement)
    {
        if (_touches.Count == 0 || !AnyListener(cc.SceneObject)) return;
        float length = displacement.Length();
        Vector3 dir = length > 1e-12f ? displacement / length : Vector3.Zero;
        // Receivers may move the controller again, so they are given this move's touches as a copy.
        List<Touch> touches = _reporting ? new List<Touch>(_touches) : _report;
        if (!_reporting)
        {
            _report.Clear();
            _report.AddRange(_touches);
        }
        bool outer = !_reporting;
        _reporting = true;
        try
        {
            foreach (Touch touch in touches)
            {
                var report = new ControllerHit(cc, touch.Collider, touch.Point, touch.Normal, dir, length);
                List<Component> components = cc.SceneObject.ComponentList;
                for (int k = 0; k < components.Count; k++)
                {
                    Component c = components[k];
                    if (c.IsDestroyed || !c.TypeInfo.HasControllerTouch) continue;
                    try
                    {
                        c.OnControllerTouch(report);
                    }
                    catch (Exception e)
                    {
                        MomentSystem.Report(c, nameof(Component.OnControllerTouch), e);
                    }
                }
            }
        }
        finally
        {
            if (outer) _reporting = false;
        }
    }

    private static bool AnyListener(SceneObject obj)
    {
        foreach (Component c in obj.ComponentList)
            if (c.TypeInfo.HasControllerTouch) return true;
        return false;
    }

    /// <summary>One collider met during a move.</summary>
    private readonly record struct Touch(Collider Collider, Vector3 Point, Vector3 Normal);
}
