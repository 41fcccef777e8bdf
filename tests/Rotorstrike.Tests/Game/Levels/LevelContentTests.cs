/*
 * Checks the installed level files for every mode and mission index, and the loader's answers to
 * broken or ground-based entries. `Load` reads and validates one file; the winnability test
 * resolves its placements against the mode's terrain and measures them against the mission rule,
 * the bounds, the spawn point and the water. A second test compares layouts across all files. The
 * last two feed JSON text to `LevelTemplates.FromText` and compare exact messages and positions.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Tests.Game.Missions;

namespace Rotorstrike.Tests.Game.Levels;

/// <summary>
/// The thirty level files as the game installs them beside the program: each must load, pass the checker, and
/// be a level a person can win: enough targets with spares, a calm spawn point, everything inside the bounds,
/// ships on water and a bombing zone over every bomb target.
/// </summary>
[Collection("World")]
public sealed class LevelContentTests : MissionWorld
{
    // The helicopter's cruising speed and the longest flight to the first target a level may ask for.
    private const float CruiseSpeed = 60f;
    /// <summary>
    /// Multiplied by the cruising speed this gives the limit used below: 60 × 30 = 1800 m.
    /// </summary>
    private const float FirstTargetSeconds = 30f;

    // Water a ship needs under its keel, in metres.
    private const float Draught = 1.5f;

    /// <summary>
    /// One case per mode and mission index. The index is zero-based and picks both the file name
    /// and the mission rule, so the two must stay in step.
    /// </summary>
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (string mode in LevelTemplates.Modes)
            for (int i = 0; i < MissionTable.Count; i++) data.Add(mode, i);
        return data;
    }

    /// <summary>
    /// Any mode other than the city gets the mountain map.
    /// </summary>
    private static TerrainMap MapOf(string mode) => mode == StoredKeys.ModeCity ? CityTerrain.Default : MountainTerrain.Default;

    /// <summary>
    /// A missing or unreadable file fails the test here, with the reader's errors as the message.
    /// Validator errors are only returned, so each caller decides whether they matter.
    /// </summary>
    private static (LevelFile Level, List<string> Errors) Load(string mode, int index)
    {
        string fileName = LevelTemplates.FileName(mode, index);
        string path = Path.Combine(LevelTemplates.DefaultFolder, fileName);
        var errors = new List<string>();
        Assert.True(System.IO.File.Exists(path), $"{fileName} is not installed beside the program");
        LevelFile? level = LevelJson.ReadFile(path, fileName, errors);
        Assert.True(level != null, string.Join("\n", errors));
        errors.AddRange(LevelValidator.Validate(level!, fileName, index, GroundHeights.Of(mode)));
        return (level!, errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelLoadsAndCanBeWon(string mode, int index)
    {
        (LevelFile level, List<string> errors) = Load(mode, index);
        Assert.Empty(errors);
        TerrainMap map = MapOf(mode);
        Func<float, float, float> ground = map.Field.SampleHeight;
        MissionRule rule = MissionTable.All[index];
        // Problems are gathered rather than asserted one by one, so a failing level lists them all
        // in a single run.
        var problems = new List<string>();
        // The checks below work on the resolved placements, not on the raw positions in the file,
        // because heights decide the bounds, wake-range and water results.
        List<LevelPlacement> placements = level.Placements.Select(p => GroundHeights.Resolve(p, ground)).ToList();
        LevelBox inner = level.Bounds!.Inner!;
        Vector3 spawn = level.Spawn!.Position!.Value;

        // Enough of every counted kind, with at least one to spare.
        foreach ((CountedKind kind, int needed) in new[]
                 {
                     (CountedKind.Tanks, rule.Tanks), (CountedKind.Soldiers, rule.Soldiers),
                     (CountedKind.Ships, rule.Ships), (CountedKind.Helicopters, rule.Helicopters),
                 })
        {
            // A kind the mission does not ask for is skipped. With 3 needed, 3 placed is a problem
            // and 4 is enough.
            int placed = placements.Count(p => LevelKinds.Find(p.Kind)!.Counts == kind);
            if (needed > 0 && placed < needed + 1) problems.Add($"{kind}: {placed} placed, {needed} needed and none to spare");
        }

        // In the dry-ground check further down this loop, a point fails only when both it and the
        // terrain below it are less than 0.3 m above the water level. Something standing on a
        // raised structure over water therefore passes.
        foreach (LevelPlacement p in placements)
        {
            LevelKind kind = LevelKinds.Find(p.Kind)!;
            // Targets and their rounds stay inside the inner bound, where the player may fly.
            if (!inner.Contains(p.Position!.Value)) problems.Add($"{p.Name}: stands outside bounds.inner");
            foreach (Vector3 w in p.Waypoints ?? new List<Vector3>())
                if (!inner.Contains(w)) problems.Add($"{p.Name}: waypoint {w} lies outside bounds.inner");
            // Nothing that shoots is awake at the spawn point.
            if (kind.HasGun)
            {
                // The entry's own wake range is used if it gives one, otherwise the assumed range.
                float wake = p.Number(LevelValues.WakeRange, LevelValues.AssumedWakeRange);
                // The starting position is tested along with each waypoint, and missing waypoints
                // count as an empty list. The distance is three-dimensional, and a spawn point
                // exactly at the range already counts as awake.
                foreach (Vector3 at in (p.Waypoints ?? new List<Vector3>()).Prepend(p.Position!.Value))
                    if (Vector3.Distance(at, spawn) <= wake) problems.Add($"{p.Name}: within its wake range {wake} of the spawn point");
            }
            // Ships sail on water all the way round their loop.
            if (p.Kind == "ship")
            {
                if (MathF.Abs(p.Position!.Value.Y - map.WaterLevel) > 0.5f) problems.Add($"{p.Name}: does not float at the water level");
                // Passing the same point twice makes the leg zero metres long, so only the water
                // under the ship itself is sampled.
                if (!OnWater(map, p.Position!.Value, p.Position!.Value)) problems.Add($"{p.Name}: has no water under it");
                List<Vector3> loop = p.Waypoints!;
                // The remainder joins the last waypoint back to the first: four waypoints give the
                // legs 0-1, 1-2, 2-3 and 3-0.
                for (int i = 0; i < loop.Count; i++)
                    if (!OnWater(map, loop[i], loop[(i + 1) % loop.Count])) problems.Add($"{p.Name}: leg {i} of its loop runs aground");
            }
            // What stands on the ground stands on dry ground, its round too.
            if (p.Kind != "ship" && p.Kind != "helicopter")
                foreach (Vector3 at in (p.Waypoints ?? new List<Vector3>()).Prepend(p.Position!.Value))
                    if (at.Y < map.WaterLevel + 0.3f && map.Field.SampleHeight(at.X, at.Z) < map.WaterLevel + 0.3f)
                        problems.Add($"{p.Name}: stands in the water at {at}");
            if (p.Kind == "pedestrian" && mode != StoredKeys.ModeCity) problems.Add($"{p.Name}: pedestrians walk in the city only");
        }

        // The first target is a short flight away.
        float nearest = placements.Where(p => LevelKinds.Find(p.Kind)!.Counts != CountedKind.None)
            .Min(p => Vector3.Distance(p.Position!.Value, spawn));
        if (nearest > CruiseSpeed * FirstTargetSeconds) problems.Add($"the nearest target is {nearest:F0} m from the spawn point");

        // A bomb level has a bomb target, and every bomb target lies in a bombing zone.
        List<LevelBox> zones = level.Areas.Where(a => a.Kind == LevelValidator.RedZone)
            .Select(a => new LevelBox { Center = a.Center, Size = a.Size }).ToList();
        List<LevelPlacement> bombTargets = placements.Where(p => p.Kind == "bombArea").ToList();
        bool bombLevel = MissionTable.IsBombLevel(index);
        if (bombLevel && bombTargets.Count == 0) problems.Add("a bomb level without a bomb target");
        // This runs for every level, so a bomb target placed outside a bomb level needs a zone as
        // well.
        foreach (LevelPlacement b in bombTargets)
            if (!zones.Any(z => z.Contains(b.Position!.Value))) problems.Add($"{b.Name}: no redzone over it");

        // The first level of each mode and the bomb levels open with their fly-over.
        if ((index == 0 || bombLevel) && level.LevelActivies != "Timeline") problems.Add("should open with its intro");

        Assert.True(problems.Count == 0, $"{LevelTemplates.FileName(mode, index)}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Walks the straight leg in steps of roughly 5 m, both ends included, and fails at the first
    /// sample where the ground is less than the draught below the water level. A 52 m leg gives 10
    /// steps, so 11 samples 5.2 m apart.
    /// </summary>
    private static bool OnWater(TerrainMap map, Vector3 from, Vector3 to)
    {
        // Length is measured on the map plane, ignoring height. At least one step is kept because
        // a leg under 5 m would round down to zero and the division below would give no usable
        // position.
        int steps = Math.Max(1, (int)(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)) / 5f));
        for (int s = 0; s <= steps; s++)
        {
            Vector3 at = Vector3.Lerp(from, to, s / (float)steps);
            if (map.Field.SampleHeight(at.X, at.Z) > map.WaterLevel - Draught) return false;
        }
        return true;
    }

    [Fact]
    public void TheLevelsDifferFromOneAnotherAndBetweenTheModes()
    {
        // Two levels that place the same things in the same spots are a copy, not a level.
        var seen = new Dictionary<string, string>();
        // One dictionary serves all modes, so a level in one mode that copies a level of another
        // is caught too.
        foreach (string mode in LevelTemplates.Modes)
            for (int i = 0; i < MissionTable.Count; i++)
            {
                LevelFile level = Load(mode, i).Level;
                // Only kind and position, in file order, make up the key. Changing names,
                // waypoints or other values does not make a copy count as a new level.
                string layout = string.Join(";", level.Placements.Select(p => $"{p.Kind}@{p.Position}"));
                string name = LevelTemplates.FileName(mode, i);
                Assert.False(seen.TryGetValue(layout, out string? first), $"{name} places exactly what {first} places");
                seen[layout] = name;
            }
    }

    [Fact]
    public void ABrokenLevelFileIsRefusedWithTheNamedError()
    {
        string path = Path.Combine(LevelTemplates.DefaultFolder, LevelTemplates.FileName(StoredKeys.ModeCity, 0));
        // `JsonNode` rejects comments and trailing commas by default, so both are allowed here for
        // the level file to parse.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Applies one change to the first city level in memory and leaves the installed file
        // alone. Because the rest stays valid, each case below can expect exactly one error.
        string Edited(Action<JsonObject> edit)
        {
            var root = (JsonObject)JsonNode.Parse(System.IO.File.ReadAllText(path), documentOptions: options)!;
            edit(root);
            return root.ToJsonString();
        }
        List<string> Errors(string json)
        {
            var errors = new List<string>();
            LevelTemplates.FromText(json, "City/Level0.json", "Level0", 0, errors, CityTerrain.Default.Field.SampleHeight);
            return errors;
        }

        string noTanks = Edited(root =>
        {
            var placements = (JsonArray)root["placements"]!;
            // The matches are copied to a list first, since removing from the array while
            // enumerating it would fail.
            foreach (JsonNode? tank in placements.Where(p => (string?)p!["kind"] == "tank").ToList()) placements.Remove(tank);
        });
        // A misspelt field must be reported, not silently ignored, or an author would never learn
        // that the setting had no effect.
        string typo = Edited(root => root["placements"]![0]!.AsObject().Add("onGrund", true));
        string straySpawn = Edited(root => root["spawn"]!["position"] = new JsonArray(2000, 50, 0));

        Assert.Equal(new[] { "City/Level0.json: placements: \"Level01\" needs 2 tanks, the level places 0" }, Errors(noTanks));
        string typoError = Assert.Single(Errors(typo));
        Assert.StartsWith("City/Level0.json: placements[0].onGrund: no such field in a level file", typoError);
        Assert.Equal(new[] { "City/Level0.json: spawn.position: the spawn point must lie inside bounds.inner" }, Errors(straySpawn));
    }

    [Fact]
    public void AnEntryOnTheGroundStandsOnTheMapAndNeedsOne()
    {
        StandIn("towerSoldier");
        StandIn("turret");
        const string json = """
            {
              "levelName": "Level01", "levelActivies": "NOTimeline",
              "spawn": { "position": [0, 60, -300] },
              "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
              "placements": [
                { "kind": "tank", "name": "T1", "position": [10, 0, 0], "waypoints": [[10, 0, 0], [60, 0, 0]] },
                { "kind": "tank", "name": "T2", "position": [20, 1, 5], "onGround": true, "waypoints": [[20, 0, 5], [40, 2, 5]] },
                { "kind": "towerSoldier", "name": "S1", "position": [-30, 0, 40], "onGround": true },
                { "kind": "turret", "name": "Roof", "position": [-30, 12, 40] }
              ]
            }
            """;
        // A slope rising 1 m for every 10 m east.
        static float Slope(float x, float z) => 5f + x * 0.1f;
        List<Vector3>? seenWaypoints = null;
        // Captures the waypoints as the tank's builder receives them, which is after the ground
        // height has been added. T1 passes through the same builder, hence the name check.
        StandIn("tank", (entry, parent) =>
        {
            if (entry.Name == "T2") seenWaypoints = entry.Waypoints;
            return new SceneObject("tank", parent);
        });

        var errors = new List<string>();
        SceneObject root = LevelTemplates.FromText(json, "City/Level0.json", "Level0", 0, errors, Slope);
        Assert.Empty(errors);
        // T1 does not ask for the ground, so it keeps its height of 0 although the slope there is
        // 5 + 1 = 6.
        Assert.Equal(new Vector3(10f, 0f, 0f), root.Transform.Find("T1")!.LocalPosition);
        // With onGround the given height is an offset above the ground: at x = 20 the slope is 7,
        // plus 1 makes 8.
        Assert.Equal(new Vector3(20f, 8f, 5f), root.Transform.Find("T2")!.LocalPosition);
        // Each waypoint is lifted by the ground under itself, not under the tank: 7 + 0 = 7 at x =
        // 20, and 9 + 2 = 11 at x = 40.
        Assert.Equal(new[] { new Vector3(20f, 7f, 5f), new Vector3(40f, 11f, 5f) }, seenWaypoints);
        // At x = -30 the slope is 5 - 3 = 2. The turret at the same spot has no onGround and stays
        // at 12.
        Assert.Equal(new Vector3(-30f, 2f, 40f), root.Transform.Find("S1")!.LocalPosition);
        Assert.Equal(new Vector3(-30f, 12f, 40f), root.Transform.Find("Roof")!.LocalPosition);

        // Without a height function only the two onGround entries are refused, named by their
        // zero-based place in the array. The other two need no map and raise nothing.
        var without = new List<string>();
        LevelTemplates.FromText(json, "City/Level0.json", "Level0", 0, without);
        Assert.Equal(new[]
        {
            "City/Level0.json: placements[1].onGround: the level is built without its map, so there is no ground to stand on",
            "City/Level0.json: placements[2].onGround: the level is built without its map, so there is no ground to stand on",
        }, without);
    }
}
