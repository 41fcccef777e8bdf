using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Content.Templates;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The scene every level is played in. It holds only what all levels share: the chase camera, the referee with
/// one spawn point per level index and the flyable helicopters, the sounds, the projectile and effect pools, the
/// HUD (switched off until play starts) and the level manager, which clones the stored mode's environment and the
/// stored level into the scene when it comes up.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Name of the scene in the build list.</summary>
    public const string Name = "GamePlay";

    /// <summary>Resource path of a flyable helicopter, followed by its index.</summary>
    public const string HelicopterPath = "Players/Helicopter";

    /// <summary>Number of flyable helicopters.</summary>
    public const int HelicopterCount = 3;

    /// <summary>Name of the object that holds the spawn points.</summary>
    public const string SpawnPointsName = "helicopter_position";

    /// <summary>
    /// Where the helicopter waits when a level's file gives no spawn point: such a level is refused, so nothing
    /// flies from here, but the camera still looks over the map from it.
    /// </summary>
    public static readonly Vector3 FallbackSpawn = new(0f, 90f, -200f);

    /// <summary>Registers the flyable helicopters with a resource store.</summary>
    public static void RegisterHelicopters(ResourceStore store)
    {
        for (int i = 0; i < HelicopterCount; i++)
        {
            int model = i;
            store.RegisterTemplate(HelicopterPath + i.ToString(CultureInfo.InvariantCulture), () =>
            {
                SceneObject heli = PlayerRig.Helicopter(Vector3.Zero, new PlayerRig.Setup { Model = model });
                // Health crates heal when flown into.
                HealthController health = heli.GetComponent<HealthController>()!;
                health.HealthPickUps = CombatRangeScene.PickUpName;
                health.HealthCountIncrement = CombatRangeScene.PickUpIncrement;
                return heli;
            });
        }
    }

    /// <summary>Creates the scene's objects for the stored mode, reading the spawn points from the level files in a folder.</summary>
    public static void Build(string levelsFolder, PlayerLevel? playerLevel = null)
    {
        Bindings.ConfigureAxes();
        string mode = Settings.GetString(StoredKeys.Mode, "");
        int levelIndex = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        MapLook look = mode == StoredKeys.ModeCity ? MapLook.City : MapLook.Mountains;
        WarmUp(look);

        Transform[] spawns = SpawnPoints(levelsFolder, mode, playerLevel);
        Transform start = spawns[(uint)levelIndex < (uint)spawns.Length ? levelIndex : 0];
        // The camera first: the referee and the environment look for the main camera as they come up.
        PlayerRig.ChaseCamera(look, start.Position, start.EulerAngles.Y, farClip: 2500f);

        GameController referee = new SceneObject("GameController").AddComponent<GameController>();
        referee.helicopter_position = spawns;
        var players = new SceneObject[HelicopterCount];
        for (int i = 0; i < HelicopterCount; i++)
            players[i] = World.Current.Resources.Load(HelicopterPath + i.ToString(CultureInfo.InvariantCulture))!;
        referee.players = players;

        GameSounds.Create();
        PlayerRig.WeaponPools(new SceneObject("PlayerPools").Transform);

        GameHud.Parts hud = GameHud.Create(full: true);
        // Play start switches the HUD on; a level that never starts (one that was refused) leaves it off.
        hud.Hud.Enabled = false;
        hud.Hud.SceneObject.SetActive(false);

        var places = new SceneObject("Level");
        Transform Place(string name) => new SceneObject(name, places.Transform).Transform;
        // Last: the enemy pools and the effects, then the level manager, which clones the level when it comes up,
        // so that everything the level's enemies look for is there before them.
        LevelManager manager = CombatPools.Create(new SceneObject("Pools").Transform);
        manager.bombButton = hud.Hud.bomb_button;
        manager.ui_Controoler = hud.Hud;
        manager.envcity = Place("EnvCityPlace");
        manager.envmount = Place("EnvMountPlace");
        manager.city = Place("CityEnvironment");
        manager.moutains = Place("MountainsEnvironment");
        manager.city_level = Place("city_level").SceneObject;
        manager.moutains_level = Place("moutains_level").SceneObject;
    }

    /// <summary>
    /// Starts the set-up work that needs no scene on the thread pool: the sounds, and the map's ground and its
    /// meshes, which the level manager asks for last of all. Each is kept once made, so a later load finds it
    /// ready, and whoever asks while it is under way waits for it.
    /// </summary>
    private static void WarmUp(MapLook look)
    {
        SoundKit.BuildInBackground();
        ThreadPool.UnsafeQueueUserWorkItem(static city =>
        {
            TerrainMap map = city ? CityTerrain.Default : MountainTerrain.Default;
            _ = map.Chunks;
        }, look == MapLook.City, preferLocal: false);
    }

    /// <summary>
    /// One spawn point per level index, each where that level's file puts the helicopter (levels stand at the
    /// world's origin, so their space is the world's).
    /// </summary>
    private static Transform[] SpawnPoints(string levelsFolder, string mode, PlayerLevel? playerLevel)
    {
        var parent = new SceneObject(SpawnPointsName);
        var spawns = new Transform[MissionTable.Count];
        bool known = Array.IndexOf(LevelTemplates.Modes, mode) >= 0;
        // The files are read side by side; the points are made in order afterwards.
        var poses = new LevelPose?[spawns.Length];
        Parallel.For(0, poses.Length, i => poses[i] = playerLevel != null && playerLevel.Mode == mode && playerLevel.LevelIndex == i
            ? playerLevel.Spawn
            : known ? LevelTemplates.ReadSpawn(levelsFolder, mode, i) : null);
        for (int i = 0; i < spawns.Length; i++)
        {
            LevelPose? pose = poses[i];
            var point = new SceneObject("PlayerPosition" + (i + 1).ToString("00", CultureInfo.InvariantCulture), parent.Transform);
            point.Transform.SetPositionAndRotation(pose?.Position ?? FallbackSpawn, MathX.Euler(pose?.Rotation ?? Vector3.Zero));
            spawns[i] = point.Transform;
        }
        return spawns;
    }
}
