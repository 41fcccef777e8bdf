using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Particles;

/// <summary>Particle pictures made by code: white, with the shape in the alpha channel, tinted by each particle's colour.</summary>
public static class ParticleTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture> SoftDotLazy = new(() => Paint("SoftDot", static (r, _, _) => SoftFalloff(r)));

    private static readonly Lazy<Texture> PuffLazy = new(() => Paint("Puff", static (r, x, y) =>
    {
        // Lumpy edges and a mottled middle make overlapping puffs read as smoke rather than discs.
        float noise = Perlin.Noise(x * 5f + 11.3f, y * 5f + 7.1f) * 0.65f + Perlin.Noise(x * 11f + 3.7f, y * 11f + 1.9f) * 0.35f;
        float edge = SoftFalloff(r * (0.8f + 0.45f * noise));
        return edge * (0.55f + 0.45f * noise);
    }));

    private static readonly Lazy<Texture> SparkLazy = new(() => Paint("Spark", static (r, _, _) =>
    {
        // A hot pin-point with a faint halo.
        float core = MathF.Max(0f, 1f - r * 2.5f);
        return MathF.Min(1f, core * core + SoftFalloff(r) * 0.35f);
    }));

    /// <summary>A round spot fading smoothly from an opaque middle to a clear edge: the default of every system.</summary>
    public static Texture SoftDot => SoftDotLazy.Value;

    /// <summary>A soft, lumpy cloud for smoke and dust.</summary>
    public static Texture Puff => PuffLazy.Value;

    /// <summary>A bright point with a faint halo, for sparks and streaks.</summary>
    public static Texture Spark => SparkLazy.Value;

    private static float SoftFalloff(float r)
    {
        float t = Math.Clamp(1f - r, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Texture Paint(string name, Func<float, float, float, float> alphaAt)
    {
        var t = new Texture(Size, Size, name) { Repeat = false };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = r >= 1f ? 0f : Math.Clamp(alphaAt(r, u, v), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }
}
