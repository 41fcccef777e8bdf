using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// The coastal "City" map: the open sea along the south (-z) edge, a beach with a wandering shoreline, a flat
/// city block behind a straight harbour quay with two piers, and gentle grassy hills rising inland to the north.
/// 256 by 256 cells of 6 m centred on the world origin; the sea surface is at y = 0.
/// </summary>
public static class CityTerrain
{
    /// <summary>The map's name.</summary>
    public const string MapName = "City";

    /// <summary>Seed of the map the game ships with.</summary>
    public const int DefaultSeed = 1207;

    /// <summary>Cells per side.</summary>
    public const int Cells = 256;

    /// <summary>Metres per cell.</summary>
    public const float CellSize = 6f;

    /// <summary>World height of the sea surface.</summary>
    public const float WaterLevel = 0f;

    /// <summary>World height of the flat city ground and the quay.</summary>
    public const float CityLevel = 2.2f;

    /// <summary>World z of the straight harbour quay.</summary>
    public const float QuayZ = -260f;

    /// <summary>The flat block where buildings and roads stand.</summary>
    public static readonly MapArea City = new("City", -300f, -255f, 300f, 80f);

    /// <summary>The deep basin of water in front of the quay.</summary>
    public static readonly MapArea Harbour = new("Harbour", -330f, -400f, 330f, -262f);

    /// <summary>Open sea, always below the water.</summary>
    public static readonly MapArea Sea = new("Sea", -768f, -768f, 768f, -470f);

    /// <summary>The hills inland.</summary>
    public static readonly MapArea Hills = new("Hills", -768f, 260f, 768f, 768f);

    /// <summary>The two piers reaching into the harbour, at city level.</summary>
    public static readonly MapArea[] Piers =
    {
        new("Pier0", -70f, -380f, -40f, -255f),
        new("Pier1", 120f, -350f, 150f, -255f),
    };

    private static readonly Lazy<TerrainMap> DefaultMap = new(() => Generate(DefaultSeed));

    /// <summary>The map of the default seed, generated once.</summary>
    public static TerrainMap Default => DefaultMap.Value;

    /// <summary>Generates the map for a seed; the same seed gives the same heights.</summary>
    public static TerrainMap Generate(int seed)
    {
        var noise = new TerrainNoise(seed);
        HeightField field = HeightField.Centred(Cells, CellSize, (x, z) => Height(noise, x, z));
        var areas = new List<MapArea> { City, Harbour, Sea, Hills };
        areas.AddRange(Piers);
        return new TerrainMap(MapName, field, WaterLevel, MapLook.City, areas, Paint);
    }

    /// <summary>World z of the shoreline at a world x: straight along the quay, wandering elsewhere.</summary>
    private static float Shoreline(TerrainNoise noise, float x)
    {
        float wild = -300f + (noise.Fbm(x, 0f, 500f, 3) - 0.5f) * 260f;
        float quay = 1f - TerrainNoise.SmoothStep(330f, 460f, MathF.Abs(x));
        return MathX.Lerp(wild, QuayZ, quay);
    }

    private static float Height(TerrainNoise noise, float x, float z)
    {
        float d = z - Shoreline(noise, x);
        float h;
        if (d < 0f)
        {
            // Under water: shelving gently to the deep sea.
            h = -0.8f - 17f * TerrainNoise.SmoothStep(0f, 260f, -d) + (noise.Noise(x, z, 60f) - 0.5f) * 1.5f;
        }
        else if (d < 40f)
        {
            h = 0.6f + 1.6f * (d / 40f);
        }
        else
        {
            float rolling = (noise.Fbm(x, z, 160f, 3) - 0.45f) * 10f * TerrainNoise.SmoothStep(40f, 160f, d);
            float hills = TerrainNoise.SmoothStep(300f, 800f, d) * 75f * noise.Fbm(x + 900f, z, 320f, 4);
            h = CityLevel + MathF.Max(rolling, -0.2f) + hills;
        }

        // The harbour basin is dredged deep right up to the quay wall.
        float harbour = Blend(Harbour, x, z, 40f);
        if (harbour > 0f && d < 0f) h = MathX.Lerp(h, -9f, harbour);

        // The city block and the piers are levelled to one height.
        float city = Blend(City, x, z, 70f);
        if (city > 0f && d >= 0f) h = MathX.Lerp(h, CityLevel, city);
        foreach (MapArea pier in Piers)
            if (pier.Contains(x, z)) h = CityLevel;

        // Towards the other three edges the land slopes into the sea, so the coast is seen to go on.
        float half = Cells * CellSize * 0.5f;
        float edge = MathF.Min(MathF.Min(half - x, half + x), half - z);
        float fall = 1f - TerrainNoise.SmoothStep(0f, 110f, edge + (noise.Noise(x, z, 90f) - 0.5f) * 60f);
        if (fall > 0f) h = MathX.Lerp(h, MathF.Min(h, -4f), fall);
        return h;
    }

    /// <summary>1 inside an area, fading to 0 over margin metres outside it.</summary>
    private static float Blend(MapArea area, float x, float z, float margin)
    {
        float dx = MathF.Max(0f, MathF.Max(area.MinX - x, x - area.MaxX));
        float dz = MathF.Max(0f, MathF.Max(area.MinZ - z, z - area.MaxZ));
        return 1f - TerrainNoise.SmoothStep(0f, margin, MathF.Sqrt(dx * dx + dz * dz));
    }

    private static Color Paint(TerrainFace face)
    {
        Vector3 c = face.Centre;
        float h = c.Y;
        bool waterfront = MathF.Abs(c.X) <= Harbour.MaxX + 10f && c.Z > Harbour.MinZ && c.Z < City.MinZ + 10f;
        bool paved = City.Contains(c.X, c.Z) || Piers[0].Contains(c.X, c.Z) || Piers[1].Contains(c.X, c.Z) || waterfront;
        Color colour;
        if (face.Slope > 0.35f) colour = waterfront ? Palette.ConcreteDark : Palette.Cliff;
        else if (paved && MathF.Abs(h - CityLevel) < 0.05f) colour = Palette.Paving;
        else if (h < -0.4f) colour = Color.Lerp(Palette.Sand, Palette.Shade(Palette.SeaBed, 0.6f), MathX.Clamp01(-h / 14f));
        else if (h < 1.9f) colour = Palette.Sand;
        else
        {
            // Meadows in broad patches of lusher and drier grass, bare where the hills steepen.
            float patch = MathX.PerlinNoise(c.X / 140f + 31.7f, c.Z / 140f + 5.3f);
            colour = Color.Lerp(Palette.Grass, Palette.GrassDry, MathX.Clamp01((patch - 0.35f) * 2f + (h - 20f) / 80f));
            if (face.Slope > 0.12f) colour = Color.Lerp(colour, Palette.Cliff, MathX.Clamp01((face.Slope - 0.12f) * 4f));
        }
        return Palette.Vary(colour, 17, face.Key, 0.035f);
    }
}
