using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>Two colliders in contact, as last seen: who, when, and the points for each side.</summary>
internal struct ContactPair
{
    public Collider A, B;
    public int UidA, UidB;
    public Rigidbody? BodyA, BodyB;

    /// <summary>The step that last saw the contact.</summary>
    public int Stamp;

    /// <summary>Not reported yet.</summary>
    public bool New;

    public int Count;
    public ContactBuffer ForA, ForB;

    /// <summary>Velocity of B relative to A.</summary>
    public Vector3 RelativeVelocity;
}
