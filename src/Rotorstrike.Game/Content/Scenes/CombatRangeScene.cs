using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using static Rotorstrike.Game.Content.Scenes.CombatRangeLayout;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A combat range in the mountain valley: one of every kind of target the game has, laid out by
/// <see cref="CombatRangeLayout"/> for a player to fly into one after another, with the player's helicopter, HUD,
/// sounds and a readout.
/// </summary>
public static class CombatRangeScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "combatrange";

    /// <summary>Name of the object that holds every target.</summary>
    public const string TargetsGroup = "Targets";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        Input.ConfigureDefaultAxes();
        GameLayers.IgnorePairs();

        MapLook look = MapLook.Mountains;
        look.CreateSun();
        TerrainMap map = MountainTerrain.Default;
        MapScenery.CreateMountains();
        LevelGround.Collider(map);

        new SceneObject("GameController").AddComponent<GameController>();
        GameSounds.Create();
        SceneVolumes.MissionBounds(BoundsCentre, InnerBound, OuterBound);

        var targets = new SceneObject(TargetsGroup);
        foreach (Spot spot in Spots) Place(map, spot, targets.Transform);

        PlayerRig.WeaponPools();
        RangeBlasts.Create();
        GameHud.Parts hud = GameHud.Create();
        RangeReadout.Create(hud.Panel);
        PlayerRig.Helicopter(Spawn, new PlayerRig.Setup { Yaw = SpawnYaw });
        PlayerRig.ChaseCamera(look, Spawn, SpawnYaw);
    }

    /// <summary>The world position of a spot: on the ground, on the water for ships, or lifted above the ground.</summary>
    public static Vector3 Position(TerrainMap map, Spot spot)
    {
        float ground = map.Field.SampleHeight(spot.X, spot.Z);
        float y = spot.What is Kind.PatrolShip or Kind.Gunboat ? map.WaterLevel : ground + spot.Lift;
        return new Vector3(spot.X, y, spot.Z);
    }

    private static void Place(TerrainMap map, Spot spot, Transform parent)
    {
        SceneObject obj = spot.What switch
        {
            Kind.GunTurret => Models.GunTurret(parent),
            Kind.MissileTurret => Models.MissileTurret(parent),
            Kind.WatchTower => Models.WatchTower(parent),
            Kind.Soldier => Models.Soldier(parent),
            Kind.Tank => Models.Tank(parent),
            Kind.PatrolShip => Models.PatrolShip(parent),
            Kind.Gunboat => Models.Gunboat(parent),
            Kind.Helicopter => Models.EnemyHelicopter(parent),
            Kind.Pedestrian => Models.Pedestrian((int)(spot.X + spot.Z), parent),
            Kind.Prop => Models.Building(BuildingSize.Small, (int)MathF.Abs(spot.X), parent),
            Kind.BombArea => Models.OilRefinery(parent),
            Kind.HealthPickup => Models.HealthPickup(parent),
            _ => throw new ArgumentOutOfRangeException(nameof(spot), spot.What, "no model for this kind"),
        };
        obj.Transform.Position = Position(map, spot);
        obj.Transform.Rotation = MathX.Euler(0f, spot.Yaw, 0f);
        if (spot.What == Kind.BombArea)
            SceneVolumes.BombingZone(map, obj.Transform.Position + new Vector3(0f, BombZoneSize.Y * 0.5f - 10f, 0f), BombZoneSize,
                parent: parent);
    }
}
