using System.Numerics;
using Jitter2.LinearMath;

namespace Rotorstrike.Engine.Physics;

/// <summary>A convex piece with its world pose, ready for the collision tests.</summary>
internal struct PlacedConvex
{
    public ConvexSupport Support;
    public JVector Position;
    public JQuaternion Orientation;

    /// <summary>The piece of a sphere, box or capsule collider.</summary>
    public static PlacedConvex From(in WorldShape s)
    {
        var p = new PlacedConvex { Position = JitterMath.ToJ(s.Center), Orientation = JitterMath.ToJ(s.Rotation) };
        p.Support.Kind = s.Kind;
        p.Support.HalfExtents = JitterMath.ToJ(s.HalfExtents);
        p.Support.Radius = s.Radius;
        p.Support.HalfLength = s.HalfLength;
        if (s.Kind == ShapeKind.Sphere) p.Orientation = JQuaternion.Identity;
        return p;
    }

    /// <summary>A mesh triangle.</summary>
    public static PlacedConvex Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 centre = (a + b + c) * (1f / 3f);
        var p = new PlacedConvex { Position = JitterMath.ToJ(centre), Orientation = JQuaternion.Identity };
        p.Support.Kind = ShapeKind.Triangle;
        p.Support.A = JitterMath.ToJ(a - centre);
        p.Support.B = JitterMath.ToJ(b - centre);
        p.Support.C = JitterMath.ToJ(c - centre);
        return p;
    }

    /// <summary>A height-field triangle with the ground below it, reaching at least down to bottomY.</summary>
    public static PlacedConvex Prism(Vector3 a, Vector3 b, Vector3 c, float bottomY)
    {
        PlacedConvex p = Triangle(a, b, c);
        p.Support.Kind = ShapeKind.Prism;
        p.Support.Depth = MathF.Max(0.05f, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - bottomY);
        return p;
    }
}
