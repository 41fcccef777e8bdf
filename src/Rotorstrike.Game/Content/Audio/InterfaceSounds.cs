using Rotorstrike.Engine.Audio;
using static Rotorstrike.Game.Content.Audio.Synth;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>The sounds of the menus and panels: click, slide, counting ticks, heartbeat, the pickup chime and the missile alarm.</summary>
internal static class InterfaceSounds
{
    /// <summary>A short, soft button click.</summary>
    public static AudioClip Click()
    {
        float[] buffer = Buffer(0.07f);
        AddTone(buffer, 0f, new Tone { Frequency = 2100f, Amplitude = 1f, Attack = 0.0005f, Decay = 0.006f, Release = 0.02f, Duration = 0.06f });
        AddTone(buffer, 0f, new Tone { Frequency = 1050f, Amplitude = 0.5f, Attack = 0.0008f, Decay = 0.011f, Release = 0.02f, Duration = 0.07f });
        var noise = new NoiseSource(0xC11C);
        var filter = Biquad.HighPass(Rate, 3000f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 0.3f, Attack = 0.0003f, Decay = 0.002f, Release = 0.004f, Duration = 0.012f },
            ref noise, ref filter);
        return OneShot("click", buffer, peakDecibels: -4f, fadeIn: 0.0005f, fadeOut: 0.01f);
    }

    /// <summary>A panel sliding in: a swell of air whose colour rises.</summary>
    public static AudioClip Slide()
    {
        float[] buffer = Buffer(0.42f);
        var noise = new NoiseSource(0x511DE);
        var band = new Biquad();
        var body = Biquad.LowPass(Rate, 600f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / buffer.Length;
            if (i % 16 == 0) band.SetBandPass(Rate, 500f * MathF.Pow(5f, t), 2f);
            float hump = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            float n = noise.Next();
            buffer[i] = (band.Process(n) * 1.5f + body.Process(n) * 0.4f) * hump * hump;
        }
        return OneShot("slide", buffer, peakDecibels: -5f, fadeOut: 0.03f);
    }

    /// <summary>Counting ticks, looped: eight quick coin blips a half second, alternating two pitches.</summary>
    public static AudioClip Count()
    {
        const int ticks = 8;
        const float length = 0.48f;
        float[] buffer = Buffer(length);
        for (int k = 0; k < ticks; k++)
        {
            float frequency = k % 2 == 0 ? 2637f : 3136f;
            float at = k * length / ticks;
            AddTone(buffer, at, new Tone { Frequency = frequency, Amplitude = 1f, Attack = 0.001f, Decay = 0.012f, Release = 0.02f, Duration = 0.05f },
                circular: true);
            AddTone(buffer, at, new Tone { Frequency = frequency * 2f, Amplitude = 0.25f, Attack = 0.001f, Decay = 0.005f, Release = 0.01f, Duration = 0.03f },
                circular: true);
        }
        return Loop("count", buffer, peakDecibels: -5f);
    }

    /// <summary>A heartbeat at 80 beats a minute, looped: a deep "lub" and a lighter "dub".</summary>
    public static AudioClip Heartbeat()
    {
        const float length = 0.75f;
        float[] buffer = Buffer(length);
        Beat(buffer, 0f, 1f, 62f);
        Beat(buffer, 0.24f, 0.7f, 74f);
        Biquad.LowPass(Rate, 400f).ProcessLoop(buffer);
        return Loop("heartbeat", buffer);
    }

    /// <summary>The missile alarm, looped: two quick high beeps and a rest, twice a second, hard to miss over the rotor.</summary>
    public static AudioClip Alarm()
    {
        const float length = 0.5f;
        float[] buffer = Buffer(length);
        for (int k = 0; k < 2; k++)
        {
            AddTone(buffer, k * 0.12f, new Tone
            {
                Table = Wavetable.SoftSquare, Frequency = 1760f, Amplitude = 1f, Attack = 0.004f, Decay = 0.05f, Release = 0.015f,
                Duration = 0.08f,
            }, circular: true);
        }
        return Loop("alarm", buffer, peakDecibels: -6f);
    }

    /// <summary>Health pickup: a bright rising arpeggio of bell tones.</summary>
    public static AudioClip Pickup()
    {
        float[] buffer = Buffer(0.95f);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (int k = 0; k < notes.Length; k++)
        {
            float at = k * 0.065f;
            float duration = buffer.Length / (float)Rate - at;
            AddTone(buffer, at, new Tone { Frequency = notes[k], Amplitude = 0.8f, Attack = 0.002f, Decay = 0.22f, Release = 0.1f, Duration = duration });
            AddTone(buffer, at, new Tone { Frequency = notes[k] * 2f, Amplitude = 0.2f, Attack = 0.002f, Decay = 0.08f, Release = 0.1f, Duration = duration });
            AddTone(buffer, at, new Tone { Frequency = notes[k] * 3.01f, Amplitude = 0.06f, Attack = 0.002f, Decay = 0.04f, Release = 0.1f, Duration = duration });
        }
        return OneShot("pickup", buffer, fadeIn: 0.001f, fadeOut: 0.05f);
    }

    private static void Beat(float[] buffer, float at, float level, float frequency)
    {
        var tone = new Tone
        {
            Frequency = frequency * 1.25f, EndFrequency = frequency * 0.8f, Glide = 0.05f, Amplitude = level,
            Attack = 0.01f, Decay = 0.06f, Release = 0.06f, Duration = 0.22f,
        };
        AddTone(buffer, at, tone, circular: true);
        // A second partial carries the beat on speakers too small for the fundamental.
        tone.Frequency *= 2f;
        tone.EndFrequency *= 2f;
        tone.Amplitude = level * 0.35f;
        tone.Decay = 0.04f;
        AddTone(buffer, at, tone, circular: true);
    }
}
