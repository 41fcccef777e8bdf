using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// The "Mountains" map: a green valley winding from south to north between ridged, snow-capped peaks, a lake
/// in the valley and a river that runs along the valley through the lake from one edge of the map to the
/// other. 256 by 256 cells of 6 m centred on the world origin; the lake and river surface is at y = 24.
/// </summary>
public static class MountainTerrain
{
    /// <summary>The map's name.</summary>
    public const string MapName = "Mountains";

    /// <summary>Seed of the map the game ships with.</summary>
    public const int DefaultSeed = 4421;

    /// <summary>Cells per side.</summary>
    public const int Cells = 256;

    /// <summary>Metres per cell.</summary>
    public const float CellSize = 6f;

    /// <summary>World height of the lake and river surface.</summary>
    public const float WaterLevel = 24f;

    /// <summary>Typical world height of the valley floor.</summary>
    public const float ValleyLevel = 30f;

    /// <summary>Height above which snow lies.</summary>
    public const float SnowLine = 175f;

    /// <summary>World x and z of the lake's centre.</summary>
    public static readonly Vector2 LakeCentre = new(ValleyX(-150f), -150f);

    /// <summary>Radius of the lake's open water in metres.</summary>
    public const float LakeRadius = 130f;

    /// <summary>The lake's bounding square.</summary>
    public static readonly MapArea Lake = new("Lake", LakeCentre.X - LakeRadius, LakeCentre.Y - LakeRadius,
        LakeCentre.X + LakeRadius, LakeCentre.Y + LakeRadius);

    /// <summary>A dry, level stretch of the valley floor north of the lake, east of the river.</summary>
    public static readonly MapArea Valley = new("Valley", ValleyX(155f) + 45f, 120f, ValleyX(155f) + 100f, 190f);

    private static readonly Lazy<TerrainMap> DefaultMap = new(() => Generate(DefaultSeed));

    /// <summary>The map of the default seed, generated once.</summary>
    public static TerrainMap Default => DefaultMap.Value;

    /// <summary>World x of the valley's middle line at a world z.</summary>
    public static float ValleyX(float z) => 150f * MathF.Sin(z * 0.003f);

    /// <summary>World x of the river's middle line at a world z.</summary>
    public static float RiverX(float z) => ValleyX(z) + 25f * MathF.Sin(z * 0.011f + 1.3f);

    /// <summary>Generates the map for a seed; the same seed gives the same heights.</summary>
    public static TerrainMap Generate(int seed)
    {
        var noise = new TerrainNoise(seed);
        HeightField field = HeightField.Centred(Cells, CellSize, (x, z) => Height(noise, x, z));
        return new TerrainMap(MapName, field, WaterLevel, MapLook.Mountains, new[] { Lake, Valley }, Paint);
    }

    private static float Height(TerrainNoise noise, float x, float z)
    {
        float fromValley = MathF.Abs(x - ValleyX(z));
        float mountains = TerrainNoise.SmoothStep(110f, 430f, fromValley + (noise.Noise(x, z, 180f) - 0.5f) * 120f);
        float floor = ValleyLevel + (noise.Fbm(x, z, 160f, 3) - 0.5f) * 8f;
        float peaks = 25f + noise.Ridged(x, z, 420f, 5) * 270f * (0.6f + 0.4f * noise.Fbm(x + 300f, z - 200f, 700f, 2));
        float h = floor + mountains * peaks;

        // The lake: a bowl below the water level with a shore that rises back to the valley floor.
        float fromLake = Vector2.Distance(new Vector2(x, z), LakeCentre);
        if (fromLake < LakeRadius + 70f)
        {
            float bowl = WaterLevel - 14f * (1f - MathX.Clamp01(fromLake / LakeRadius) * MathX.Clamp01(fromLake / LakeRadius));
            float shore = fromLake < LakeRadius ? bowl : MathX.Lerp(WaterLevel - 0.5f, h, TerrainNoise.SmoothStep(LakeRadius, LakeRadius + 70f, fromLake));
            h = MathF.Min(h, shore);
        }

        // The river: a channel three metres below the water, banks easing back over 30 m.
        float fromRiver = MathF.Abs(x - RiverX(z));
        if (fromRiver < 45f)
        {
            float channel = MathX.Lerp(WaterLevel - 3f, h, TerrainNoise.SmoothStep(6f, 40f, fromRiver));
            h = MathF.Min(h, channel);
        }
        return h;
    }

    private static Color Paint(TerrainFace face)
    {
        float h = face.Centre.Y;
        float slope = face.Slope;
        Color colour;
        // Snow lies on the gentler high slopes; bare rock shows on cliffs at every height.
        float snowLine = SnowLine + (MathX.PerlinNoise(face.Centre.X / 60f + 7.1f, face.Centre.Z / 60f + 3.3f) - 0.5f) * 60f;
        if (h < WaterLevel - 0.3f) colour = Color.Lerp(Palette.SeaBed, Palette.Shade(Palette.SeaBed, 0.55f), MathX.Clamp01((WaterLevel - h) / 12f));
        else if (h < WaterLevel + 1.5f && slope < 0.2f) colour = Palette.Sand;
        else if (h > snowLine && slope < 0.45f) colour = Palette.Snow;
        else if (slope > 0.38f) colour = Palette.Cliff;
        else if (h > 120f) colour = Color.Lerp(Palette.GrassDark, Palette.Cliff, MathX.Clamp01((h - 120f) / 60f + slope));
        else if (slope > 0.12f || h > 60f) colour = Palette.GrassDark;
        else colour = Palette.Grass;
        return Palette.Vary(colour, 31, face.Key, 0.04f);
    }
}
