/*
 * Keeps an overlap's two sides as first marked, for Report to queue as entry and leave.
 */
namespace Rotorstrike.Engine.Physics;

/// <summary>A trigger and a collider overlapping, as last seen.</summary>
internal struct TriggerPair : ITrackedPair
{
    /// <summary>
    /// If both are loose, A has the lower uid; otherwise A is the loose one.
    /// </summary>
    public Collider A, B;
    public int UidA, UidB;
    /// <summary>
    /// Not refreshed while the overlap lasts; null without a body.
    /// </summary>
    public Rigidbody? BodyA, BodyB;

    /// <inheritdoc />
    public int Stamp { get; set; }

    /// <inheritdoc />
    public bool New { get; set; }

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
        Points = -1,
    });
}
