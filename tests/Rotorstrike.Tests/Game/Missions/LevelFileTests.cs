using System.Numerics;
using System.Text.Json.Nodes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Missions;

[Collection("World")]
public sealed class LevelFileTests : MissionWorld
{
    /// <summary>
    /// Used only as a label that opens each error message. Indexes start at 0 and level names at 1,
    /// so index 3 belongs to the name Level04.
    /// </summary>
    private const string File = "City/Level3.json";

    // A complete small level: a checkpoint of four tanks and three tower soldiers, a depot opened once two tanks
    // are gone, a turret held back until the game starts, and an intro that shows the depot.
    private const string Good = """
        {
          // comments are allowed
          "levelName": "Level04",
          "levelActivies": "Timeline",
          "spawn": { "position": [0, 60, -300], "rotation": [0, 0, 0] },
          "bounds": {
            "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
            "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] }
          },
          "areas": [
            { "name": "Area_Checkpoint", "kind": "detect", "center": [0, 40, 0], "size": [30, 30, 30] },
            { "name": "DepotZone", "kind": "redzone", "center": [200, 40, 200], "size": [80, 80, 80], "section": "Depot" }
          ],
          "sections": [ { "name": "Depot", "openWhenGone": ["Tank1", "Tank2"] } ],
          "placements": [
            { "kind": "tank", "name": "Tank1", "position": [10, 0, 0], "rotation": [0, 90, 0], "waypoints": [[10, 0, 0], [60, 0, 0]], "gun": "single", "speed": 6 },
            { "kind": "tank", "name": "Tank2", "position": [20, 0, 0], "waypoints": [[20, 0, 0], [20, 0, 60]] },
            { "kind": "tank", "name": "Tank3", "position": [30, 0, 0], "waypoints": [[30, 0, 0], [30, 0, 60], [0, 0, 60]] },
            { "kind": "tank", "name": "Tank4", "position": [200, 0, 200], "waypoints": [[200, 0, 200], [240, 0, 200]], "section": "Depot" },
            { "kind": "towerSoldier", "name": "Tower1", "position": [-40, 12, 0], "gun": "Dual" },
            { "kind": "towerSoldier", "name": "Tower2", "position": [-40, 12, 40] },
            { "kind": "towerSoldier", "name": "Tower3", "position": [-40, 12, 80], "values": { "wakeRange": 120, "note": "west post", "alert": true } },
            { "kind": "turret", "name": "Turret1", "position": [0, 0, 120], "gun": "Quad", "missiles": false, "health": 2 }
          ],
          "props": [ { "kind": "crate", "name": "Crate1", "position": [5, 0, 5], "scale": [2, 2, 2] } ],
          "intro": {
            "duration": 6,
            "camera": [
              { "time": 0, "position": [0, 80, -200], "lookAt": [0, 0, 0] },
              { "time": 6, "position": [0, 60, -280], "rotation": [10, 0, 0] }
            ],
            "switches": [ { "time": 1, "object": "Crate1", "active": false } ]
          },
          "disabledInabledObjects": ["Turret1"],
        }
        """;

    /// <summary>
    /// Collects the errors of both stages in one list. The validator runs only if the reader
    /// produced a level, so text that cannot be read gives reader errors alone. A null index leaves
    /// out the check that the level name fits the file's number.
    /// </summary>
    private static List<string> Check(string json, int? index = 3)
    {
        var errors = new List<string>();
        LevelFile? level = LevelJson.Read(json, File, errors);
        if (level != null) errors.AddRange(LevelValidator.Validate(level, File, index));
        return errors;
    }

    /// <summary>
    /// Parses Good afresh for each call, so one edit cannot leak into another case. The result is
    /// plain JSON on a single line, without the comments of the source text.
    /// </summary>
    private static string Edit(Action<JsonNode> edit)
    {
        // Good contains a comment and a trailing comma, both of which the JSON parser rejects
        // under its default options.
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        JsonNode root = JsonNode.Parse(Good, documentOptions: options)!;
        edit(root);
        return root.ToJsonString();
    }

    [Fact]
    public void TheGoodFileIsSoundAndReadsBackAsItWasWritten()
    {
        Assert.Empty(Check(Good));
        var errors = new List<string>();
        LevelFile first = LevelJson.Read(Good, File, errors)!;
        // Good itself cannot be compared with the output because of its comments and layout.
        // Instead the written text is read and written again, and the two written texts must be
        // equal, so nothing is lost or changed on the way round.
        string written = LevelJson.Write(first);
        LevelFile second = LevelJson.Read(written, File, errors)!;

        Assert.Empty(errors);
        Assert.Equal(written, LevelJson.Write(second));
        Assert.Equal("Level04", second.LevelName);
        // Placement 2 is Tank3, and its second waypoint is [30, 0, 60].
        Assert.Equal(new Vector3(30f, 0f, 60f), second.Placements[2].Waypoints![1]);
        // Placement 6 is Tower3, whose free values hold a number, a text and a flag. Each fallback
        // passed here differs from the stored value, so a lost value would show.
        Assert.Equal(120f, second.Placements[6].Number("wakeRange", 0f));
        Assert.Equal("west post", second.Placements[6].Text("note", ""));
        Assert.True(second.Placements[6].Flag("alert", false));
        Assert.Equal(new[] { "Turret1" }, second.DisabledInabledObjects);
        Assert.Equal(6f, second.Intro!.Duration);
    }

    /// <summary>
    /// Each row pairs a damaged copy of Good with the message it must cause. Placements 0 to 3 are
    /// the tanks, 4 to 6 the tower soldiers and 7 the turret. The positions follow from the boxes:
    /// the outer one reaches 600 from the centre along z, so a turret at 900 is outside, and the
    /// inner one reaches 450, so a spawn at -500 is too.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Edit(r => r["placements"]![1]!["waypoints"] = JsonNode.Parse("[[20, 0, 0]]")),
            "City/Level3.json: placements[1].waypoints: a tank needs at least two waypoints" },
        { Edit(r => r["placements"]![4]!["waypoints"] = JsonNode.Parse("[[1, 0, 0], [2, 0, 0]]")),
            "City/Level3.json: placements[4].waypoints: a tower soldier does not move; remove its waypoints" },
        { Edit(r => r["placements"]![0]!["gun"] = "double"),
            "City/Level3.json: placements[0].gun: \"double\" is not a gun type; give one of single, Dual, triple, Quad" },
        { Edit(r => r["placements"]![0]!["kind"] = "tnak"),
            "City/Level3.json: placements[0].kind: \"tnak\" is not a placement kind; give one of tank, towerSoldier, ship, helicopter, turret, missileTurret, soldier, pedestrian, bombArea, boss" },
        { Edit(r => r["placements"]![7]!["position"] = JsonNode.Parse("[0, 0, 900]")),
            "City/Level3.json: placements[7].position: a turret must stand inside bounds.outer" },
        { Edit(r => r["levelName"] = "Level4"),
            "City/Level3.json: levelName: \"Level4\" is not one of \"Level01\" … \"Level15\"" },
        { Edit(r => r["levelName"] = "Level01"),
            "City/Level3.json: levelName: this file is level index 3 and must be named \"Level04\", not \"Level01\"" },
        { Edit(r => r["levelActivies"] = "Intro"),
            "City/Level3.json: levelActivies: \"Intro\" is neither \"Timeline\" nor \"NOTimeline\"" },
        { Edit(r => r.AsObject().Remove("intro")),
            "City/Level3.json: intro: missing; a level that starts with its intro (levelActivies \"Timeline\") never starts without one" },
        { Edit(r => r["spawn"]!["position"] = JsonNode.Parse("[0, 60, -500]")),
            "City/Level3.json: spawn.position: the spawn point must lie inside bounds.inner" },
        { Edit(r => r["bounds"]!["outer"]!["size"] = JsonNode.Parse("[800, 400, 1200]")),
            "City/Level3.json: bounds.outer: must enclose bounds.inner" },
        { Edit(r =>
            {
                // Level04 needs three tanks and Good has four, so two must change kind before the
                // count of 2 falls short; changing one would leave just enough.
                r["placements"]![2]!["kind"] = "pedestrian";
                r["placements"]![3]!["kind"] = "pedestrian";
            }),
            "City/Level3.json: placements: \"Level04\" needs 3 tanks, the level places 2" },
        { Edit(r => r["placements"]![2]!["name"] = "Tank1"),
            "City/Level3.json: placements[2].name: \"Tank1\" is already the name of placements[0]" },
        { Edit(r => r["props"]![0]!["name"] = "CrateArea"),
            "City/Level3.json: props[0].name: \"CrateArea\" contains \"Area\", which only a detection area's name may" },
        { Edit(r => r["areas"]![0]!["name"] = "Checkpoint"),
            "City/Level3.json: areas[0].name: a detection area's name must contain \"Area\", \"Checkpoint\" does not" },
        { Edit(r => r["sections"]![0]!["openWhenGone"] = JsonNode.Parse("[\"Tank4\"]")),
            "City/Level3.json: sections[0].openWhenGone[0]: \"Tank4\" stands inside this section, which stays closed until it is gone" },
        { Edit(r => r["disabledInabledObjects"] = JsonNode.Parse("[\"Turret9\"]")),
            "City/Level3.json: disabledInabledObjects[0]: no object is named \"Turret9\"" },
        { Edit(r => r["intro"]!["switches"]![0]!["object"] = "Ghost"),
            "City/Level3.json: intro.switches[0].object: no object is named \"Ghost\"" },
        { Edit(r => r["intro"]!["duration"] = 3),
            "City/Level3.json: intro.duration: ends before the last camera key or switch" },
        { Edit(r => r["placements"]![0]!["speed"] = "fast"),
            "City/Level3.json: placements[0].speed: expected a number" },
        { Edit(r => r["placements"]![0]!["position"] = JsonNode.Parse("[10, 0]")),
            "City/Level3.json: placements[0].position: expected three numbers [x, y, z]" },
        { Edit(r => r["placements"]![0]!["wayponts"] = JsonNode.Parse("[]")),
            "City/Level3.json: placements[0].wayponts: no such field in a level file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithAnErrorNamingTheFileTheEntryAndTheField(string json, string expected)
    {
        // One edit may upset several rules, so the list is searched for the expected message
        // instead of being compared as a whole.
        List<string> errors = Check(json);
        // Errors of the reader carry the line as well.
        Assert.Contains(errors, e => e == expected || e.StartsWith(expected + " (line ", StringComparison.Ordinal));
    }

    [Fact]
    public void ABombLevelWithoutARedZoneIsRefused()
    {
        string json = Edit(r =>
        {
            // Under the name Level02 the same content is judged as a bomb level. Removing area 1,
            // the DepotZone, leaves only a detection area.
            r["levelName"] = "Level02";
            r["areas"]!.AsArray().RemoveAt(1);
        });
        // The null index keeps the check of name against file number out of this case, as Level02
        // does not belong to index 3.
        Assert.Contains("City/Level3.json: areas: \"Level02\" is a bomb level and needs a \"redzone\" area", Check(json, index: null));
    }

    /// <summary>
    /// Registers simple builders for the four kinds that Good uses. Without them the level would be
    /// refused, as a kind with no builder is an error.
    /// </summary>
    private void StandIns()
    {
        StandIn("tank", (entry, parent) =>
        {
            var tank = new SceneObject("tank", parent);
            // Waypoints stand beside the tank, in level space, so they do not move with it.
            var path = new SceneObject("path", parent);
            // Waypoints is not null here, because the validator refuses a tank with fewer than
            // two. Each point becomes a child in the order of the file.
            foreach (Vector3 w in entry.Waypoints!) new SceneObject("wayPoint", path.Transform).Transform.LocalPosition = w;
            return tank;
        });
        StandIn("towerSoldier");
        StandIn("turret");
        StandIn("crate");
    }

    [Fact]
    public void TheTemplateHoldsTheBoundsPlacementsSectionsHeldBackObjectsAndIntro()
    {
        StandIns();
        // The template is only a recipe; it runs when Load asks for it. The error list is thrown
        // away, so a refused level would show up here as missing objects.
        World.Resources.RegisterTemplate("City/Level3", () => LevelTemplates.FromText(Good, File, "Level3", 3, new List<string>()));
        SceneObject root = World.Resources.Load("City/Level3")!;

        Transform inner = root.Transform.Find("MissionBoundIn")!;
        BoxCollider box = inner.SceneObject.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The mission bound is a trigger on the layer that raycasts ignore, so it notices the
        // player without blocking movement or aiming.
        Assert.Equal(GameLayers.IgnoreRaycast, inner.SceneObject.Layer);
        Assert.Equal(new Vector3(900f, 300f, 900f), box.Size);
        // The zone names a section, so it is built as a child of Depot and stays closed with it,
        // as does Tank4 below.
        Assert.Equal("redzone", root.Transform.Find("Depot/DepotZone")!.SceneObject.Tag);

        Transform tank1 = root.Transform.Find("Tank1")!;
        Assert.Equal(new Vector3(10f, 0f, 0f), tank1.LocalPosition);
        Assert.Equal(90f, tank1.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), root.Transform.Find("Crate1")!.LocalScale);

        SceneObject depot = root.Transform.Find("Depot")!.SceneObject;
        // The section starts inactive because it has an openWhenGone list.
        Assert.False(depot.ActiveSelf);
        Assert.NotNull(depot.Transform.Find("Tank4"));
        // The opener is a child of the root, beside the depot. Inside the depot it would be
        // inactive too and could not open it.
        AreaActivator opener = root.Transform.Find("DepotOpener")!.SceneObject.GetComponent<AreaActivator>()!;
        Assert.Same(depot, opener.Area);
        Assert.Equal(new[] { "Tank1", "Tank2" }, opener.Objects.Select(o => o.Name));

        LevelActivities activities = root.GetComponent<LevelActivities>()!;
        Assert.Equal("Level04", activities.levelName);
        Assert.Equal(LevelActivities.LevelActivies.Timeline, activities.levelActivies);
        // The listed turret, and with it every other enemy with a gun, since the level opens with its fly-over;
        // props stay.
        SceneObject[] held = activities.disabledInabledObjects;
        // The objects listed in the file come first, and those the builder adds by itself follow.
        Assert.Equal("Turret1", held[0].Name);
        Assert.Contains(held, o => o.Name == "Tank1");
        Assert.Contains(held, o => o.Name == "Tank4");
        Assert.DoesNotContain(held, o => o.Name == "Crate1");
        // Held objects are already inactive in the loaded template, before any step runs or the
        // level manager sees them.
        Assert.All(held, o => Assert.False(o.ActiveSelf));
        Assert.Equal(6f, activities.introSequence!.Duration);
        // The camera fly-over lives on its own Intro object, which the sequence switches off when
        // it ends.
        Assert.Same(root.Transform.Find("Intro")!.SceneObject, activities.introSequence.DeactivateAtEnd);
        Assert.NotNull(root.Transform.Find("Intro")!.SceneObject.GetComponent<TimelineController>());
    }

    [Fact]
    public void ABuiltLevelPlaysItsIntroThenStartsItsMissionAndOpensItsDepot()
    {
        StandIns();
        World.Resources.RegisterTemplate("City/Level3", () => LevelTemplates.FromText(Good, File, "Level3", 3, new List<string>()));
        // Mode and level number together select the template City/Level3, so they are stored
        // before the manager becomes active.
        Settings.SetString(StoredKeys.Mode, "City");
        Settings.SetInt(StoredKeys.CurrentLevel, 3);
        GameController referee = Referee();
        new SceneObject("Helicopter") { Tag = "Player" };
        Pirk_InGameUiController hud = Hud();
        var obj = new SceneObject("LevelManager");
        // Kept inactive until the HUD and the city parent are assigned; activating it loads the
        // level at once, which is why Level can be read straight after.
        obj.SetActive(false);
        LevelManager manager = obj.AddComponent<LevelManager>();
        manager.ui_Controoler = hud;
        manager.city_level = new SceneObject("city_level");
        obj.SetActive(true);
        SceneObject level = manager.Level!;

        // The step counts fit 30 steps a second: 15 steps are 0.5 s, before the crate's switch at
        // 1 s; 35 are about 1.17 s, after it; and 185 are about 6.17 s, just past the 6 s intro.
        Host.Step(15);
        Assert.True(level.Transform.Find("Crate1")!.SceneObject.ActiveSelf);
        Host.Step(20);
        Assert.False(level.Transform.Find("Crate1")!.SceneObject.ActiveSelf);
        // The HUD stays hidden for as long as the intro plays.
        Assert.False(hud.SceneObject.ActiveSelf);
        Host.Step(150);
        Assert.True(hud.SceneObject.ActiveSelf);
        // The end of the intro starts the mission that belongs to the name Level04, but the held
        // objects wait for the game start event.
        Assert.Equal(MyMissionLevelWise.lvl4_Destroy_3_Tank_2_Soldier, referee.PresentMission);
        Assert.False(level.Transform.Find("Turret1")!.SceneObject.ActiveSelf);

        // The tanks are held back like the turret, so this must come before they are switched off
        // below; an inactive tank cannot disappear.
        PirkEvents.RaiseOnGameStart();
        Assert.True(level.Transform.Find("Turret1")!.SceneObject.ActiveSelf);
        level.Transform.Find("Tank1")!.SceneObject.SetActive(false);
        // An inactive tank counts as gone, and one of the two is not enough. No step runs between
        // the calls, so the depot opens within the call that switches off Tank2.
        Assert.False(level.Transform.Find("Depot")!.SceneObject.ActiveSelf);
        level.Transform.Find("Tank2")!.SceneObject.SetActive(false);
        Assert.True(level.Transform.Find("Depot")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AKindWithoutABuilderOrAFailingBuilderRefusesTheLevel()
    {
        StandIns();
        LevelKinds.Unregister("crate");
        StandIn("turret", (_, _) => throw new InvalidOperationException("no gun model"));
        var errors = new List<string>();
        SceneObject? refused = null;
        // The assignment inside the factory keeps hold of the object it returns, so that the
        // refusal can be examined afterwards.
        World.Resources.RegisterTemplate("City/Level3", () => refused = LevelTemplates.FromText(Good, File, "Level3", 3, errors));
        World.Resources.Load("City/Level3");

        // Building goes on after the first failure, so both errors are reported, placements before
        // props. The builder's exception is turned into a message and does not escape.
        Assert.Equal(new[]
        {
            "City/Level3.json: placements[7]: the \"turret\" builder failed: no gun model",
            "City/Level3.json: props[0].kind: no template builder is registered for \"crate\"",
        }, errors);
        // A refused level has no LevelActivities, so it cannot start as a mission; it carries its
        // errors in a LevelRefusal instead.
        Assert.Null(refused!.GetComponent<LevelActivities>());
        Assert.Equal(errors, refused.GetComponent<LevelRefusal>()!.Errors);
    }

    [Fact]
    public void AMissingOrBrokenFileOnDiskGivesTheRefusalInTheLevelsPlace()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rotorstrike-levels-" + Guid.NewGuid().ToString("N"));
        // Only the Mountains folder and a broken Level2 are created, which leaves Level0 as the
        // missing file.
        Directory.CreateDirectory(Path.Combine(folder, "Mountains"));
        OnDispose(() => Directory.Delete(folder, true));
        // The second closing brace is what breaks the text, since a trailing comma is accepted.
        // System.IO.File is written in full because File names a constant in this class.
        System.IO.File.WriteAllText(Path.Combine(folder, "Mountains", "Level2.json"), "{ \"levelName\": \"Level03\", }}");
        // Registering succeeds although files are absent or broken; the trouble appears when a
        // level is loaded, as a refusal and not as an exception.
        LevelTemplates.Register(World.Resources, folder);

        string[] missing = World.Resources.Load("Mountains/Level0")!.GetComponent<LevelRefusal>()!.Errors;
        string[] broken = World.Resources.Load("Mountains/Level2")!.GetComponent<LevelRefusal>()!.Errors;

        Assert.Equal(new[] { "Mountains/Level0.json: the file is missing" }, missing);
        Assert.StartsWith("Mountains/Level2.json: ", Assert.Single(broken));
        Assert.Contains("(line 1)", broken[0]);
    }
}
