/*
 * Holds the clips that SoundKit hands out by name to measurable limits on level, offset, edges and
 * loop seam, and checks lookup, caching, repeatable synthesis and WAV encoding. The two theories
 * draw their cases from SoundKit.Names, so a clip added there is measured without a change here.
 * SoundKit caches its clips, so the tests share them and only read their samples.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Game.Content.Audio;
using Xunit;

namespace Rotorstrike.Tests.Game.Audio;

/// <summary>Checks on the synthesised clips that catch what a listener would hear as a fault.</summary>
public sealed class SoundKitTests
{
    public static TheoryData<string> Names => new(SoundKit.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsAudibleUnclippedAndCentred(string name)
    {
        AudioClip clip = SoundKit.Named(name);
        ReadOnlySpan<float> s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.Equal((22050, 1), (clip.SampleRate, clip.Channels));
        Assert.InRange(clip.Length, 0.05f, 60f);

        double sum = 0.0, squares = 0.0;
        float peak = 0f;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
            squares += x * x;
        }
        // As amplitude this is about 0.45 to 0.79 of full scale. A silent clip gives minus
        // infinity and fails the lower bound.
        Assert.InRange(Decibels(peak), -7f, -2f);
        Assert.InRange(Decibels((float)Math.Sqrt(squares / s.Length)), -32f, -9f);
        Assert.InRange(sum / s.Length, -1e-3, 1e-3);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void OneShotsStartAndEndInSilenceAndLoopsJoinWithoutAClick(string name)
    {
        ReadOnlySpan<float> s = SoundKit.Named(name).Samples;
        if (!SoundKit.IsLoop(name))
        {
            Assert.InRange(s[0], -1e-3f, 1e-3f);
            Assert.InRange(s[^1], -1e-3f, 1e-3f);
            return;
        }

        // Across the seam the wave must move like it does anywhere else: no bigger step, no sudden bend.
        float[] steps = new float[s.Length - 1];
        // Second differences show a corner that leaves the step size normal: 0, 0.1, 0 has steps
        // of 0.1 but a bend of 0.2.
        float[] bends = new float[s.Length - 2];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        for (int i = 2; i < s.Length; i++) bends[i - 2] = MathF.Abs(s[i] - 2f * s[i - 1] + s[i - 2]);
        float seamStep = MathF.Abs(s[0] - s[^1]);
        // Two bends span the seam, one centred on the last sample and one on the first; the larger
        // is judged.
        float seamBend = MathF.Max(MathF.Abs(s[0] - 2f * s[^1] + s[^2]), MathF.Abs(s[1] - 2f * s[0] + s[^1]));
        Assert.True(seamStep <= Percentile(steps, 0.99f), $"seam step {seamStep}");
        Assert.True(seamBend <= Percentile(bends, 0.999f), $"seam bend {seamBend}");
    }

    [Fact]
    public void TheMusicLoopsForAtLeastHalfAMinuteAndSitsBelowTheEffects()
    {
        Assert.True(SoundKit.IsLoop("music"));
        Assert.True(SoundKit.Music.Length >= 30f);
        Assert.True(Peak(SoundKit.Music) < Peak(SoundKit.Explosion));
    }

    [Fact]
    public void NamesFindTheSameCachedClipAndAnUnknownNameIsRefused()
    {
        string[] required = { "rotor", "gun", "missile", "explosion", "impact", "click", "slide", "count", "heartbeat", "pickup", "win", "fail", "music" };
        Assert.Subset(SoundKit.Names.ToHashSet(), required.ToHashSet());
        Assert.Equal(SoundKit.Names.Count, SoundKit.Names.Distinct().Count());
        Assert.Same(SoundKit.Named("rotor"), SoundKit.Rotor);
        Assert.Same(SoundKit.Named("click"), SoundKit.Named("click"));
        ArgumentException e = Assert.Throws<ArgumentException>(() => SoundKit.Named("Click"));
        // The comparison is case-sensitive, so echoing the refused "Click" is not enough; the
        // message must contain the lower-case spelling.
        Assert.Contains("click", e.Message);
    }

    [Fact]
    public void ClipsAskedForWhileTheWarmUpBuildsThemAreTheOnesItBuilt()
    {
        SoundKit.BuildInBackground();
        var seen = new AudioClip[SoundKit.Names.Count, 4];
        // Four lookups per name run in parallel; k = 9 is name 2, slot 1. No two iterations share
        // a cell, so the writes need no lock.
        Parallel.For(0, seen.Length, k => seen[k / 4, k % 4] = SoundKit.Named(SoundKit.Names[k / 4]));
        for (int i = 0; i < SoundKit.Names.Count; i++)
            for (int j = 0; j < 4; j++)
                Assert.Same(SoundKit.Named(SoundKit.Names[i]), seen[i, j]);
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        Assert.True(EffectSounds.Explosion().Samples.SequenceEqual(EffectSounds.Explosion().Samples));
        Assert.True(EffectSounds.Rotor().Samples.SequenceEqual(SoundKit.Rotor.Samples));
    }

    [Fact]
    public void TheWavImageCarriesTheClipAsSixteenBitPcm()
    {
        var clip = new AudioClip("probe", 8000, 1, new[] { 0f, 0.5f, -1f, 2f });
        byte[] file = WavWriter.Encode(clip);
        Assert.Equal(44 + 8, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(8000, BitConverter.ToInt32(file, 24));
        short[] pcm = { BitConverter.ToInt16(file, 44), BitConverter.ToInt16(file, 46), BitConverter.ToInt16(file, 48), BitConverter.ToInt16(file, 50) };
        // The values fit a scale of 32767: 0.5 gives 16383.5, rounded to 16384, while 2 is held at
        // the maximum instead of wrapping.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, pcm);
    }

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (float x in clip.Samples) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    private static float Decibels(float amplitude) => 20f * MathF.Log10(amplitude);

    /// <summary>
    /// Takes the sorted value at the truncated index: 1000 values at 0.99 give index 989, with ten
    /// after it, so a few extreme jumps do not loosen the limit. Sorting a clone keeps the caller's
    /// order.
    /// </summary>
    private static float Percentile(float[] values, float fraction)
    {
        float[] sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(fraction * (sorted.Length - 1))];
    }
}
