namespace Rotorstrike.Engine.Particles;

/// <summary>
/// A number over a particle's life (a size multiplier): keys at fractions 0..1 of the lifetime, linear
/// between them and flat beyond the ends. Immutable, so systems and their clones share one safely.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Creates a curve from keys; they are sorted by time.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => Math.Clamp(k.Time, 0f, 1f)).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    /// <summary>From 1 down to 0.</summary>
    public static ParticleCurve Shrink { get; } = new((0f, 1f), (1f, 0f));

    /// <summary>From 1 up to <paramref name="end"/>.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>The value at a fraction of the lifetime.</summary>
    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        float span = _times[i] - _times[i - 1];
        float k = span > 0f ? (t - _times[i - 1]) / span : 1f;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
    }
}
