using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The two map environments the game scene clones under its level: the terrain with its scenery, the solid
/// ground for physics, the water with its volume, the sun, and the sky and fog, all under one root. Levels bring their own enemies and
/// props; an environment is the same for every level of its mode.
/// </summary>
public static class Environments
{
    /// <summary>Name of the city environment's root.</summary>
    public const string CityName = "envcity";

    /// <summary>Name of the mountain environment's root.</summary>
    public const string MountainsName = "envmount";

    /// <summary>How fast the water's texture drifts, in texture repeats per second (the detail layer twice as fast).</summary>
    public static readonly Vector2 WaterDrift = new(0.02f, 0.01f);

    /// <summary>Name of the water's trigger volume.</summary>
    public const string WaterVolume = "WaterVolume";

    /// <summary>Registers "Env/envcity" and "Env/envmount" with a resource store.</summary>
    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(LevelManager.CityEnvironmentPath, City);
        store.RegisterTemplate(LevelManager.MountainEnvironmentPath, Mountains);
    }

    /// <summary>The city environment: the coast, the harbour, the streets and buildings, and the refinery's empty block.</summary>
    public static SceneObject City()
    {
        TerrainMap map = CityTerrain.Default;
        var root = new SceneObject(CityName);
        SceneObject scenery = MapScenery.CreateCity(map, root.Transform);
        // The refinery on its block is a level's to place: the bomb target on the bomb levels, scenery elsewhere.
        // The environment leaves the block empty, so that a level's refinery does not stand inside a second one.
        if (scenery.Transform.Find("OilRefinery") is { } refinery) World.Current.DestroyNow(refinery.SceneObject);
        return Finish(root, scenery, map);
    }

    /// <summary>The mountain environment: the valley, the ridges, the lake and the river.</summary>
    public static SceneObject Mountains()
    {
        TerrainMap map = MountainTerrain.Default;
        var root = new SceneObject(MountainsName);
        return Finish(root, MapScenery.CreateMountains(map, root.Transform), map);
    }

    /// <summary>
    /// The water of a map's scenery: its surfaces drift, and a thin trigger volume tagged "Water" just under the
    /// surface ends the bullets that reach it and turns shots that end on open water into splashes. Over dry land
    /// the volume lies underground.
    /// </summary>
    public static BoxCollider Water(TerrainMap map, SceneObject scenery, Transform? parent = null)
    {
        foreach (MeshRenderer r in scenery.GetComponentsInChildren<MeshRenderer>(true))
            if (r.SceneObject.Tag == "Water") r.SceneObject.AddComponent<WaterMover>().uvAnimationRate = WaterDrift;
        HeightField f = map.Field;
        var centre = new Vector3(f.Origin.X + f.SizeX * 0.5f, map.WaterLevel - 1f, f.Origin.Z + f.SizeZ * 0.5f);
        BoxCollider volume = SceneVolumes.Trigger(WaterVolume, "Water", centre, new Vector3(f.SizeX, 2f, f.SizeZ), parent);
        WaterSplashes splashes = volume.SceneObject.AddComponent<WaterSplashes>();
        splashes.ground = f;
        splashes.waterLevel = map.WaterLevel;
        return volume;
    }

    private static SceneObject Finish(SceneObject root, SceneObject scenery, TerrainMap map)
    {
        LevelGround.Collider(map, root.Transform);
        Water(map, scenery, root.Transform);
        map.Look.CreateSun(root.Transform);
        root.AddComponent<EnvironmentLook>().look = map.Look;
        return root;
    }
}
