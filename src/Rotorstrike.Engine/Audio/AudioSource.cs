using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (once or in a loop) and any number of overlapping one-shots.
/// A source set to play on activation starts its clip from the beginning every time it is enabled or its object
/// becomes active, and every source goes silent when it is disabled, deactivated or destroyed. Playback
/// positions run on unscaled time, so a paused game does not freeze its interface sounds, and they are kept
/// by the engine whether or not a sound device is present.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest pitch; below it a clip would practically never end.</summary>
    public const float MinPitch = 0.1f;

    /// <summary>Highest pitch.</summary>
    public const float MaxPitch = 4f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playOnActivate = true;

    [NotCloned] internal AudioSystem? System;
    [NotCloned] internal bool Playing;
    [NotCloned] internal bool PausedSelf;
    [NotCloned] internal float Position;
    [NotCloned] internal int PlayingIndex = -1;
    [NotCloned] internal int Voice;
    [NotCloned] internal int VoiceEpoch;
    [NotCloned] internal int OneShotCount;

    /// <summary>The main clip. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (Playing) System!.StopMain(this);
            _clip = value;
        }
    }

    /// <summary>Volume 0..1 (clamped), applied to the main clip and to one-shots, sounding ones included.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) return;
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _volume) return;
            _volume = clamped;
            System?.VolumeChanged(this);
        }
    }

    /// <summary>Playback rate, 1 = as recorded, clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsNaN(value)) return;
            float clamped = Math.Clamp(value, MinPitch, MaxPitch);
            if (clamped == _pitch) return;
            _pitch = clamped;
            System?.PitchChanged(this);
        }
    }

    /// <summary>Whether the main clip starts over when it ends. Turning it off lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (Playing) System!.LoopChanged(this);
        }
    }

    /// <summary>Whether the main clip plays from its start each time the source becomes active.</summary>
    public bool PlayOnActivate
    {
        get => _playOnActivate;
        set => _playOnActivate = value;
    }

    /// <summary>True while the main clip plays (not paused by <see cref="Pause"/>) or any one-shot still sounds.</summary>
    public bool IsPlaying => (Playing && !PausedSelf) || OneShotCount > 0;

    /// <summary>True while the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => Playing && PausedSelf;

    /// <summary>Position of the main clip in seconds of the clip (0 when it does not play).</summary>
    public float Time => Playing ? Position : 0f;

    /// <summary>Plays the main clip from its start; nothing happens without a clip or while the source is not active.</summary>
    public void Play()
    {
        if (!Live || IsDestroyed || _clip == null) return;
        System!.PlayMain(this);
    }

    /// <summary>
    /// Plays a clip once over whatever the source already plays, at the source's volume times volumeScale (clamped
    /// to 0..1). Nothing happens while the source is not active.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Live || IsDestroyed) return;
        System!.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => System?.StopAll(this);

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (Playing && !PausedSelf) System!.SetPausedSelf(this, true);
    }

    /// <summary>Resumes a clip held by <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (Playing && PausedSelf) System!.SetPausedSelf(this, false);
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        System ??= AudioSystem.For(World);
        if (_playOnActivate && _clip != null) System.PlayMain(this);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate() => System?.StopAll(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => System?.Release(this);
}
