using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a rigid body. A dynamic body is moved by the
/// simulation: gravity, drag, forces and contacts; a kinematic one only by code. Code may also move a
/// dynamic body's transform: the next physics step starts from there. The centre of mass is the object's
/// origin. A body needs at least one collider; one without is left out (and logged once).
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;

    /// <summary>Linear drag per second: velocity falls by the factor 1 / (1 + drag × step) each step.</summary>
    public float Drag;

    /// <summary>Angular drag per second, as <see cref="Drag"/> for the turning speed.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>The body falls under <see cref="Physics.Gravity"/>.</summary>
    public bool UseGravity = true;

    /// <summary>Moved by code only; it pushes dynamic bodies but nothing pushes it.</summary>
    public bool IsKinematic;

    /// <summary>Frozen world axes of motion and rotation.</summary>
    public RigidbodyConstraints Constraints;

    [NotCloned] internal BodyRuntime? Runtime;

    /// <summary>Velocity in units per second; a value set here replaces the body's at the next step.</summary>
    public Vector3 Velocity
    {
        get => Runtime?.Velocity ?? Vector3.Zero;
        set
        {
            BodyRuntime rt = Runtime ??= new BodyRuntime();
            rt.Velocity = value;
            rt.VelocityDirty = true;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Runtime?.AngularVelocity ?? Vector3.Zero;
        set
        {
            BodyRuntime rt = Runtime ??= new BodyRuntime();
            rt.AngularVelocity = value;
            rt.AngularVelocityDirty = true;
        }
    }

    /// <summary>World position of the body (its object's).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body; setting it is a physics rotation that the next step starts from.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Shortcut for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Moves the body to a position for the next step.</summary>
    public void MovePosition(Vector3 position) => Position = position;

    /// <summary>Turns the body to a rotation for the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;

    /// <summary>
    /// Adds a force, acceleration, impulse or velocity change; it takes effect at the next step. Ignored
    /// while kinematic or while the body is not in play (its object inactive or the component disabled).
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force) || Runtime is not { Registered: true } rt) return;
        float mass = SafeMass;
        rt.PendingVelocity += mode switch
        {
            ForceMode.Force => force / mass * Clock.FixedStep,
            ForceMode.Acceleration => force * Clock.FixedStep,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
    }

    /// <summary>Adds a torque (about world axes) in one of the four modes; it takes effect at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque) || Runtime is not { Registered: true } rt) return;
        switch (mode)
        {
            case ForceMode.Force: rt.PendingAngularImpulse += torque * Clock.FixedStep; break;
            case ForceMode.Impulse: rt.PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: rt.PendingAngularVelocity += torque * Clock.FixedStep; break;
            default: rt.PendingAngularVelocity += torque; break;
        }
    }

    /// <summary>Recomputes the inertia from the colliders at the next step.</summary>
    public void ResetInertiaTensor()
    {
        if (Runtime != null) Runtime.MassDirty = true;
    }

    internal float SafeMass => Mass > 0f && float.IsFinite(Mass) ? Mass : 1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <inheritdoc />
    protected internal override void OnActivate() => PhysicsWorld.For(World).AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDeactivate() => PhysicsWorld.Find(World)?.RemoveBody(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => PhysicsWorld.Find(World)?.ReleaseBody(this);
}
