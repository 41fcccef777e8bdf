using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// Paints anti-aliased shapes into a texture from signed distances. Coordinates are units with the
/// picture's centre at 0 and its shorter half-side at 1, y up; each shape's edge is smoothed over one pixel.
/// Layers are composited over what is already painted.
/// </summary>
public sealed class SdfPainter
{
    // Pictures from this size up are painted on several threads.
    private const int ParallelPixels = 64 * 64;

    private readonly float[] _r, _g, _b, _a;

    /// <summary>Whether large pictures share their rows out between threads (on unless a check compares the two).</summary>
    internal static bool ShareRows { get; set; } = true;

    /// <summary>A transparent picture of the given size in pixels.</summary>
    public SdfPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
        UnitsPerPixel = 2f / Math.Min(width, height);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Size of one pixel in units.</summary>
    public float UnitsPerPixel { get; }

    /// <summary>Half the width in units (1 for a square or tall picture).</summary>
    public float HalfWidth => Width * UnitsPerPixel * 0.5f;

    /// <summary>Half the height in units.</summary>
    public float HalfHeight => Height * UnitsPerPixel * 0.5f;

    /// <summary>Paints a shape in one colour.</summary>
    public SdfPainter Fill(Func<Vector2, float> shape, Color color) => Fill(shape, _ => color);

    /// <summary>Paints a shape whose colour depends on the point (gradients, shading).</summary>
    public SdfPainter Fill(Func<Vector2, float> shape, Func<Vector2, Color> color)
    {
        float aa = UnitsPerPixel;
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                Vector2 p = At(x, y);
                float d = shape(p);
                float coverage = Math.Clamp(0.5f - d / aa, 0f, 1f);
                if (coverage <= 0f) continue;
                Color c = color(p);
                Blend(y * Width + x, c.R, c.G, c.B, c.A * coverage);
            }
        });
        return this;
    }

    /// <summary>A soft glow around a shape: alpha falls off over the given width outside it.</summary>
    public SdfPainter Glow(Func<Vector2, float> shape, Color color, float width)
    {
        Rows(y =>
        {
            for (int x = 0; x < Width; x++)
            {
                float d = shape(At(x, y));
                if (d >= width) continue;
                float k = d <= 0f ? 1f : 1f - d / width;
                Blend(y * Width + x, color.R, color.G, color.B, color.A * k * k);
            }
        });
        return this;
    }

    // Every pixel is painted on its own from the shape alone, so the rows of a large picture are shared out
    // between threads and the result is the same to the bit.
    private void Rows(Action<int> row)
    {
        if (!ShareRows || Width * Height < ParallelPixels)
        {
            for (int y = 0; y < Height; y++) row(y);
            return;
        }
        Parallel.For(0, Height, row);
    }

    /// <summary>The point in units of a pixel's centre.</summary>
    public Vector2 At(int x, int y) =>
        new((x + 0.5f) * UnitsPerPixel - HalfWidth, HalfHeight - (y + 0.5f) * UnitsPerPixel);

    /// <summary>The picture as a texture (straight alpha), clamped at its edges, smooth.</summary>
    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name) { Repeat = false, Smooth = true };
        for (int i = 0; i < _a.Length; i++)
        {
            float a = _a[i];
            // Colours are kept premultiplied while painting; the texture wants them straight.
            float inv = a > 1e-5f ? 1f / a : 0f;
            t.Pixels[i * 4] = Color.ToByte(_r[i] * inv);
            t.Pixels[i * 4 + 1] = Color.ToByte(_g[i] * inv);
            t.Pixels[i * 4 + 2] = Color.ToByte(_b[i] * inv);
            t.Pixels[i * 4 + 3] = Color.ToByte(a);
        }
        Bleed(t.Pixels);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// Gives transparent pixels the colour of their painted neighbours, so filtering and mipmaps blend edges
    /// with the shape's own colour rather than with black.
    /// </summary>
    private void Bleed(byte[] px)
    {
        var known = new bool[Width * Height];
        for (int i = 0; i < known.Length; i++) known[i] = px[i * 4 + 3] > 0;
        var next = new List<int>();
        for (int pass = 0; pass < 16; pass++)
        {
            next.Clear();
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < Width; x++)
                {
                    int i = y * Width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = x + (k == 0 ? -1 : k == 1 ? 1 : 0), ny = y + (k == 2 ? -1 : k == 3 ? 1 : 0);
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                        int j = ny * Width + nx;
                        if (!known[j]) continue;
                        r += px[j * 4];
                        g += px[j * 4 + 1];
                        b += px[j * 4 + 2];
                        n++;
                    }
                    if (n == 0) continue;
                    px[i * 4] = (byte)(r / n);
                    px[i * 4 + 1] = (byte)(g / n);
                    px[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            }
            if (next.Count == 0) break;
            foreach (int i in next) known[i] = true;
        }
    }

    private void Blend(int i, float r, float g, float b, float a)
    {
        float keep = 1f - a;
        _r[i] = r * a + _r[i] * keep;
        _g[i] = g * a + _g[i] * keep;
        _b[i] = b * a + _b[i] * keep;
        _a[i] = a + _a[i] * keep;
    }
}
