namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// Repeatable pseudo-random numbers for procedural art: the same seed and key give the same value on every
/// run and machine, so generated models and maps never change between sessions.
/// </summary>
public static class ArtRandom
{
    /// <summary>A number in [0, 1) from a seed and a key.</summary>
    public static float Hash01(int seed, int key)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)key * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>A number in [min, max) from a seed and a key.</summary>
    public static float Range(int seed, int key, float min, float max) => min + (max - min) * Hash01(seed, key);
}
