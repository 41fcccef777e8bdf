using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Finds, after each step, the triggers that overlap a collider of a rigid body or a character controller
/// (on either side), and turns the changes since the last step into entries and leaves, once per overlap.
/// A trigger scaled to zero has no volume, so its overlaps end with a leave.
/// </summary>
internal sealed class TriggerStage
{
    private readonly PhysicsWorld _world;
    private readonly List<Collider> _candidates = new();

    /// <summary>Lets go of the last results at the frame's end, so that a scene that is gone is not kept alive by them.</summary>
    internal void ReleaseResults()
    {
        _candidates.Clear();
    }
    private readonly List<int> _pieces = new();
    private readonly PairTracker<TriggerPair> _pairs = new();

    public TriggerStage(PhysicsWorld world) => _world = world;

    public void Detect()
    {
        _pairs.NextStep();
        List<Collider> loose = _world.Loose;
        for (int i = 0; i < loose.Count; i++)
        {
            Collider x = loose[i];
            ColliderRuntime rx = x.Runtime!;
            if (!rx.InSim) continue;
            bool xTrigger = Narrow.IsTrigger(x);
            int layerX = x.SceneObject.Layer;
            Vector3 min = rx.Shape.Min, max = rx.Shape.Max;
            // Two that move are looked at once, here, by the one that comes first in the list; the pair's record names
            // the one registered first as its first side.
            for (int j = i + 1; j < loose.Count; j++)
            {
                Collider y = loose[j];
                ColliderRuntime ry = y.Runtime!;
                if (!ry.InSim) continue;
                Vector3 a = ry.Shape.Min, b = ry.Shape.Max;
                if (a.X > max.X || b.X < min.X || a.Y > max.Y || b.Y < min.Y || a.Z > max.Z || b.Z < min.Z) continue;
                if (!xTrigger && !Narrow.IsTrigger(y)) continue;
                if (!Touches(x, rx, layerX, y, ry)) continue;
                if (rx.Uid < ry.Uid) Mark(x, y);
                else Mark(y, x);
            }
            // Then what stands still: trigger volumes, and for a trigger also the solids (only a trigger can overlap
            // a static solid in a way that is reported).
            _candidates.Clear();
            _world.GatherBox(min, max, _candidates, solids: xTrigger, loose: false);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider y = _candidates[j];
                if (!xTrigger && !Narrow.IsTrigger(y)) continue;
                if (Touches(x, rx, layerX, y, y.Runtime!)) Mark(x, y);
            }
        }
    }

    // Whether two colliders whose boxes meet overlap in a way that is reported: not parts of one body or controller,
    // not on layers that ignore each other, and their shapes overlap.
    private bool Touches(Collider x, ColliderRuntime rx, int layerX, Collider y, ColliderRuntime ry)
    {
        if ((rx.Body != null && rx.Body == ry.Body) || (rx.Controller != null && rx.Controller == ry.Controller)) return false;
        if (_world.IsIgnored(layerX, y.SceneObject.Layer)) return false;
        return Overlaps(rx, ry);
    }

    private bool Overlaps(ColliderRuntime a, ColliderRuntime b)
    {
        bool convexA = Narrow.IsConvex(a.Shape.Kind), convexB = Narrow.IsConvex(b.Shape.Kind);
        if (convexA && convexB) return Narrow.ConvexOverlap(a.Shape, b.Shape);
        if (convexA) return OverlapsPieces(a, b);
        if (convexB) return OverlapsPieces(b, a);
        return false;
    }

    private bool OverlapsPieces(ColliderRuntime convex, ColliderRuntime pieces)
    {
        PlacedConvex c = PlacedConvex.From(convex.Shape);
        float bottom = convex.Shape.Min.Y - 1f;
        // The pieces straight under the centre are tried first: any one of them that overlaps settles the answer,
        // and for a large volume standing on the ground (a wake range around a tank, say) that spares gathering
        // the thousands of pieces beneath the whole of it every step. A piece that overlaps the volume lies in
        // its box, so the full search below would have found the same witness.
        Vector3 mid = convex.Shape.Center;
        _pieces.Clear();
        Narrow.CollectPieces(pieces, new Vector3(mid.X - CentreProbe, convex.Shape.Min.Y, mid.Z - CentreProbe),
            new Vector3(mid.X + CentreProbe, convex.Shape.Max.Y, mid.Z + CentreProbe), _pieces);
        for (int k = 0; k < _pieces.Count; k++)
            if (Narrow.Overlap(c, Narrow.Piece(pieces, _pieces[k], bottom))) return true;

        _pieces.Clear();
        Narrow.CollectPieces(pieces, convex.Shape.Min, convex.Shape.Max, _pieces);
        if (_pieces.Count == 0) return false;
        // A piece whose box is clearly apart from the convex's bounding sphere cannot overlap it, so the
        // convex test is kept for the few pieces near the surface of a large volume.
        Vector3 centre = convex.Shape.Center;
        float reach = Narrow.BoundingRadius(convex.Shape) + SeparationMargin;
        float reach2 = reach * reach;
        for (int k = 0; k < _pieces.Count; k++)
        {
            if (!Near(pieces, _pieces[k], bottom, centre, reach2)) continue;
            if (Narrow.Overlap(c, Narrow.Piece(pieces, _pieces[k], bottom))) return true;
        }
        return false;
    }

    /// <summary>Half width of the column under a volume's centre whose pieces are tried first.</summary>
    private const float CentreProbe = 0.5f;

    /// <summary>Gap beyond which a piece is certainly apart from a convex, well over the convex test's tolerance.</summary>
    private const float SeparationMargin = 0.05f;

    /// <summary>True unless the box around a piece (a prism reaching down as <see cref="PlacedConvex.Prism"/> builds it) lies farther than the reach from the centre.</summary>
    private static bool Near(ColliderRuntime rt, int index, float bottomY, Vector3 centre, float reach2)
    {
        Vector3 a, b, c;
        bool prism = rt.Shape.Kind != ShapeKind.Mesh;
        if (prism) rt.Field!.Triangle(index, out a, out b, out c);
        else rt.Mesh!.Triangle(index, out a, out b, out c);
        Vector3 min = Vector3.Min(a, Vector3.Min(b, c)), max = Vector3.Max(a, Vector3.Max(b, c));
        if (prism) min.Y -= MathF.Max(0.05f, max.Y - bottomY);
        Vector3 gap = Vector3.Max(Vector3.Max(min - centre, centre - max), Vector3.Zero);
        return gap.LengthSquared() <= reach2;
    }

    private void Mark(Collider a, Collider b)
    {
        ColliderRuntime ra = a.Runtime!, rb = b.Runtime!;
        ref TriggerPair pair = ref _pairs.Get(ra.Uid, rb.Uid, out bool existed);
        if (!existed)
        {
            pair.A = a;
            pair.B = b;
            pair.UidA = ra.Uid;
            pair.UidB = rb.Uid;
            pair.BodyA = ra.Body;
            pair.BodyB = rb.Body;
        }
        pair.Stamp = _pairs.Stamp;
    }

    /// <summary>Keeps room for this many colliders' worth of pairs and candidates.</summary>
    public void Reserve(int colliders)
    {
        _candidates.EnsureCapacity(colliders);
        // Trigger volumes overlap each other as well as bodies: the wake ranges of a level's enemies make pairs
        // by the thousand, so room is kept for a good share of every collider with every other (up to a bound).
        _pairs.Reserve((int)Math.Min((long)colliders * colliders / 4, MaxReservedPairs));
    }

    /// <summary>Most trigger pairs room is kept for ahead (about a megabyte of table).</summary>
    private const int MaxReservedPairs = 16384;

    /// <summary>Keeps room for every piece of a mesh or height field of this many pieces.</summary>
    public void ReservePieces(int pieces) => _pieces.EnsureCapacity(pieces);

    /// <summary>Queues the leaves of overlaps not seen this step, then the entries of new ones.</summary>
    public void Finish(PhysicsEventQueue events) => _pairs.Finish(events, PhysicsEventKind.TriggerExit, PhysicsEventKind.TriggerEnter);

    /// <summary>Forgets every overlap of a registration, without reports.</summary>
    public void Forget(int uid) => _pairs.Forget(uid);
}
