using Raylib_cs;
using EngineTexture = Rotorstrike.Engine.Rendering.Texture;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The GPU copies of engine textures, keyed by the texture object; changed pixels are sent again when its
/// version moves. Smooth textures get mipmaps and trilinear sampling so tiled ground does not shimmer.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Repeat;
        public bool Smooth;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new();
    private readonly List<EngineTexture> _stale = new();
    private byte[] _chain = Array.Empty<byte>();

    // Largest mipmap chain whose buffer is kept: a 1024 × 1024 picture's.
    private static readonly int KeptChainBytes = MipChain.ChainLength(1024, 1024);

    /// <summary>Textures on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU texture of an engine texture, uploaded or refreshed first.</summary>
    public Texture2D Get(EngineTexture texture, long frame)
    {
        if (!_entries.TryGetValue(texture, out Entry? e))
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            if (FrameTrace.On) FrameTrace.Note($"texture {texture.Name} {texture.Width}x{texture.Height}", t0);
            _entries.Add(texture, e);
            ApplySampling(e, texture);
        }
        else if (e.Version != texture.Version)
        {
            Refresh(e.Texture, texture);
            e.Version = texture.Version;
        }
        if (e.Repeat != texture.Repeat || e.Smooth != texture.Smooth) ApplySampling(e, texture);
        e.LastUsed = frame;
        return e.Texture;
    }

    /// <summary>Unloads the textures not used since frame − maxAge.</summary>
    public void Sweep(long frame, long maxAge)
    {
        foreach (KeyValuePair<EngineTexture, Entry> pair in _entries)
            if (frame - pair.Value.LastUsed > maxAge) _stale.Add(pair.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            Raylib_cs.Raylib.UnloadTexture(_entries[_stale[i]].Texture);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }

    private unsafe Texture2D Upload(EngineTexture t)
    {
        if (t.Smooth) return UploadWithMipmaps(t);
        fixed (byte* pixels = t.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    // The smaller pictures are averaged here and sent with the full-size one. Asking the driver to make them
    // has a software rasterizer draw them: it waits for everything drawn so far, and the first time it
    // builds its drawing code, a stall of tens of milliseconds when a texture first shows in play.
    // The chain is built in one buffer kept for the next upload (the driver copies it at once), so a texture first
    // shown in play, the interface's at the start of a level, makes no garbage; one over the keeping size is built
    // in an array of its own.
    private unsafe Texture2D UploadWithMipmaps(EngineTexture t)
    {
        byte[] chain = MipChain.ChainLength(t.Width, t.Height) <= KeptChainBytes ? _chain : Array.Empty<byte>();
        MipChain.Build(t.Pixels, t.Width, t.Height, ref chain, out int levels);
        if (chain.Length <= KeptChainBytes) _chain = chain;
        uint id;
        fixed (byte* data = chain) id = Rlgl.LoadTexture(data, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        return new Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static unsafe void Refresh(Texture2D gpu, EngineTexture t)
    {
        fixed (byte* pixels = t.Pixels) Raylib_cs.Raylib.UpdateTexture(gpu, pixels);
        if (gpu.Mipmaps > 1) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
    }

    private static void ApplySampling(Entry e, EngineTexture t)
    {
        if (t.Smooth && e.Texture.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref e.Texture);
        TextureFilter filter = !t.Smooth ? TextureFilter.Point : e.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib_cs.Raylib.SetTextureFilter(e.Texture, filter);
        Raylib_cs.Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Repeat = t.Repeat;
        e.Smooth = t.Smooth;
    }
}
