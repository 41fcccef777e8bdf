using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// The game's low-poly models, each a function that creates a scene-object subtree: renderers for the visible
/// parts, child objects for the parts that move and for the points that weapons, cameras and effects use (see
/// <see cref="ModelParts"/>). Models face +z with +y up; ground models stand on y = 0 and ships float with
/// their waterline at y = 0. Meshes are built once and shared by every copy.
/// </summary>
public static partial class Models
{
    private static readonly Dictionary<string, Mesh> MeshCache = new(StringComparer.Ordinal);
    private static readonly object CacheGate = new();

    /// <summary>The mesh built under a key, building it on first use.</summary>
    internal static Mesh Cached(string key, Func<MeshBuilder, Mesh> build)
    {
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? mesh)) return mesh;
        }
        Mesh built = build(new MeshBuilder());
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? raced)) return raced;
            MeshCache[key] = built;
            return built;
        }
    }

    /// <summary>The mesh built under a key from a builder action (named after the key).</summary>
    internal static Mesh Cached(string key, Action<MeshBuilder> build) =>
        Cached(key, b =>
        {
            build(b);
            return b.ToMesh(key);
        });

    /// <summary>An object with a renderer of a mesh, placed under a parent.</summary>
    internal static SceneObject Part(string name, Transform? parent, Mesh? mesh, Vector3 position = default,
        Vector3 eulerDegrees = default, Material? material = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = MathX.Euler(eulerDegrees);
        if (mesh != null)
        {
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material ?? Lit(mesh.Name);
        }
        return obj;
    }

    /// <summary>An empty named point under a parent.</summary>
    internal static SceneObject Point(string name, Transform parent, Vector3 position, Vector3 eulerDegrees = default) =>
        Part(name, parent, null, position, eulerDegrees);

    /// <summary>A white lit material, so the vertex colours show as they are.</summary>
    internal static Material Lit(string name) => new(Color.White, name);

    /// <summary>An unlit material for glowing parts.</summary>
    internal static Material Glow(string name, Color tint) => new(tint, name) { Unlit = true };

    /// <summary>Adds a renderer of a mesh to an existing object.</summary>
    internal static MeshRenderer Render(SceneObject obj, Mesh mesh, Material? material = null)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? Lit(mesh.Name);
        return renderer;
    }

    /// <summary>A wheel: a short cylinder along the x axis with a lighter square hub.</summary>
    internal static void AddWheel(MeshBuilder b, Vector3 centre, float radius, float width, Color tyre, Color hub)
    {
        b.AddCylinder(centre, radius, width, 6, tyre, new Vector3(0f, 0f, 90f), 30f);
        b.AddCylinder(centre, radius * 0.45f, width * 1.1f, 4, hub, new Vector3(0f, 0f, 90f), 45f);
    }

    /// <summary>A rod between two points (struts, pipes, barrels, legs).</summary>
    internal static void AddRod(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides, Color color)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return;
        Quaternion turn = MathX.FromToRotation(Vector3.UnitY, axis / length);
        using (b.Push(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f)))
            b.AddCylinder(Vector3.Zero, radius, length, sides, color);
    }
}
