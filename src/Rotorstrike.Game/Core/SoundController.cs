using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The scene's sound player. Game code never touches audio sources for effects and music: it raises a hub event
/// with a sound name, and this controller plays a one-shot, starts or stops a loop, or mutes and unmutes
/// everything. Names match by substring (case-sensitive) and every match acts, so the set of sounds is scene
/// data: named clips for one-shots, and loop sources whose objects carry the loop names.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>A one-shot whose name contains the previous clip's is not replayed within this many seconds.</summary>
    public const float RepeatGuard = 0.5f;

    /// <summary>The controller created last.</summary>
    public static SoundController? instanse;

    /// <summary>The one-shot players; entries 0 and 1 are used.</summary>
    public AudioSource[] audioSources = Array.Empty<AudioSource>();

    /// <summary>Set in the editor; not used by the controller.</summary>
    public float pichvalume;

    /// <summary>One looping source per loop sound, each on an object whose name contains the sound's name.</summary>
    public AudioSource[] loopSounds = Array.Empty<AudioSource>();

    /// <summary>The one-shot sounds by name.</summary>
    public SoundsAndName[] SingleShotSounds = Array.Empty<SoundsAndName>();

    /// <summary>The clip of <see cref="PlayButtlet"/>.</summary>
    public AudioClip? bulletfire;

    /// <summary>The clip of <see cref="PlayWinAudio"/>.</summary>
    public AudioClip? win;

    /// <summary>The clip of <see cref="PlayFailedAudio"/>.</summary>
    public AudioClip? fail;

    /// <summary>The clip played last.</summary>
    public AudioClip? lastClip;

    /// <summary>Time since scene load when <see cref="lastClip"/> was played.</summary>
    public float lastPlayTime;

    // Bound once, so activating and deactivating the controller allocates nothing.
    private readonly EventHandler _playSingle;
    private readonly EventHandler _playLoop;
    private readonly EventHandler _stopLoop;
    private readonly EventHandler _startMusic;
    private readonly EventHandler _stopMusic;

    /// <summary>Creates the controller.</summary>
    public SoundController()
    {
        _playSingle = playSingleShotSoundFromName;
        _playLoop = playLoopSoundFromName;
        _stopLoop = stopLoopSoundFromName;
        _startMusic = StartMusic;
        _stopMusic = StopMusic;
    }

    /// <inheritdoc />
    protected override void OnCreate() => instanse = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.playSingleshotsounds += _playSingle;
        PirkEvents.playloopsounds += _playLoop;
        PirkEvents.stoploopsounds += _stopLoop;
        PirkEvents.playSound += _startMusic;
        PirkEvents.MuteSound += _stopMusic;
        // No loop plays until someone asks for it.
        foreach (AudioSource loop in loopSounds) loop.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.playSingleshotsounds -= _playSingle;
        PirkEvents.playloopsounds -= _playLoop;
        PirkEvents.stoploopsounds -= _stopLoop;
        PirkEvents.playSound -= _startMusic;
        PirkEvents.MuteSound -= _stopMusic;
    }

    /// <summary>Plays every one-shot whose name contains the requested name (the sender, a text).</summary>
    public void playSingleShotSoundFromName(object? sender, EventArgs e)
    {
        string requested = (string)sender!;
        foreach (SoundsAndName entry in SingleShotSounds)
        {
            if (entry.clip != null && entry.name.Contains(requested, StringComparison.Ordinal))
                swithAudioSources(entry.clip, entry.volume);
        }
    }

    /// <summary>Enables every loop source whose object name contains the requested name; it starts from its beginning.</summary>
    public void playLoopSoundFromName(object? sender, EventArgs e)
    {
        string requested = (string)sender!;
        foreach (AudioSource loop in loopSounds)
            if (loop.SceneObject.Name.Contains(requested, StringComparison.Ordinal)) loop.Enabled = true;
    }

    /// <summary>Disables every loop source whose object name contains the requested name.</summary>
    public void stopLoopSoundFromName(object? sender, EventArgs e)
    {
        string requested = (string)sender!;
        foreach (AudioSource loop in loopSounds)
            if (loop.SceneObject.Name.Contains(requested, StringComparison.Ordinal)) loop.Enabled = false;
    }

    /// <summary>Sound on: master volume 1.</summary>
    public void StartMusic(object? sender, EventArgs e) => AudioSettings.MasterVolume = 1f;

    /// <summary>Sound off: master volume 0, for loops and one-shots alike, until sound is switched on again.</summary>
    public void StopMusic(object? sender, EventArgs e) => AudioSettings.MasterVolume = 0f;

    /// <summary>Plays the gunfire clip once.</summary>
    public void PlayButtlet() => audioSources[0].PlayOneShot(bulletfire!);

    /// <summary>Plays the win clip once.</summary>
    public void PlayWinAudio() => audioSources[0].PlayOneShot(win!);

    /// <summary>Plays the fail clip once.</summary>
    public void PlayFailedAudio() => audioSources[0].PlayOneShot(fail!);

    /// <summary>
    /// Plays a one-shot. A clip whose name is part of the previous clip's is dropped within half a second of it,
    /// so a burst of identical requests sounds once. When the first player is busy the clip also sounds on the
    /// second, at the requested volume; the first player keeps its volume while busy.
    /// </summary>
    public void swithAudioSources(AudioClip clip, float volume)
    {
        float now = Time.SinceSceneLoad;
        if (lastClip != null && now - lastPlayTime < RepeatGuard && lastClip.Name.Contains(clip.Name, StringComparison.Ordinal)) return;

        AudioSource first = audioSources[0];
        if (first.IsPlaying)
        {
            AudioSource second = audioSources[1];
            second.PlayOneShot(clip);
            second.Volume = volume;
        }
        bool firstWasPlaying = first.IsPlaying;
        first.PlayOneShot(clip);
        if (!firstWasPlaying) first.Volume = volume;

        lastClip = clip;
        lastPlayTime = now;
    }
}
