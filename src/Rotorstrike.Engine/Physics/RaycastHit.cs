using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>What a ray or sphere cast hit. Only meaningful when the query reported a hit.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>World point of the hit on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing the query.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance along the query's direction; 0 for a sphere cast that started overlapping.</summary>
    public float Distance { get; }

    /// <summary>The rigid body of the collider hit, if any.</summary>
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The transform hit: the collider's rigid body's when it has one, else the collider's own.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;

    /// <summary>The collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <inheritdoc />
    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} ({Distance:0.###})";
}
