namespace Rotorstrike.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin in random directions.</summary>
    Point,
    /// <summary>From anywhere inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Sphere,
    /// <summary>
    /// From anywhere inside the forward (+Z) half of a sphere of <see cref="ParticleSystem.ShapeRadius"/>,
    /// flying outwards: blasts on the ground, with the emitter turned to face up.
    /// </summary>
    Hemisphere,
    /// <summary>
    /// From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the emitter's forward (+Z) axis, flying
    /// forward within <see cref="ParticleSystem.ConeAngle"/> of it, the outer ones splayed the most.
    /// </summary>
    Cone,
}
