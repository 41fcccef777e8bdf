using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Where the live colliders of a physics world are kept for finding them: every one in a flat list for the
/// per-step passes, and, by owner and kind (see <see cref="Membership"/>), the static solids in a
/// bounding-volume tree (those added since its last build wait in a short list), the static triggers in a list
/// and the colliders of bodies and controllers in another. Also the queue of colliders whose owner or place is
/// to be worked out again before the next query or step.
/// </summary>
internal sealed class ColliderSet
{
    private readonly List<Collider> _all = new();
    private readonly List<Collider> _attachQueue = new();
    private readonly List<Collider?> _treeItems = new();
    private readonly AabbTree _tree = new();
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _staticTriggers = new();
    private readonly List<int> _treeHits = new();
    private readonly List<Collider> _rebuild = new();
    private Vector3[] _buildMins = Array.Empty<Vector3>(), _buildMaxs = Array.Empty<Vector3>();
    private int _treeRemoved, _refits, _nextUid;

    /// <summary>Every live collider, in no set order.</summary>
    public List<Collider> All => _all;

    /// <summary>Colliders of bodies and controllers, which are tested one by one.</summary>
    public List<Collider> Loose => _loose;

    /// <summary>Colliders waiting for their owner and place to be worked out, in the order they were queued.</summary>
    public List<Collider> AttachQueue => _attachQueue;

    /// <summary>Keeps room in every list for this many colliders, so that colliders coming on grow none of them.</summary>
    public void Reserve(int colliders)
    {
        int room = colliders;
        _all.EnsureCapacity(room);
        _attachQueue.EnsureCapacity(room);
        _loose.EnsureCapacity(room);
        _staticTriggers.EnsureCapacity(room);
        _pending.EnsureCapacity(room);
        _treeItems.EnsureCapacity(room);
        _rebuild.EnsureCapacity(room);
        _treeHits.EnsureCapacity(room);
    }

    /// <summary>Adds a newly live collider to the flat list with a fresh id, placed nowhere yet and queued.</summary>
    public void Add(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        rt.Uid = ++_nextUid;
        rt.Where = Membership.None;
        rt.Slot = -1;
        rt.AllIndex = _all.Count;
        _all.Add(c);
        QueueAttach(c);
    }

    /// <summary>Takes a collider out of its place and the flat list.</summary>
    public void Remove(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        Unplace(c);
        int last = _all.Count - 1;
        Collider moved = _all[last];
        _all[rt.AllIndex] = moved;
        moved.Runtime!.AllIndex = rt.AllIndex;
        _all.RemoveAt(last);
        rt.AllIndex = -1;
    }

    /// <summary>Queues a collider for its owner and place to be worked out again (once, however often asked).</summary>
    public void QueueAttach(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        if (rt.AttachDirty) return;
        rt.AttachDirty = true;
        _attachQueue.Add(c);
    }

    /// <summary>Queues every live collider at or under a transform.</summary>
    public void QueueSubtree(Transform root)
    {
        for (int i = 0; i < _all.Count; i++)
            if (_all[i].Transform.IsChildOf(root)) QueueAttach(_all[i]);
    }

    /// <summary>Moves a collider to the structure its owner and trigger flag call for.</summary>
    public void Replace(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        Membership want = rt.HasOwner ? Membership.Loose
            : Narrow.IsTrigger(c) ? Membership.StaticTrigger
            : rt.Where == Membership.Tree ? Membership.Tree : Membership.Pending;
        if (want == rt.Where) return;
        Unplace(c);
        Place(c, want);
    }

    /// <summary>Tells the tree that a collider in it has new bounds.</summary>
    public void Moved(ColliderRuntime rt)
    {
        if (rt.Where != Membership.Tree) return;
        _tree.Refit(rt.Slot, rt.Shape.Min, rt.Shape.Max);
        _refits++;
    }

    /// <summary>
    /// Rebuilds the tree when static solids came or went since its last build, or when refits have worn it
    /// down (more than twice over), so the queries stay quick.
    /// </summary>
    public void RebuildTreeIfDue()
    {
        if (_pending.Count > 0 || _treeRemoved > 0 || _refits > 2 * _treeItems.Count + 16) RebuildTree();
    }

    /// <summary>
    /// Adds every live collider whose bounds overlap [min, max]: the static solids unless told not to, the
    /// static triggers unless told not to, and always those of bodies and controllers.
    /// </summary>
    public void GatherBox(Vector3 min, Vector3 max, List<Collider> into, bool solids = true, bool triggers = true, bool loose = true)
    {
        if (solids)
        {
            _treeHits.Clear();
            _tree.Query(min, max, _treeHits);
            foreach (int i in _treeHits)
            {
                Collider? c = _treeItems[i];
                if (c != null && c.Runtime!.InSim) into.Add(c);
            }
            AddOverlapping(_pending, min, max, into);
        }
        if (triggers) AddOverlapping(_staticTriggers, min, max, into);
        if (loose) AddOverlapping(_loose, min, max, into);
    }

    /// <summary>Adds every live collider whose bounds, grown by grow, the ray o + t·d (0 ≤ t ≤ maxT) passes through.</summary>
    public void GatherRay(Vector3 o, Vector3 d, float maxT, float grow, List<Collider> into)
    {
        _treeHits.Clear();
        _tree.QueryRay(o, d, maxT, grow, _treeHits);
        foreach (int i in _treeHits)
        {
            Collider? c = _treeItems[i];
            if (c != null && c.Runtime!.InSim) into.Add(c);
        }
        Vector3 inv = AabbTree.SafeInverse(d);
        Vector3 g = new(grow);
        AddOnRay(_pending, o, inv, maxT, g, into);
        AddOnRay(_staticTriggers, o, inv, maxT, g, into);
        AddOnRay(_loose, o, inv, maxT, g, into);
    }

    private List<Collider> ListOf(Membership where) => where switch
    {
        Membership.Loose => _loose,
        Membership.StaticTrigger => _staticTriggers,
        _ => _pending,
    };

    private void Place(Collider c, Membership where)
    {
        ColliderRuntime rt = c.Runtime!;
        List<Collider> list = ListOf(where);
        rt.Where = where;
        rt.Slot = list.Count;
        list.Add(c);
    }

    private void Unplace(Collider c)
    {
        ColliderRuntime rt = c.Runtime!;
        switch (rt.Where)
        {
            case Membership.Tree:
                _treeItems[rt.Slot] = null;
                _treeRemoved++;
                break;
            case Membership.Pending:
            case Membership.Loose:
            case Membership.StaticTrigger:
            {
                List<Collider> list = ListOf(rt.Where);
                int last = list.Count - 1;
                Collider moved = list[last];
                list[rt.Slot] = moved;
                moved.Runtime!.Slot = rt.Slot;
                list.RemoveAt(last);
                break;
            }
        }
        rt.Where = Membership.None;
        rt.Slot = -1;
    }

    private void RebuildTree()
    {
        _rebuild.Clear();
        foreach (Collider? c in _treeItems)
            if (c != null) _rebuild.Add(c);
        _rebuild.AddRange(_pending);
        _pending.Clear();
        _treeItems.Clear();
        int n = _rebuild.Count;
        if (_buildMins.Length < n)
        {
            _buildMins = new Vector3[Math.Max(n, 2 * _buildMins.Length)];
            _buildMaxs = new Vector3[_buildMins.Length];
        }
        for (int i = 0; i < n; i++)
        {
            Collider c = _rebuild[i];
            ColliderRuntime rt = c.Runtime!;
            rt.Where = Membership.Tree;
            rt.Slot = i;
            _treeItems.Add(c);
            _buildMins[i] = rt.Shape.Min;
            _buildMaxs[i] = rt.Shape.Max;
        }
        _tree.Build(_buildMins.AsSpan(0, n), _buildMaxs.AsSpan(0, n));
        _rebuild.Clear();
        _treeRemoved = 0;
        _refits = 0;
    }

    private static void AddOverlapping(List<Collider> list, Vector3 min, Vector3 max, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ColliderRuntime rt = list[i].Runtime!;
            if (!rt.InSim) continue;
            Vector3 a = rt.Shape.Min, b = rt.Shape.Max;
            if (a.X > max.X || b.X < min.X || a.Y > max.Y || b.Y < min.Y || a.Z > max.Z || b.Z < min.Z) continue;
            into.Add(list[i]);
        }
    }

    private static void AddOnRay(List<Collider> list, Vector3 o, Vector3 inv, float maxT, Vector3 grow, List<Collider> into)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ColliderRuntime rt = list[i].Runtime!;
            if (rt.InSim && AabbTree.RayHitsBox(o, inv, maxT, rt.Shape.Min - grow, rt.Shape.Max + grow)) into.Add(list[i]);
        }
    }
}
