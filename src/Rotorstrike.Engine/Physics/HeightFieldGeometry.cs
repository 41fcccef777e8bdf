using System.Numerics;
using JWorld = Jitter2.World;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A height field in world space: samples on a regular grid from the origin along +X and +Z, each cell
/// split into two triangles along the diagonal from its (x, z) corner to its (x+1, z+1) corner. The ground
/// below the surface is solid for contacts and overlaps. Ray casts walk the cells the ray crosses in order
/// and intersect at most the two triangles of each, so they are exact and cost what the ray's length in
/// cells costs.
/// </summary>
internal sealed class HeightFieldGeometry
{
    private float[] _heights = Array.Empty<float>();
    private int[] _stamps = Array.Empty<int>();
    private int _stamp;
    private int _idCount;

    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    public int CellsX => SamplesX - 1;

    public int CellsZ => SamplesZ - 1;

    public float CellX { get; private set; }

    public float CellZ { get; private set; }

    public Vector3 Origin { get; private set; }

    public float MinY { get; private set; }

    public float MaxY { get; private set; }

    public Vector3 Min => new(Origin.X, MinY, Origin.Z);

    public Vector3 Max => new(Origin.X + CellsX * CellX, MaxY, Origin.Z + CellsZ * CellZ);

    /// <summary>First of the contact identities of the triangles (two per cell).</summary>
    public ulong IdBase { get; private set; }

    /// <summary>Builds the world heights; returns a problem text for data that cannot be used.</summary>
    public string? Build(float[] heights, int samplesX, int samplesZ, float cellSize, Vector3 origin, Vector3 scale)
    {
        if (samplesX < 2 || samplesZ < 2 || heights.Length < samplesX * samplesZ) return "a height field without enough samples";
        if (!(cellSize > 0f)) return "a zero or negative size";
        if (!float.IsFinite(origin.X + origin.Y + origin.Z)) return "a position that is not a number";
        int n = samplesX * samplesZ;
        if (_heights.Length < n) _heights = new float[n];
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            float h = origin.Y + heights[i] * scale.Y;
            if (!float.IsFinite(h)) return "a height that is not a number";
            _heights[i] = h;
            if (h < min) min = h;
            if (h > max) max = h;
        }
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellX = cellSize * MathF.Abs(scale.X);
        CellZ = cellSize * MathF.Abs(scale.Z);
        Origin = origin;
        MinY = min;
        MaxY = max;
        int cells = CellsX * CellsZ;
        if (_stamps.Length < cells) _stamps = new int[cells];
        if (_idCount < 2 * cells)
        {
            (IdBase, _) = JWorld.RequestId(2 * cells);
            _idCount = 2 * cells;
        }
        return null;
    }

    /// <summary>False for a field scaled flat in X or Z, which has no area.</summary>
    public bool HasArea => CellX > 0f && CellZ > 0f;

    private float H(int ix, int iz) => _heights[iz * SamplesX + ix];

    /// <summary>The corners of one triangle (index = cell × 2 + half).</summary>
    public void Triangle(int tri, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int cell = tri >> 1;
        int ix = cell % CellsX, iz = cell / CellsX;
        float x0 = Origin.X + ix * CellX, z0 = Origin.Z + iz * CellZ;
        a = new Vector3(x0, H(ix, iz), z0);
        Vector3 p11 = new(x0 + CellX, H(ix + 1, iz + 1), z0 + CellZ);
        if ((tri & 1) == 0)
        {
            b = p11;
            c = new Vector3(x0 + CellX, H(ix + 1, iz), z0);
        }
        else
        {
            b = new Vector3(x0, H(ix, iz + 1), z0 + CellZ);
            c = p11;
        }
    }

    /// <summary>Height of the surface at a world point, false outside the field.</summary>
    public bool TryGetHeight(float x, float z, out float height, out int tri)
    {
        height = 0f;
        tri = -1;
        float u = (x - Origin.X) / CellX, v = (z - Origin.Z) / CellZ;
        if (!(u >= 0f && v >= 0f && u <= CellsX && v <= CellsZ)) return false;
        int ix = Math.Min((int)u, CellsX - 1), iz = Math.Min((int)v, CellsZ - 1);
        float fu = u - ix, fv = v - iz;
        float h00 = H(ix, iz), h11 = H(ix + 1, iz + 1);
        int cell = iz * CellsX + ix;
        if (fu >= fv)
        {
            float h10 = H(ix + 1, iz);
            height = h00 + (h10 - h00) * fu + (h11 - h10) * fv;
            tri = cell * 2;
        }
        else
        {
            float h01 = H(ix, iz + 1);
            height = h00 + (h11 - h01) * fu + (h01 - h00) * fv;
            tri = cell * 2 + 1;
        }
        return true;
    }

    /// <summary>
    /// Adds the triangles of the cells under [min, max] whose surface reaches up to the box (the ground
    /// below the surface is solid, so a box under the surface gets them too).
    /// </summary>
    public void CollectTriangles(Vector3 min, Vector3 max, List<int> into)
    {
        if (min.Y > MaxY || !CellRange(min, max, out int x0, out int z0, out int x1, out int z1)) return;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float top = MathF.Max(MathF.Max(H(ix, iz), H(ix + 1, iz)), MathF.Max(H(ix, iz + 1), H(ix + 1, iz + 1)));
                if (top < min.Y) continue;
                int cell = iz * CellsX + ix;
                into.Add(cell * 2);
                into.Add(cell * 2 + 1);
            }
    }

    /// <summary>Nearest hit of a ray coming down onto the surface (rays from below pass through).</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (!HasArea) return false;
        Vector3 inv = AabbTree.SafeInverse(d);
        if (!Clip(o, inv, 0f, maxT, Min, Max, out float tEnter, out float tExit)) return false;

        Walk walk = StartWalk(o, d, tEnter);
        while (true)
        {
            float tNext = MathF.Min(MathF.Min(walk.TMaxX, walk.TMaxZ), tExit);
            float y0 = o.Y + d.Y * walk.TCell, y1 = o.Y + d.Y * tNext;
            int ix = walk.X, iz = walk.Z;
            float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
            float cmin = MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11));
            float cmax = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            if (MathF.Min(y0, y1) <= cmax && MathF.Max(y0, y1) >= cmin)
            {
                int cell = iz * CellsX + ix;
                float best = tNext + 1e-4f;
                bool hit = false;
                for (int half = 0; half < 2; half++)
                {
                    Triangle(cell * 2 + half, out Vector3 a, out Vector3 b, out Vector3 c);
                    if (Geometry.RayTriangle(o, d, a, b, c, best, out float ti, out Vector3 ni) && ni.Y > 0f && ti >= walk.TCell - 1e-4f)
                    {
                        best = ti;
                        normal = ni;
                        hit = true;
                    }
                }
                if (hit && best <= maxT)
                {
                    t = best;
                    return true;
                }
            }
            if (tNext >= tExit || !walk.Advance(CellsX, CellsZ)) return false;
        }
    }

    /// <summary>
    /// First hit of a sphere moving along d (the caller has tested for a starting overlap). Walks the cells
    /// under the ray and tests every cell within the radius of them, each once.
    /// </summary>
    public bool SphereCast(Vector3 o, float r, Vector3 d, float maxT, out float t, out Vector3 normal, out Vector3 point)
    {
        t = float.PositiveInfinity;
        normal = point = default;
        if (!HasArea) return false;
        Vector3 inv = AabbTree.SafeInverse(d);
        Vector3 grow = new(r);
        if (!Clip(o, inv, 0f, maxT, Min - grow, Max + grow, out float tEnter, out float tExit)) return false;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        int k = (int)MathF.Ceiling(r / MathF.Min(CellX, CellZ));
        float slack = (k + 1) * (CellX + CellZ);
        Walk walk = StartWalk(o, d, tEnter);
        while (true)
        {
            if (t < float.PositiveInfinity && walk.TCell - slack > t) break;
            int xa = Math.Max(0, walk.X - k), xb = Math.Min(CellsX - 1, walk.X + k);
            int za = Math.Max(0, walk.Z - k), zb = Math.Min(CellsZ - 1, walk.Z + k);
            for (int iz = za; iz <= zb; iz++)
                for (int ix = xa; ix <= xb; ix++)
                {
                    int cell = iz * CellsX + ix;
                    if (_stamps[cell] == _stamp) continue;
                    _stamps[cell] = _stamp;
                    float h00 = H(ix, iz), h10 = H(ix + 1, iz), h01 = H(ix, iz + 1), h11 = H(ix + 1, iz + 1);
                    var cmin = new Vector3(Origin.X + ix * CellX - r, MathF.Min(MathF.Min(h00, h10), MathF.Min(h01, h11)) - r, Origin.Z + iz * CellZ - r);
                    var cmax = new Vector3(cmin.X + CellX + 2f * r, MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11)) + r, cmin.Z + CellZ + 2f * r);
                    if (!AabbTree.RayHitsBox(o, inv, MathF.Min(t, maxT), cmin, cmax)) continue;
                    for (int half = 0; half < 2; half++)
                    {
                        Triangle(cell * 2 + half, out Vector3 a, out Vector3 b, out Vector3 c);
                        if (Geometry.SphereCastTriangle(o, r, d, a, b, c, MathF.Min(t, maxT), out float ti, out Vector3 ni, out Vector3 pi) && ti < t)
                        {
                            t = ti;
                            normal = ni;
                            point = pi;
                        }
                    }
                }
            float tNext = MathF.Min(walk.TMaxX, walk.TMaxZ);
            if (tNext >= tExit || !walk.Advance(CellsX, CellsZ)) break;
        }
        return t <= maxT;
    }

    /// <summary>True when a sphere touches the surface or lies (partly) under it; closest is a surface point near it.</summary>
    public bool OverlapSphere(Vector3 c, float r, out Vector3 closest)
    {
        closest = default;
        if (!HasArea || c.Y - r > MaxY) return false;
        if (TryGetHeight(c.X, c.Z, out float ground, out _) && c.Y <= ground)
        {
            closest = new Vector3(c.X, ground, c.Z);
            return true;
        }
        if (!CellRange(c - new Vector3(r), c + new Vector3(r), out int x0, out int z0, out int x1, out int z1)) return false;
        float r2 = r * r;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                float top = MathF.Max(MathF.Max(H(ix, iz), H(ix + 1, iz)), MathF.Max(H(ix, iz + 1), H(ix + 1, iz + 1)));
                if (top < c.Y - r) continue;
                int cell = iz * CellsX + ix;
                for (int half = 0; half < 2; half++)
                {
                    Triangle(cell * 2 + half, out Vector3 a, out Vector3 b, out Vector3 cc);
                    Vector3 p = Geometry.ClosestPointOnTriangle(c, a, b, cc);
                    if (Vector3.DistanceSquared(p, c) <= r2)
                    {
                        closest = p;
                        return true;
                    }
                }
            }
        return false;
    }

    private bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = (int)MathF.Floor((min.X - Origin.X) / CellX);
        z0 = (int)MathF.Floor((min.Z - Origin.Z) / CellZ);
        x1 = (int)MathF.Floor((max.X - Origin.X) / CellX);
        z1 = (int)MathF.Floor((max.Z - Origin.Z) / CellZ);
        if (x1 < 0 || z1 < 0 || x0 >= CellsX || z0 >= CellsZ) return false;
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(CellsX - 1, x1);
        z1 = Math.Min(CellsZ - 1, z1);
        return true;
    }

    private static bool Clip(Vector3 o, Vector3 inv, float t0, float t1, Vector3 min, Vector3 max, out float enter, out float exit)
    {
        Vector3 a = (min - o) * inv, b = (max - o) * inv;
        Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
        enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, t0));
        exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, t1));
        return enter <= exit;
    }

    private Walk StartWalk(Vector3 o, Vector3 d, float t)
    {
        float px = o.X + d.X * t, pz = o.Z + d.Z * t;
        var w = new Walk
        {
            X = Math.Clamp((int)MathF.Floor((px - Origin.X) / CellX), 0, CellsX - 1),
            Z = Math.Clamp((int)MathF.Floor((pz - Origin.Z) / CellZ), 0, CellsZ - 1),
            TCell = t,
            StepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0,
            StepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0,
        };
        w.TMaxX = w.StepX == 0 ? float.PositiveInfinity : (Origin.X + (w.X + (w.StepX > 0 ? 1 : 0)) * CellX - o.X) / d.X;
        w.TMaxZ = w.StepZ == 0 ? float.PositiveInfinity : (Origin.Z + (w.Z + (w.StepZ > 0 ? 1 : 0)) * CellZ - o.Z) / d.Z;
        w.DeltaX = w.StepX == 0 ? float.PositiveInfinity : CellX / MathF.Abs(d.X);
        w.DeltaZ = w.StepZ == 0 ? float.PositiveInfinity : CellZ / MathF.Abs(d.Z);
        return w;
    }

    /// <summary>State of a walk through the cells a ray crosses, in order.</summary>
    private struct Walk
    {
        public int X, Z, StepX, StepZ;
        public float TCell, TMaxX, TMaxZ, DeltaX, DeltaZ;

        /// <summary>Steps into the next cell; false once the walk leaves the field.</summary>
        public bool Advance(int cellsX, int cellsZ)
        {
            if (TMaxX < TMaxZ)
            {
                X += StepX;
                TCell = TMaxX;
                TMaxX += DeltaX;
            }
            else
            {
                Z += StepZ;
                TCell = TMaxZ;
                TMaxZ += DeltaZ;
            }
            return X >= 0 && X < cellsX && Z >= 0 && Z < cellsZ;
        }
    }
}
