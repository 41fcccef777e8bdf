using System.Numerics;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's left-handed space. Triangles are wound clockwise when seen from their
/// front. Optional per-vertex normals, texture coordinates and colours. Changing the arrays after the mesh is
/// drawn needs <see cref="MarkChanged"/> so the backend uploads it again.
/// </summary>
public sealed class Mesh
{
    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Name for logs and the gallery.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Vertex normals (same length as vertices, or empty to have them computed).</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Texture coordinates (same length as vertices, or empty).</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Vertex colours (same length as vertices, or empty for white).</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Increases with every change; the backend re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>Axis-aligned bounds of the vertices in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Simpler stand-ins drawn from a distance on (see <see cref="LevelOfDetail"/>), nearest first; empty when
    /// the mesh is drawn as it is at every distance.
    /// </summary>
    public IReadOnlyList<MeshLod> Lods { get; private set; } = Array.Empty<MeshLod>();

    /// <summary>
    /// Sets the stand-ins: each from its distance on, in increasing distance; a stand-in without a mesh hides
    /// the mesh from there on. A stand-in cannot have stand-ins of its own, nor be this mesh.
    /// </summary>
    public void SetLods(params MeshLod[] lods)
    {
        float last = 0f;
        foreach (MeshLod lod in lods)
        {
            if (!(lod.Distance > last)) throw new ArgumentException("level-of-detail distances must be positive and increasing", nameof(lods));
            if (lod.Mesh == this) throw new ArgumentException("a mesh cannot stand in for itself", nameof(lods));
            if (lod.Mesh is { Lods.Count: > 0 }) throw new ArgumentException("a stand-in cannot have stand-ins of its own", nameof(lods));
            last = lod.Distance;
        }
        Lods = (MeshLod[])lods.Clone();
    }

    /// <summary>The mesh to draw at a level-of-detail distance: this one, a stand-in, or null for nothing.</summary>
    public Mesh? ForDistance(float distance)
    {
        IReadOnlyList<MeshLod> lods = Lods;
        Mesh? chosen = this;
        for (int i = 0; i < lods.Count && distance >= lods[i].Distance; i++) chosen = lods[i].Mesh;
        return chosen;
    }

    /// <summary>Marks the mesh changed and recomputes its bounds.</summary>
    public void MarkChanged()
    {
        Version++;
        if (Vertices.Length == 0)
        {
            Bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = (min, max);
    }

    /// <summary>Computes smooth normals from the triangles (clockwise front faces).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // Clockwise seen from the front in a left-handed space: (b - a) x (c - a) points out of the front.
            Vector3 n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        MarkChanged();
    }
}
