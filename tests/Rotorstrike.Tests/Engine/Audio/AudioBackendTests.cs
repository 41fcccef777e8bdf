/*
 * Checks the calls AudioSystem makes on an attached device, without needing real sound. The
 * constructor puts a fresh RecordingBackend on the test world's system. Each test then drives an
 * AudioSource or AudioSettings and reads back what the device's voices were last told. Play, stop
 * and device changes are checked at once, while volume changes and object destruction are checked
 * only after Host.Step has run a frame.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Xunit;

namespace Rotorstrike.Tests.Engine.Audio;

/// <summary>What the audio system tells a sound device, checked on a device that records it.</summary>
public sealed class AudioBackendTests : AudioTestWorld
{
    private readonly RecordingBackend _device = new();

    public AudioBackendTests() => System.Backend = _device;

    [Fact]
    public void VoicesGetTheSourceVolumeTimesTheMasterVolumeAndFollowBothWhileTheySound()
    {
        // The main voice should get 0.8 × 0.5 = 0.4, and the one-shot also multiplies in its own
        // 0.5, giving 0.2. Halving a float is exact, so these can be compared without a tolerance.
        AudioSettings.MasterVolume = 0.5f;
        AudioSource source = Source(Clip(2f), loop: true, volume: 0.8f);
        source.Pitch = 1.25f;
        source.Play();
        source.PlayOneShot(Clip(1f), 0.5f);

        RecordingBackend.Voice main = _device.Voices.Values.Single(v => !v.OneShot);
        RecordingBackend.Voice shot = _device.Voices.Values.Single(v => v.OneShot);
        Assert.Equal((0.4f, 1.25f, true), (main.Volume, main.Pitch, main.Loop));
        Assert.Equal((0.2f, 1.25f), (shot.Volume, shot.Pitch));

        AudioSettings.MasterVolume = 0f; // mute: takes effect on what already sounds, within the frame
        Host.Step();
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));

        AudioSettings.MasterVolume = 1f;
        source.Volume = 0.6f;
        Host.Step();
        // The one-shot's own scale of 0.5 must outlive its start: 0.6 × 1 for the main voice, 0.6
        // × 0.5 = 0.3 for the shot.
        Assert.Equal(0.6f, main.Volume, 1e-6f);
        Assert.Equal(0.3f, shot.Volume, 1e-6f);
    }

    [Fact]
    public void OneShotsGetVoicesOfTheirOwnSoTheyOverlap()
    {
        AudioSource source = Source(Clip(1f));
        AudioClip shot = Clip(0.5f, "shot");
        source.Play();
        source.PlayOneShot(shot);
        // The step puts the second shot in a later frame, while the first still has most of its
        // 0.5 s to run.
        Host.Step();
        source.PlayOneShot(shot);

        Assert.Equal(3, _device.Sounding.Count());
        Assert.Equal(2, _device.Sounding.Count(v => v.OneShot && v.Clip == shot));
    }

    [Fact]
    public void ASourceKeepsItsVoiceAcrossPlaysAndReleasesItWhenDestroyed()
    {
        AudioSource source = Source(Clip(1f), loop: true, playOnActivate: true);
        source.Enabled = false;
        source.Enabled = true;
        source.Play();

        RecordingBackend.Voice voice = Assert.Single(_device.Voices.Values);
        // Activation, re-enabling and the explicit Play each start the same voice, which makes
        // three. A new handle on any of them would break the Single check above.
        Assert.Equal(3, voice.Starts);
        source.Enabled = false;
        Assert.False(voice.Sounding);

        source.SceneObject.Destroy();
        Host.Step();
        Assert.True(voice.Released);
    }

    [Fact]
    public void TheMutedMasterVolumeSurvivesASceneLoadAndReachesTheNextScenesVoices()
    {
        AudioClip music = Clip(5f, "music");
        // Nothing here calls Play or sets PlayOnActivate, so the Sounding check below depends on a
        // source playing on activation by default.
        World.Scenes.AddToBuildList("Next", () =>
            new SceneObject("music").AddComponent(new AudioSource { Clip = music, Loop = true }));
        AudioSettings.MasterVolume = 0f;

        World.Scenes.Load("Next");
        Host.Step();

        Assert.Equal(0f, AudioSettings.MasterVolume);
        RecordingBackend.Voice voice = _device.Voices.Values.Single(v => v.Clip == music);
        Assert.True(voice.Sounding);
        Assert.Equal(0f, voice.Volume);
    }

    [Fact]
    public void TheGlobalPauseHoldsEveryVoiceAndEveryPosition()
    {
        AudioSource source = Source(Clip(1f));
        source.Play();
        source.PlayOneShot(Clip(0.2f));
        Host.Step();
        float before = source.Time;

        AudioSettings.Paused = true;
        // Half a second is longer than the 0.2 s one-shot, so it would be gone from OneShotCount
        // if its position moved during the pause.
        Run(0.5f);
        Assert.All(_device.Sounding, v => Assert.True(v.Paused));
        Assert.Equal(before, source.Time);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, System.OneShotCount);

        AudioSettings.Paused = false;
        Host.Step();
        Assert.All(_device.Sounding, v => Assert.False(v.Paused));
        Assert.True(source.Time > before);
    }

    [Fact]
    public void AttachingADeviceMidPlayStartsWhatPlaysAndDetachingStopsIt()
    {
        // The constructor has already attached a device, so it is removed first to let the source
        // start with none.
        System.Backend = null;
        AudioSource source = Source(Clip(3f), loop: true, playOnActivate: true);
        Run(0.5f);
        var late = new RecordingBackend();

        // Assigning the device must start the voice by itself, as no frame runs before the check.
        // Only the later step brings an Update call.
        System.Backend = late;
        RecordingBackend.Voice voice = Assert.Single(late.Voices.Values);
        Assert.True(voice.Sounding);
        Host.Step();
        Assert.Equal(1, late.Updates);

        System.Backend = null;
        Assert.False(voice.Sounding);
        Assert.True(source.IsPlaying); // the state goes on silent
    }
}
