using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A collider's convex geometry in world space, scale already applied. A capsule lies along the local Y
/// axis of <see cref="Rotation"/>; its caps' centres are <see cref="HalfLength"/> either side of the centre.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;

    /// <summary>World axis of a capsule.</summary>
    public Vector3 Axis;

    /// <summary>World bounds.</summary>
    public Vector3 Min, Max;

    /// <summary>End points of a capsule's segment.</summary>
    public readonly Vector3 SegmentStart => Center - Axis * HalfLength;

    /// <inheritdoc cref="SegmentStart"/>
    public readonly Vector3 SegmentEnd => Center + Axis * HalfLength;

    /// <summary>Fills the bounds from the other fields.</summary>
    public void ComputeBounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                Min = Center - new Vector3(Radius);
                Max = Center + new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
            {
                Vector3 e = Vector3.Abs(Axis * HalfLength) + new Vector3(Radius);
                Min = Center - e;
                Max = Center + e;
                break;
            }
            case ShapeKind.Box:
            {
                Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Rotation);
                Vector3 h = HalfExtents;
                var e = new Vector3(
                    MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                    MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                    MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
                Min = Center - e;
                Max = Center + e;
                break;
            }
        }
    }
}
