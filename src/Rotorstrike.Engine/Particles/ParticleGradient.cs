using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Particles;

/// <summary>
/// Colour and alpha over a particle's life: keys at fractions 0..1 of the lifetime, linear between them and
/// flat beyond the ends. Immutable, so systems and their clones share one safely.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>Creates a gradient from keys; they are sorted by time.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>White, fading out linearly.</summary>
    public static ParticleGradient FadeOut { get; } = new((0f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>Fades in over the first tenth, holds, and fades out over the last half.</summary>
    public static ParticleGradient FadeInOut { get; } =
        new((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (0.5f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>The colour at a fraction of the lifetime.</summary>
    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _colors[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        return Color.Lerp(_colors[i - 1], _colors[i], span > 0f ? (t - _times[i - 1]) / span : 1f);
    }
}
