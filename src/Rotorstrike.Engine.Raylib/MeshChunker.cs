using System.Numerics;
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
/// </summary>
public static class MeshChunker
{
    /// <summary>Most vertices one piece holds.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Splits and converts a mesh; an empty mesh gives no pieces.</summary>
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
    public static List<MeshChunk> SplitFlat(Mesh mesh, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        if (v.Length == 0 || idx.Length < 3) return chunks;
        Vector3[] normals = mesh.Normals.Length == v.Length ? mesh.Normals : ComputeNormals(v, idx);
        bool hasUv = mesh.Uvs.Length == v.Length, hasColor = mesh.Colors.Length == v.Length;

        // Vertices of the piece being filled; vertices at one corner are chained from the first one.
        var first = new Dictionary<(Vector3, Vector2), int>();
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var flatNormals = new List<Vector3>();
        var flatColors = new List<Color>();
        var carries = new List<bool>();
        var next = new List<int>();
        var tris = new List<ushort>();
        void Flush()
        {
            if (tris.Count == 0) return;
            var chunk = new MeshChunk
            {
                Positions = positions.ToArray(),
                Normals = new Vector3[positions.Count],
                Uvs = uvs.ToArray(),
                Colors = new byte[positions.Count * 4],
                Indices = tris.ToArray(),
            };
            for (int i = 0; i < positions.Count; i++)
            {
                chunk.Normals[i] = GlSpace.Point(flatNormals[i]);
                Color c = flatColors[i];
                chunk.Colors[i * 4] = Color.ToByte(c.R);
                chunk.Colors[i * 4 + 1] = Color.ToByte(c.G);
                chunk.Colors[i * 4 + 2] = Color.ToByte(c.B);
                chunk.Colors[i * 4 + 3] = Color.ToByte(c.A);
            }
            chunks.Add(chunk);
            first.Clear();
            positions.Clear();
            uvs.Clear();
            flatNormals.Clear();
            flatColors.Clear();
            carries.Clear();
            next.Clear();
            tris.Clear();
        }
        int NewVertex((Vector3 Position, Vector2 Uv) key, int chainFrom)
        {
            int i = positions.Count;
            positions.Add(key.Position);
            uvs.Add(key.Uv);
            flatNormals.Add(Vector3.UnitY);
            flatColors.Add(Color.White);
            carries.Add(false);
            next.Add(-1);
            if (chainFrom < 0) first.Add(key, i);
            else
            {
                while (next[chainFrom] >= 0) chainFrom = next[chainFrom];
                next[chainFrom] = i;
            }
            return i;
        }
        Span<int> corner = stackalloc int[3];
        Span<int> source = stackalloc int[3];
        var keys = new (Vector3, Vector2)[3];

        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Clockwise engine fronts become counter-clockwise OpenGL fronts.
            source[0] = a;
            source[1] = c;
            source[2] = b;
            // At worst all three corners are new and one more copy carries the face.
            if (positions.Count + 4 > maxVertices) Flush();
            Vector3 n = normals[a];
            Color colour = hasColor ? mesh.Colors[a] : Color.White;
            int carrier = -1, carrierCorner = -1, freeCorner = -1, free = -1;
            for (int j = 0; j < 3; j++)
            {
                int s = source[j];
                keys[j] = (GlSpace.Point(v[s]), hasUv ? mesh.Uvs[s] : Vector2.Zero);
                if (!first.TryGetValue(keys[j], out int head)) head = NewVertex(keys[j], -1);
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
                    carrier = NewVertex(keys[2], corner[2]);
                }
                carries[carrier] = true;
                flatNormals[carrier] = n;
                flatColors[carrier] = colour;
            }
            corner[carrierCorner] = carrier;
            // Turning a triangle round its corners keeps its winding.
            tris.Add((ushort)corner[(carrierCorner + 1) % 3]);
            tris.Add((ushort)corner[(carrierCorner + 2) % 3]);
            tris.Add((ushort)corner[carrierCorner]);
        }
        Flush();
        return chunks;
    }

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
