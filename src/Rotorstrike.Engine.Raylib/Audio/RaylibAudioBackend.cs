using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's audio state on the sound device. Each clip is uploaded once as a sound; a source's voice
/// is an alias of it (so many sources share one upload), except for loops, which play as a stream decoded from
/// an in-memory copy of the clip, because a stream wraps around without a gap where restarting a sound would
/// leave one. One-shots come from a small pool of aliases per clip.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Most one-shots of one clip sounding at once; a further one cuts the oldest.</summary>
    public const int MaxOneShotsPerClip = 8;

    /// <summary>The line logged when no sound device can be opened.</summary>
    public const string NoDeviceMessage = "No audio device: the game runs silent";

    // Frames per stream sub-buffer: long enough that a 30 frames-per-second loop refills streams in time.
    private const int StreamBufferFrames = 4096;

    private const int IndexBits = 16;
    private const int IndexMask = (1 << IndexBits) - 1;

    private readonly World _world;
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private bool _disposed;

    private RaylibAudioBackend(World world) => _world = world;

    private sealed class ClipData
    {
        public Sound Sound;
        public byte* Wav;
        public int WavSize;
        public readonly List<int> OneShotSlots = new();
        public int NextSteal;
    }

    private sealed class Slot
    {
        public int Generation = 1;
        public bool InUse;
        public bool OneShot;
        public AudioClip? Clip;
        public bool HasAlias;
        public Sound Alias;
        public bool HasMusic;
        public Music Music;
        public bool Streaming;
        public bool Active;
        public bool Paused;
        public bool Loop;
    }

    /// <summary>
    /// Opens the sound device and connects it to the world's audio. Returns the backend to dispose at exit, or
    /// null (after one log line) when there is no device: the game then runs silent with the same state.
    /// </summary>
    public static IDisposable? Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info(NoDeviceMessage);
            return null;
        }
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var backend = new RaylibAudioBackend(world);
        AudioSystem.For(world).Backend = backend;
        return backend;
    }

    /// <inheritdoc />
    public void Preload(AudioClip clip) => DataOf(clip);

    /// <inheritdoc />
    public int Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Slot? slot = Resolve(voice, out int index);
        if (slot == null || slot.OneShot)
        {
            index = NewSlot();
            slot = _slots[index];
        }
        if (!ReferenceEquals(slot.Clip, clip))
        {
            UnloadVoice(slot);
            slot.Clip = clip;
        }
        StopSlot(slot);
        slot.Loop = loop;
        slot.Streaming = loop;
        if (loop)
        {
            if (!slot.HasMusic)
            {
                ClipData data = WavOf(clip);
                fixed (byte* type = ".wav\0"u8)
                    slot.Music = RL.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
                slot.HasMusic = true;
            }
            slot.Music.Looping = true;
            RL.SetMusicVolume(slot.Music, volume);
            RL.SetMusicPitch(slot.Music, pitch);
            RL.PlayMusicStream(slot.Music);
            // Fill the stream now, or the loop would start a frame late.
            RL.UpdateMusicStream(slot.Music);
        }
        else
        {
            if (!slot.HasAlias)
            {
                slot.Alias = RL.LoadSoundAlias(DataOf(clip).Sound);
                slot.HasAlias = true;
            }
            RL.SetSoundVolume(slot.Alias, volume);
            RL.SetSoundPitch(slot.Alias, pitch);
            RL.PlaySound(slot.Alias);
        }
        slot.Active = true;
        return Handle(index, slot);
    }

    /// <inheritdoc />
    public int PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        ClipData data = DataOf(clip);
        int index = -1;
        foreach (int candidate in data.OneShotSlots)
        {
            Slot s = _slots[candidate];
            if (!s.Paused && !RL.IsSoundPlaying(s.Alias))
            {
                index = candidate;
                break;
            }
        }
        if (index < 0 && data.OneShotSlots.Count < MaxOneShotsPerClip)
        {
            index = NewSlot();
            Slot fresh = _slots[index];
            fresh.OneShot = true;
            fresh.Clip = clip;
            fresh.Alias = RL.LoadSoundAlias(data.Sound);
            fresh.HasAlias = true;
            data.OneShotSlots.Add(index);
        }
        if (index < 0)
        {
            index = data.OneShotSlots[data.NextSteal];
            data.NextSteal = (data.NextSteal + 1) % data.OneShotSlots.Count;
        }
        Slot slot = _slots[index];
        // A reused voice gets a new handle, so adjustments meant for its previous sound miss.
        slot.Generation = NextGeneration(slot.Generation);
        StopSlot(slot);
        RL.SetSoundVolume(slot.Alias, volume);
        RL.SetSoundPitch(slot.Alias, pitch);
        RL.PlaySound(slot.Alias);
        slot.Active = true;
        return Handle(index, slot);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (Resolve(voice, out _) is { } slot) StopSlot(slot);
    }

    /// <inheritdoc />
    public void SetPaused(int voice, bool paused)
    {
        if (Resolve(voice, out _) is not { Active: true } slot || slot.Paused == paused) return;
        slot.Paused = paused;
        if (slot.Streaming)
        {
            if (paused) RL.PauseMusicStream(slot.Music);
            else RL.ResumeMusicStream(slot.Music);
        }
        else
        {
            if (paused) RL.PauseSound(slot.Alias);
            else RL.ResumeSound(slot.Alias);
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (Resolve(voice, out _) is not { } slot) return;
        if (slot.HasMusic) RL.SetMusicVolume(slot.Music, volume);
        if (slot.HasAlias) RL.SetSoundVolume(slot.Alias, volume);
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (Resolve(voice, out _) is not { } slot) return;
        if (slot.HasMusic) RL.SetMusicPitch(slot.Music, pitch);
        if (slot.HasAlias) RL.SetSoundPitch(slot.Alias, pitch);
    }

    /// <inheritdoc />
    public void SetLoop(int voice, bool loop)
    {
        if (Resolve(voice, out _) is not { } slot) return;
        slot.Loop = loop;
        // A stream stops at its end once looping is off; a sound asked to loop is restarted by Update.
        if (slot.HasMusic) slot.Music.Looping = loop;
    }

    /// <inheritdoc />
    public void Release(int voice)
    {
        if (Resolve(voice, out int index) is not { OneShot: false } slot) return;
        StopSlot(slot);
        UnloadVoice(slot);
        slot.Clip = null;
        slot.InUse = false;
        slot.Generation = NextGeneration(slot.Generation);
        _freeSlots.Push(index);
    }

    /// <inheritdoc />
    public void Update()
    {
        for (int i = 0; i < _slots.Count; i++)
        {
            Slot slot = _slots[i];
            if (!slot.Active || slot.Paused) continue;
            if (slot.Streaming)
            {
                RL.UpdateMusicStream(slot.Music);
                if (!RL.IsMusicStreamPlaying(slot.Music)) slot.Active = false;
            }
            else if (!RL.IsSoundPlaying(slot.Alias))
            {
                if (slot.Loop && !slot.OneShot) RL.PlaySound(slot.Alias);
                else slot.Active = false;
            }
        }
    }

    /// <summary>Disconnects from the world's audio, unloads every sound and stream and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (_world.GetSystem<AudioSystem>() is { } system && ReferenceEquals(system.Backend, this)) system.Backend = null;
        _disposed = true;
        foreach (Slot slot in _slots)
        {
            StopSlot(slot);
            UnloadVoice(slot);
        }
        _slots.Clear();
        _freeSlots.Clear();
        foreach (ClipData data in _clips.Values)
        {
            RL.UnloadSound(data.Sound);
            if (data.Wav != null) NativeMemory.Free(data.Wav);
            data.Wav = null;
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out ClipData? data)) return data;
        data = new ClipData();
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound keeps its own converted copy, so the clip's array is free again afterwards.
            data.Sound = RL.LoadSoundFromWave(wave);
        }
        _clips.Add(clip, data);
        return data;
    }

    // The stream decoder reads the file image for as long as the stream lives, so it sits in native memory
    // that the collector never moves.
    private ClipData WavOf(AudioClip clip)
    {
        ClipData data = DataOf(clip);
        if (data.Wav != null) return data;
        ReadOnlySpan<float> samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        int size = 44 + dataBytes;
        byte* wav = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(wav, size);
        WriteHeader(span, clip, dataBytes);
        Span<short> pcm = MemoryMarshal.Cast<byte, short>(span[44..]);
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        data.Wav = wav;
        data.WavSize = size;
        return data;
    }

    private static void WriteHeader(Span<byte> h, AudioClip clip, int dataBytes)
    {
        int blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(h[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(h[28..], clip.SampleRate * blockAlign);
        BitConverter.TryWriteBytes(h[32..], (short)blockAlign);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], dataBytes);
    }

    private Slot? Resolve(int voice, out int index)
    {
        index = (voice & IndexMask) - 1;
        if (_disposed || voice == 0 || index < 0 || index >= _slots.Count) return null;
        Slot slot = _slots[index];
        return slot.InUse && slot.Generation == voice >>> IndexBits ? slot : null;
    }

    private int NewSlot()
    {
        if (_freeSlots.Count > 0)
        {
            int reused = _freeSlots.Pop();
            _slots[reused].InUse = true;
            return reused;
        }
        if (_slots.Count == IndexMask) throw new InvalidOperationException("too many audio voices");
        _slots.Add(new Slot { InUse = true });
        return _slots.Count - 1;
    }

    private static int Handle(int index, Slot slot) => (slot.Generation << IndexBits) | (index + 1);

    private static int NextGeneration(int generation) => generation >= short.MaxValue ? 1 : generation + 1;

    private static void StopSlot(Slot slot)
    {
        if (slot.HasMusic) RL.StopMusicStream(slot.Music);
        if (slot.HasAlias) RL.StopSound(slot.Alias);
        slot.Active = false;
        slot.Paused = false;
    }

    private static void UnloadVoice(Slot slot)
    {
        if (slot.HasMusic) RL.UnloadMusicStream(slot.Music);
        if (slot.HasAlias) RL.UnloadSoundAlias(slot.Alias);
        slot.HasMusic = false;
        slot.HasAlias = false;
    }
}
