namespace Rotorstrike.Engine.Particles;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Covers by alpha, like smoke and dust; drawn back to front.</summary>
    Alpha,
    /// <summary>Adds light, like fire, sparks and flashes; order does not matter.</summary>
    Additive,
}
