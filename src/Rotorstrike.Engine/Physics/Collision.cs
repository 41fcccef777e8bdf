using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// A contact between two colliders as seen by one side: the other collider and up to four contact points.
/// A value, so it may be kept after the callback (a projectile remembers the contact that will end it).
/// </summary>
public readonly struct Collision
{
    private readonly ContactBuffer _contacts;

    internal Collision(Collider self, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity,
        in ContactBuffer contacts, int contactCount)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
        ContactCount = contactCount;
    }

    /// <summary>The collider that receives this report.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body the other collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other side's transform: its rigid body's when it has one, else its collider's.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;

    /// <summary>The other side's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Velocity of the other side relative to this one when the contact was found.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points (0 for the report of a contact that ended).</summary>
    public int ContactCount { get; }

    /// <summary>One of the contact points, 0 ≤ index &lt; <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    /// <summary>Copies the contact points into destination and returns how many were written.</summary>
    public int GetContacts(Span<ContactPoint> destination)
    {
        int n = Math.Min(ContactCount, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = _contacts[i];
        return n;
    }

    /// <inheritdoc />
    public override string ToString() => $"Collision({ThisCollider} with {Collider}, {ContactCount} points)";
}
