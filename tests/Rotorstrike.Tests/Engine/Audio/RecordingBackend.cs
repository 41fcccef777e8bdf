/*
 * Stands in for a sound device by keeping one Voice record per handle, which Play and PlayOneShot
 * create and the other calls overwrite. Records are never removed, so tests can still inspect a
 * voice after its release. No time passes here: a voice counts as sounding until Stop is called,
 * even when its clip would have ended.
 */
using Rotorstrike.Engine.Audio;

namespace Rotorstrike.Tests.Engine.Audio;

/// <summary>A sound device that only remembers what it was told, voice by voice.</summary>
public sealed class RecordingBackend : IAudioBackend
{
    /// <summary>What one voice was last told.</summary>
    public sealed class Voice
    {
        public required AudioClip Clip;
        public required bool OneShot;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Sounding;
        public bool Paused;
        public bool Released;
        /// <summary>
        /// Play adds one on each start, including restarts on the same handle, which shows whether
        /// a voice was reused. A one-shot stays at 1.
        /// </summary>
        public int Starts;
    }

    /// <summary>Every voice handed out, by handle.</summary>
    public Dictionary<int, Voice> Voices { get; } = new();

    /// <summary>Number of Update calls.</summary>
    public int Updates { get; private set; }

    /// <summary>Voices sounding now.</summary>
    public IEnumerable<Voice> Sounding => Voices.Values.Where(v => v.Sounding);

    public void Preload(AudioClip clip)
    {
    }

    public int Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        // A handle is reused only if it is known, not a one-shot and not released. Any other value
        // gets a new voice, and the caller must keep the returned handle.
        if (!Voices.TryGetValue(voice, out Voice? v) || v.OneShot || v.Released)
        {
            // As entries are never removed, Count + 1 is always unused. Handles start at 1, so 0
            // is never given out.
            voice = Voices.Count + 1;
            v = new Voice { Clip = clip, OneShot = false };
            Voices[voice] = v;
        }
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Sounding = true;
        v.Paused = false;
        v.Starts++;
        return voice;
    }

    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        int voice = Voices.Count + 1;
        Voices[voice] = new Voice { Clip = clip, OneShot = true, Volume = volume, Pitch = pitch, Sounding = true, Starts = 1 };
        return voice;
    }

    /// <summary>
    /// The indexer throws on an unknown handle, here and in the setters below, so a call with a
    /// wrong handle fails the test.
    /// </summary>
    public void Stop(int voice) => Voices[voice].Sounding = false;

    public void SetPaused(int voice, bool paused) => Voices[voice].Paused = paused;

    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;

    public void SetPitch(int voice, float pitch) => Voices[voice].Pitch = pitch;

    public void SetLoop(int voice, bool loop) => Voices[voice].Loop = loop;

    public void Release(int voice) => Voices[voice].Released = true;

    public void Update() => Updates++;
}
