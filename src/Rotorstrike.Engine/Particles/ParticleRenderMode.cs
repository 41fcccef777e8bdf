namespace Rotorstrike.Engine.Particles;

/// <summary>The shape each particle is drawn as.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,
    /// <summary>
    /// A streak along the particle's velocity, <see cref="ParticleSystem.LengthScale"/> times its size long plus
    /// <see cref="ParticleSystem.SpeedScale"/> seconds of its travel: sparks and speed lines.
    /// </summary>
    Stretched,
}
