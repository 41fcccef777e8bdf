using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// The procedural pictures of the art kit, painted pixel by pixel once and shared by every mesh that uses
/// them: facade window tiles, asphalt with lane markings, a zebra crossing, and the two water layers that the
/// water surface scrolls.
/// </summary>
public static class ArtTextures
{
    /// <summary>Pixels of one facade tile: one bay wide and one floor high.</summary>
    public const int FacadeTile = 32;

    /// <summary>Width of one bay of windows in metres.</summary>
    public const float BayWidth = 3.5f;

    /// <summary>Height of one floor in metres.</summary>
    public const float FloorHeight = 3.2f;

    /// <summary>Metres covered by one repeat of a facade picture (two bays by two floors).</summary>
    public static readonly Vector2 FacadeRepeat = new(BayWidth * 2f, FloorHeight * 2f);

    /// <summary>
    /// A texel in the pale floor band of every facade picture; untextured parts of a building (roof, trims)
    /// point here so that they show their vertex colour.
    /// </summary>
    public static readonly Vector2 FacadeSolidUv = new((FacadeTile / 2 + 0.5f) / (FacadeTile * 2), 1.5f / (FacadeTile * 2));

    /// <summary>Metres of road covered by one repeat of the asphalt picture along the road.</summary>
    public const float RoadRepeat = 12f;

    private static readonly Lazy<Texture> OfficeLazy = new(() => Facade("FacadeOffice", new Color(0.74f, 0.76f, 0.78f),
        new Color(0.20f, 0.32f, 0.44f), new Color(0.36f, 0.52f, 0.64f), windowWide: true, 11));
    private static readonly Lazy<Texture> ResidentialLazy = new(() => Facade("FacadeResidential", new Color(0.88f, 0.80f, 0.66f),
        new Color(0.22f, 0.26f, 0.30f), new Color(0.95f, 0.84f, 0.52f), windowWide: false, 23));
    private static readonly Lazy<Texture> BrickLazy = new(() => Facade("FacadeBrick", new Color(0.66f, 0.40f, 0.30f),
        new Color(0.18f, 0.22f, 0.26f), new Color(0.92f, 0.78f, 0.45f), windowWide: false, 37));
    private static readonly Lazy<Texture> RoadLazy = new(PaintRoad);
    private static readonly Lazy<Texture> CrossingLazy = new(PaintCrossing);
    private static readonly Lazy<Texture> WaterLazy = new(PaintWater);
    private static readonly Lazy<Texture> WaterDetailLazy = new(PaintWaterDetail);

    /// <summary>Grey concrete and blue glass of office blocks.</summary>
    public static Texture FacadeOffice => OfficeLazy.Value;

    /// <summary>Warm plaster and small windows of flats.</summary>
    public static Texture FacadeResidential => ResidentialLazy.Value;

    /// <summary>Red brick of older blocks and warehouses.</summary>
    public static Texture FacadeBrick => BrickLazy.Value;

    /// <summary>Asphalt with white edge lines and a dashed centre line; u across the road, v along it.</summary>
    public static Texture Road => RoadLazy.Value;

    /// <summary>Asphalt with zebra stripes for junctions.</summary>
    public static Texture Crossing => CrossingLazy.Value;

    /// <summary>The main water layer: blue with soft wave bands.</summary>
    public static Texture Water => WaterLazy.Value;

    /// <summary>The detail water layer multiplied over the main one: pale ripples, scrolled twice as fast.</summary>
    public static Texture WaterDetail => WaterDetailLazy.Value;

    /// <summary>The facade pictures in a fixed order (for picking one by variant).</summary>
    public static Texture Facade(int variant) => ((variant % 3 + 3) % 3) switch
    {
        0 => FacadeOffice,
        1 => FacadeResidential,
        _ => FacadeBrick,
    };

    private static Texture Facade(string name, Color wall, Color glass, Color lit, bool windowWide, int seed)
    {
        const int size = FacadeTile * 2;
        var t = new Texture(size, size, name);
        var band = new Color(0.92f, 0.91f, 0.88f);
        var frame = new Color(0.30f, 0.30f, 0.32f);
        for (int ty = 0; ty < 2; ty++)
        {
            for (int tx = 0; tx < 2; tx++)
            {
                bool isLit = ArtRandom.Hash01(seed, tx + ty * 2) > 0.6f;
                int x0 = windowWide ? 3 : 7, x1 = windowWide ? 28 : 24;
                for (int y = 0; y < FacadeTile; y++)
                {
                    for (int x = 0; x < FacadeTile; x++)
                    {
                        Color c;
                        if (y < 3) c = band;
                        else if (x >= x0 && x <= x1 && y >= 8 && y <= 27)
                        {
                            bool edge = x == x0 || x == x1 || y == 8 || y == 27 || (!windowWide && x == 16) || y == 16;
                            float glint = 1f - 0.25f * (y - 8) / 19f;
                            c = edge ? frame : Palette.Shade(isLit ? lit : glass, isLit ? 1f : glint + 0.1f);
                        }
                        else if (y == 28 && x >= x0 - 1 && x <= x1 + 1) c = band; // sill
                        else c = Palette.Vary(wall, seed, (ty * FacadeTile + y) * 64 + tx * FacadeTile + x, 0.04f);
                        t.SetPixel(tx * FacadeTile + x, ty * FacadeTile + y, c);
                    }
                }
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintRoad()
    {
        const int w = 64, h = 64;
        var t = new Texture(w, h, "Road");
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c = Asphalt(x, y);
                bool edgeLine = x is 3 or 4 or 59 or 60;
                bool centreDash = x is 31 or 32 && y % 32 < 18;
                if (edgeLine) c = new Color(0.90f, 0.90f, 0.88f);
                else if (centreDash) c = new Color(0.95f, 0.85f, 0.35f);
                else if (x < 2 || x > 61) c = new Color(0.55f, 0.55f, 0.53f); // kerb
                t.SetPixel(x, y, c);
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintCrossing()
    {
        const int w = 64, h = 64;
        var t = new Texture(w, h, "Crossing");
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c = Asphalt(x, y);
                bool border = x < 10 || x > 53 || y < 10 || y > 53;
                bool stripe = border && ((x < 10 || x > 53) ? y % 8 < 4 : x % 8 < 4) && !(x is < 10 or > 53 && y is < 10 or > 53);
                if (stripe) c = new Color(0.92f, 0.92f, 0.90f);
                t.SetPixel(x, y, c);
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Color Asphalt(int x, int y) => Palette.Vary(Palette.Asphalt, 5, y * 64 + x, 0.12f);

    private static Texture PaintWater()
    {
        const int size = 64;
        var t = new Texture(size, size, "Water");
        var deep = new Color(0.55f, 0.78f, 0.92f);
        var crest = new Color(0.85f, 0.95f, 1.00f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Tileable bands: sines whose periods divide the picture.
                float u = x / (float)size * MathF.Tau, v = y / (float)size * MathF.Tau;
                float wave = 0.5f + 0.25f * MathF.Sin(u * 2f + MathF.Sin(v) * 1.5f) + 0.25f * MathF.Sin(v * 3f + u);
                t.SetPixel(x, y, Color.Lerp(deep, crest, MathX.Clamp01((wave - 0.55f) * 1.6f)));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintWaterDetail()
    {
        const int size = 64;
        var t = new Texture(size, size, "WaterDetail");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size * MathF.Tau, v = y / (float)size * MathF.Tau;
                float ripple = MathF.Sin(u * 5f + MathF.Sin(v * 2f) * 2f) * MathF.Sin(v * 4f + MathF.Cos(u * 3f));
                float k = 0.9f + 0.1f * ripple;
                t.SetPixel(x, y, new Color(k, k, k));
            }
        }
        t.MarkChanged();
        return t;
    }
}
