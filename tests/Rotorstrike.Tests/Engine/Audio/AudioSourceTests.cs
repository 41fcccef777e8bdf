/*
 * Checks the playback state that AudioSystem and AudioSource keep by themselves: position, playing
 * flags and the counts of running sounds. Tests build sources through the base class, advance time
 * in whole frames of 1/30 s with Run or Host.Step, then read the state back. Because Run rounds to
 * whole frames, durations and tolerances leave room for a frame or so.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Xunit;

namespace Rotorstrike.Tests.Engine.Audio;

/// <summary>Playback state with no sound device: what the game reads back from its sources.</summary>
public sealed class AudioSourceTests : AudioTestWorld
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void APlayedClipEndsAfterItsLengthOverThePitch(float pitch, float seconds)
    {
        AudioSource source = Source(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        // Stops about two frames short of the end, and the next Run goes about one frame past it.
        // At pitch 1 that is 13 frames, then 16, around an end at 15.
        Run(seconds - 2 * FrameTime);
        Assert.True(source.IsPlaying);
        // The bound allows 2.5 frames instead of 2 because at pitch 2 the length is 7.5 frames,
        // and Run has to round.
        Assert.InRange(source.Time, 0.5f - 2.5f * FrameTime * pitch, 0.5f);

        Run(3 * FrameTime);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, System.PlayingCount);
    }

    [Fact]
    public void ALoopWrapsUntilLoopingIsTurnedOffThenFinishesItsPass()
    {
        AudioSource source = Source(Clip(0.5f), loop: true);
        source.Play();
        // 1.3 s passes the 0.5 s clip twice and leaves 0.3 s of the third pass.
        Run(1.3f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 0.01f);

        source.Loop = false;
        // Position goes from 0.3 to 0.4, still inside the pass. The next Run takes it beyond 0.5,
        // where it now ends instead of wrapping.
        Run(0.1f);
        Assert.True(source.IsPlaying);
        Run(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlaybackRunsOnUnscaledTimeSoAPausedGameStillEndsItsSounds()
    {
        AudioSource source = Source(Clip(0.5f));
        Time.Scale = 0f;
        source.Play();
        Run(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void EnablingAPlayOnActivateLoopRestartsItFromItsStart()
    {
        AudioSource source = Source(Clip(1f), loop: true, playOnActivate: true);
        Assert.True(source.IsPlaying);
        Run(0.5f);
        Assert.Equal(0.5f, source.Time, 0.01f);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Run(0.2f);
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        // Re-enabling starts over, neither resuming at 0.5 nor counting the 0.2 s spent disabled.
        // The position first moves on the next step.
        Assert.Equal(0f, source.Time);
        Host.Step();
        Assert.Equal(FrameTime, source.Time, 0.001f);
    }

    [Fact]
    public void DeactivatingAnAncestorOrDestroyingTheObjectSilencesTheSource()
    {
        var parent = new SceneObject("parent");
        AudioSource source = Source(Clip(1f), loop: true, playOnActivate: true);
        // The source is already playing when it gets its parent, so the parent's active flag must
        // reach a source attached afterwards.
        source.Transform.SetParent(parent.Transform, false);
        source.PlayOneShot(Clip(1f));

        parent.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, System.PlayingCount);
        Assert.Equal(0, System.OneShotCount);

        parent.SetActive(true);
        // PlayOnActivate starts the loop again when the ancestor returns, with no call to Play.
        Assert.True(source.IsPlaying);
        parent.Destroy();
        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, System.PlayingCount);
    }

    [Fact]
    public void OneShotsOverlapTheMainClipAndEachOtherAndStopWithIt()
    {
        // Play is not called until the end of the test, so until then IsPlaying is true through
        // the one-shots alone.
        AudioSource source = Source(Clip(1f));
        source.PlayOneShot(Clip(0.3f));
        Run(0.2f);
        source.PlayOneShot(Clip(0.3f));
        Assert.Equal(2, System.OneShotCount);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time); // one-shots do not move the main clip

        // The first shot ends at 0.3 s and the second runs from 0.2 to 0.5 s. One is therefore
        // left at 0.4 s and none at 0.6 s.
        Run(0.2f);
        Assert.Equal(1, System.OneShotCount);
        Assert.True(source.IsPlaying);
        Run(0.2f);
        Assert.False(source.IsPlaying);

        source.Play();
        source.PlayOneShot(Clip(1f));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, System.OneShotCount);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromThere()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        Run(0.3f);
        source.Pause();
        // A paused source reports that it is not playing, unlike under the global
        // AudioSettings.Paused, where IsPlaying stays true.
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Run(0.5f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 0.01f);
    }

    [Fact]
    public void AnInactiveSourcePlaysNothing()
    {
        AudioSource source = Source(Clip(1f));
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Clip(1f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AClonePlaysOnItsOwnAndKeepsTheDesignerSettings()
    {
        AudioSource original = Source(Clip(1f), loop: true, playOnActivate: true, volume: 0.4f);
        Run(0.5f);

        AudioSource copy = World.Clone(original.SceneObject).GetComponent<AudioSource>()!;
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Loop);
        // The playback position is not copied: the original is at 0.5 s, while the copy starts
        // from 0 through its copied PlayOnActivate.
        Assert.Equal(0f, copy.Time);
        Assert.Equal(2, System.PlayingCount);

        copy.Stop();
        Assert.True(original.IsPlaying);
        Assert.Equal(1, System.PlayingCount);
    }

    /// <summary>
    /// NaN is expected to become full volume. Math.Clamp would return NaN unchanged, so a plain
    /// clamp in the setters fails the last row.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void VolumesClampToTheUnitRange(float set, float expected)
    {
        AudioSource source = Source(Clip(1f));
        source.Volume = set;
        AudioSettings.MasterVolume = set;
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, AudioSettings.MasterVolume);
    }
}
