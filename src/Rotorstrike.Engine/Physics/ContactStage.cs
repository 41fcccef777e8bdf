using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Finds the contacts of the dynamic bodies before each step and hands them to the solver; remembers which
/// collider pairs touch so that beginnings and ends can be reported. Pieces that are still apart but close
/// enough to meet within the step get a speculative contact, which stops a fast projectile at the surface
/// instead of letting it pass through, and counts as touching.
/// </summary>
internal sealed class ContactStage
{
    // Margin around a body's swept bounds when looking for what it may touch.
    private const float Margin = 0.05f;

    // Surfaces this close count as touching.
    private const float Skin = 0.02f;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _candidates = new();

    /// <summary>Lets go of the last results at the frame's end, so that a scene that is gone is not kept alive by them.</summary>
    internal void ReleaseResults()
    {
        _candidates.Clear();
    }
    private readonly List<int> _pieces = new();
    private readonly PairTracker<ContactPair> _pairs = new();

    public ContactStage(PhysicsWorld world) => _world = world;

    public void Generate(float dt)
    {
        _pairs.NextStep();
        List<Collider> loose = _world.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            Collider x = loose[i];
            ColliderRuntime rx = x.Runtime!;
            if (!rx.InSim || !rx.IsDynamic || Narrow.IsTrigger(x) || !Narrow.IsConvex(rx.Shape.Kind)) continue;
            BodyRuntime bx = rx.Body!.Runtime!;
            if (bx.Frozen) continue;

            // The velocities already hold this step's gravity and forces.
            Vector3 vx = bx.Velocity;
            Vector3 sweep = vx * dt;
            Vector3 min = Vector3.Min(rx.Shape.Min, rx.Shape.Min + sweep) - new Vector3(Margin);
            Vector3 max = Vector3.Max(rx.Shape.Max, rx.Shape.Max + sweep) + new Vector3(Margin);
            _candidates.Clear();
            _world.GatherBox(min, max, _candidates, triggers: false);
            if (_candidates.Count == 0) continue;

            PlacedConvex px = PlacedConvex.From(rx.Shape);
            JRigidBody bodyX = _world.ContactBody(rx);
            int layerX = x.SceneObject.Layer;
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider y = _candidates[j];
                if (y == x || Narrow.IsTrigger(y)) continue;
                ColliderRuntime ry = y.Runtime!;
                if (ry.Body != null && ry.Body == rx.Body) continue;
                bool yMovesItself = ry.IsDynamic && !ry.Body!.Runtime!.Frozen && Narrow.IsConvex(ry.Shape.Kind);
                // Two moving bodies: the pair is handled once, from the side registered first.
                if (yMovesItself && ry.Uid < rx.Uid) continue;
                if (_world.IsIgnored(layerX, y.SceneObject.Layer)) continue;

                Vector3 vy = ry.IsDynamic ? ry.Body!.Runtime!.Velocity : Vector3.Zero;
                JRigidBody bodyY = _world.ContactBody(ry);
                if (Narrow.IsConvex(ry.Shape.Kind))
                {
                    PlacedConvex py = PlacedConvex.From(ry.Shape);
                    // The solver's records are keyed by an ordered pair, so each pair is always tested the same way round.
                    if (rx.ContactId < ry.ContactId) Test(x, y, px, py, rx.ContactId, ry.ContactId, bodyX, bodyY, vx, vy, dt);
                    else Test(y, x, py, px, ry.ContactId, rx.ContactId, bodyY, bodyX, vy, vx, dt);
                    continue;
                }

                // Triangles only stand still: a mesh carried by a moving body is not part of its shape.
                if (ry.IsDynamic) continue;
                _pieces.Clear();
                Narrow.CollectPieces(ry, min, max, _pieces);
                if (_pieces.Count > 0) TestTriangles(x, y, bodyX, bodyY, vx, dt);
            }
        }
    }

    /// <summary>
    /// A convex piece against the triangles in <see cref="_pieces"/> (of a mesh, or the ground of a height
    /// field). The piece is stood in for by a few spheres: a sphere by itself, a capsule by its two end
    /// spheres, a box by its corners (spheres of no size). Each is tested against the triangle's plane when
    /// it lies over the triangle, giving the face's own normal (so a ball at rest stays put on a flat field
    /// made of many triangles), and otherwise against the nearest point of the triangle (ridges and edges).
    /// </summary>
    private void TestTriangles(Collider x, Collider y, JRigidBody bodyX, JRigidBody bodyY, Vector3 vx, float dt)
    {
        ColliderRuntime rx = x.Runtime!, ry = y.Runtime!;
        ref WorldShape s = ref rx.Shape;
        Span<Vector4> features = stackalloc Vector4[8];
        int featureCount = Features(s, features);
        bool solid = ry.Shape.Kind == ShapeKind.HeightField;
        for (int k = 0; k < _pieces.Count; k++)
        {
            int piece = _pieces[k];
            Vector3 a, b, c;
            if (solid) ry.Field!.Triangle(piece, out a, out b, out c);
            else ry.Mesh!.Triangle(piece, out a, out b, out c);
            Vector3 raw = Vector3.Cross(b - a, c - a);
            float area = raw.Length();
            if (area < 1e-12f) continue;
            Vector3 face = raw / area;
            // The ground's side is below; a mesh triangle faces whichever side the body is on.
            if (solid ? face.Y < 0f : Vector3.Dot(s.Center - a, face) < 0f) face = -face;
            ulong id = Narrow.PieceId(ry, piece);
            for (int f = 0; f < featureCount; f++)
            {
                Vector3 centre = new(features[f].X, features[f].Y, features[f].Z);
                float radius = features[f].W;
                float height = Vector3.Dot(centre - a, face);
                float pen = radius - height;
                float approach = -Vector3.Dot(vx, face) * dt;
                if (pen < -MathF.Max(Skin, approach)) continue;
                Vector3 onPlane = centre - face * height;
                Vector3 normal = face, pointOnPiece = onPlane;
                if (!Geometry.InTriangle(onPlane, a, b, c, raw))
                {
                    // Past the triangle's edge: only a rounded feature above the plane can touch the edge.
                    if (radius <= 0f || height < 0f) continue;
                    pointOnPiece = Geometry.ClosestPointOnTriangle(centre, a, b, c);
                    Vector3 off = centre - pointOnPiece;
                    float dist = off.Length();
                    if (dist < 1e-6f) continue;
                    normal = off / dist;
                    pen = radius - dist;
                    approach = -Vector3.Dot(vx, normal) * dt;
                    if (pen < -MathF.Max(Skin, approach)) continue;
                }
                Vector3 pointOnBody = centre - normal * radius;
                bool meets = pen >= 0f || approach >= -pen && vx.Length() * dt > Skin;
                if (!meets && pen < -Skin) continue;
                if (meets)
                {
                    JVector n = JitterMath.ToJ(-normal);
                    JVector.NormalizeInPlace(ref n);
                    _world.RegisterContact(rx.ContactId, id, bodyX, bodyY, JitterMath.ToJ(pointOnBody), JitterMath.ToJ(pointOnPiece), n);
                }
                ref ContactPair pair = ref Touch(x, y, -vx);
                AddPoint(ref pair, x, pointOnBody, pointOnPiece, -normal);
            }
        }
    }

    /// <summary>The spheres that stand in for a convex piece against triangles (x, y, z = centre, w = radius).</summary>
    private static int Features(in WorldShape s, Span<Vector4> into)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                into[0] = new Vector4(s.Center, s.Radius);
                return 1;
            case ShapeKind.Capsule:
                into[0] = new Vector4(s.SegmentStart, s.Radius);
                into[1] = new Vector4(s.SegmentEnd, s.Radius);
                return s.HalfLength > 0f ? 2 : 1;
            default:
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) != 0 ? 1f : -1f, (i & 2) != 0 ? 1f : -1f, (i & 4) != 0 ? 1f : -1f);
                    into[i] = new Vector4(s.Center + Vector3.Transform(corner * s.HalfExtents, s.Rotation), 0f);
                }
                return 8;
        }
    }

    private void Test(Collider c1, Collider c2, in PlacedConvex p1, in PlacedConvex p2, ulong id1, ulong id2,
        JRigidBody b1, JRigidBody b2, Vector3 v1, Vector3 v2, float dt)
    {
        if (Narrow.Contact(p1, p2, out JVector pA, out JVector pB, out JVector n, out _))
        {
            // The solver wants a normal of unit length to the last bit; one a hair short sets bodies spinning.
            JVector.NormalizeInPlace(ref n);
            Unsafe.SkipInit(out CollisionManifold manifold);
            manifold.BuildManifold(p1.Support, p2.Support, p1.Orientation, p2.Orientation, p1.Position, p2.Position, pA, pB, n);
            _world.RegisterContact(id1, id2, b1, b2, n, ref manifold);
            ref ContactPair pair = ref Touch(c1, c2, v2 - v1);
            Vector3 normal = JitterMath.ToV(n);
            ReadOnlySpan<JVector> ma = manifold.ManifoldA, mb = manifold.ManifoldB;
            for (int k = 0; k < manifold.Count; k++) AddPoint(ref pair, c1, JitterMath.ToV(ma[k]), JitterMath.ToV(mb[k]), normal);
            if (manifold.Count == 0) AddPoint(ref pair, c1, JitterMath.ToV(pA), JitterMath.ToV(pB), normal);
            return;
        }

        Vector3 relative = v1 - v2;
        float reach = relative.Length() * dt;
        if (!Narrow.Distance(p1, p2, out pA, out pB, out n, out float distance) || distance > MathF.Max(reach, Skin)) return;
        Vector3 nv = JitterMath.ToV(n);
        float approach = Vector3.Dot(relative, nv) * dt;
        bool meets = approach >= distance && reach > Skin;
        if (!meets && distance > Skin) return;
        // Closing in fast enough to meet within the step gets a speculative contact; resting a hair apart
        // (as a body does while it settles) counts as touching without one, so contacts do not flicker.
        if (meets)
        {
            // The gap's own closest points wander on flat faces; the overlap test on a grown piece finds
            // the points under the centres, so a landing does not set the body spinning.
            PlacedConvex grown = p1;
            grown.Support.Margin = distance + 1e-3f;
            if (Narrow.Contact(grown, p2, out JVector gA, out JVector gB, out JVector gn, out _))
            {
                n = gn;
                JVector.NormalizeInPlace(ref n);
                nv = JitterMath.ToV(n);
                pB = gB;
                pA = gA - n * grown.Support.Margin;
            }
            else JVector.NormalizeInPlace(ref n);
            _world.RegisterContact(id1, id2, b1, b2, pA, pB, n);
        }
        ref ContactPair p = ref Touch(c1, c2, v2 - v1);
        AddPoint(ref p, c1, JitterMath.ToV(pA), JitterMath.ToV(pB), nv);
    }

    /// <summary>The pair's record for this step, started afresh at its first touch in the step.</summary>
    private ref ContactPair Touch(Collider c1, Collider c2, Vector3 relativeVelocity)
    {
        ColliderRuntime r1 = c1.Runtime!, r2 = c2.Runtime!;
        ref ContactPair pair = ref _pairs.Get(r1.Uid, r2.Uid, out _);
        if (pair.Stamp != _pairs.Stamp)
        {
            pair.Stamp = _pairs.Stamp;
            pair.A = c1;
            pair.B = c2;
            pair.UidA = r1.Uid;
            pair.UidB = r2.Uid;
            pair.BodyA = r1.Body;
            pair.BodyB = r2.Body;
            pair.Count = 0;
            pair.RelativeVelocity = relativeVelocity;
        }
        return ref pair;
    }

    /// <summary>Adds one point: p1 on c1, p2 on c2, normal from c1 towards c2.</summary>
    private static void AddPoint(ref ContactPair pair, Collider c1, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        if (pair.Count >= ContactBuffer.Capacity) return;
        float separation = Vector3.Dot(p2 - p1, normal);
        bool straight = pair.A == c1;
        Vector3 onA = straight ? p1 : p2, onB = straight ? p2 : p1;
        Vector3 towardsB = straight ? normal : -normal;
        // Each side is told the point on the other's surface and the normal pointing back at itself.
        pair.ForA[pair.Count] = new ContactPoint(onB, -towardsB, separation);
        pair.ForB[pair.Count] = new ContactPoint(onA, towardsB, separation);
        pair.Count++;
    }

    /// <summary>Keeps room for this many colliders' worth of pairs and candidates.</summary>
    public void Reserve(int colliders)
    {
        _candidates.EnsureCapacity(colliders);
        _pairs.Reserve(colliders);
    }

    /// <summary>Keeps room for every piece of a mesh or height field of this many pieces.</summary>
    public void ReservePieces(int pieces) => _pieces.EnsureCapacity(pieces);

    /// <summary>Queues the ends of contacts not seen this step, then the beginnings of new ones.</summary>
    public void Finish(PhysicsEventQueue events) => _pairs.Finish(events, PhysicsEventKind.ContactEnd, PhysicsEventKind.ContactBegin);

    /// <summary>Forgets every contact of a registration, without reports.</summary>
    public void Forget(int uid) => _pairs.Forget(uid);
}
