namespace Rotorstrike.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (mass matters).</summary>
    Force,

    /// <summary>A continuous acceleration, applied over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>An instant impulse: the velocity changes by the vector divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}
