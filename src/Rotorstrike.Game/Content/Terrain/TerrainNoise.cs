using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// Seeded fractal noise over the engine's Perlin noise: a seed shifts where the fixed noise is read, so one
/// seed always gives the same landscape.
/// </summary>
internal readonly struct TerrainNoise
{
    private readonly float _offsetX;
    private readonly float _offsetZ;

    public TerrainNoise(int seed)
    {
        _offsetX = ArtRandom.Range(seed, 1, 0f, 4096f);
        _offsetZ = ArtRandom.Range(seed, 2, 0f, 4096f);
    }

    /// <summary>Plain noise in [0, 1] at a world point for a feature size in metres.</summary>
    public float Noise(float x, float z, float scale) => MathX.PerlinNoise(x / scale + _offsetX, z / scale + _offsetZ);

    /// <summary>Fractal noise in about [0, 1]: octaves of halving size and weight.</summary>
    public float Fbm(float x, float z, float scale, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f, s = scale;
        for (int i = 0; i < octaves; i++)
        {
            sum += weight * MathX.PerlinNoise(x / s + _offsetX + i * 17.3f, z / s + _offsetZ - i * 29.1f);
            total += weight;
            weight *= 0.5f;
            s *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests where the noise crosses its middle, for peaks and ridges.</summary>
    public float Ridged(float x, float z, float scale, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f, s = scale;
        for (int i = 0; i < octaves; i++)
        {
            float n = MathX.PerlinNoise(x / s + _offsetX + i * 11.7f, z / s + _offsetZ + i * 23.9f);
            float ridge = 1f - MathF.Abs(n * 2f - 1f);
            sum += weight * ridge * ridge;
            total += weight;
            weight *= 0.5f;
            s *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Smooth 0..1 step between edge0 and edge1.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = MathX.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }
}
