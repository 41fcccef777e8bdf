using System.Buffers.Binary;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// The vertical metrics of a TrueType font, read from its 'hhea' table: the same figures the rasteriser
/// scales glyphs by, so text laid out with them sits where its glyphs are drawn.
/// </summary>
internal readonly record struct TrueTypeHeader(int Ascender, int Descender, int LineGap)
{
    /// <summary>The ascent as a fraction of the line box (ascent minus descent), the unit glyphs are sized in.</summary>
    public float AscentFraction => Ascender - Descender > 0 ? (float)Ascender / (Ascender - Descender) : 0.8f;

    /// <summary>Reads the header; false when the bytes are not a font with one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> font, out TrueTypeHeader header)
    {
        header = default;
        if (font.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + i * 16;
            if (entry + 16 > font.Length) return false;
            if (!font.Slice(entry, 4).SequenceEqual("hhea"u8)) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(entry + 8)..]);
            if (offset < 0 || offset + 10 > font.Length) return false;
            header = new TrueTypeHeader(
                BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]),
                BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]),
                BinaryPrimitives.ReadInt16BigEndian(font[(offset + 8)..]));
            return true;
        }
        return false;
    }
}
