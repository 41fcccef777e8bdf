using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local units (before the object's scale).</summary>
    public float Radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void ReadParams(ref ColliderParams p)
    {
        p.V0 = Center;
        p.F0 = Radius;
    }

    internal override string? Build(ColliderRuntime rt, Transform t)
    {
        if (!(Radius > 0f)) return "a zero or negative size";
        Vector3 scale = Vector3.Abs(t.LossyScale);
        ref WorldShape s = ref rt.Shape;
        s.Radius = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        s.Center = t.TransformPoint(Center);
        s.Rotation = Quaternion.Identity;
        s.Kind = s.Radius > 0f ? ShapeKind.Sphere : ShapeKind.None;
        return null;
    }
}
