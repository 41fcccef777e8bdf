/*
 * Tests SoundController through the requests it hears from PirkEvents, in a world whose frames
 * last 0.1 s. The constructor builds a controller with two one-shot players, two loop sources and
 * three named entries under a switched-off root, then activates the root. Each test raises events,
 * steps the clock so that clips run on or end, and reads the result from the audio sources or the
 * master volume.
 */
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

/// <summary>
/// The event hub, AudioSettings.MasterVolume and SoundController.instanse are static, so these
/// tests must not run beside others that use them; xUnit runs the classes of one collection in
/// sequence.
/// </summary>
[Collection("World")]
public sealed class SoundControllerTests : CoreWorld
{
    private readonly SoundController _sounds;
    private readonly AudioSource _first;
    private readonly AudioSource _second;
    private readonly AudioSource _music;
    private readonly AudioSource _gunLoop;

    public SoundControllerTests() : base(frameTime: 0.1f)
    {
        var root = new SceneObject("Sounds");
        // The root stays off until the arrays are filled, so that neither the sources nor the
        // controller become active half wired.
        root.SetActive(false);
        _first = Source(root, "OneShot0");
        _second = Source(root, "OneShot1");
        _music = Source(root, "BG_MUSIC", Clip("music", 10f), loop: true);
        _gunLoop = Source(root, "GunLoop", Clip("gunloop", 1f), loop: true);
        _sounds = root.AddComponent<SoundController>();
        _sounds.audioSources = new[] { _first, _second };
        _sounds.loopSounds = new[] { _music, _gunLoop };
        _sounds.SingleShotSounds = new[]
        {
            new SoundsAndName { name = "Click", clip = Clip("Click", 0.3f), volume = 0.4f },
            new SoundsAndName { name = "Slide", clip = Clip("Slide", 0.3f), volume = 0.6f },
            new SoundsAndName { name = "ClickSoft", clip = null, volume = 1f },
        };
        root.SetActive(true);
    }

    /// <summary>
    /// 100 samples a second in one channel, so a 0.3 s clip is 30 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 100, 1, new float[(int)(seconds * 100)]);

    /// <summary>
    /// A source that is given a clip also asks to play on activation. The loops therefore start out
    /// wanting to sound, while the one-shot players have no clip of their own.
    /// </summary>
    private static AudioSource Source(SceneObject parent, string name, AudioClip? clip = null, bool loop = false)
    {
        var source = new AudioSource { Clip = clip, Loop = loop, PlayOnActivate = clip != null };
        new SceneObject(name, parent.Transform).AddComponent(source);
        return source;
    }

    /// <summary>
    /// Counts the shots still sounding rather than all ever started: it falls back as clips end.
    /// </summary>
    private int Shots(AudioSource s) => s.OneShotCount;

    [Fact]
    public void TheSameSoundWithinHalfASecondPlaysOnceAndAnotherSoundPlaysAnyway()
    {
        Host.Step();
        PirkEvents.RaisePlaySingleshotsounds("Click");
        Host.Step(2); // 0.2 s
        PirkEvents.RaisePlaySingleshotsounds("Click");
        Assert.Equal(1, Shots(_first));

        // The click has run 0.2 of its 0.3 s, so both shots overlap. The half-second limit holds
        // back only a repeat of the same sound.
        PirkEvents.RaisePlaySingleshotsounds("Slide");
        Assert.Equal(2, Shots(_first));

        Host.Step(6); // 0.6 s after the slide; the click has ended
        PirkEvents.RaisePlaySingleshotsounds("Slide");
        // Both earlier shots have ended by now, so the single shot left is the repeated slide,
        // accepted because more than 0.5 s has passed.
        Assert.Equal(1, Shots(_first));
        Assert.Same(_sounds.SingleShotSounds[1].clip, _sounds.lastClip);
    }

    [Fact]
    public void ABusyFirstPlayerSendsTheSoundToBothAndKeepsItsOwnVolume()
    {
        _first.Volume = 0.9f;
        Host.Step(6);
        PirkEvents.RaisePlaySingleshotsounds("Click");
        Assert.Equal(1, Shots(_first));
        Assert.Equal(0, Shots(_second));
        Assert.Equal(0.4f, _first.Volume); // idle before: takes the entry's volume

        // Set again because the click replaced it with 0.4. The first player is now busy, so the
        // slide must leave this value alone and put its own 0.6 on the second player.
        _first.Volume = 0.9f;
        PirkEvents.RaisePlaySingleshotsounds("Slide");
        Assert.Equal(2, Shots(_first));
        Assert.Equal(1, Shots(_second));
        Assert.Equal(0.9f, _first.Volume);
        Assert.Equal(0.6f, _second.Volume);
    }

    [Fact]
    public void RequestsMatchByPartOfTheNameAndSkipEntriesWithoutAClip()
    {
        Host.Step(6);
        // "Cl" is part of "Click" and of "ClickSoft"; the latter has no clip.
        PirkEvents.RaisePlaySingleshotsounds("Cl");
        Assert.Equal(1, Shots(_first));
        PirkEvents.RaisePlaySingleshotsounds("click");
        PirkEvents.RaisePlaySingleshotsounds("Nothing");
        Assert.Equal(1, Shots(_first));
    }

    [Fact]
    public void LoopsAreSilentUntilAskedAndRestartFromTheBeginning()
    {
        Host.Step();
        // Both loops were set to play on activation, so silence here means that request was
        // overridden.
        Assert.False(_music.IsPlaying);
        Assert.False(_gunLoop.IsPlaying);

        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        Assert.True(_music.IsPlaying);
        Assert.False(_gunLoop.IsPlaying);
        // 2 s into a 10 s clip, so the position has not wrapped and a restart is plain to see.
        Host.Step(20);
        Assert.True(_music.Time > 1.5f);

        PirkEvents.RaiseStoploopsounds("BG_MUSIC");
        Assert.False(_music.IsPlaying);
        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        Assert.True(_music.Time < 0.01f);
        Host.Step();
        Assert.InRange(_music.Time, 0.05f, 0.15f);
    }

    [Fact]
    public void MuteSilencesEverythingUntilSoundIsSwitchedOnAgain()
    {
        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        PirkEvents.RaiseMuteSound();
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Host.Step(10);
        // A stop request that matches no loop must not bring the volume back either.
        PirkEvents.RaiseStoploopsounds("Nothing");
        Assert.Equal(0f, AudioSettings.MasterVolume);
        PirkEvents.RaisePlaySound();
        Assert.Equal(1f, AudioSettings.MasterVolume);
    }

    [Fact]
    public void ASwitchedOffControllerHearsNothingAndTheLastCreatedOneIsPublished()
    {
        Assert.Same(_sounds, SoundController.instanse);
        // The handler casts its sender to a string, so a boxed number fails at the cast.
        Assert.Throws<InvalidCastException>(() => _sounds.playSingleShotSoundFromName(42, EventArgs.Empty));
        _sounds.Enabled = false;
        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        Assert.False(_music.IsPlaying);
    }
}
