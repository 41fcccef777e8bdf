using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// One report waiting for delivery to both sides. The ids tell whether a side is still live. A contact's points
/// are kept beside the reports (see <see cref="PhysicsEventQueue"/>), so that the many trigger reports of a busy
/// step carry none.
/// </summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;
    public int Count;

    /// <summary>Where the contact's points are kept in the queue; −1 for a report without points.</summary>
    public int Points;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;
}
