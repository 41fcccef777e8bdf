using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>One report waiting for delivery to both sides. The ids tell whether a side is still live.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;
    public int Count;
    public ContactBuffer ForA, ForB;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;
}
