using Raylib_cs;
using Rotorstrike.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// The interface font on the GPU: one glyph atlas per pixel size in use, rasterised from the bundled TTF at
/// that size so text is drawn texel for pixel whatever the window's size. Sizes are whole pixels up to 64 and
/// steps of 5 % above, so very large or growing text (a punch animation) reuses a few atlases; the least
/// recently used atlas goes when too many are held.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int MinPixels = 6;
    private const int MaxPixels = 200;
    private const int MaxAtlases = 48;
    private const int MetricsSize = 128;

    private readonly byte[] _ttf;
    private readonly Dictionary<int, Atlas> _atlases = new();
    private long _clock;

    /// <summary>A loaded atlas and when it was last used.</summary>
    public sealed class Atlas
    {
        public Font Font;
        public long LastUsed;
    }

    private UiFont(byte[] ttf, UiFontMetrics metrics)
    {
        _ttf = ttf;
        Metrics = metrics;
    }

    /// <summary>The metrics texts are laid out with.</summary>
    public UiFontMetrics Metrics { get; }

    /// <summary>Atlases held on the GPU.</summary>
    public int AtlasCount => _atlases.Count;

    /// <summary>Reads a TTF file and measures it; null (with an error line) when it cannot be used.</summary>
    public static UiFont? Load(string path)
    {
        byte[] ttf;
        try
        {
            ttf = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The interface font {path} could not be read: {e.Message}");
            return null;
        }
        if (!TrueTypeHeader.TryRead(ttf, out TrueTypeHeader header))
        {
            Log.Error($"The interface font {path} is not a TrueType font");
            return null;
        }
        int[] codePoints = UiGlyphSet.CodePoints;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codePoints)
            glyphs = Rl.LoadFontData(data, ttf.Length, MetricsSize, cps, codePoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"The interface font {path} could not be rasterised");
            return null;
        }
        var advances = new int[codePoints.Length];
        for (int i = 0; i < codePoints.Length; i++) advances[i] = glyphs[i].AdvanceX;
        Rl.UnloadFontData(glyphs, codePoints.Length);
        return new UiFont(ttf, new UiFontMetrics(advances, MetricsSize, header.AscentFraction));
    }

    /// <summary>The atlas size used for text drawn at the given pixel size.</summary>
    public static int Bucket(float pixels)
    {
        if (!(pixels > MinPixels)) return MinPixels;
        if (pixels <= 64f) return (int)MathF.Round(pixels);
        int size = 64;
        while (size < pixels && size < MaxPixels) size = Math.Min(MaxPixels, (int)MathF.Ceiling(size * 1.05f));
        return size;
    }

    /// <summary>The atlas for text at the given pixel size, rasterised on first use.</summary>
    public Atlas Get(float pixels)
    {
        int size = Bucket(pixels);
        _clock++;
        if (!_atlases.TryGetValue(size, out Atlas? atlas))
        {
            if (_atlases.Count >= MaxAtlases) EvictOldest();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            atlas = new Atlas { Font = Rasterise(size) };
            if (FrameTrace.On) FrameTrace.Note($"atlas {size}px", t0);
            _atlases.Add(size, atlas);
        }
        atlas.LastUsed = _clock;
        return atlas;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (Atlas a in _atlases.Values) Rl.UnloadFont(a.Font);
        _atlases.Clear();
    }

    private Font Rasterise(int size)
    {
        int[] codePoints = UiGlyphSet.CodePoints;
        Font font;
        fixed (byte* data = _ttf)
        fixed (int* cps = codePoints)
        {
            sbyte* ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
            font = Rl.LoadFontFromMemory(ext, data, _ttf.Length, size, cps, codePoints.Length);
        }
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private void EvictOldest()
    {
        int oldest = -1;
        long when = long.MaxValue;
        foreach (KeyValuePair<int, Atlas> pair in _atlases)
        {
            if (pair.Value.LastUsed >= when) continue;
            when = pair.Value.LastUsed;
            oldest = pair.Key;
        }
        if (oldest < 0) return;
        // Glyphs of it may still wait in the current batch.
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadFont(_atlases[oldest].Font);
        _atlases.Remove(oldest);
    }
}
