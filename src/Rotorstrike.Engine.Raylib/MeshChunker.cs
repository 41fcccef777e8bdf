using System.Numerics;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Turns an engine mesh into pieces the GPU path can take: OpenGL space (see <see cref="GlSpace"/>), white
/// where colours are missing, normals computed where missing, and at most 65,535 vertices per piece because
/// raylib indexes with 16 bits. Triangles with an index out of range are dropped.
/// <para>
/// Flat-shaded meshes (one normal and one colour per triangle) can instead be split by <see cref="SplitFlat"/>:
/// corners at the same place with the same texture coordinates become one vertex, and each triangle's normal
/// and colour ride on its last vertex, which the GPU hands unchanged to every pixel of a flat-interpolated
/// triangle. Vertex work is what software rendering pays most for, and this takes about a third as many.
/// </para>
/// <para>
/// The work is compiled optimised from the start: a level's meshes go up in its first frame, before the
/// runtime would have got round to optimising it, and the first, slow compilation cost that frame more than
/// the uploads.
/// </para>
/// </summary>
public static class MeshChunker
{
    /// <summary>Most vertices one piece holds.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Splits and converts a mesh; an empty mesh gives no pieces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        if (v.Length == 0 || idx.Length < 3) return chunks;
        Vector3[] normals = mesh.Normals.Length == v.Length ? mesh.Normals : ComputeNormals(v, idx);
        bool hasUv = mesh.Uvs.Length == v.Length, hasColor = mesh.Colors.Length == v.Length;

        var remap = new int[v.Length];
        var stamp = new int[v.Length];
        int chunkId = 1;
        var order = new List<int>();
        var tris = new List<ushort>();
        void Flush()
        {
            if (tris.Count == 0) return;
            var chunk = new MeshChunk
            {
                Positions = new Vector3[order.Count],
                Normals = new Vector3[order.Count],
                Uvs = new Vector2[order.Count],
                Colors = new byte[order.Count * 4],
                Indices = tris.ToArray(),
            };
            for (int i = 0; i < order.Count; i++)
            {
                int s = order[i];
                chunk.Positions[i] = GlSpace.Point(v[s]);
                chunk.Normals[i] = GlSpace.Point(normals[s]);
                chunk.Uvs[i] = hasUv ? mesh.Uvs[s] : Vector2.Zero;
                Color c = hasColor ? mesh.Colors[s] : Color.White;
                chunk.Colors[i * 4] = Color.ToByte(c.R);
                chunk.Colors[i * 4 + 1] = Color.ToByte(c.G);
                chunk.Colors[i * 4 + 2] = Color.ToByte(c.B);
                chunk.Colors[i * 4 + 3] = Color.ToByte(c.A);
            }
            chunks.Add(chunk);
            order.Clear();
            tris.Clear();
            chunkId++;
        }
        int Local(int source)
        {
            if (stamp[source] != chunkId)
            {
                stamp[source] = chunkId;
                remap[source] = order.Count;
                order.Add(source);
            }
            return remap[source];
        }

        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            int fresh = (stamp[a] != chunkId ? 1 : 0) + (stamp[b] != chunkId ? 1 : 0) + (stamp[c] != chunkId ? 1 : 0);
            if (order.Count + fresh > maxVertices) Flush();
            // Clockwise engine fronts become counter-clockwise OpenGL fronts.
            tris.Add((ushort)Local(a));
            tris.Add((ushort)Local(c));
            tris.Add((ushort)Local(b));
        }
        Flush();
        return chunks;
    }

    /// <summary>
    /// True when every triangle's three corners have one normal and one colour, so that
    /// <see cref="SplitFlat"/> draws it exactly like <see cref="Split"/>. Meshes without normals get smooth
    /// computed ones, so they are flat only when those happen to agree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool IsFlat(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        Vector3[] normals = mesh.Normals.Length == v.Length ? mesh.Normals : ComputeNormals(v, idx);
        Color[]? colors = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            if (normals[a] != normals[b] || normals[a] != normals[c]) return false;
            if (colors != null && (colors[a] != colors[b] || colors[a] != colors[c])) return false;
        }
        return true;
    }

    /// <summary>
    /// Splits and converts a flat-shaded mesh (see <see cref="IsFlat"/>) into pieces whose triangles share
    /// corners, each triangle's normal and colour on its last vertex. The triangles are the same ones, in
    /// the same order, each turned round its corners so that the vertex carrying its normal and colour
    /// comes last; a corner that already carries another triangle's different normal or colour is copied.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<MeshChunk> SplitFlat(Mesh mesh, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        if (v.Length == 0 || idx.Length < 3) return chunks;
        Vector3[] normals = mesh.Normals.Length == v.Length ? mesh.Normals : ComputeNormals(v, idx);
        bool hasUv = mesh.Uvs.Length == v.Length, hasColor = mesh.Colors.Length == v.Length;

        // Vertices of the piece being filled, in plain arrays (a piece never holds more than four per
        // triangle): the first vertex at each corner is found through a hash of its place and texture
        // coordinates, and the others at that corner are chained from it.
        int triangles = idx.Length / 3;
        int capacity = Math.Min(maxVertices, 4 * triangles) + 4;
        int buckets = 16;
        while (buckets < 2 * capacity) buckets <<= 1;
        // The working arrays are the thread's own and kept for the next mesh: a level's terrain alone would
        // otherwise leave tens of megabytes of large arrays behind in its first frame.
        FlatScratch scratch = t_flatScratch ??= new FlatScratch();
        scratch.Ensure(capacity, buckets, triangles * 3);
        Vector3[] positions = scratch.Positions, flatNormals = scratch.Normals;
        Vector2[] uvs = scratch.Uvs;
        Color[] flatColors = scratch.Colors;
        bool[] carries = scratch.Carries;
        int[] next = scratch.Next, sameHash = scratch.SameHash, heads = scratch.Heads;
        ushort[] tris = scratch.Triangles;
        Array.Fill(heads, -1, 0, buckets);
        int mask = buckets - 1;
        int count = 0, triCount = 0;

        void Flush()
        {
            if (triCount == 0) return;
            var chunk = new MeshChunk
            {
                Positions = positions.AsSpan(0, count).ToArray(),
                Normals = new Vector3[count],
                Uvs = uvs.AsSpan(0, count).ToArray(),
                Colors = new byte[count * 4],
                Indices = tris.AsSpan(0, triCount).ToArray(),
            };
            for (int i = 0; i < count; i++)
            {
                chunk.Normals[i] = GlSpace.Point(flatNormals[i]);
                Color c = flatColors[i];
                chunk.Colors[i * 4] = Color.ToByte(c.R);
                chunk.Colors[i * 4 + 1] = Color.ToByte(c.G);
                chunk.Colors[i * 4 + 2] = Color.ToByte(c.B);
                chunk.Colors[i * 4 + 3] = Color.ToByte(c.A);
            }
            chunks.Add(chunk);
            Array.Fill(heads, -1, 0, buckets);
            count = 0;
            triCount = 0;
        }
        int Find(Vector3 position, Vector2 uv, int bucket)
        {
            for (int k = heads[bucket]; k >= 0; k = sameHash[k])
                if (positions[k].Equals(position) && uvs[k].Equals(uv)) return k;
            return -1;
        }
        int NewVertex(Vector3 position, Vector2 uv, int chainFrom, int bucket)
        {
            int i = count++;
            positions[i] = position;
            uvs[i] = uv;
            flatNormals[i] = Vector3.UnitY;
            flatColors[i] = Color.White;
            carries[i] = false;
            next[i] = -1;
            if (chainFrom < 0)
            {
                sameHash[i] = heads[bucket];
                heads[bucket] = i;
            }
            else
            {
                while (next[chainFrom] >= 0) chainFrom = next[chainFrom];
                next[chainFrom] = i;
            }
            return i;
        }
        Span<int> corner = stackalloc int[3];
        Span<int> source = stackalloc int[3];
        Span<int> bucketOf = stackalloc int[3];
        Span<Vector3> cornerPositions = stackalloc Vector3[3];
        Span<Vector2> cornerUvs = stackalloc Vector2[3];

        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Clockwise engine fronts become counter-clockwise OpenGL fronts.
            source[0] = a;
            source[1] = c;
            source[2] = b;
            // At worst all three corners are new and one more copy carries the face.
            if (count + 4 > maxVertices) Flush();
            Vector3 n = normals[a];
            Color colour = hasColor ? mesh.Colors[a] : Color.White;
            int carrier = -1, carrierCorner = -1, freeCorner = -1, free = -1;
            for (int j = 0; j < 3; j++)
            {
                int s = source[j];
                Vector3 position = GlSpace.Point(v[s]);
                Vector2 uv = hasUv ? mesh.Uvs[s] : Vector2.Zero;
                cornerPositions[j] = position;
                cornerUvs[j] = uv;
                int bucket = Hash(position, uv) & mask;
                bucketOf[j] = bucket;
                int head = Find(position, uv, bucket);
                if (head < 0) head = NewVertex(position, uv, -1, bucket);
                corner[j] = head;
                for (int k = head; k >= 0 && carrier < 0; k = next[k])
                {
                    if (carries[k])
                    {
                        if (flatNormals[k] == n && flatColors[k] == colour)
                        {
                            carrier = k;
                            carrierCorner = j;
                        }
                    }
                    else if (free < 0)
                    {
                        free = k;
                        freeCorner = j;
                    }
                }
            }
            if (carrier < 0)
            {
                if (free >= 0)
                {
                    carrier = free;
                    carrierCorner = freeCorner;
                }
                else
                {
                    carrierCorner = 2;
                    carrier = NewVertex(cornerPositions[2], cornerUvs[2], corner[2], bucketOf[2]);
                }
                carries[carrier] = true;
                flatNormals[carrier] = n;
                flatColors[carrier] = colour;
            }
            corner[carrierCorner] = carrier;
            // Turning a triangle round its corners keeps its winding.
            tris[triCount++] = (ushort)corner[(carrierCorner + 1) % 3];
            tris[triCount++] = (ushort)corner[(carrierCorner + 2) % 3];
            tris[triCount++] = (ushort)corner[carrierCorner];
        }
        Flush();
        return chunks;
    }

    [ThreadStatic] private static FlatScratch? t_flatScratch;

    // The working arrays of SplitFlat, grown as meshes need.
    private sealed class FlatScratch
    {
        public Vector3[] Positions = Array.Empty<Vector3>(), Normals = Array.Empty<Vector3>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public Color[] Colors = Array.Empty<Color>();
        public bool[] Carries = Array.Empty<bool>();
        public int[] Next = Array.Empty<int>(), SameHash = Array.Empty<int>(), Heads = Array.Empty<int>();
        public ushort[] Triangles = Array.Empty<ushort>();

        public void Ensure(int vertices, int buckets, int indices)
        {
            if (Positions.Length < vertices)
            {
                int size = Math.Max(vertices, Positions.Length * 2);
                Positions = new Vector3[size];
                Normals = new Vector3[size];
                Uvs = new Vector2[size];
                Colors = new Color[size];
                Carries = new bool[size];
                Next = new int[size];
                SameHash = new int[size];
            }
            if (Heads.Length < buckets) Heads = new int[buckets];
            if (Triangles.Length < indices) Triangles = new ushort[Math.Max(indices, Triangles.Length * 2)];
        }
    }

    // Equal places hash alike: both zeros count as one, as every not-a-number does.
    private static int Hash(Vector3 p, Vector2 uv)
    {
        uint h = Bits(p.X) * 0x9E3779B1u;
        h = (h ^ Bits(p.Y)) * 0x85EBCA77u;
        h = (h ^ Bits(p.Z)) * 0xC2B2AE3Du;
        h = (h ^ Bits(uv.X)) * 0x27D4EB2Fu;
        h = (h ^ Bits(uv.Y)) * 0x165667B1u;
        return (int)(h ^ (h >> 15));
    }

    private static uint Bits(float f) => f == 0f ? 0u : float.IsNaN(f) ? 0x7FC00000u : BitConverter.SingleToUInt32Bits(f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3[] ComputeNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }
}
