using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>A box collider, oriented with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box in local units (before the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void ReadParams(ref ColliderParams p)
    {
        p.V0 = Center;
        p.V1 = Size;
    }

    internal override string? Build(ColliderRuntime rt, Transform t)
    {
        if (!(Size.X > 0f && Size.Y > 0f && Size.Z > 0f)) return "a zero or negative size";
        ref WorldShape s = ref rt.Shape;
        s.HalfExtents = Size * Vector3.Abs(t.LossyScale) * 0.5f;
        s.Center = t.TransformPoint(Center);
        s.Rotation = t.Rotation;
        s.Kind = s.HalfExtents.X > 0f && s.HalfExtents.Y > 0f && s.HalfExtents.Z > 0f ? ShapeKind.Box : ShapeKind.None;
        return null;
    }
}
