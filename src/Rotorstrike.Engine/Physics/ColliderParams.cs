using System.Numerics;

namespace Rotorstrike.Engine.Physics;

/// <summary>
/// The designer values a collider's geometry depends on, kept from the last build so that an edit made by
/// code is picked up at the next step without setters on the public fields.
/// </summary>
internal struct ColliderParams : IEquatable<ColliderParams>
{
    public Vector3 V0, V1;
    public float F0, F1;
    public int I0, I1, I2;
    public object? Ref;

    public readonly bool Equals(ColliderParams o) =>
        V0.Equals(o.V0) && V1.Equals(o.V1) && F0.Equals(o.F0) && F1.Equals(o.F1) && I0 == o.I0 && I1 == o.I1 &&
        I2 == o.I2 && ReferenceEquals(Ref, o.Ref);

    public override readonly bool Equals(object? obj) => obj is ColliderParams p && Equals(p);

    public override readonly int GetHashCode() => HashCode.Combine(V0, V1, F0, F1, I0, I1, I2);
}
