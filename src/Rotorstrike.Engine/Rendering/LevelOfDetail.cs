using System.Numerics;
using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Engine.Rendering;

/// <summary>A simpler stand-in for a mesh, drawn from <see cref="Distance"/> metres on; no mesh means nothing is drawn.</summary>
public readonly record struct MeshLod(float Distance, Mesh? Mesh);

/// <summary>
/// How far away a renderer counts as when its mesh's stand-ins are chosen (<see cref="Mesh.ForDistance"/>):
/// the distance from the eye to the nearest point of its world bounds, divided by the object's largest scale
/// (a rock twice the size keeps its detail twice as far), scaled with the camera's zoom against a 60° view
/// (a narrower view magnifies, so detail holds farther out) and divided by <see cref="RenderSettings.LodBias"/>.
/// </summary>
public static class LevelOfDetail
{
    private static readonly float ReferenceTanHalf = MathF.Tan(30f * MathX.Deg2Rad);

    /// <summary>The factor a camera with this vertical field of view (degrees) applies to distances.</summary>
    public static float ZoomFactor(float fieldOfView) =>
        MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad) / ReferenceTanHalf;

    /// <summary>The level-of-detail distance of a renderer with the given world bounds and largest scale.</summary>
    public static float Distance(in Bounds worldBounds, Vector3 eye, float largestScale, float zoomFactor)
    {
        Vector3 nearest = Vector3.Clamp(eye, worldBounds.Min, worldBounds.Max);
        float scale = largestScale > 1e-6f ? largestScale : 1e-6f;
        float bias = RenderSettings.LodBias > 1e-3f ? RenderSettings.LodBias : 1e-3f;
        return Vector3.Distance(eye, nearest) * zoomFactor / (scale * bias);
    }

    /// <summary>The largest axis scale of a row-vector model matrix.</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
