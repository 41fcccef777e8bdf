namespace Rotorstrike.Engine.Audio;

/// <summary>
/// What a sound device does for the audio system: start, stop and adjust voices. A voice is an int handle
/// the backend hands out; 0 is never a voice, and a stale or unknown handle is ignored. Volumes arrive final
/// (source volume × one-shot scale × master volume). The engine keeps playback state itself, so the backend
/// only has to follow.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Uploads a clip ahead of its first use, so the first play costs nothing more.</summary>
    void Preload(AudioClip clip);

    /// <summary>
    /// Plays a clip from its start on a source's voice (restarting it if it sounds). Pass the voice returned last
    /// time for the same source, or 0; returns the voice to keep, or 0 when nothing could be started.
    /// </summary>
    int Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays a clip once on a pooled voice that ends by itself; returns it (or 0) for later adjustments.</summary>
    int PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Stops a voice; a source's voice stays reserved for its next play.</summary>
    void Stop(int voice);

    /// <summary>Holds or resumes a voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>Sets a voice's final volume 0..1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (playback rate, 1 = as recorded).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Turns looping of a sounding voice on or off; off lets the current pass finish.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Frees a source's voice for good (the source was destroyed).</summary>
    void Release(int voice);

    /// <summary>Once per frame: feeds streams and recycles finished voices.</summary>
    void Update();
}
