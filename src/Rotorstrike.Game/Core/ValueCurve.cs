namespace Rotorstrike.Game.Core;

/// <summary>
/// A designer's curve over 0..1: keys, linear between them and flat beyond the ends. The interface reads it to ease
/// its rolling counters. Immutable, so components and their clones share one safely.
/// </summary>
public sealed class ValueCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Creates a curve from keys; they are sorted by time.</summary>
    public ValueCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        (float Time, float Value)[] sorted = keys.OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    /// <summary>From 0 at 0 to 1 at 1.</summary>
    public static ValueCurve Linear { get; } = new((0f, 0f), (1f, 1f));

    /// <summary>The value at <paramref name="t"/>.</summary>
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
