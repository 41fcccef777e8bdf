using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// An orbiting viewer for the gallery: looks at a target from a distance, yaw and pitch. Arrow keys or A/D
/// and W/S orbit, Q/E, -/= or the mouse wheel zoom, and dragging with the mouse orbits too.
/// </summary>
public sealed class GalleryCamera : Component
{
    /// <summary>The point looked at.</summary>
    public Vector3 Target;

    /// <summary>Distance from the target in metres.</summary>
    public float Distance = 140f;

    /// <summary>Heading in degrees (0 looks along +z).</summary>
    public float Yaw;

    /// <summary>Downward look in degrees.</summary>
    public float Pitch = 35f;

    /// <summary>Orbit rate of the keys in degrees per second.</summary>
    public float OrbitSpeed = 60f;

    /// <summary>Closest zoom.</summary>
    public float MinDistance = 2f;

    /// <summary>Farthest zoom.</summary>
    public float MaxDistance = 3000f;

    /// <summary>Whether keys and mouse move the view (off for scripted shots).</summary>
    public bool ReadInput = true;

    /// <summary>Looks at a target from a distance, keeping the current heading.</summary>
    public void LookAt(Vector3 target, float distance, float pitch)
    {
        Target = target;
        Distance = distance;
        Pitch = pitch;
        Place();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (ReadInput) Steer(Time.UnscaledDeltaTime);
        Place();
    }

    private void Steer(float dt)
    {
        float yaw = Axis(Key.ArrowLeft, Key.ArrowRight) + Axis(Key.A, Key.D);
        float pitch = Axis(Key.ArrowDown, Key.ArrowUp) + Axis(Key.S, Key.W);
        float zoom = Axis(Key.Q, Key.E) + Axis(Key.Minus, Key.Equals);
        Yaw -= yaw * OrbitSpeed * dt;
        Pitch += pitch * OrbitSpeed * dt;
        if (Input.PrimaryPointerHeld)
        {
            Yaw += Input.MouseDelta.X * 0.3f;
            Pitch += Input.MouseDelta.Y * 0.3f;
        }
        Distance *= MathF.Pow(0.4f, zoom * dt);
        if (Input.MouseWheel != 0f) Distance *= MathF.Pow(0.9f, Input.MouseWheel);
    }

    private void Place()
    {
        Pitch = MathX.Clamp(Pitch, -10f, 89f);
        Distance = MathX.Clamp(Distance, MinDistance, MaxDistance);
        Quaternion rotation = MathX.Euler(Pitch, Yaw, 0f);
        Transform.Rotation = rotation;
        Transform.Position = Target - Vector3.Transform(Vector3.UnitZ, rotation) * Distance;
    }

    private static float Axis(Key negative, Key positive) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
