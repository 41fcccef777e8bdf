/*
 * Lays out a 44-byte header and the clip's samples in one array, which Write saves in a single
 * call, replacing an existing file.
 */
using System.Buffers.Binary;
using Rotorstrike.Engine.Audio;

namespace Rotorstrike.Game.Content.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file, to inspect a synthesised sound with ordinary audio tools.</summary>
public static class WavWriter
{
    /// <summary>The file image of a clip.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        // Two bytes per float; the length already has to count the samples of all channels.
        int dataBytes = samples.Length * 2;
        byte[] file = new byte[44 + dataBytes];
        Span<byte> h = file;
        int blockAlign = clip.Channels * 2;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        // Bytes per second: a mono clip at 22050 Hz gives 22050 * 2 = 44100.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because an out-of-range cast to short would not saturate. Full
            // scale is ±32767, and 0.5 becomes 16384.
            short value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + 2 * i)..], value);
        }
        return file;
    }

    /// <summary>Writes the clip to a file.</summary>
    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
