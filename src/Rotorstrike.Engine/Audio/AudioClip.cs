namespace Rotorstrike.Engine.Audio;

/// <summary>
/// A piece of sound made by code: float PCM frames at a sample rate, one or two interleaved channels.
/// Clips are shared, never copied: a clone of a source plays the same clip.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Creates a clip over the given samples; the clip keeps the array, so the caller must not change it.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException("a clip needs at least one whole frame of samples", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    /// <summary>The clip's name; sound tables find clips by it.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>The samples, interleaved by channel, nominally within -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Number of frames (samples per channel).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
