using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides it along whatever non-trigger collider it
/// meets and reports every collider it touched during the move to the components of its object
/// (<see cref="Component.OnControllerTouch"/>). It is itself a collider: other bodies hit it, and it counts
/// as a body for trigger reports, as do the other colliders of its object. Its object should carry no
/// rigid body. The capsule keeps upright whatever the object's rotation.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Radius of the capsule in local units (scaled by the larger of the object's X and Z scale).</summary>
    public float Radius = 0.5f;

    /// <summary>Total height of the capsule, ends included, in local units.</summary>
    public float Height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Steepest ground, in degrees, that counts as ground below the controller.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it slides along; touches are reported within twice this.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>True when the last move ended standing on ground no steeper than the slope limit.</summary>
    [field: NotCloned]
    public bool IsGrounded { get; private set; }

    /// <summary>Which sides touched something during the last move.</summary>
    [field: NotCloned]
    public CollisionFlags CollisionFlags { get; private set; }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    /// <summary>
    /// Moves by a displacement, sliding along what blocks the way, and reports every collider touched,
    /// each once per move. Returns the sides that touched something. Does nothing while not in play.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (Runtime is not { Registered: true } || IsDestroyed) return CollisionFlags.None;
        CollisionFlags = PhysicsWorld.For(World).MoveController(this, displacement);
        IsGrounded = (CollisionFlags & CollisionFlags.Below) != 0;
        return CollisionFlags;
    }

    internal override void ReadParams(ref ColliderParams p)
    {
        p.V0 = Center;
        p.F0 = Radius;
        p.F1 = Height;
    }

    internal override string? Build(ColliderRuntime rt, Transform t) => BuildAt(rt, t, t.Position);

    /// <summary>Builds the capsule as if the object stood at position.</summary>
    internal string? BuildAt(ColliderRuntime rt, Transform t, Vector3 position)
    {
        if (!(Radius > 0f && Height > 0f)) return "a zero or negative size";
        Vector3 scale = Vector3.Abs(t.LossyScale);
        ref WorldShape s = ref rt.Shape;
        s.Radius = Radius * MathF.Max(scale.X, scale.Z);
        s.HalfLength = MathF.Max(0f, Height * scale.Y * 0.5f - s.Radius);
        s.Center = position + Vector3.Transform(Center * t.LossyScale, t.Rotation);
        s.Rotation = Quaternion.Identity;
        s.Axis = Vector3.UnitY;
        s.Kind = s.Radius > 0f && scale.Y > 0f ? ShapeKind.Capsule : ShapeKind.None;
        return null;
    }
}
