using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// Merges the scenery of a subtree into a few big meshes so a level draws in tens of calls instead of a
/// thousand. Renderers whose materials look the same (same colour, pictures, offsets, scales and flags) and
/// that lie in the same cell of a grid are merged into one mesh on a new child of the root, drawn with a
/// copy of that material; the originals' renderers are disabled. Only for what never moves, changes
/// material or is destroyed: the merged mesh is a snapshot. Transparent materials are left alone, since
/// they must be sorted one by one.
/// </summary>
public static class StaticBatch
{
    /// <summary>The name of the objects that hold merged meshes.</summary>
    public const string BatchObjectName = "Static batch";

    // Past this a merged mesh is cut; the backend splits meshes for 16-bit indices anyway, but smaller
    // pieces also cull better.
    private const int MaxVerticesPerBatch = 60000;

    /// <summary>
    /// Merges the enabled renderers of the active part of root's subtree, grouped by material and by
    /// cells of cellSize world units (0 or less for one group per material). Returns the number of
    /// renderers merged.
    /// </summary>
    public static int Combine(SceneObject root, float cellSize = 100f)
    {
        var renderers = new List<MeshRenderer>();
        root.CollectInChildren(renderers);
        Matrix4x4 worldToRoot = root.Transform.WorldToLocal;
        var groups = new Dictionary<(MaterialLook Look, int X, int Z), List<MeshRenderer>>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Mesh.Indices.Length == 0 || r.Material.Transparent) continue;
            if (r.SceneObject.Name.StartsWith(BatchObjectName, StringComparison.Ordinal)) continue;
            Vector3 p = r.Transform.Position;
            int cx = cellSize > 0f ? (int)MathF.Floor(p.X / cellSize) : 0;
            int cz = cellSize > 0f ? (int)MathF.Floor(p.Z / cellSize) : 0;
            var key = (MaterialLook.Of(r.Material), cx, cz);
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }

        int merged = 0, batch = 0;
        foreach (List<MeshRenderer> group in groups.Values)
        {
            if (group.Count < 2) continue;
            int start = 0;
            while (start < group.Count)
            {
                int end = start, vertices = 0;
                while (end < group.Count && (end == start || vertices + group[end].Mesh!.Vertices.Length <= MaxVerticesPerBatch))
                    vertices += group[end++].Mesh!.Vertices.Length;
                Mesh mesh = Merge(group, start, end, worldToRoot, $"{BatchObjectName} {batch}");
                var holder = new SceneObject($"{BatchObjectName} {batch}", root.Transform);
                holder.Layer = group[start].SceneObject.Layer;
                var renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = (Material)group[start].Material.DeepCopy();
                for (int i = start; i < end; i++) group[i].Enabled = false;
                merged += end - start;
                batch++;
                start = end;
            }
        }
        return merged;
    }

    private static Mesh Merge(List<MeshRenderer> group, int start, int end, Matrix4x4 worldToRoot, string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        for (int g = start; g < end; g++)
        {
            MeshRenderer r = group[g];
            Mesh m = r.Mesh!;
            Matrix4x4 toRoot = r.Transform.LocalToWorld * worldToRoot;
            Matrix4x4.Invert(toRoot, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = toRoot.GetDeterminant() < 0f;
            int baseIndex = vertices.Count;
            Vector3[] mn = m.Normals.Length == m.Vertices.Length ? m.Normals : FlatNormals(m);
            for (int i = 0; i < m.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(m.Vertices[i], toRoot));
                Vector3 n = Vector3.TransformNormal(mn[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(m.Uvs.Length == m.Vertices.Length ? m.Uvs[i] : Vector2.Zero);
                colors.Add(m.Colors.Length == m.Vertices.Length ? m.Colors[i] : Color.White);
            }
            int[] src = m.Indices;
            for (int i = 0; i + 2 < src.Length; i += 3)
            {
                // A mirroring scale turns the winding over; put it back so the fronts stay fronts.
                indices.Add(baseIndex + src[i]);
                indices.Add(baseIndex + (mirrored ? src[i + 2] : src[i + 1]));
                indices.Add(baseIndex + (mirrored ? src[i + 1] : src[i + 2]));
            }
        }
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3[] FlatNormals(Mesh m)
    {
        var copy = new Mesh { Vertices = m.Vertices, Indices = m.Indices };
        copy.RecalculateNormals();
        return copy.Normals;
    }
}
