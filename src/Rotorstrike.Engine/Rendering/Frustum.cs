using System.Numerics;
using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// The six planes of a perspective camera's view volume in world space, normals pointing inwards.
/// Built from the camera's own axes, so it holds in the engine's space whatever the backend draws with.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _near, _far, _left, _right, _bottom, _top;

    private Frustum(Plane near, Plane far, Plane left, Plane right, Plane bottom, Plane top)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
    }

    /// <summary>The volume seen from a pose with a vertical field of view in degrees and a width-over-height aspect.</summary>
    public static Frustum FromPose(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 r = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179.9f) * 0.5f * MathX.Deg2Rad);
        float tanH = tanV * (aspect > 0f ? aspect : 1f);
        return new Frustum(
            PlaneThrough(f, position + f * near),
            PlaneThrough(-f, position + f * far),
            PlaneThrough(Vector3.Normalize(r + f * tanH), position),
            PlaneThrough(Vector3.Normalize(-r + f * tanH), position),
            PlaneThrough(Vector3.Normalize(u + f * tanV), position),
            PlaneThrough(Vector3.Normalize(-u + f * tanV), position));
    }

    /// <summary>The volume a camera sees at the given aspect.</summary>
    public static Frustum FromCamera(Camera camera, float aspect)
    {
        Core.Transform t = camera.Transform;
        return FromPose(t.Position, t.Rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
    }

    /// <summary>True when any part of the box may be inside (boxes near a corner can pass while just outside).</summary>
    public bool Intersects(in Bounds box) =>
        Inside(_near, box) && Inside(_far, box) && Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box);

    /// <summary>True when the point is inside the volume.</summary>
    public bool Contains(Vector3 p) => Intersects(new Bounds(p, Vector3.Zero));

    private static Plane PlaneThrough(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static bool Inside(in Plane p, in Bounds box)
    {
        Vector3 n = p.Normal;
        float reach = MathF.Abs(n.X) * box.Extents.X + MathF.Abs(n.Y) * box.Extents.Y + MathF.Abs(n.Z) * box.Extents.Z;
        return Vector3.Dot(n, box.Center) + p.D + reach >= 0f;
    }
}
