namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// The characters the interface font is rasterised with, in one fixed order shared by every atlas, so a
/// character's glyph index is the same at every size: printable ASCII, Latin-1, and a few signs the
/// interface uses (dashes, quotes, ellipsis, euro, arrows, stars, tick, triangles).
/// </summary>
internal static class UiGlyphSet
{
    /// <summary>The code points in atlas order.</summary>
    public static readonly int[] CodePoints = Build();

    private static readonly short[] Index = BuildIndex();

    /// <summary>Index of a character's glyph, or -1 when the set lacks it.</summary>
    public static int IndexOf(char c) => Index[c];

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x25B2, 0x25B6, 0x25BC, 0x25C0,
        });
        return list.ToArray();
    }

    private static short[] BuildIndex()
    {
        var index = new short[char.MaxValue + 1];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < CodePoints.Length; i++) index[CodePoints[i]] = (short)i;
        return index;
    }
}
