using Rotorstrike.Engine.Audio;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// The building blocks of the sound kit: notes and noise bursts written into a buffer, edge fades, DC removal
/// and peak normalisation. A loop is written circularly: whatever rings past its end lands at its start, so
/// the loop joins without a click.
/// </summary>
internal static class Synth
{
    /// <summary>Sample rate of every clip of the kit.</summary>
    public const int Rate = 22050;

    /// <summary>Seconds to samples.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A buffer of the given length in seconds.</summary>
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Decibels to a linear gain.</summary>
    public static float Gain(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>Adds a note starting at start seconds.</summary>
    public static void AddTone(float[] buffer, float start, in Tone tone, bool circular = false)
    {
        Wavetable table = tone.Table ?? Wavetable.Sine;
        int length = Samples(tone.Duration);
        float endFrequency = tone.EndFrequency > 0f ? tone.EndFrequency : tone.Frequency;
        float glideKeep = tone.Glide > 0f ? MathF.Exp(-1f / (tone.Glide * Rate)) : 0f;
        float offset = (tone.Frequency - endFrequency) / Rate;
        float step = endFrequency / Rate;
        float amplitude = tone.Amplitude;
        float vibratoDepth = tone.VibratoDepth;
        float vibratoStep = 2f * MathF.PI * tone.VibratoRate / Rate;
        var envelope = new Envelope(tone.Attack, tone.Decay, tone.Release, length);
        int n = buffer.Length;
        int index = First(buffer, Samples(start), circular);
        float phase = 0f;
        for (int i = 0; i < length; i++)
        {
            float value = table.At(phase) * amplitude * envelope.At(i);
            if ((uint)index < (uint)n) buffer[index] += value;
            if (++index == n && circular) index = 0;
            float increment = step + offset;
            offset *= glideKeep;
            if (vibratoDepth > 0f) increment *= 1f + vibratoDepth * MathF.Sin(vibratoStep * i);
            phase += increment;
            if (phase >= 1f) phase -= 1f;
        }
    }

    /// <summary>Adds a burst of noise through a filter, starting at start seconds.</summary>
    public static void AddNoise(float[] buffer, float start, in NoiseHit hit, ref NoiseSource noise, ref Biquad filter,
        bool circular = false)
    {
        int length = Samples(hit.Duration);
        float amplitude = hit.Amplitude;
        var envelope = new Envelope(hit.Attack, hit.Decay, hit.Release, length);
        int n = buffer.Length;
        int index = First(buffer, Samples(start), circular);
        for (int i = 0; i < length; i++)
        {
            float value = filter.Process(noise.Next()) * amplitude * envelope.At(i);
            if ((uint)index < (uint)n) buffer[index] += value;
            if (++index == n && circular) index = 0;
        }
    }

    /// <summary>Adds src into buffer at a sample offset, scaled.</summary>
    public static void Mix(float[] buffer, int offset, ReadOnlySpan<float> src, float gain, bool circular = false)
    {
        int n = buffer.Length;
        int index = First(buffer, offset, circular);
        for (int i = 0; i < src.Length; i++)
        {
            if ((uint)index < (uint)n) buffer[index] += src[i] * gain;
            if (++index == n && circular) index = 0;
        }
    }

    /// <summary>A gentle saturation that rounds peaks instead of clipping them.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>
    /// Finishes a sound that plays once: removes DC and rumble below hearing, fades both edges so it neither
    /// starts nor ends on a click, and scales it to the peak level.
    /// </summary>
    public static AudioClip OneShot(string name, float[] samples, float peakDecibels = -3f, float fadeIn = 0.002f,
        float fadeOut = 0.01f)
    {
        Biquad.HighPass(Rate, 20f).Process(samples);
        SubtractMean(samples);
        Fade(samples, fadeIn, fadeOut);
        Normalize(samples, peakDecibels);
        return new AudioClip(name, Rate, 1, samples);
    }

    /// <summary>Finishes a loop: removes DC (a constant shift keeps the seam intact) and scales it to the peak level.</summary>
    public static AudioClip Loop(string name, float[] samples, float peakDecibels = -3f)
    {
        Biquad.HighPass(Rate, 20f).ProcessLoop(samples);
        SubtractMean(samples);
        Normalize(samples, peakDecibels);
        return new AudioClip(name, Rate, 1, samples);
    }

    private static void SubtractMean(Span<float> samples)
    {
        double sum = 0.0;
        foreach (float s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    private static void Fade(Span<float> samples, float fadeIn, float fadeOut)
    {
        int rise = Math.Min(Samples(fadeIn), samples.Length / 2);
        int fall = Math.Min(Samples(fadeOut), samples.Length / 2);
        for (int i = 0; i < rise; i++) samples[i] *= (float)i / rise;
        for (int i = 0; i < fall; i++) samples[samples.Length - 1 - i] *= (float)i / fall;
    }

    private static void Normalize(Span<float> samples, float peakDecibels)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f) return;
        float scale = Gain(peakDecibels) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    // Where writing starts: wrapped into a loop, or as is for a one-shot (whatever falls outside is dropped).
    private static int First(float[] buffer, int start, bool circular) =>
        circular ? (start % buffer.Length + buffer.Length) % buffer.Length : start;

    /// <summary>
    /// Linear attack, exponential decay, linear release over a fixed length. Read in order, one sample after
    /// another: the decay is kept as a running product rather than an exponential per sample.
    /// </summary>
    private struct Envelope
    {
        private readonly int _attack;
        private readonly int _releaseStart;
        private readonly float _inverseAttack;
        private readonly float _inverseRelease;
        private readonly float _decayKeep;
        private readonly int _length;
        private float _level;

        public Envelope(float attack, float decay, float release, int length)
        {
            _attack = Math.Max(1, Samples(attack));
            int releaseLength = Math.Clamp(Samples(release), 1, Math.Max(1, length));
            _releaseStart = length - releaseLength;
            _inverseAttack = 1f / _attack;
            _inverseRelease = 1f / releaseLength;
            _decayKeep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
            _length = length;
            _level = 1f;
        }

        public float At(int n)
        {
            float value;
            if (n < _attack)
            {
                value = n * _inverseAttack;
            }
            else
            {
                _level *= _decayKeep;
                value = _level;
            }
            if (n >= _releaseStart) value *= (_length - n) * _inverseRelease;
            return value;
        }
    }
}
