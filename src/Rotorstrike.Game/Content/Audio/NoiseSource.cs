namespace Rotorstrike.Game.Content.Audio;

/// <summary>Seeded white noise (xorshift), so every build of a sound gives the same samples on every machine.</summary>
internal struct NoiseSource
{
    private uint _state;

    /// <summary>Starts the sequence of a seed; 0 is replaced, since xorshift would stay at 0 forever.</summary>
    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next value in -1..1.</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Next value in 0..1.</summary>
    public float NextUnit()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A value in min..max.</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
