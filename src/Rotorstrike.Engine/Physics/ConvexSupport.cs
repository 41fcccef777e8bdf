using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// Support mapping of one convex piece in its own frame, for the physics library's collision tests. One
/// struct for every kind keeps those generic tests to a single instantiation.
/// </summary>
internal struct ConvexSupport : ISupportMappable
{
    public ShapeKind Kind;
    public JVector HalfExtents;
    public float Radius;
    public float HalfLength;

    /// <summary>Triangle corners, relative to the piece's position (the triangle's centroid).</summary>
    public JVector A, B, C;

    /// <summary>How far a height-field prism reaches below its triangle.</summary>
    public float Depth;

    /// <summary>Grows the piece by this much all round (used to measure a gap as a shallow overlap).</summary>
    public float Margin;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Support(direction, out result);
        if (Margin > 0f)
        {
            float len = direction.Length();
            if (len > 1e-12f) result += direction * (Margin / len);
        }
    }

    private readonly void Support(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
            {
                float len = direction.Length();
                result = len > 1e-12f ? direction * (Radius / len) : new JVector(Radius, 0f, 0f);
                return;
            }
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                return;
            case ShapeKind.Capsule:
            {
                float len = direction.Length();
                result = len > 1e-12f ? direction * (Radius / len) : new JVector(Radius, 0f, 0f);
                result.Y += direction.Y >= 0f ? HalfLength : -HalfLength;
                return;
            }
            default:
            {
                float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
                result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
                if (Kind == ShapeKind.Prism && direction.Y < 0f) result.Y -= Depth;
                return;
            }
        }
    }

    public void GetCenter(out JVector point) =>
        point = Kind == ShapeKind.Prism ? new JVector(0f, -0.5f * Depth, 0f) : JVector.Zero;
}
