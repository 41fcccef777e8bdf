namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// One cycle of a band-limited waveform, read with a phase accumulator: far cheaper than summing harmonics per
/// sample, and free of the aliasing a naive saw or square would fold back.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    private Wavetable(Func<int, float> harmonicAmplitude, int harmonics)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double phase = 2.0 * Math.PI * i / Size;
            double v = 0.0;
            for (int h = 1; h <= harmonics; h++) v += harmonicAmplitude(h) * Math.Sin(h * phase);
            _table[i] = (float)v;
            peak = MathF.Max(peak, MathF.Abs((float)v));
        }
        for (int i = 0; i < Size; i++) _table[i] /= peak;
        _table[Size] = _table[0];
    }

    /// <summary>A pure sine.</summary>
    public static Wavetable Sine { get; } = new(h => h == 1 ? 1f : 0f, 1);

    /// <summary>A saw with its upper harmonics rolled off: warm, for pads and bass.</summary>
    public static Wavetable SoftSaw { get; } = new(h => 1f / MathF.Pow(h, 1.4f), 8);

    /// <summary>Odd harmonics only, rolled off: a mellow square, for leads.</summary>
    public static Wavetable SoftSquare { get; } = new(h => h % 2 == 1 ? 1f / (h * h * 0.6f + 0.4f) : 0f, 7);

    /// <summary>Value at a phase in cycles, 0 (inclusive) to 1 (exclusive).</summary>
    public float At(float phase)
    {
        float pos = phase * Size;
        int i = Math.Clamp((int)pos, 0, Size - 1);
        float t = pos - i;
        return _table[i] + (_table[i + 1] - _table[i]) * t;
    }
}
