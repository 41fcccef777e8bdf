namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// A second-order filter section (low-pass, high-pass or band-pass, after the well-known audio-cookbook
/// formulas). A struct holding its own state; sweeps retune it every few samples.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    /// <summary>A low-pass at cutoff Hz.</summary>
    public static Biquad LowPass(float rate, float cutoff, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(rate, cutoff, q);
        return f;
    }

    /// <summary>A high-pass at cutoff Hz.</summary>
    public static Biquad HighPass(float rate, float cutoff, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetHighPass(rate, cutoff, q);
        return f;
    }

    /// <summary>A band-pass around centre Hz with unit gain at the centre.</summary>
    public static Biquad BandPass(float rate, float centre, float q)
    {
        var f = new Biquad();
        f.SetBandPass(rate, centre, q);
        return f;
    }

    /// <summary>Retunes as a low-pass, keeping the state.</summary>
    public void SetLowPass(float rate, float cutoff, float q = 0.7071f)
    {
        Prepare(rate, cutoff, q, out float cos, out float alpha);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Retunes as a high-pass, keeping the state.</summary>
    public void SetHighPass(float rate, float cutoff, float q = 0.7071f)
    {
        Prepare(rate, cutoff, q, out float cos, out float alpha);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Retunes as a band-pass, keeping the state.</summary>
    public void SetBandPass(float rate, float centre, float q)
    {
        Prepare(rate, centre, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    /// <summary>
    /// Filters a loop in place as if it had been playing forever: one pass to settle the state on the loop's
    /// end, then the real pass, so the end of the output runs straight into its start.
    /// </summary>
    public void ProcessLoop(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) Process(samples[i]);
        Process(samples);
    }

    private static void Prepare(float rate, float frequency, float q, out float cos, out float alpha)
    {
        float w = 2f * MathF.PI * Math.Clamp(frequency, 10f, rate * 0.49f) / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
