using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A bounding-volume tree over numbered boxes, one leaf per item, built top-down by sorting on the widest
/// axis. Items that move are refitted in place; the owner rebuilds when the tree has drifted. Queries fill
/// caller lists and allocate nothing.
/// </summary>
internal sealed class AabbTree
{
    private struct Node
    {
        public Vector3 Min, Max;
        public int Left, Right, Parent;

        /// <summary>The item of a leaf, -1 for an inner node.</summary>
        public int Item;
    }

    private Node[] _nodes = new Node[16];
    private int _nodeCount;
    private int _root = -1;
    private int[] _leafOfItem = Array.Empty<int>();
    private int[] _order = Array.Empty<int>();
    private float[] _keys = Array.Empty<float>();
    private Vector3[] _mins = Array.Empty<Vector3>();
    private Vector3[] _maxs = Array.Empty<Vector3>();
    private int[] _stack = new int[64];

    /// <summary>Number of items in the tree.</summary>
    public int Count { get; private set; }

    /// <summary>Rebuilds the tree over items 0..count-1 with the given boxes.</summary>
    public void Build(ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs)
    {
        int n = mins.Length;
        Count = n;
        _nodeCount = 0;
        _root = -1;
        if (n == 0) return;
        EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
            _mins[i] = mins[i];
            _maxs[i] = maxs[i];
        }
        _root = BuildRange(0, n, -1);
    }

    /// <summary>Empties the tree.</summary>
    public void Clear()
    {
        Count = 0;
        _nodeCount = 0;
        _root = -1;
    }

    /// <summary>Moves one item's box and widens or narrows its ancestors to fit.</summary>
    public void Refit(int item, Vector3 min, Vector3 max)
    {
        int node = _leafOfItem[item];
        _nodes[node].Min = min;
        _nodes[node].Max = max;
        for (int p = _nodes[node].Parent; p >= 0; p = _nodes[p].Parent)
        {
            ref Node parent = ref _nodes[p];
            parent.Min = Vector3.Min(_nodes[parent.Left].Min, _nodes[parent.Right].Min);
            parent.Max = Vector3.Max(_nodes[parent.Left].Max, _nodes[parent.Right].Max);
        }
    }

    /// <summary>Adds every item whose box overlaps [min, max] to results.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        if (_root < 0 || !Overlaps(_nodes[_root], min, max)) return;
        Node[] nodes = _nodes;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            ref Node node = ref nodes[_stack[--top]];
            if (node.Item >= 0)
            {
                results.Add(node.Item);
                continue;
            }
            // Children are tested before they are pushed, which halves the traffic on the stack.
            if (Overlaps(nodes[node.Left], min, max)) Push(ref top, node.Left);
            if (Overlaps(nodes[node.Right], min, max)) Push(ref top, node.Right);
        }
    }

    private static bool Overlaps(in Node n, Vector3 min, Vector3 max) =>
        n.Min.X <= max.X && n.Max.X >= min.X && n.Min.Y <= max.Y && n.Max.Y >= min.Y && n.Min.Z <= max.Z && n.Max.Z >= min.Z;

    /// <summary>Adds every item whose box, grown by grow, the ray o + t·d (0 ≤ t ≤ maxT) passes through.</summary>
    public void QueryRay(Vector3 origin, Vector3 direction, float maxT, float grow, List<int> results)
    {
        if (_root < 0) return;
        Vector3 inv = SafeInverse(direction);
        Vector3 g = new(grow);
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            ref Node node = ref _nodes[_stack[--top]];
            if (!RayHitsBox(origin, inv, maxT, node.Min - g, node.Max + g)) continue;
            if (node.Item >= 0)
            {
                results.Add(node.Item);
                continue;
            }
            Push(ref top, node.Left);
            Push(ref top, node.Right);
        }
    }

    /// <summary>Component-wise 1/d, with zero components replaced by a huge finite value (no NaN in slab tests).</summary>
    public static Vector3 SafeInverse(Vector3 d) => new(
        1f / (MathF.Abs(d.X) > 1e-20f ? d.X : 1e-20f),
        1f / (MathF.Abs(d.Y) > 1e-20f ? d.Y : 1e-20f),
        1f / (MathF.Abs(d.Z) > 1e-20f ? d.Z : 1e-20f));

    /// <summary>Slab test of a ray segment against a box, with the inverse direction precomputed.</summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 inv, float maxT, Vector3 min, Vector3 max)
    {
        Vector3 t1 = (min - origin) * inv, t2 = (max - origin) * inv;
        Vector3 lo = Vector3.Min(t1, t2), hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return enter <= exit;
    }

    private void Push(ref int top, int node)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = node;
    }

    private void EnsureCapacity(int n)
    {
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _keys = new float[size];
            _mins = new Vector3[size];
            _maxs = new Vector3[size];
            _leafOfItem = new int[size];
        }
        if (_nodes.Length < 2 * n) _nodes = new Node[Math.Max(2 * n, _nodes.Length * 2)];
    }

    // Items without volume have an inverted box; they sort as if at the origin.
    private Vector3 Centre(int item)
    {
        Vector3 c = (_mins[item] + _maxs[item]) * 0.5f;
        return float.IsFinite(c.X + c.Y + c.Z) ? c : Vector3.Zero;
    }

    private int BuildRange(int start, int count, int parent)
    {
        int index = _nodeCount++;
        ref Node node = ref _nodes[index];
        node.Parent = parent;
        if (count == 1)
        {
            int item = _order[start];
            node.Min = _mins[item];
            node.Max = _maxs[item];
            node.Item = item;
            node.Left = node.Right = -1;
            _leafOfItem[item] = index;
            return index;
        }

        Vector3 cmin = new(float.PositiveInfinity), cmax = new(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            Vector3 c = Centre(_order[i]);
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        Vector3 extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (int i = start; i < start + count; i++)
        {
            _keys[i] = Centre(_order[i])[axis];
        }
        Array.Sort(_keys, _order, start, count);

        int half = count / 2;
        int left = BuildRange(start, half, index);
        int right = BuildRange(start + half, count - half, index);
        // The node array does not move during a build (its capacity was reserved), so the ref is still good.
        ref Node self = ref _nodes[index];
        self.Left = left;
        self.Right = right;
        self.Item = -1;
        self.Min = Vector3.Min(_nodes[left].Min, _nodes[right].Min);
        self.Max = Vector3.Max(_nodes[left].Max, _nodes[right].Max);
        return index;
    }
}
