using Rotorstrike.Engine.Audio;
using static Rotorstrike.Game.Content.Audio.Synth;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>The sounds of flying and fighting: rotor, gun, missile, explosion and bullet impact.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// Rotor and engine, looped: thirteen blade passes a second (a low thump and a swish each), an engine rumble
    /// that swells with them and a turbine whine whose partials complete whole cycles over the loop.
    /// </summary>
    public static AudioClip Rotor()
    {
        const float length = 2f;
        const int chops = 26;
        float[] buffer = Buffer(length);
        var noise = new NoiseSource(0x0707_2001);
        var swishFilter = Biquad.BandPass(Rate, 520f, 1.1f);
        for (int k = 0; k < chops; k++)
        {
            float at = k * length / chops;
            float accent = 0.9f + 0.2f * noise.NextUnit();
            AddTone(buffer, at, new Tone
            {
                Frequency = 78f, EndFrequency = 52f, Glide = 0.03f, Amplitude = 1f * accent,
                Attack = 0.004f, Decay = 0.026f, Release = 0.02f, Duration = 0.12f,
            }, circular: true);
            AddNoise(buffer, at - 0.006f, new NoiseHit
            {
                Amplitude = 1.3f * accent, Attack = 0.012f, Decay = 0.032f, Release = 0.02f, Duration = 0.11f,
            }, ref noise, ref swishFilter, circular: true);
        }

        // The rumble breathes with the blades: its level follows how close the nearest pass is.
        float[] rumble = new float[buffer.Length];
        for (int i = 0; i < rumble.Length; i++) rumble[i] = noise.Next();
        Biquad.LowPass(Rate, 170f).ProcessLoop(rumble);
        Biquad.LowPass(Rate, 240f).ProcessLoop(rumble);
        float passLength = (float)buffer.Length / chops;
        for (int i = 0; i < buffer.Length; i++)
        {
            float sinceChop = i % passLength / passLength;
            float swell = 0.55f + 0.45f * MathF.Exp(-sinceChop * 5f);
            buffer[i] += rumble[i] * 2.2f * swell;
        }

        float[] hiss = new float[buffer.Length];
        for (int i = 0; i < hiss.Length; i++) hiss[i] = noise.Next();
        Biquad.HighPass(Rate, 3500f).ProcessLoop(hiss);
        Mix(buffer, 0, hiss, 0.025f);

        // Whole cycles over the loop, so the whine wraps without a jump in phase.
        AddLoopedPartial(buffer, length, 1630f, 0.05f, tremolo: 0.15f);
        AddLoopedPartial(buffer, length, 2445f, 0.025f, tremolo: 0.25f);
        AddLoopedPartial(buffer, length, 118f, 0.08f, tremolo: 0f);
        return Loop("rotor", buffer);
    }

    /// <summary>One round: a sharp crack, a short bark and a low punch.</summary>
    public static AudioClip GunShot() => OneShot("gunshot", Shot(0.18f, seed: 0x6000_0001, 1f), fadeIn: 0.0005f);

    /// <summary>A burst of five rounds at ten a second: half a second, the shortest gap between two gun sounds.</summary>
    public static AudioClip GunBurst()
    {
        float[] buffer = Buffer(0.58f);
        for (int k = 0; k < 5; k++)
        {
            float[] shot = Shot(0.18f, seed: 0x6000_0010u + (uint)k, k == 0 ? 1f : 0.85f + 0.03f * k);
            Mix(buffer, Samples(k * 0.1f), shot, 1f);
        }
        return OneShot("gun", buffer, fadeIn: 0.0005f);
    }

    /// <summary>Sustained fire, looped: the rounds of the burst, wrapped so the last round rings into the first.</summary>
    public static AudioClip GunLoop()
    {
        float[] buffer = Buffer(0.5f);
        for (int k = 0; k < 5; k++)
            Mix(buffer, Samples(k * 0.1f), Shot(0.18f, seed: 0x6000_0020u + (uint)k, 0.9f + 0.025f * k), 1f, circular: true);
        return Loop("gunloop", buffer);
    }

    /// <summary>Missile launch: an ignition thump, then a rushing whoosh that rises and falls away.</summary>
    public static AudioClip Missile()
    {
        const float length = 1.5f;
        float[] buffer = Buffer(length);
        var noise = new NoiseSource(0x3155_1E00);
        var popFilter = Biquad.LowPass(Rate, 900f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 0.9f, Attack = 0.002f, Decay = 0.04f, Release = 0.03f, Duration = 0.15f },
            ref noise, ref popFilter);
        AddTone(buffer, 0f, new Tone
        {
            Frequency = 120f, EndFrequency = 60f, Glide = 0.05f, Amplitude = 0.8f,
            Attack = 0.003f, Decay = 0.06f, Release = 0.05f, Duration = 0.25f,
        });

        var whoosh = new Biquad();
        var roar = Biquad.LowPass(Rate, 380f);
        int total = buffer.Length;
        for (int i = 0; i < total; i++)
        {
            float t = (float)i / Rate;
            if (i % 16 == 0)
            {
                // Up fast as the motor lights, then a slow fall as the missile leaves.
                float centre = t < 0.22f ? 700f + 2800f * (t / 0.22f) : 1200f + 2300f * MathF.Exp(-(t - 0.22f) / 0.45f);
                whoosh.SetBandPass(Rate, centre, 1.6f);
            }
            float level = MathF.Min(1f, t / 0.05f) * MathF.Exp(-MathF.Max(0f, t - 0.25f) / 0.42f);
            float n = noise.Next();
            buffer[i] += (whoosh.Process(n) * 1.4f + roar.Process(n) * 0.9f) * level;
        }
        return OneShot("missile", buffer, fadeOut: 0.08f);
    }

    /// <summary>Explosion: a crack, a deep falling boom and a rumbling tail that darkens as it fades.</summary>
    public static AudioClip Explosion()
    {
        const float length = 2.4f;
        float[] buffer = Buffer(length);
        var noise = new NoiseSource(0xB00B_5000);
        var crackFilter = Biquad.HighPass(Rate, 600f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 0.8f, Attack = 0.0005f, Decay = 0.012f, Release = 0.02f, Duration = 0.08f },
            ref noise, ref crackFilter);
        AddTone(buffer, 0f, new Tone
        {
            Frequency = 92f, EndFrequency = 30f, Glide = 0.35f, Amplitude = 1.1f,
            Attack = 0.003f, Decay = 0.38f, Release = 0.3f, Duration = 1.6f,
        });
        AddTone(buffer, 0f, new Tone
        {
            Frequency = 184f, EndFrequency = 60f, Glide = 0.3f, Amplitude = 0.35f,
            Attack = 0.003f, Decay = 0.2f, Release = 0.2f, Duration = 0.9f,
        });

        var rumble = new Biquad();
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = (float)i / Rate;
            if (i % 32 == 0) rumble.SetLowPass(Rate, 180f + 2600f * MathF.Exp(-t / 0.3f), 0.9f);
            float level = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t / 0.55f);
            buffer[i] += rumble.Process(noise.Next()) * 1.6f * level;
        }
        Saturate(buffer, 1.8f);
        return OneShot("explosion", buffer, fadeIn: 0.0005f, fadeOut: 0.25f);
    }

    /// <summary>A bullet striking: a tick, a dull thud and a faint ricochet ring.</summary>
    public static AudioClip Impact()
    {
        float[] buffer = Buffer(0.22f);
        var noise = new NoiseSource(0x1A9AC7);
        var tick = Biquad.HighPass(Rate, 2400f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 1f, Attack = 0.0004f, Decay = 0.006f, Release = 0.01f, Duration = 0.05f },
            ref noise, ref tick);
        var dust = Biquad.BandPass(Rate, 900f, 0.8f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 0.8f, Attack = 0.001f, Decay = 0.03f, Release = 0.03f, Duration = 0.18f },
            ref noise, ref dust);
        AddTone(buffer, 0f, new Tone
        {
            Frequency = 240f, EndFrequency = 120f, Glide = 0.02f, Amplitude = 0.7f,
            Attack = 0.001f, Decay = 0.025f, Release = 0.03f, Duration = 0.15f,
        });
        AddTone(buffer, 0.004f, new Tone
        {
            Frequency = 3150f, EndFrequency = 2900f, Glide = 0.1f, Amplitude = 0.12f,
            Attack = 0.002f, Decay = 0.045f, Release = 0.04f, Duration = 0.2f,
        });
        return OneShot("impact", buffer, fadeIn: 0.0005f);
    }

    // One round as raw samples, so bursts and loops can lay several out.
    private static float[] Shot(float length, uint seed, float level)
    {
        float[] buffer = Buffer(length);
        var noise = new NoiseSource(seed);
        var crack = Biquad.HighPass(Rate, 900f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 1f * level, Attack = 0.0005f, Decay = 0.01f, Release = 0.01f, Duration = 0.06f },
            ref noise, ref crack);
        var bark = Biquad.BandPass(Rate, noise.Range(1100f, 1400f), 0.9f);
        AddNoise(buffer, 0f, new NoiseHit { Amplitude = 1.1f * level, Attack = 0.001f, Decay = 0.028f, Release = 0.03f, Duration = 0.13f },
            ref noise, ref bark);
        AddTone(buffer, 0f, new Tone
        {
            Frequency = 160f, EndFrequency = 55f, Glide = 0.025f, Amplitude = 0.9f * level,
            Attack = 0.001f, Decay = 0.035f, Release = 0.04f, Duration = 0.16f,
        });
        var tail = Biquad.LowPass(Rate, 700f);
        AddNoise(buffer, 0.005f, new NoiseHit { Amplitude = 0.5f * level, Attack = 0.005f, Decay = 0.06f, Release = 0.05f, Duration = length - 0.005f },
            ref noise, ref tail);
        Saturate(buffer, 1.5f);
        return buffer;
    }

    private static void AddLoopedPartial(float[] buffer, float loopSeconds, float frequency, float amplitude, float tremolo)
    {
        // Round to whole cycles over the loop; the tremolo makes one whole cycle too.
        double cycles = Math.Round(frequency * loopSeconds);
        double step = cycles / buffer.Length;
        for (int i = 0; i < buffer.Length; i++)
        {
            double phase = step * i;
            float wobble = 1f + tremolo * MathF.Sin(2f * MathF.PI * i / buffer.Length);
            buffer[i] += amplitude * wobble * (float)Math.Sin(2.0 * Math.PI * phase);
        }
    }
}
