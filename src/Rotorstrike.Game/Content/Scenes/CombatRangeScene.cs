using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Templates;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using static Rotorstrike.Game.Content.Scenes.CombatRangeLayout;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A combat range in the mountain valley: one of every kind of target the game has, awake and shooting back,
/// laid out by <see cref="CombatRangeLayout"/> for a player to fly into one after another; the enemy pools and
/// the effects; the player's helicopter, HUD and sounds; and a readout that ends the run when the helicopter is
/// shot down or leaves the area, and starts another on R or Enter.
/// </summary>
public static class CombatRangeScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "combatrange";

    /// <summary>Name of the object that holds every target.</summary>
    public const string TargetsGroup = "Targets";

    /// <summary>Name of the object that holds the wreck and crate templates.</summary>
    public const string TemplatesGroup = "Templates";

    /// <summary>Name fragment of health crates, which the helicopter's health looks for.</summary>
    public const string PickUpName = "HealthPickUp";

    /// <summary>
    /// What a health crate gives: the game adds this plus 5 to the helicopter's health, so -4.6 heals 0.4, two
    /// fifths of full health.
    /// </summary>
    public const float PickUpIncrement = -4.6f;

    /// <summary>Name of the water's trigger volume.</summary>
    public const string WaterVolume = Environments.WaterVolume;

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        Bindings.ConfigureAxes();
        GameLayers.IgnorePairs();
        GlobalScript.is_gameOver = false;

        MapLook look = MapLook.Mountains;
        look.CreateSun();
        TerrainMap map = MountainTerrain.Default;
        SceneObject scenery = MapScenery.CreateMountains();
        LevelGround.Collider(map);
        Environments.Water(map, scenery);

        new SceneObject("GameController").AddComponent<GameController>();
        GameSounds.Create();
        SceneVolumes.MissionBounds(BoundsCentre, InnerBound, OuterBound);

        var templates = new SceneObject(TemplatesGroup);
        Wrecks wrecks = new(templates.Transform);
        SceneObject crate = EnemyTemplates.HealthPickup(templates.Transform);
        crate.Transform.Position = WreckTemplates.Parked;
        CombatPools.Create();

        var targets = new SceneObject(TargetsGroup);
        foreach (Spot spot in Spots) Place(map, spot, targets.Transform, wrecks, crate);

        PlayerRig.WeaponPools();
        GameHud.Parts hud = GameHud.Create();
        SceneObject playerWreck = WreckTemplates.Create(WreckTemplates.Kind.Helicopter, templates.Transform, helicopterModel: 1);
        CombatReadout readout = CombatReadout.Create(hud.Panel, playerWreck);
        readout.AddBanner(hud.Root);

        SceneObject heli = PlayerRig.Helicopter(Spawn, new PlayerRig.Setup { Yaw = SpawnYaw });
        HealthController health = heli.GetComponent<HealthController>()!;
        health.HealthPickUps = PickUpName;
        health.HealthCountIncrement = PickUpIncrement;
        heli.AddComponent<EnemyAimPoint>();
        PlayerRig.ChaseCamera(look, Spawn, SpawnYaw);
    }

    /// <summary>The world position of a spot: on the ground, on the water for ships, or lifted above the ground.</summary>
    public static Vector3 Position(TerrainMap map, Spot spot)
    {
        float ground = map.Field.SampleHeight(spot.X, spot.Z);
        float y = spot.What is Kind.PatrolShip or Kind.Gunboat ? map.WaterLevel : ground + spot.Lift;
        return new Vector3(spot.X, y, spot.Z);
    }

    /// <summary>The wreck templates, one per kind, built once.</summary>
    private sealed class Wrecks
    {
        private readonly Dictionary<WreckTemplates.Kind, SceneObject> _made = new();
        private readonly Transform _parent;

        public Wrecks(Transform parent) => _parent = parent;

        public SceneObject this[WreckTemplates.Kind kind]
        {
            get
            {
                if (!_made.TryGetValue(kind, out SceneObject? wreck)) _made[kind] = wreck = WreckTemplates.Create(kind, _parent);
                return wreck;
            }
        }
    }

    private static void Place(TerrainMap map, Spot spot, Transform parent, Wrecks wrecks, SceneObject crate)
    {
        Vector3 at = Position(map, spot);
        IReadOnlyList<Vector3>? loop = spot.Loop is { } points ? Array.ConvertAll(points, p => new Vector3(p.X, 0f, p.Y)) : null;
        // Enemies that fight leave a crate now and then (at most one a minute in the whole range).
        Loot Leaves(WreckTemplates.Kind kind) => new(wrecks[kind], crate);
        SceneObject obj = spot.What switch
        {
            Kind.GunTurret => EnemyTemplates.GunTurret(parent, loot: Leaves(WreckTemplates.Kind.Turret)),
            Kind.MissileTurret => EnemyTemplates.MissileTurret(parent, loot: Leaves(WreckTemplates.Kind.Turret)),
            Kind.WatchTower => EnemyTemplates.WatchTower(parent, loot: Leaves(WreckTemplates.Kind.Tower)),
            Kind.Soldier => EnemyTemplates.Soldier(parent, loot: Leaves(WreckTemplates.Kind.Remains)),
            Kind.Tank => EnemyTemplates.Tank(loop!, parent, loot: Leaves(WreckTemplates.Kind.Tank)),
            Kind.PatrolShip => EnemyTemplates.PatrolShip(loop!, map.WaterLevel, parent, loot: Leaves(WreckTemplates.Kind.Ship)),
            Kind.Gunboat => EnemyTemplates.Gunboat(loop!, map.WaterLevel, parent, loot: Leaves(WreckTemplates.Kind.Boat)),
            Kind.Helicopter => EnemyTemplates.EnemyHelicopter(loop!, at.Y, parent, loot: Leaves(WreckTemplates.Kind.Helicopter)),
            Kind.Pedestrian => EnemyTemplates.Pedestrian((int)MathF.Abs(spot.X + spot.Z), Stroll(spot), at.Y, parent,
                loot: new Loot(wrecks[WreckTemplates.Kind.Remains])),
            Kind.Prop => EnemyTemplates.DestructibleProp(parent, BuildingSize.Small, (int)MathF.Abs(spot.X),
                new Loot(wrecks[WreckTemplates.Kind.House])),
            Kind.BombArea => EnemyTemplates.BombArea(parent, new Loot(wrecks[WreckTemplates.Kind.Refinery])),
            Kind.HealthPickup => EnemyTemplates.HealthPickup(parent),
            _ => throw new ArgumentOutOfRangeException(nameof(spot), spot.What, "no template for this kind"),
        };
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.Euler(0f, spot.Yaw, 0f);
        if (spot.What == Kind.BombArea)
            SceneVolumes.BombingZone(map, at + new Vector3(0f, BombZoneSize.Y * 0.5f - 10f, 0f), BombZoneSize, parent: parent);
    }

    /// <summary>A civilian's stroll: a small square round the spot.</summary>
    private static IReadOnlyList<Vector3> Stroll(Spot spot)
    {
        const float r = 6f;
        return new[]
        {
            new Vector3(spot.X + r, 0f, spot.Z), new Vector3(spot.X, 0f, spot.Z + r),
            new Vector3(spot.X - r, 0f, spot.Z), new Vector3(spot.X, 0f, spot.Z - r),
        };
    }
}
