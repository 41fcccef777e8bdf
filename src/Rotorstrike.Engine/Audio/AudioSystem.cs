using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Audio;

/// <summary>
/// Keeps the playback state of every source of one world and drives the sound backend from it. Positions advance
/// once per frame by the unscaled frame time times each source's pitch, so a clip that is not looped ends on
/// time with no device at all. Each world makes its own; with no backend everything runs silent.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>Most one-shots tracked at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 64;

    private struct OneShot
    {
        public AudioSource Source;
        public int Voice;
        public float Scale;
        public float Remaining;
    }

    private readonly List<AudioSource> _playing = new();
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private IAudioBackend? _backend;
    private int _epoch = 1;
    private int _settingsVersion;
    private bool _paused;

    // Made with its world, whose mix is then new: full volume, not paused, version 0.
    private AudioSystem()
    {
    }

    /// <summary>The audio system of a world.</summary>
    public static AudioSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Audio;
    }

    internal static AudioSystem Create() => new();

    /// <summary>
    /// The sound device, or null to run silent. Setting it stops every voice of the old one and starts the
    /// clips of sources that are playing on the new one, from their start.
    /// </summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(_backend, value)) return;
            if (_backend != null)
            {
                for (int i = 0; i < _playing.Count; i++)
                    if (VoiceOf(_playing[i]) is var v and not 0) _backend.Stop(v);
                for (int i = 0; i < _oneShotCount; i++)
                    if (_oneShots[i].Voice != 0) _backend.Stop(_oneShots[i].Voice);
            }
            _backend = value;
            _epoch++;
            for (int i = 0; i < _oneShotCount; i++) _oneShots[i].Voice = 0;
            if (_backend == null) return;
            for (int i = 0; i < _playing.Count; i++) StartVoice(_playing[i]);
        }
    }

    /// <summary>Number of sources whose main clip is playing or paused.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Number of one-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    /// <summary>Uploads clips to the backend ahead of their first use (no-op while silent).</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        if (_backend == null) return;
        foreach (AudioClip clip in clips) _backend.Preload(clip);
    }

    /// <inheritdoc />
    public override void BeforeFrame()
    {
        SyncSettings();
        if (!_paused)
        {
            float dt = World.Clock.UnscaledDeltaTime;
            for (int i = _playing.Count - 1; i >= 0; i--)
            {
                AudioSource s = _playing[i];
                if (s.PausedSelf) continue;
                float length = s.Clip!.Length;
                float position = s.Position + dt * s.Pitch;
                if (position < length)
                {
                    s.Position = position;
                }
                else if (s.Loop)
                {
                    s.Position = position % length;
                }
                else
                {
                    // The backend's voice ends by itself at the same moment; nothing to tell it.
                    s.Playing = false;
                    s.Position = 0f;
                    RemovePlaying(s);
                }
            }
            for (int i = _oneShotCount - 1; i >= 0; i--)
            {
                ref OneShot o = ref _oneShots[i];
                o.Remaining -= dt * o.Source.Pitch;
                if (o.Remaining <= 0f) RemoveOneShot(i);
            }
        }
        _backend?.Update();
    }

    /// <inheritdoc />
    public override void AfterLateFrame() => SyncSettings();

    /// <inheritdoc />
    public override void Shutdown()
    {
        Backend = null;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            _playing[i].Playing = false;
            _playing[i].PlayingIndex = -1;
        }
        _playing.Clear();
        while (_oneShotCount > 0) RemoveOneShot(_oneShotCount - 1);
    }

    internal void PlayMain(AudioSource s)
    {
        s.Position = 0f;
        s.PausedSelf = false;
        if (!s.Playing)
        {
            s.Playing = true;
            s.PlayingIndex = _playing.Count;
            _playing.Add(s);
        }
        StartVoice(s);
    }

    internal void StopMain(AudioSource s)
    {
        if (!s.Playing) return;
        s.Playing = false;
        s.PausedSelf = false;
        s.Position = 0f;
        RemovePlaying(s);
        if (VoiceOf(s) is var v and not 0) _backend!.Stop(v);
    }

    internal void StopAll(AudioSource s)
    {
        StopMain(s);
        if (s.OneShotCount == 0) return;
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_oneShots[i].Source, s)) continue;
            if (_oneShots[i].Voice != 0) _backend?.Stop(_oneShots[i].Voice);
            RemoveOneShot(i);
        }
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale)
    {
        if (_oneShotCount == MaxOneShots)
        {
            if (_oneShots[0].Voice != 0) _backend?.Stop(_oneShots[0].Voice);
            RemoveOneShot(0);
        }
        int voice = 0;
        if (_backend != null)
        {
            voice = _backend.PlayOneShot(clip, s.Volume * scale * World.AudioSettings.MasterVolume, s.Pitch);
            if (voice != 0 && _paused) _backend.SetPaused(voice, true);
        }
        _oneShots[_oneShotCount++] = new OneShot { Source = s, Voice = voice, Scale = scale, Remaining = clip.Length };
        s.OneShotCount++;
    }

    internal void SetPausedSelf(AudioSource s, bool paused)
    {
        s.PausedSelf = paused;
        if (VoiceOf(s) is var v and not 0) _backend!.SetPaused(v, paused || _paused);
    }

    internal void VolumeChanged(AudioSource s)
    {
        if (_backend == null) return;
        float master = World.AudioSettings.MasterVolume;
        if (s.Playing && VoiceOf(s) is var v and not 0) _backend.SetVolume(v, s.Volume * master);
        if (s.OneShotCount == 0) return;
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref OneShot o = ref _oneShots[i];
            if (ReferenceEquals(o.Source, s) && o.Voice != 0) _backend.SetVolume(o.Voice, s.Volume * o.Scale * master);
        }
    }

    internal void PitchChanged(AudioSource s)
    {
        if (_backend == null) return;
        if (s.Playing && VoiceOf(s) is var v and not 0) _backend.SetPitch(v, s.Pitch);
        if (s.OneShotCount == 0) return;
        for (int i = 0; i < _oneShotCount; i++)
            if (ReferenceEquals(_oneShots[i].Source, s) && _oneShots[i].Voice != 0) _backend.SetPitch(_oneShots[i].Voice, s.Pitch);
    }

    internal void LoopChanged(AudioSource s)
    {
        if (VoiceOf(s) is var v and not 0) _backend!.SetLoop(v, s.Loop);
    }

    internal void Release(AudioSource s)
    {
        StopAll(s);
        if (VoiceOf(s) is var v and not 0) _backend!.Release(v);
        s.Voice = 0;
    }

    private void StartVoice(AudioSource s)
    {
        if (_backend == null) return;
        int voice = _backend.Play(VoiceOf(s), s.Clip!, s.Volume * World.AudioSettings.MasterVolume, s.Pitch, s.Loop);
        s.Voice = voice;
        s.VoiceEpoch = _epoch;
        if (voice != 0 && (s.PausedSelf || _paused)) _backend.SetPaused(voice, true);
    }

    // A voice handed out by an earlier backend means nothing to the current one.
    private int VoiceOf(AudioSource s) => _backend != null && s.VoiceEpoch == _epoch ? s.Voice : 0;

    private void SyncSettings()
    {
        if (_settingsVersion == World.AudioSettings.Version) return;
        _settingsVersion = World.AudioSettings.Version;
        bool pausedChanged = _paused != World.AudioSettings.Paused;
        _paused = World.AudioSettings.Paused;
        if (_backend == null) return;
        float master = World.AudioSettings.MasterVolume;
        for (int i = 0; i < _playing.Count; i++)
        {
            AudioSource s = _playing[i];
            if (VoiceOf(s) is not (var v and not 0)) continue;
            _backend.SetVolume(v, s.Volume * master);
            if (pausedChanged) _backend.SetPaused(v, s.PausedSelf || _paused);
        }
        for (int i = 0; i < _oneShotCount; i++)
        {
            ref OneShot o = ref _oneShots[i];
            if (o.Voice == 0) continue;
            _backend.SetVolume(o.Voice, o.Source.Volume * o.Scale * master);
            if (pausedChanged) _backend.SetPaused(o.Voice, _paused);
        }
    }

    private void RemovePlaying(AudioSource s)
    {
        int index = s.PlayingIndex;
        int last = _playing.Count - 1;
        if (index != last)
        {
            AudioSource moved = _playing[last];
            _playing[index] = moved;
            moved.PlayingIndex = index;
        }
        _playing.RemoveAt(last);
        s.PlayingIndex = -1;
    }

    // Keeps the order of the rest, so the oldest one-shot is always first.
    private void RemoveOneShot(int index)
    {
        _oneShots[index].Source.OneShotCount--;
        _oneShotCount--;
        if (index < _oneShotCount) Array.Copy(_oneShots, index + 1, _oneShots, index, _oneShotCount - index);
        _oneShots[_oneShotCount] = default;
    }
}
