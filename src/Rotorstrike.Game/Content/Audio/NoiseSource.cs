using Rotorstrike.Engine.Mathematics;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>Seeded white noise from the engine's xorshift, so every build of a sound gives the same samples on every machine.</summary>
internal struct NoiseSource
{
    private XorShift _dice;

    /// <summary>Starts the sequence of a seed.</summary>
    public NoiseSource(uint seed) => _dice = new XorShift(seed);

    /// <summary>Next value in -1..1.</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Next value in 0..1.</summary>
    public float NextUnit() => _dice.NextUnit();

    /// <summary>A value in min..max.</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
