using System.Numerics;
using System.Runtime.InteropServices;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// Makes coarser stand-ins of faceted meshes by vertex clustering. The vertices are sorted into the cells of a
/// grid; every cell becomes one point, placed where the faces around it best meet (their planes' least-squares
/// point, held inside the box of the cell's own vertices), so edges and corners stay where they were instead of
/// being rounded off. A triangle whose corners fall into fewer than three cells disappears; of the triangles
/// that land on the same three cells the same way round only one is kept, in the colour of the largest. The
/// result is flat-shaded like its source: three vertices per triangle, one normal per face from its new
/// corners, each corner keeping its source colour and texture coordinate. Triangles keep their winding, and
/// one that would turn far from the way its source faced is dropped rather than left as a fin or drawn inside
/// out. Every point stays inside the source's bounds. The same input gives the same mesh; time and memory grow
/// linearly with its size.
/// </summary>
public static class MeshSimplifier
{
    // Grid cells are keyed by three 21-bit coordinates; finer grids than this gain nothing in single precision.
    private const int MaxCellsPerAxis = 1 << 20;

    // Least cosine between a triangle's new facing and its source's. One turned further (about 70°) is a fold
    // left by the collapse, a fin inside the surface or one drawn inside out, not part of the outline.
    private const float MinFacing = 0.35f;

    // How strongly a cell's point is held at the mean of its vertices where the faces' planes leave it free
    // (flat regions, straight edges), as a fraction of the planes' total weight.
    private const double MeanHold = 1e-2;

    /// <summary>
    /// The stand-in of a mesh on a grid of a cell size (mesh units; no point moves farther than across its
    /// cell). Triangles with indices out of range, corners that are not finite or no area are skipped.
    /// </summary>
    public static Mesh Simplify(Mesh source, float cellSize, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!(cellSize > 0f) || float.IsPositiveInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "the cell size must be positive and finite");

        var output = new Mesh(name ?? source.Name + ".Simplified");
        Vector3[] faces = FaceNormals(source, out Vector3 min, out Vector3 max);
        if (min.X > max.X)
        {
            output.MarkChanged();
            return output;
        }
        var grid = new Grid(min, max, cellSize);
        Vector3[] points = Cluster(source, faces, grid, out int[] clusterOf);
        Emit(source, faces, clusterOf, points, grid.CellSize, output);
        return output;
    }

    /// <summary>
    /// The winding normal of every usable source triangle (its length twice the area, zero for one to skip)
    /// and the bounds of their corners (empty, min above max, when there is none).
    /// </summary>
    private static Vector3[] FaceNormals(Mesh source, out Vector3 min, out Vector3 max)
    {
        Vector3[] positions = source.Vertices;
        int[] indices = source.Indices;
        var faces = new Vector3[indices.Length / 3];
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int t = 0; t < faces.Length; t++)
        {
            if (!TryCorners(positions, indices, t, out Vector3 a, out Vector3 b, out Vector3 c)) continue;
            Vector3 n = Vector3.Cross(b - a, c - a);
            float squared = n.LengthSquared();
            if (!(squared > 0f) || !float.IsFinite(squared)) continue;
            faces[t] = n;
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        return faces;
    }

    /// <summary>Sorts the corners of the usable triangles into cells and places each cell's point.</summary>
    private static Vector3[] Cluster(Mesh source, Vector3[] faces, Grid grid, out int[] clusterOf)
    {
        Vector3[] positions = source.Vertices;
        int[] indices = source.Indices;
        clusterOf = new int[positions.Length];
        Array.Fill(clusterOf, -1);
        var cellClusters = new Dictionary<long, int>();
        var clusters = new List<Cell>();
        for (int t = 0; t < faces.Length; t++)
        {
            Vector3 n = faces[t];
            if (n == Vector3.Zero) continue;
            float doubleArea = n.Length();
            Vector3 unit = n / doubleArea;
            float offset = Vector3.Dot(unit, positions[indices[t * 3]]);
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t * 3 + k];
                int id = clusterOf[v];
                if (id < 0)
                {
                    long key = grid.KeyOf(positions[v]);
                    if (!cellClusters.TryGetValue(key, out id))
                    {
                        id = clusters.Count;
                        cellClusters.Add(key, id);
                        clusters.Add(new Cell(positions[v]));
                    }
                    clusterOf[v] = id;
                    CollectionsMarshal.AsSpan(clusters)[id].AddVertex(positions[v]);
                }
                CollectionsMarshal.AsSpan(clusters)[id].AddPlane(unit, offset, doubleArea);
            }
        }
        var points = new Vector3[clusters.Count];
        for (int i = 0; i < points.Length; i++) points[i] = clusters[i].Point();
        return points;
    }

    /// <summary>Writes the triangles that keep three cells, one per cell triple and turn, into the output.</summary>
    private static void Emit(Mesh source, Vector3[] faces, int[] clusterOf, Vector3[] points, float cell, Mesh output)
    {
        int[] indices = source.Indices;
        bool hasColors = source.Colors.Length == source.Vertices.Length;
        bool hasUvs = source.Uvs.Length == source.Vertices.Length;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var areas = new List<float>();
        var kept = new Dictionary<(int, int, int), int>();
        // Slivers far below a cell's size are invisible at the distance the stand-in is meant for.
        float minDoubleArea = MathF.Max(1e-7f, 1e-6f * cell * cell);
        for (int t = 0; t < faces.Length; t++)
        {
            Vector3 sourceNormal = faces[t];
            if (sourceNormal == Vector3.Zero) continue;
            int va = indices[t * 3], vb = indices[t * 3 + 1], vc = indices[t * 3 + 2];
            int ca = clusterOf[va], cb = clusterOf[vb], cc = clusterOf[vc];
            if (ca == cb || cb == cc || ca == cc) continue;
            Vector3 a = points[ca], b = points[cb], c = points[cc];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            float area = sourceNormal.Length();
            if (!(length > minDoubleArea) || Vector3.Dot(n, sourceNormal) <= MinFacing * length * area) continue;

            // The same three cells in the same turn are the same triangle, whichever corner it starts from.
            (int, int, int) key = ca < cb && ca < cc ? (ca, cb, cc) : cb < cc ? (cb, cc, ca) : (cc, ca, cb);
            if (kept.TryGetValue(key, out int slot))
            {
                if (area <= areas[slot]) continue;
                areas[slot] = area;
            }
            else
            {
                slot = areas.Count;
                kept.Add(key, slot);
                areas.Add(area);
                Vector3 unit = n / length;
                positions.Add(a);
                positions.Add(b);
                positions.Add(c);
                for (int k = 0; k < 3; k++)
                {
                    normals.Add(unit);
                    colors.Add(Color.White);
                    uvs.Add(Vector2.Zero);
                }
            }
            int first = slot * 3;
            if (hasColors)
            {
                colors[first] = source.Colors[va];
                colors[first + 1] = source.Colors[vb];
                colors[first + 2] = source.Colors[vc];
            }
            if (hasUvs)
            {
                uvs[first] = source.Uvs[va];
                uvs[first + 1] = source.Uvs[vb];
                uvs[first + 2] = source.Uvs[vc];
            }
        }

        var outIndices = new int[positions.Count];
        for (int i = 0; i < outIndices.Length; i++) outIndices[i] = i;
        output.Vertices = positions.ToArray();
        output.Normals = normals.ToArray();
        output.Colors = hasColors ? colors.ToArray() : Array.Empty<Color>();
        output.Uvs = hasUvs ? uvs.ToArray() : Array.Empty<Vector2>();
        output.Indices = outIndices;
        output.MarkChanged();
    }

    private static bool TryCorners(Vector3[] positions, int[] indices, int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = b = c = default;
        int ia = indices[triangle * 3], ib = indices[triangle * 3 + 1], ic = indices[triangle * 3 + 2];
        if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) return false;
        a = positions[ia];
        b = positions[ib];
        c = positions[ic];
        return IsFinite(a) && IsFinite(b) && IsFinite(c);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// A grid centred on the bounds, so that the two halves of a mesh symmetric about its centre fall into
    /// mirrored cells and simplify alike.
    /// </summary>
    private readonly struct Grid
    {
        private readonly Vector3 _origin;
        private readonly int _nx, _ny, _nz;

        public Grid(Vector3 min, Vector3 max, float cellSize)
        {
            Vector3 extent = max - min;
            float largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
            CellSize = MathF.Max(cellSize, largest / MaxCellsPerAxis);
            _nx = Count(extent.X, CellSize);
            _ny = Count(extent.Y, CellSize);
            _nz = Count(extent.Z, CellSize);
            _origin = (min + max) * 0.5f - new Vector3(_nx, _ny, _nz) * (CellSize * 0.5f);
        }

        /// <summary>The side of a cell.</summary>
        public float CellSize { get; }

        /// <summary>The key of the cell a point falls in.</summary>
        public long KeyOf(Vector3 p)
        {
            Vector3 q = (p - _origin) / CellSize;
            long x = Math.Clamp((int)MathF.Floor(q.X), 0, _nx - 1);
            long y = Math.Clamp((int)MathF.Floor(q.Y), 0, _ny - 1);
            long z = Math.Clamp((int)MathF.Floor(q.Z), 0, _nz - 1);
            return x | (y << 21) | (z << 42);
        }

        private static int Count(float extent, float cell) =>
            Math.Clamp((int)MathF.Ceiling(extent / cell), 1, MaxCellsPerAxis);
    }

    /// <summary>What a cell gathers: its vertices' sum and box, and the planes of the faces that touch it.</summary>
    private struct Cell
    {
        private Vector3 _sum, _min, _max;
        private int _count;
        // Sum of w n nT (upper triangle) and of w d n over the planes n.x = d touching the cell, w the area.
        private double _xx, _xy, _xz, _yy, _yz, _zz;
        private double _bx, _by, _bz;

        public Cell(Vector3 first)
        {
            this = default;
            _min = first;
            _max = first;
        }

        public void AddVertex(Vector3 p)
        {
            _sum += p;
            _count++;
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }

        public void AddPlane(Vector3 n, float d, float weight)
        {
            double w = weight, nx = n.X, ny = n.Y, nz = n.Z;
            _xx += w * nx * nx;
            _xy += w * nx * ny;
            _xz += w * nx * nz;
            _yy += w * ny * ny;
            _yz += w * ny * nz;
            _zz += w * nz * nz;
            double wd = w * d;
            _bx += wd * nx;
            _by += wd * ny;
            _bz += wd * nz;
        }

        /// <summary>
        /// The point nearest to all the planes in the least-squares sense, drawn to the mean along directions
        /// the planes do not fix, and kept inside the box of the cell's vertices.
        /// </summary>
        public readonly Vector3 Point()
        {
            Vector3 mean = _sum / _count;
            double trace = _xx + _yy + _zz;
            if (!(trace > 0.0)) return mean;
            // Solve (A + hold I) y = b - A mean for the offset y from the mean.
            double hold = MeanHold * trace;
            double a = _xx + hold, b = _xy, c = _xz, e = _yy + hold, f = _yz, i = _zz + hold;
            double mx = mean.X, my = mean.Y, mz = mean.Z;
            double rx = _bx - (_xx * mx + _xy * my + _xz * mz);
            double ry = _by - (_xy * mx + _yy * my + _yz * mz);
            double rz = _bz - (_xz * mx + _yz * my + _zz * mz);
            double c00 = e * i - f * f, c01 = c * f - b * i, c02 = b * f - c * e;
            double det = a * c00 + b * c01 + c * c02;
            if (!(Math.Abs(det) > 1e-300)) return mean;
            double c11 = a * i - c * c, c12 = b * c - a * f, c22 = a * e - b * b;
            double yx = (c00 * rx + c01 * ry + c02 * rz) / det;
            double yy = (c01 * rx + c11 * ry + c12 * rz) / det;
            double yz = (c02 * rx + c12 * ry + c22 * rz) / det;
            var point = new Vector3((float)(mx + yx), (float)(my + yy), (float)(mz + yz));
            return IsFinite(point) ? Vector3.Clamp(point, _min, _max) : mean;
        }
    }
}
