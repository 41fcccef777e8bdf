using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// The permanent scenery of each map, placed the same way on every run: the terrain and its water, the city's
/// streets and buildings, trees under one group named "TreesParent" and clouds under one named "Clouds" (the
/// two groups a low quality setting switches off). Enemies and level objects are not part of it.
/// </summary>
public static class MapScenery
{
    /// <summary>Name of the group of trees.</summary>
    public const string TreesGroup = "TreesParent";

    /// <summary>Name of the group of clouds.</summary>
    public const string CloudsGroup = "Clouds";

    /// <summary>Street spacing of the city grid in metres.</summary>
    public const float BlockPitch = 60f;

    /// <summary>The block of the city given over to the oil refinery.</summary>
    public static readonly MapArea RefineryBlock = new("Refinery", 180f, -255f, 300f, -135f);

    /// <summary>The coastal map's scenery under a root named "CityScenery".</summary>
    public static SceneObject CreateCity(Transform? parent = null) => CreateCity(CityTerrain.Default, parent);

    /// <summary>The coastal scenery of a given city map.</summary>
    public static SceneObject CreateCity(TerrainMap map, Transform? parent = null)
    {
        var root = new SceneObject("CityScenery", parent);
        TerrainObject.Create(map, root.Transform);
        TerrainObject.CreateWater(map, root.Transform);
        AddStreets(root.Transform);
        SceneObject refinery = Models.OilRefinery(root.Transform);
        refinery.Transform.LocalPosition = new Vector3(RefineryBlock.CentreX, CityTerrain.CityLevel, RefineryBlock.CentreZ);

        var trees = new SceneObject(TreesGroup, root.Transform);
        // A strip of park between the westernmost street and the edge of town.
        for (int i = 0; i < 10; i++)
        {
            SceneObject tree = Models.Broadleaf(i, trees.Transform);
            tree.Transform.LocalPosition = new Vector3(CityTerrain.City.MinX + 8f + (i % 2) * 10f, CityTerrain.CityLevel,
                CityTerrain.City.MinZ + 40f + (i / 2) * 12f);
        }
        int placed = 0;
        // Palms along the beaches either side of the harbour.
        for (float x = -750f; x <= 750f && placed < 400; x += 22f)
        {
            if (MathF.Abs(x) < 340f) continue;
            for (float z = -480f; z < -100f; z += 3f)
            {
                float h = map.Field.SampleHeight(x, z);
                if (h < 1.3f || h > 2.6f) continue;
                Place(Models.Palm(placed, trees.Transform), x + ArtRandom.Range(3, placed, -6f, 6f), z + 8f, map, placed * 37f);
                placed++;
                break;
            }
        }
        // Broadleaf woods on the lower hills, a few trees along the city's northern edge.
        for (int i = 0; i < 420; i++)
        {
            float x = ArtRandom.Range(5, i, -740f, 740f), z = ArtRandom.Range(6, i, 100f, 740f);
            if (CityTerrain.City.Contains(x, z)) continue;
            if (map.Field.SampleNormal(x, z).Y < 0.93f || map.Field.SampleHeight(x, z) < 3f) continue;
            if (ArtRandom.Hash01(7, i) < 0.75f) Place(Models.Broadleaf(i, trees.Transform), x, z, map, i * 53f);
            else Place(Models.Conifer(i, trees.Transform), x, z, map, i * 53f);
        }
        AddClouds(root.Transform, 14, 150f, 230f, 8);
        return root;
    }

    /// <summary>The mountain map's scenery under a root named "MountainScenery".</summary>
    public static SceneObject CreateMountains(Transform? parent = null) => CreateMountains(MountainTerrain.Default, parent);

    /// <summary>The mountain scenery of a given mountain map.</summary>
    public static SceneObject CreateMountains(TerrainMap map, Transform? parent = null)
    {
        var root = new SceneObject("MountainScenery", parent);
        TerrainObject.Create(map, root.Transform);
        TerrainObject.CreateWater(map, root.Transform);
        var trees = new SceneObject(TreesGroup, root.Transform);
        int count = 0;
        for (int i = 0; i < 2400 && count < 700; i++)
        {
            float x = ArtRandom.Range(11, i, -750f, 750f), z = ArtRandom.Range(12, i, -750f, 750f);
            float h = map.Field.SampleHeight(x, z);
            if (h < MountainTerrain.WaterLevel + 2f || h > 140f) continue;
            if (map.Field.SampleNormal(x, z).Y < 0.82f) continue;
            // Forest thickens up the slopes and thins out on the valley floor.
            float chance = MathX.Clamp01((h - 28f) / 40f) * 0.85f + 0.1f;
            if (ArtRandom.Hash01(13, i) > chance) continue;
            Place(Models.Conifer(i, trees.Transform), x, z, map, i * 41f);
            count++;
        }
        var rocks = new SceneObject("Rocks", root.Transform);
        for (int i = 0; i < 160; i++)
        {
            float x = ArtRandom.Range(14, i, -750f, 750f), z = ArtRandom.Range(15, i, -750f, 750f);
            if (map.Field.SampleHeight(x, z) < MountainTerrain.WaterLevel + 1f) continue;
            SceneObject rock = Models.Rock(i, rocks.Transform);
            Place(rock, x, z, map, i * 67f);
            rock.Transform.LocalScale = new Vector3(ArtRandom.Range(16, i, 0.8f, 2.2f));
            rock.Transform.LocalPosition -= new Vector3(0f, 0.5f, 0f);
        }
        AddClouds(root.Transform, 12, 230f, 320f, 3);
        return root;
    }

    private static void Place(SceneObject obj, float x, float z, TerrainMap map, float yaw)
    {
        obj.Transform.LocalPosition = new Vector3(x, map.Field.SampleHeight(x, z) - 0.15f, z);
        obj.Transform.LocalRotation = MathX.Euler(0f, yaw % 360f, 0f);
    }

    private static void AddStreets(Transform parent)
    {
        MapArea city = CityTerrain.City;
        var streets = new SceneObject("Streets", parent);
        var buildings = new SceneObject("CityBuildings", parent);
        float y = CityTerrain.CityLevel;
        float depth = city.MaxZ - city.MinZ, width = city.MaxX - city.MinX;
        // Streets run north-south at every block pitch and east-west from the quay inland.
        var xs = new List<float>();
        for (float x = city.MinX + 30f; x < city.MaxX; x += BlockPitch) xs.Add(x);
        var zs = new List<float>();
        for (float z = city.MinZ + 25f; z < city.MaxZ; z += BlockPitch) zs.Add(z);
        foreach (float x in xs)
        {
            SceneObject road = Models.Road(depth, streets.Transform);
            road.Transform.LocalPosition = new Vector3(x, y, city.CentreZ);
        }
        foreach (float z in zs)
        {
            SceneObject road = Models.Road(width, streets.Transform);
            road.Transform.LocalPosition = new Vector3(city.CentreX, y + 0.02f, z);
            road.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
            foreach (float x in xs)
            {
                SceneObject crossing = Models.RoadCrossing(streets.Transform);
                crossing.Transform.LocalPosition = new Vector3(x, y, z);
            }
        }
        // Four buildings a block, taller toward the middle of town.
        int variant = 0;
        for (int ix = 0; ix + 1 < xs.Count; ix++)
        {
            for (int iz = 0; iz + 1 < zs.Count; iz++)
            {
                float cx = (xs[ix] + xs[ix + 1]) * 0.5f, cz = (zs[iz] + zs[iz + 1]) * 0.5f;
                if (RefineryBlock.Contains(cx, cz)) continue;
                float centrality = 1f - MathX.Clamp01(MathF.Sqrt(cx * cx + (cz + 100f) * (cz + 100f)) / 260f);
                for (int q = 0; q < 4; q++)
                {
                    float r = ArtRandom.Hash01(21, variant);
                    BuildingSize size = r < centrality * 0.6f ? BuildingSize.Tower : r < 0.25f + centrality * 0.6f ? BuildingSize.Medium : BuildingSize.Small;
                    SceneObject building = Models.Building(size, variant % 12, buildings.Transform);
                    float ox = q % 2 == 0 ? -12f : 12f, oz = q < 2 ? -12f : 12f;
                    building.Transform.LocalPosition = new Vector3(cx + ox, y, cz + oz);
                    building.Transform.LocalRotation = MathX.Euler(0f, 90f * (variant % 4), 0f);
                    variant++;
                }
            }
        }
    }

    private static void AddClouds(Transform parent, int count, float minHeight, float maxHeight, int seed)
    {
        var clouds = new SceneObject(CloudsGroup, parent);
        for (int i = 0; i < count; i++)
        {
            SceneObject cloud = Models.Cloud(i, clouds.Transform);
            cloud.Transform.LocalPosition = new Vector3(ArtRandom.Range(seed, i * 3, -700f, 700f),
                ArtRandom.Range(seed, i * 3 + 1, minHeight, maxHeight), ArtRandom.Range(seed, i * 3 + 2, -700f, 700f));
            cloud.Transform.LocalRotation = MathX.Euler(0f, ArtRandom.Range(seed, i + 100, 0f, 360f), 0f);
            cloud.Transform.LocalScale = new Vector3(ArtRandom.Range(seed, i + 200, 1.0f, 1.8f));
        }
    }
}
