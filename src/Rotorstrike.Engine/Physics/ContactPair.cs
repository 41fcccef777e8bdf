using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>Two colliders in contact, as last seen: who, when, and the points for each side.</summary>
internal struct ContactPair : ITrackedPair
{
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;

    /// <inheritdoc />
    public int Stamp { get; set; }

    /// <inheritdoc />
    public bool New { get; set; }

    public int Count;
    public ContactBuffer ForA, ForB;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;

    /// <inheritdoc />
    public readonly void Report(PhysicsEventKind kind, PhysicsEventQueue events) => events.Add(new PhysicsEvent
    {
        Kind = kind,
        A = A,
        B = B,
        UidA = UidA,
        UidB = UidB,
        BodyA = BodyA,
        BodyB = BodyB,
        Count = Count,
        RelativeVelocity = RelativeVelocity,
    }, ForA, ForB);
}
