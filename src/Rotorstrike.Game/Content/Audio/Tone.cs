namespace Rotorstrike.Game.Content.Audio;

/// <summary>One pitched note: waveform, pitch glide, vibrato and an attack / decay / release envelope.</summary>
internal struct Tone
{
    /// <summary>Waveform; a sine when not set.</summary>
    public Wavetable? Table;

    /// <summary>Starting frequency in Hz.</summary>
    public float Frequency;

    /// <summary>Frequency the pitch glides to; 0 keeps it steady.</summary>
    public float EndFrequency;

    /// <summary>Time constant of the glide in seconds.</summary>
    public float Glide;

    /// <summary>Peak amplitude.</summary>
    public float Amplitude;

    /// <summary>Seconds of the linear rise.</summary>
    public float Attack;

    /// <summary>Time constant of the exponential decay after the attack; 0 holds the level.</summary>
    public float Decay;

    /// <summary>Seconds of the linear fade at the end of the duration.</summary>
    public float Release;

    /// <summary>Total seconds, release included.</summary>
    public float Duration;

    /// <summary>Vibrato rate in Hz.</summary>
    public float VibratoRate;

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth;
}
