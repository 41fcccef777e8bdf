using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A static collider made of a mesh's triangles (both faces collide). It suits scenery: a change of the
/// mesh (after <see cref="Mesh.MarkChanged"/>) or of the object's pose rebuilds it, and it takes no part
/// in a moving rigid body's own shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The triangles, in the object's local space.</summary>
    public Mesh? Mesh;

    internal override ShapeKind Kind => ShapeKind.Mesh;

    internal override void ReadParams(ref ColliderParams p)
    {
        p.Ref = Mesh;
        p.I0 = Mesh?.Version ?? 0;
        p.I1 = Mesh?.Indices.Length ?? 0;
    }

    internal override string? Build(ColliderRuntime rt, Transform t)
    {
        if (Mesh == null) return "no mesh";
        rt.Mesh ??= new MeshGeometry();
        string? problem = rt.Mesh.Build(Mesh, t.LocalToWorld);
        if (problem != null) return problem;
        ref WorldShape s = ref rt.Shape;
        s.Kind = ShapeKind.Mesh;
        s.Center = (rt.Mesh.Min + rt.Mesh.Max) * 0.5f;
        s.Rotation = System.Numerics.Quaternion.Identity;
        s.Min = rt.Mesh.Min;
        s.Max = rt.Mesh.Max;
        return null;
    }
}
