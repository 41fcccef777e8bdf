using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Turns an engine mesh into pieces the GPU path can take: OpenGL space (see <see cref="GlSpace"/>), white
/// where colours are missing, normals computed where missing, and at most 65,535 vertices per piece because
/// raylib indexes with 16 bits. Triangles with an index out of range are dropped.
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
