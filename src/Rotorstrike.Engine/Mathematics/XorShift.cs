namespace Rotorstrike.Engine.Mathematics;

/// <summary>
/// The one small xorshift generator of the engine and the game, held by value so drawing a number allocates
/// nothing. A seed always gives the same sequence on every machine, which recorded runs and generated sounds
/// rely on.
/// </summary>
public struct XorShift
{
    // Xorshift stays at 0 forever, so a zero seed starts from this one instead.
    private const uint ZeroSeed = 0x9E3779B9u;

    private uint _state;

    /// <summary>Starts the sequence of a seed.</summary>
    public XorShift(uint seed) => _state = seed != 0 ? seed : ZeroSeed;

    /// <summary>The next 32 bits of the sequence.</summary>
    public uint NextUInt()
    {
        uint x = _state;
        if (x == 0) x = ZeroSeed; // a default-made generator
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1), from the top 24 bits.</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
