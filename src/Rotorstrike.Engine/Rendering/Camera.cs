using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from its object's transform. The main camera is the first enabled camera
/// on an object tagged "MainCamera" (or the first enabled camera when none is tagged).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float FarClip = 1000f;

    /// <summary>Colour the view is cleared to (the sky where nothing is drawn).</summary>
    public Color ClearColor = new(0.55f, 0.72f, 0.9f);

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth;

    /// <summary>
    /// Whether the camera may skip what is hidden behind other geometry. Recorded for the game to switch;
    /// the backend culls by the view volume only, which this flag does not affect.
    /// </summary>
    public bool UseOcclusionCulling = true;

    [NotCloned] internal DrawPose Pose;

    /// <summary>Every enabled camera of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllEnabled => World.Current.Rendering.CamerasByEnabling;

    /// <summary>The main camera of the current world, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            List<Camera> enabled = World.Current.Rendering.CamerasByEnabling;
            for (int i = 0; i < enabled.Count; i++)
            {
                Camera c = enabled[i];
                if (c.IsDestroyed || c.Owner == null) continue;
                if (c.Tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => Device.ScreenHeight > 0 ? (float)Device.ScreenWidth / Device.ScreenHeight : 16f / 9f;

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        List<Camera> enabled = RenderRegistry.Of(World).CamerasByEnabling;
        if (!enabled.Contains(this)) enabled.Add(this);
        RenderRegistry.Of(World).Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        RenderRegistry.Of(World).CamerasByEnabling.Remove(this);
        RenderRegistry.Of(World).Remove(this);
    }

    /// <summary>
    /// The ray from the camera through a point on the screen, in pixels with (0, 0) at the bottom left.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Math.Max(1, Device.ScreenWidth), h = Math.Max(1, Device.ScreenHeight);
        float nx = screenPoint.X / w * 2f - 1f;
        float ny = screenPoint.Y / h * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tanHalf * (w / h), ny * tanHalf, 1f);
        Transform t = Transform;
        Vector3 direction = Vector3.Normalize(t.TransformDirection(local));
        return new Ray(t.Position + direction * NearClip, direction);
    }

    /// <summary>
    /// A world point on the screen: x, y in pixels with (0, 0) at the bottom left, z the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = Math.Max(1, Device.ScreenWidth), h = Math.Max(1, Device.ScreenHeight);
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(w / 2f, h / 2f, local.Z);
        float nx = local.X / (local.Z * tanHalf * (w / h));
        float ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, local.Z);
    }
}
