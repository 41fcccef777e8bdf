using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The chase camera rig: springs toward a place above and behind the followed point and turns the way that point
/// faces. It has no frame moment of its own; the flight controller calls <see cref="LateCamUpdate"/> after every
/// frame's updates, so the camera always moves after the helicopter has.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The followed point.</summary>
    public Transform? target;

    /// <summary>How far behind the target the rig sits.</summary>
    public float distance = 10f;

    /// <summary>How far above the target the rig sits, along the rig's own up direction.</summary>
    public float height = 5f;

    /// <summary>Velocity state of the position spring.</summary>
    public Vector3 smoothPosREF;

    /// <summary>Position smoothing factor; the spring's smoothing time is this times the frame time.</summary>
    public float smoothStepPos;

    /// <summary>Rotation follow rate, per second.</summary>
    public float smoothStepRot;

    /// <summary>Offset added to the rig's position before each spring step.</summary>
    public Vector3 mainOffset;

    /// <summary>The rig's own transform, taken on first frame.</summary>
    public Transform? thisTrans;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        thisTrans = Transform;
        Camera? main = Camera.Main;
        if (main != null) main.FieldOfView = 30f;
    }

    /// <summary>One follow step.</summary>
    public void LateCamUpdate()
    {
        if (target == null) return;
        // The helicopter may call before this rig has had its first frame.
        Transform rig = thisTrans ??= Transform;
        smoothStepPos = MathF.Abs(smoothStepPos);
        float dt = Time.DeltaTime;
        Vector3 desired = target.Position + rig.Up * height - target.Forward * distance;
        Vector3 start = rig.Position + mainOffset;
        rig.Position = MathX.SmoothDamp(start, desired, ref smoothPosREF, smoothStepPos * dt, dt);
        rig.Rotation = MathX.Slerp(rig.Rotation, MathX.LookRotation(target.Forward), dt * smoothStepRot);
    }

    /// <summary>Sets the height above and the distance behind the target.</summary>
    public void SetHieghtDists(float hight, float dist)
    {
        height = hight;
        distance = dist;
    }
}
