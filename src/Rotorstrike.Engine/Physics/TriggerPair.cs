namespace Rotorstrike.Engine.Physics;

/// <summary>A trigger and a collider overlapping, as last seen.</summary>
internal struct TriggerPair : ITrackedPair
{
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;

    /// <inheritdoc />
    public int Stamp { get; set; }

    /// <inheritdoc />
    public bool New { get; set; }

    /// <inheritdoc />
    public readonly PhysicsEvent Report(PhysicsEventKind kind) => new()
    {
        Kind = kind,
        A = A,
        B = B,
        UidA = UidA,
        UidB = UidB,
        BodyA = BodyA,
        BodyB = BodyB,
    };
}
