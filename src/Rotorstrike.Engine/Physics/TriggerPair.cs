namespace Rotorstrike.Engine.Physics;

/// <summary>A trigger and a collider overlapping, as last seen.</summary>
internal struct TriggerPair
{
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;

    /// <summary>The step that last saw the overlap.</summary>
    public int Stamp;

    /// <summary>Not reported yet.</summary>
    public bool New;
}
