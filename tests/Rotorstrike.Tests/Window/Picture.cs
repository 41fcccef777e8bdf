using Raylib_cs;
using Xunit;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Tests.Window;

/// <summary>A screenshot read back from its PNG file, for asserting what a player would have seen.</summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Decodes a PNG (no window needed).</summary>
    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Image image = Rl.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a picture");
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Rl.GetImageColor(image, x, y);
            return new Picture(image.Width, image.Height, pixels);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>The pixel at x, y with y counted from the top.</summary>
    public Color At(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The pixel under an engine screen point (pixels from the bottom left).</summary>
    public Color AtScreenPoint(System.Numerics.Vector3 screen) => At((int)screen.X, Height - 1 - (int)screen.Y);

    /// <summary>Number of different colours in the picture.</summary>
    public int DistinctColours() => _pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>The largest change in brightness between neighbours along row y.</summary>
    public int SharpestStepAlongRow(int y)
    {
        int best = 0;
        for (int x = 1; x < Width; x++) best = Math.Max(best, Math.Abs(Brightness(At(x, y)) - Brightness(At(x - 1, y))));
        return best;
    }

    public static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    public static bool IsRed(Color c) => c.R > 2 * c.G && c.R > 2 * c.B && c.R > 80;

    public static bool IsBlue(Color c) => c.B > 2 * c.R && c.B > c.G && c.B > 80;

    public static bool Near(Color c, Rotorstrike.Engine.Rendering.Color expected, int tolerance) =>
        Math.Abs(c.R - expected.R * 255f) <= tolerance && Math.Abs(c.G - expected.G * 255f) <= tolerance &&
        Math.Abs(c.B - expected.B * 255f) <= tolerance;
}
