using System.Numerics;
using Rotorstrike.Engine.Rendering;
using JWorld = Jitter2.World;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The triangles of a mesh collider in world space with a tree over them. Rebuilt when the mesh or the
/// object's pose changes, which is why mesh colliders are meant for static scenery.
/// </summary>
internal sealed class MeshGeometry
{
    private readonly AabbTree _tree = new();
    private readonly List<int> _scratch = new();
    private Vector3[] _a = Array.Empty<Vector3>(), _b = Array.Empty<Vector3>(), _c = Array.Empty<Vector3>();
    private Vector3[] _mins = Array.Empty<Vector3>(), _maxs = Array.Empty<Vector3>();
    private int _idCount;

    public int Count { get; private set; }

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    /// <summary>First of the contact identities of the triangles (one per triangle).</summary>
    public ulong IdBase { get; private set; }

    /// <summary>Builds the world triangles; returns a problem text for a mesh that cannot be used.</summary>
    public string? Build(Mesh mesh, in Matrix4x4 localToWorld)
    {
        Vector3[] vertices = mesh.Vertices;
        int[] indices = mesh.Indices;
        int n = indices.Length / 3;
        if (n == 0) return "a mesh without triangles";
        for (int i = 0; i < n * 3; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) return "a mesh whose indices point past its vertices";
        if (_a.Length < n)
        {
            _a = new Vector3[n];
            _b = new Vector3[n];
            _c = new Vector3[n];
            _mins = new Vector3[n];
            _maxs = new Vector3[n];
        }
        if (_idCount < n)
        {
            (IdBase, _) = JWorld.RequestId(n);
            _idCount = n;
        }
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < n; i++)
        {
            Vector3 a = Vector3.Transform(vertices[indices[3 * i]], localToWorld);
            Vector3 b = Vector3.Transform(vertices[indices[3 * i + 1]], localToWorld);
            Vector3 c = Vector3.Transform(vertices[indices[3 * i + 2]], localToWorld);
            if (!float.IsFinite(a.X + a.Y + a.Z + b.X + b.Y + b.Z + c.X + c.Y + c.Z)) return "a position that is not a number";
            _a[i] = a;
            _b[i] = b;
            _c[i] = c;
            _mins[i] = Vector3.Min(a, Vector3.Min(b, c));
            _maxs[i] = Vector3.Max(a, Vector3.Max(b, c));
            min = Vector3.Min(min, _mins[i]);
            max = Vector3.Max(max, _maxs[i]);
        }
        Count = n;
        Min = min;
        Max = max;
        _tree.Build(_mins.AsSpan(0, n), _maxs.AsSpan(0, n));
        return null;
    }

    public void Triangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = _a[index];
        b = _b[index];
        c = _c[index];
    }

    /// <summary>Adds the triangles whose bounds overlap [min, max].</summary>
    public void CollectTriangles(Vector3 min, Vector3 max, List<int> into) => _tree.Query(min, max, into);

    /// <summary>Nearest triangle along a ray.</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = maxT;
        normal = default;
        bool hit = false;
        _scratch.Clear();
        _tree.QueryRay(o, d, maxT, 0f, _scratch);
        foreach (int i in _scratch)
        {
            if (Geometry.RayTriangle(o, d, _a[i], _b[i], _c[i], t, out float ti, out Vector3 ni))
            {
                t = ti;
                normal = ni;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>First triangle a moving sphere reaches (the caller has tested for a starting overlap).</summary>
    public bool SphereCast(Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        t = maxT;
        normal = point = default;
        Vector3 inv = AabbTree.SafeInverse(d);
        if (!AabbTree.RayHitsBox(o, inv, maxT, Min - new Vector3(r), Max + new Vector3(r))) return false;
        float reach = MathF.Min(maxT, Vector3.Distance(o, (Min + Max) * 0.5f) + Vector3.Distance(Min, Max) + r);
        Vector3 end = o + d * reach;
        _scratch.Clear();
        _tree.Query(Vector3.Min(o, end) - new Vector3(r), Vector3.Max(o, end) + new Vector3(r), _scratch);
        bool hit = false;
        foreach (int i in _scratch)
        {
            if (Geometry.SphereCastTriangle(o, r, d, _a[i], _b[i], _c[i], t, out float ti, out Vector3 ni, out Vector3 pi))
            {
                t = ti;
                normal = ni;
                point = pi;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>True when a sphere touches any triangle; the closest point found is returned.</summary>
    public bool OverlapSphere(Vector3 c, float r, out Vector3 closest)
    {
        closest = default;
        _scratch.Clear();
        _tree.Query(c - new Vector3(r), c + new Vector3(r), _scratch);
        foreach (int i in _scratch)
        {
            Vector3 p = Geometry.ClosestPointOnTriangle(c, _a[i], _b[i], _c[i]);
            if (Vector3.DistanceSquared(p, c) <= r * r)
            {
                closest = p;
                return true;
            }
        }
        return false;
    }
}
