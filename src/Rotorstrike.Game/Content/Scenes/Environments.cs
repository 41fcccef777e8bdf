using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The two map environments the game scene clones under its level: the terrain with its scenery and water, the
/// solid ground for physics, the sun, and the sky and fog, all under one root. Levels bring their own enemies and
/// props; an environment is the same for every level of its mode.
/// </summary>
public static class Environments
{
    /// <summary>Name of the city environment's root.</summary>
    public const string CityName = "envcity";

    /// <summary>Name of the mountain environment's root.</summary>
    public const string MountainsName = "envmount";

    /// <summary>How fast the water's texture drifts, in texture repeats per second (the detail layer twice as fast).</summary>
    public static readonly Vector2 WaterDrift = new(0.015f, 0.008f);

    /// <summary>Registers "Env/envcity" and "Env/envmount" with a resource store.</summary>
    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(LevelManager.CityEnvironmentPath, City);
        store.RegisterTemplate(LevelManager.MountainEnvironmentPath, Mountains);
    }

    /// <summary>The city environment: the coast, the harbour, the streets and buildings and the refinery block.</summary>
    public static SceneObject City()
    {
        TerrainMap map = CityTerrain.Default;
        var root = new SceneObject(CityName);
        MapScenery.CreateCity(map, root.Transform);
        return Finish(root, map);
    }

    /// <summary>The mountain environment: the valley, the ridges, the lake and the river.</summary>
    public static SceneObject Mountains()
    {
        TerrainMap map = MountainTerrain.Default;
        var root = new SceneObject(MountainsName);
        MapScenery.CreateMountains(map, root.Transform);
        return Finish(root, map);
    }

    private static SceneObject Finish(SceneObject root, TerrainMap map)
    {
        LevelGround.Collider(map, root.Transform);
        map.Look.CreateSun(root.Transform);
        root.AddComponent<EnvironmentLook>().look = map.Look;
        foreach (SceneObject water in root.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)
                     .Select(r => r.SceneObject).Where(o => o.Tag == "Water").Distinct())
            water.AddComponent<WaterMover>().uvAnimationRate = WaterDrift;
        return root;
    }
}
