using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>One point of a contact, seen from the collider that receives the report.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World point on the surface of the other collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the two surfaces at this point; negative while they overlap.</summary>
    public float Separation { get; }

    /// <inheritdoc />
    public override string ToString() => $"({Point}, n {Normal}, sep {Separation:0.###})";
}
