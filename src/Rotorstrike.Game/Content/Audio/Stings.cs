using Rotorstrike.Engine.Audio;
using static Rotorstrike.Game.Content.Audio.Synth;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>The short melodic phrases at the end of a level: the win fanfare and the fail motif.</summary>
internal static class Stings
{
    /// <summary>Win: a quick rising major arpeggio that lands on a held high note over a warm chord.</summary>
    public static AudioClip Win()
    {
        const float length = 2.2f;
        float[] buffer = Buffer(length);
        float[] run = { 392f, 523.25f, 659.25f, 783.99f };
        for (int k = 0; k < run.Length; k++)
            Lead(buffer, k * 0.11f, run[k], 0.16f, 0.7f, vibrato: 0f);
        Lead(buffer, 0.44f, 1046.5f, length - 0.44f, 0.75f, vibrato: 0.004f);
        foreach (float f in new[] { 261.63f, 329.63f, 392f, 130.81f })
            Pad(buffer, 0.42f, f, length - 0.42f, f < 200f ? 0.3f : 0.18f);
        return OneShot("win", buffer, fadeIn: 0.001f, fadeOut: 0.3f);
    }

    /// <summary>Fail: three falling half-steps and a long low note that wavers as it fades.</summary>
    public static AudioClip Fail()
    {
        const float length = 2.3f;
        float[] buffer = Buffer(length);
        float[] fall = { 392f, 369.99f, 349.23f };
        for (int k = 0; k < fall.Length; k++)
            Lead(buffer, k * 0.32f, fall[k], 0.34f, 0.7f, vibrato: 0f, table: Wavetable.SoftSaw);
        Lead(buffer, 0.96f, 329.63f, length - 0.96f, 0.75f, vibrato: 0.012f, table: Wavetable.SoftSaw);
        Pad(buffer, 0.96f, 82.41f, length - 0.96f, 0.35f);
        Pad(buffer, 0.96f, 123.47f, length - 0.96f, 0.2f);
        // A darker colour than the win: round off the saw's upper partials.
        Biquad.LowPass(Rate, 1600f).Process(buffer);
        return OneShot("fail", buffer, fadeIn: 0.001f, fadeOut: 0.35f);
    }

    private static void Lead(float[] buffer, float at, float frequency, float duration, float level, float vibrato,
        Wavetable? table = null)
    {
        AddTone(buffer, at, new Tone
        {
            Table = table ?? Wavetable.SoftSquare, Frequency = frequency, Amplitude = level,
            Attack = 0.008f, Decay = duration > 0.5f ? 0.9f : 0.25f, Release = MathF.Min(0.08f, duration * 0.4f) + (duration > 0.5f ? 0.5f : 0f),
            Duration = duration, VibratoRate = 5.5f, VibratoDepth = vibrato,
        });
    }

    private static void Pad(float[] buffer, float at, float frequency, float duration, float level)
    {
        foreach (float detune in new[] { 0.997f, 1.003f })
            AddTone(buffer, at, new Tone
            {
                Table = Wavetable.SoftSaw, Frequency = frequency * detune, Amplitude = level * 0.5f,
                Attack = 0.12f, Decay = 1.2f, Release = 0.6f, Duration = duration,
            });
    }
}
