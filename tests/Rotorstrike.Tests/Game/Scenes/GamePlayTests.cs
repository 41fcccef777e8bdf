/*
 * Opens the game scene on four level files written to a temporary folder and checks what the level
 * manager makes of them. The static constructor writes the files once, and the base constructor
 * points each test's world at that folder without loading a scene. Open stores the mode and level
 * index before it loads, because the scene picks its level from those keys. The tests then read
 * the LevelManager, the world and shared statics such as GameController.Static, which the base
 * class clears before and after each test.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// The game scene opened through the stored keys, as the menu opens it, over a folder of small level files: the
/// mode's environment, the level at the origin, the helicopter on the level's spawn point, the bomb button, and a
/// missing or broken level file refused on screen.
/// </summary>
[Collection("World")]
public sealed class GamePlayTests : SceneWorld
{
    /// <summary>
    /// The random part keeps two test processes running at the same time out of each other's files.
    /// Static field initialisers run before the static constructor's body, so this path and the
    /// file table are ready when the files are written.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "rotorstrike-gameplay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Keys are the path below the folder: the mode, then the zero-based level index, so
    /// Open("City", 1) reads City/Level1.json although its levelName is Level02. The tests repeat
    /// numbers from these texts. For example, the spawn [40, 60, -100] with rotation [0, 90, 0] in
    /// City/Level0.json returns as 40, 60, -100 and yaw 90 in the first InlineData row, so change
    /// both together. The Mountains have no Level5.json, and the refusal test depends on that gap.
    /// </summary>
    private static readonly Dictionary<string, string> Files = new()
    {
        // The first level of the city: starts at once, its watch tower held back until the player flies.
        ["City/Level0.json"] = """
            {
              "levelName": "Level01", "levelActivies": "NOTimeline",
              "spawn": { "position": [40, 60, -100], "rotation": [0, 90, 0] },
              "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
              "placements": [
                { "kind": "tank", "name": "Tank1", "position": [0, 3, 0], "waypoints": [[0, 3, 0], [40, 3, 0]] },
                { "kind": "tank", "name": "Tank2", "position": [0, 3, 40], "waypoints": [[0, 3, 40], [40, 3, 40]] },
                { "kind": "towerSoldier", "name": "Tower1", "position": [-60, 14, 0] }
              ],
              "disabledInabledObjects": ["Tower1"]
            }
            """,
        // A bomb level of the city.
        ["City/Level1.json"] = """
            {
              "levelName": "Level02", "levelActivies": "NOTimeline",
              "spawn": { "position": [0, 70, -150] },
              "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
              "areas": [ { "name": "RefineryZone", "kind": "redzone", "center": [240, 30, -195], "size": [120, 60, 120] } ],
              "placements": [
                { "kind": "tank", "position": [0, 3, 0], "waypoints": [[0, 3, 0], [40, 3, 0]] },
                { "kind": "tank", "position": [0, 3, 40], "waypoints": [[0, 3, 40], [40, 3, 40]] },
                { "kind": "tank", "position": [0, 3, 80], "waypoints": [[0, 3, 80], [40, 3, 80]] },
                { "kind": "towerSoldier", "position": [-60, 14, 0] },
                { "kind": "towerSoldier", "position": [-60, 14, 40] }
              ]
            }
            """,
        // The first level of the mountains, with a short fly-over before play.
        ["Mountains/Level0.json"] = """
            {
              "levelName": "Level01", "levelActivies": "Timeline",
              "spawn": { "position": [-20, 70, 50], "rotation": [0, 180, 0] },
              "bounds": { "inner": { "center": [0, 120, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 120, 0], "size": [1200, 400, 1200] } },
              "placements": [
                { "kind": "tank", "position": [0, 30, 0], "waypoints": [[0, 30, 0], [40, 30, 0]] },
                { "kind": "tank", "position": [0, 30, 40], "waypoints": [[0, 30, 40], [40, 30, 40]] },
                { "kind": "towerSoldier", "position": [-60, 40, 0] }
              ],
              "intro": { "duration": 2, "camera": [ { "time": 0, "position": [0, 150, -200], "lookAt": [0, 30, 0] },
                                                    { "time": 2, "position": [0, 120, -100], "lookAt": [0, 30, 0] } ] }
            }
            """,
        // A tank that cannot drive: the level must be refused.
        ["Mountains/Level2.json"] = """
            {
              "levelName": "Level03", "levelActivies": "NOTimeline",
              "spawn": { "position": [0, 70, 0] },
              "bounds": { "inner": { "center": [0, 120, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 120, 0], "size": [1200, 400, 1200] } },
              "placements": [
                { "kind": "helicopter", "position": [0, 90, 200], "waypoints": [[0, 90, 200]] }
              ]
            }
            """,
    };

    /// <summary>
    /// Runs once, before the first instance is built, so the files exist by the time any test loads
    /// a level.
    /// </summary>
    static GamePlayTests()
    {
        foreach ((string name, string text) in Files)
        {
            string path = Path.Combine(Folder, name);
            // The key holds a subfolder, and writing a file does not create its directory. The
            // call does nothing when the directory already exists, as for the second file of a
            // mode.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        // The folder is shared by all tests of the class, so it goes when the process ends;
        // deleting it after one test would take the files from the next.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        };
    }

    public GamePlayTests() : base(null, Folder)
    {
    }

    /// <summary>
    /// The keys must be set before the load, which reads them. The base class cleared
    /// LevelManager.Instance before the test, so the instance returned here was set by the scene
    /// just loaded. Load also runs one frame, so callers see the level after its first step.
    /// </summary>
    private LevelManager Open(string mode, int levelIndex)
    {
        Settings.SetString(StoredKeys.Mode, mode);
        Settings.SetInt(StoredKeys.CurrentLevel, levelIndex);
        Load(GamePlayScene.Name);
        return LevelManager.Instance!;
    }

    [Theory]
    [InlineData("City", "envcity (clone)", 40f, 60f, -100f, 90f)]
    [InlineData("Mountains", "envmount (clone)", -20f, 70f, 50f, 180f)]
    public void The_first_level_stands_at_the_origin_in_its_environment_and_the_helicopter_starts_on_its_spawn_point(
        string mode, string environment, float x, float y, float z, float yaw)
    {
        // Both rows use index 0, but only the city file says NOTimeline. The mountain file has a
        // two-second intro, which is why the player checks further down wait in that case.
        LevelManager manager = Open(mode, 0);
        bool city = mode == "City";
        MapLook look = city ? MapLook.City : MapLook.Mountains;

        SceneObject env = manager.Environment!;
        Assert.Equal(environment, env.Name);
        Assert.Same(city ? manager.city : manager.moutains, env.Transform.Parent);
        SceneObject ground = env.Transform.Find(LevelGround.ObjectName)!.SceneObject;
        Assert.Equal(("Terrain", GameLayers.Ground), (ground.Tag, ground.Layer));
        Assert.NotNull(env.Transform.Find("Sun")!.SceneObject.GetComponent<Light>());
        Assert.Equal(look.FogColor, RenderSettings.FogColor);
        Assert.Equal(look.ClearColor, Camera.Main!.ClearColor);

        SceneObject level = manager.Level!;
        Assert.Same((city ? manager.city_level : manager.moutains_level)!.Transform, level.Transform.Parent);
        Assert.Equal(Vector3.Zero, level.Transform.Position);
        Assert.Equal("Level01", level.GetComponent<LevelActivities>()!.levelName);

        if (!city)
        {
            // The fly-over plays first; the helicopter and the HUD come with play.
            Assert.Null(World.FindWithTag("Player"));
            Assert.False(manager.ui_Controoler!.SceneObject.ActiveSelf);
            // Stops as soon as the player exists, so the spawn checks below see the helicopter
            // before further frames can move it.
            Assert.True(Host.RunUntil(() => World.FindWithTag("Player") != null, 120), "play never started after the intro");
        }
        SceneObject heli = World.FindWithTag("Player")!;
        // Compared exactly, which works only before the game is stepped on and started below. The
        // yaw is compared to two decimals, as it is worked back from a rotation.
        Assert.Equal(new Vector3(x, y, z), heli.Transform.Position);
        Assert.Equal(yaw, heli.Transform.EulerAngles.Y, 2);
        Assert.Same(PlayerControl.instance!.SceneObject, heli);
        Assert.True(manager.ui_Controoler!.SceneObject.ActiveSelf && manager.ui_Controoler.Enabled);
        // One mission serves both rows, since each level 0 file places two tanks and one tower
        // soldier.
        Assert.Equal(MyMissionLevelWise.lvl1_Destroy_2_Tank_1_Soldier, GameController.Static!.PresentMission);
        Assert.False(manager.bombButton!.ActiveSelf);

        Host.Step();
        StartFlying();
        // The helicopter came after the HUD, so its weapons handed over their counts.
        Assert.Equal(new PlayerRig.Setup().Missiles, Pirk_InGameUiController.Static!.NumberOfMissiles);
        // Tower1 is listed under disabledInabledObjects in the city file, so it may be expected on
        // only after StartFlying. The mountain file names no such object, so the lookup is limited
        // to the city.
        if (city) Assert.True(level.Transform.Find("Tower1")!.SceneObject.ActiveSelf, "the held-back tower stayed off");
    }

    [Fact]
    public void The_bomb_button_shows_on_a_bomb_level()
    {
        // City/Level1.json places three tanks and two tower soldiers, matching the mission
        // expected below, and it holds a red zone.
        LevelManager manager = Open("City", 1);

        Assert.True(manager.bombButton!.ActiveSelf);
        Assert.Equal(MyMissionLevelWise.lvl2_Destroy_3_Tank_2_Soldier_tower, GameController.Static!.PresentMission);
    }

    /// <summary>
    /// Index 5 has no entry in the file table, so it gives the missing-file error. Index 2 exists
    /// but gives its helicopter a single waypoint, one short of the two required, and the error
    /// names that entry as placements[0].
    /// </summary>
    [Theory]
    [InlineData(5, "Mountains/Level5.json: the file is missing")]
    [InlineData(2, "Mountains/Level2.json: placements[0].waypoints: a helicopter needs at least two waypoints")]
    public void A_missing_or_broken_level_is_refused_on_screen_and_play_never_starts(int levelIndex, string error)
    {
        LevelManager manager = Open("Mountains", levelIndex);
        // Gives play a full second in which it could start; without this wait, finding no player
        // below would prove little.
        Host.Run(1f);

        Assert.NotNull(manager.Environment);
        LevelRefusal refusal = manager.Level!.GetComponent<LevelRefusal>()!;
        // Assert.Single fails unless there is exactly one error, so one bad entry must not bring
        // further messages with it.
        Assert.Equal(error, Assert.Single(refusal.Errors));
        Assert.Null(World.FindWithTag("Player"));
        Assert.False(manager.ui_Controoler!.SceneObject.ActiveSelf);
        var labels = Enumerable.Range(0, Overlay.LabelCount).Select(Overlay.GetLabelText).ToList();
        // Compares the whole list of overlay labels, so any additional label fails the test, as
        // does the error standing above the headline.
        Assert.Equal(new[] { LevelRefusal.Headline, error }, labels);
    }
}
