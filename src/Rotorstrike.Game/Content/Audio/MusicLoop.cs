using Rotorstrike.Engine.Audio;
using static Rotorstrike.Game.Content.Audio.Synth;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>
/// The background music: sixteen bars at 96 beats a minute (40 s) of soft pads, a round bass, bell arpeggios
/// with an echo and light percussion, kept low behind the action. Everything is written circularly, so the
/// chord tails and echoes of the last bar fall into the first and the loop has no seam; the last chord (E)
/// leads back into the first (A minor).
/// </summary>
internal static class MusicLoop
{
    private const float Beat = 60f / 96f;
    private const float Bar = 4f * Beat;

    // One chord per bar: pad voicing and bell tones as note numbers (69 = A 440 Hz), and the bass root.
    private static readonly (int[] Pad, int[] Bells, int Bass)[] Chords =
    {
        (new[] { 57, 60, 64 }, new[] { 69, 72, 76, 81 }, 45),     // A minor
        (new[] { 53, 57, 60, 64 }, new[] { 65, 69, 72, 77 }, 41), // F major seventh
        (new[] { 55, 60, 64 }, new[] { 67, 72, 76, 79 }, 48),     // C
        (new[] { 55, 59, 62 }, new[] { 67, 71, 74, 79 }, 43),     // G
        (new[] { 55, 59, 64 }, new[] { 67, 71, 76, 79 }, 40),     // E minor
        (new[] { 56, 59, 64 }, new[] { 68, 71, 76, 80 }, 40),     // E major
    };

    private const int Am = 0, F = 1, C = 2, G = 3, Em = 4, E = 5;

    private static readonly int[] Progression = { Am, F, C, G, Am, F, C, G, F, G, Em, Am, F, G, C, E };

    /// <summary>Builds the loop.</summary>
    public static AudioClip Build()
    {
        float length = Progression.Length * Bar;
        int total = Samples(length);
        float[] pads = new float[total];
        float[] bass = new float[total];
        float[] bells = new float[total];
        float[] drums = new float[total];
        var noise = new NoiseSource(0x5EED_0096);

        for (int bar = 0; bar < Progression.Length; bar++)
        {
            (int[] pad, int[] bellTones, int root) = Chords[Progression[bar]];
            float at = bar * Bar;
            foreach (int note in pad) AddPadNote(pads, at, Pitch(note));
            AddBassLine(bass, at, Pitch(root));
            AddBells(bells, at, bellTones, secondHalf: bar >= Progression.Length / 2, ref noise);
            AddDrums(drums, at, ref noise);
        }

        Biquad.LowPass(Rate, 1500f).ProcessLoop(pads);
        Biquad.LowPass(Rate, 700f).ProcessLoop(bass);
        Echo(bells, Samples(0.75f * Beat), feedback: 0.35f, wet: 0.35f);

        float[] mix = pads;
        for (int i = 0; i < total; i++) mix[i] = pads[i] * 0.9f + bass[i] * 0.8f + bells[i] * 0.5f + drums[i] * 0.6f;
        return Loop("music", mix, peakDecibels: -6f);
    }

    private static float Pitch(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void AddPadNote(float[] buffer, float at, float frequency)
    {
        // Two slightly detuned voices that swell in and let go over the start of the next chord.
        foreach (float detune in new[] { 0.9975f, 1.0025f })
            AddTone(buffer, at, new Tone
            {
                Table = Wavetable.SoftSaw, Frequency = frequency * detune, Amplitude = 0.12f,
                Attack = 0.5f, Release = 1.2f, Duration = Bar + 1f,
            }, circular: true);
    }

    private static void AddBassLine(float[] buffer, float at, float root)
    {
        (float Beat, float Length, float Ratio)[] pattern = { (0f, 1.4f, 1f), (1.5f, 0.45f, 1f), (2f, 1.4f, 1f), (3.5f, 0.45f, 1.5f) };
        foreach ((float beat, float beats, float ratio) in pattern)
        {
            float start = at + beat * Beat;
            float duration = beats * Beat;
            AddTone(buffer, start, new Tone
            {
                Frequency = root * ratio, Amplitude = 0.5f, Attack = 0.01f, Decay = 0.45f, Release = 0.08f, Duration = duration,
            }, circular: true);
            AddTone(buffer, start, new Tone
            {
                Table = Wavetable.SoftSaw, Frequency = root * ratio, Amplitude = 0.22f, Attack = 0.01f, Decay = 0.25f,
                Release = 0.08f, Duration = duration,
            }, circular: true);
        }
    }

    private static void AddBells(float[] buffer, float at, int[] tones, bool secondHalf, ref NoiseSource noise)
    {
        if (secondHalf)
        {
            // Eighth-note arpeggio over the chord.
            int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
            for (int k = 0; k < order.Length; k++)
                Bell(buffer, at + k * 0.5f * Beat, Pitch(tones[order[k]]), k % 2 == 0 ? 0.3f : 0.22f);
        }
        else
        {
            // A sparse figure, varied bar by bar.
            int lift = noise.NextUnit() < 0.5f ? 3 : 2;
            Bell(buffer, at, Pitch(tones[2]), 0.32f);
            Bell(buffer, at + 1.5f * Beat, Pitch(tones[1]), 0.24f);
            Bell(buffer, at + 2f * Beat, Pitch(tones[lift]), 0.28f);
            Bell(buffer, at + 3f * Beat, Pitch(tones[2]), 0.22f);
        }
    }

    private static void Bell(float[] buffer, float at, float frequency, float level)
    {
        AddTone(buffer, at, new Tone { Frequency = frequency, Amplitude = level, Attack = 0.003f, Decay = 0.35f, Release = 0.3f, Duration = 1.2f },
            circular: true);
        AddTone(buffer, at, new Tone { Frequency = frequency * 2f, Amplitude = level * 0.18f, Attack = 0.003f, Decay = 0.12f, Release = 0.2f, Duration = 0.6f },
            circular: true);
    }

    private static void AddDrums(float[] buffer, float at, ref NoiseSource noise)
    {
        for (int beat = 0; beat < 4; beat += 2)
            AddTone(buffer, at + beat * Beat, new Tone
            {
                Frequency = 120f, EndFrequency = 48f, Glide = 0.03f, Amplitude = 0.55f,
                Attack = 0.003f, Decay = 0.09f, Release = 0.08f, Duration = 0.32f,
            }, circular: true);
        var rim = Biquad.BandPass(Rate, 2400f, 1.2f);
        for (int beat = 1; beat < 4; beat += 2)
            AddNoise(buffer, at + beat * Beat, new NoiseHit { Amplitude = 0.5f, Attack = 0.002f, Decay = 0.035f, Release = 0.04f, Duration = 0.14f },
                ref noise, ref rim, circular: true);
        var hat = Biquad.HighPass(Rate, 7000f);
        for (int eighth = 1; eighth < 8; eighth += 2)
            AddNoise(buffer, at + eighth * 0.5f * Beat, new NoiseHit
            {
                Amplitude = eighth % 4 == 3 ? 0.3f : 0.22f, Attack = 0.001f, Decay = 0.012f, Release = 0.02f, Duration = 0.06f,
            }, ref noise, ref hat, circular: true);
    }

    // A feedback echo around the loop: two passes, so the repeats of the end reach the start.
    private static void Echo(float[] buffer, int delay, float feedback, float wet)
    {
        int n = buffer.Length;
        float[] line = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                int from = (i - delay + n) % n;
                line[i] = buffer[from] + line[from] * feedback;
            }
        for (int i = 0; i < n; i++) buffer[i] += line[i] * wet;
    }
}
