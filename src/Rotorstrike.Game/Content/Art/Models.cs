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

    /// <summary>
    /// The mesh built under a key, building it on first use together with its stand-ins (see
    /// <see cref="AddStandIns"/>). Building happens outside the lock, so threads warming the cache do not wait on
    /// each other; a mesh is shared only once it is complete, and of two built at once the first stored wins.
    /// </summary>
    internal static Mesh Cached(string key, Func<MeshBuilder, Mesh> build)
    {
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? mesh)) return mesh;
        }
        Mesh built = build(new MeshBuilder());
        AddStandIns(key, built);
        lock (CacheGate)
        {
            if (MeshCache.TryGetValue(key, out Mesh? raced)) return raced;
            MeshCache[key] = built;
            return built;
        }
    }

    // Keys of meshes drawn as they are at every distance: the sea surface, clouds (huge, unlit, their shading
    // painted per face), rotor blur discs (see-through), and glowing tracers and flames, which stay visible as
    // bright specks long after their size drops under a pixel.
    private static readonly string[] FullDetailKeys = { "Water.", "Cloud", "RotorBlur", "Tracer", "MissileFlame" };

    /// <summary>Meshes larger than this (metres across) stay as they are: buildings, ships, the refinery.</summary>
    private const float LargestWithStandIns = 20f;

    /// <summary>Grid cells across a mesh's largest extent for each stand-in, finest first.</summary>
    private static readonly int[] StandInCells = { 32, 16, 8, 4 };

    /// <summary>Size on screen of one metre at one metre: a 720-pixel-tall view with a 60° field of view.</summary>
    private static readonly float PixelAtOneMetre = 2f * MathF.Tan(30f * MathX.Deg2Rad) / 720f;

    /// <summary>Screen error of a stand-in (one grid cell) when it takes over, in pixels.</summary>
    private const float StandInErrorPixels = 1.5f;

    /// <summary>Screen size of a mesh's largest extent below which it is not drawn at all, in pixels.</summary>
    private const float HiddenBelowPixels = 2f;

    /// <summary>Most triangles a stand-in may keep of the mesh it replaces; a smaller saving is not worth a level.</summary>
    private const float StandInMaxShare = 0.7f;

    /// <summary>
    /// Gives a freshly built mesh its level-of-detail stand-ins, by its size s (the largest extent of its bounds)
    /// and the reference view, where one pixel at d metres covers d × <see cref="PixelAtOneMetre"/>. The stand-ins
    /// are the mesh clustered on grids of s / 32, s / 16, s / 8 and s / 4, and each takes over where one of its
    /// cells is 1.5 pixels on screen, i.e. once s is 48, 24, 12 and 6 pixels. A stand-in is kept only when it
    /// has at most 70 % of the triangles of the one drawn before it; an empty one ends the list, so that a mesh
    /// of thin parts keeps its last stand-in rather than vanishing early. From where s is under 2 pixels nothing
    /// is drawn. Distances are in mesh units; the renderer divides by the object's scale. Meshes that stay as
    /// they are: those over 20 m (few copies, and a coarse grid shows on big surfaces), textured ones (moving
    /// corners would smear their pictures, such as a facade's windows), and the kinds listed in
    /// <see cref="FullDetailKeys"/>.
    /// </summary>
    private static void AddStandIns(string key, Mesh mesh)
    {
        if (mesh.TriangleCount == 0 || IsTextured(mesh)) return;
        foreach (string prefix in FullDetailKeys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return;
        Vector3 extent = mesh.Bounds.Max - mesh.Bounds.Min;
        float size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        if (!(size > 0f) || size > LargestWithStandIns) return;

        var lods = new List<MeshLod>(StandInCells.Length + 1);
        int drawn = mesh.TriangleCount;
        foreach (int cells in StandInCells)
        {
            float cell = size / cells;
            Mesh standIn = MeshSimplifier.Simplify(mesh, cell, $"{mesh.Name}.Lod{lods.Count + 1}");
            if (standIn.TriangleCount == 0) break;
            if (standIn.TriangleCount > drawn * StandInMaxShare) continue;
            lods.Add(new MeshLod(cell / (StandInErrorPixels * PixelAtOneMetre), standIn));
            drawn = standIn.TriangleCount;
        }
        lods.Add(new MeshLod(size / (HiddenBelowPixels * PixelAtOneMetre), null));
        mesh.SetLods(lods.ToArray());
    }

    /// <summary>True when the mesh's texture coordinates differ, i.e. it shows a picture rather than one texel.</summary>
    private static bool IsTextured(Mesh mesh)
    {
        Vector2[] uvs = mesh.Uvs;
        for (int i = 1; i < uvs.Length; i++)
            if (uvs[i] != uvs[0]) return true;
        return false;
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
