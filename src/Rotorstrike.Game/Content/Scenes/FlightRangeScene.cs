using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A practice range for the player's helicopter over the mountain valley: the two mission bounds, a detection
/// area, a bombing zone and a few stationary targets, the three weapons with their pools, the chase camera, the
/// joystick and fire buttons, the control-option chooser at the start, the game's sounds and a readout of the
/// flight.
/// </summary>
public static class FlightRangeScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "flightrange";

    /// <summary>Where the helicopter starts.</summary>
    public static readonly Vector3 Spawn = new(0f, 70f, -120f);

    /// <summary>The hovering target helicopters: ahead of the walk-through's stop, and off to its left.</summary>
    public static readonly Vector3[] DroneSpots = { new(37f, 97f, 420f), new(20f, 92f, 345f) };

    /// <summary>Where templates wait, under the ground where no camera looks.</summary>
    public static readonly Vector3 ParkedBelow = new(0f, -500f, 0f);

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        Bindings.ConfigureAxes();
        GameLayers.IgnorePairs();

        MapLook look = MapLook.Mountains;
        look.CreateSun();
        TerrainMap map = MountainTerrain.Default;
        MapScenery.CreateMountains();
        LevelGround.Collider(map);

        new SceneObject("GameController").AddComponent<GameController>();
        GameSounds.Create();

        SceneVolumes.MissionBounds(new Vector3(0f, 100f, 100f), new Vector3(500f, 300f, 700f), new Vector3(800f, 500f, 1000f));
        SceneVolumes.DetectionArea(new Vector3(0f, 75f, 60f), 30f);
        SceneVolumes.BombingZone(map, new Vector3(MountainTerrain.ValleyX(260f), 60f, 260f), new Vector3(120f, 120f, 120f));
        Targets(map);

        PlayerRig.WeaponPools();
        RangeBlasts.Create();
        // The HUD first: the weapons hand it their counts when they come alive.
        GameHud.Parts hud = GameHud.Create();
        RangeReadout.Create(hud.Panel);
        PlayerRig.Helicopter(Spawn);
        PlayerRig.ChaseCamera(look, Spawn);
    }

    private static void Targets(TerrainMap map)
    {
        var parent = new SceneObject("Targets");
        // Templates of what is left of a destroyed target, kept switched on (their copies take the state they
        // have) and parked under the ground where no camera looks.
        SceneObject tankWreck = Models.TankWreck(parent.Transform);
        tankWreck.Transform.Position = ParkedBelow;
        var droneDebris = new SceneObject("DroneDebris", parent.Transform);
        droneDebris.Transform.Position = ParkedBelow;
        for (int i = 0; i < 6; i++)
        {
            float z = 180f + i * 45f;
            float x = MountainTerrain.ValleyX(z) + (i % 2 == 0 ? -25f : 25f);
            bool tank = i % 3 != 2;
            SceneObject model = tank ? Models.Tank(parent.Transform) : Models.GunTurret(parent.Transform);
            Target(model, tank ? "Enemy" : "DestructibleObjects", new Vector3(x, map.Field.SampleHeight(x, z), z),
                new Vector3(5f, 4f, 7f), new Vector3(0f, 2f, 0f), tank ? HealthStates.Tanker : HealthStates.Turret,
                tank ? tankWreck : null);
        }
        // Two helicopters hovering at flying height ahead of the start: one dead ahead of where the walk-through
        // stops, so the crosshair lies on it and the automatic trigger fires, and one off to the left within the
        // missiles' search, so a launched missile is seen to turn onto it.
        foreach (Vector3 at in DroneSpots)
        {
            SceneObject drone = Models.EnemyHelicopter(parent.Transform);
            drone.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
            Target(drone, "Enemy", at, new Vector3(9f, 5f, 12f), new Vector3(0f, 0.5f, 0f), HealthStates.HeliCopter, droneDebris);
        }
    }

    private static void Target(SceneObject model, string tag, Vector3 at, Vector3 size, Vector3 centre, HealthStates kind,
        SceneObject? remains)
    {
        model.Tag = tag;
        model.Transform.Position = at;
        BoxCollider box = model.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        HealthController health = model.AddComponent<HealthController>();
        health.presentState = kind;
        // The health component announces a destruction only when it leaves something behind.
        health.DestroyedObj = remains;
    }
}
