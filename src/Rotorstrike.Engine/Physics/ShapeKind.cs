namespace Rotorstrike.Engine.Physics;

/// <summary>The geometry behind a collider, or behind one piece of it.</summary>
internal enum ShapeKind
{
    /// <summary>Nothing: the collider has no volume (scaled to zero) or is left out.</summary>
    None,
    Sphere,
    Box,
    Capsule,
    Mesh,
    HeightField,

    /// <summary>One triangle of a mesh.</summary>
    Triangle,

    /// <summary>One triangle of a height field, extruded downwards so that the ground is solid.</summary>
    Prism,
}
