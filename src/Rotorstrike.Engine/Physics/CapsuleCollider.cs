using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with hemispherical ends along one local axis. The height includes the
/// two ends; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local units.</summary>
    public float Radius = 0.5f;

    /// <summary>Total height along the axis, ends included, in local units.</summary>
    public float Height = 2f;

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction = 1;

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override void ReadParams(ref ColliderParams p)
    {
        p.V0 = Center;
        p.F0 = Radius;
        p.F1 = Height;
        p.I0 = Direction;
    }

    internal override string? Build(ColliderRuntime rt, Transform t)
    {
        if (!(Radius > 0f && Height > 0f)) return "a zero or negative size";
        int axis = Math.Clamp(Direction, 0, 2);
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float along = scale[axis];
        float across = MathF.Max(scale[(axis + 1) % 3], scale[(axis + 2) % 3]);
        Quaternion toAxis = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        ref WorldShape s = ref rt.Shape;
        s.Radius = Radius * across;
        s.HalfLength = MathF.Max(0f, Height * along * 0.5f - s.Radius);
        s.Center = t.TransformPoint(Center);
        s.Rotation = Quaternion.Normalize(t.Rotation * toAxis);
        s.Axis = Vector3.Transform(Vector3.UnitY, s.Rotation);
        s.Kind = s.Radius > 0f && along > 0f ? ShapeKind.Capsule : ShapeKind.None;
        return null;
    }
}
