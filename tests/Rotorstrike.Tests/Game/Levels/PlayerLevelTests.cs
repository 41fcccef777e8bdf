/*
 * Writes level files to a temporary folder and runs the game on them headless through
 * `Launcher.Run`, then judges the run by its exit status, report, settings and log. A good file
 * must be played as the level it names, while a bad or missing one must be refused without failing
 * the run. Two of the tests then build the same file directly with `PlayerLevel`, to look at the
 * scene or to compare its errors with those from `LevelTemplates`.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Levels;

namespace Rotorstrike.Tests.Game.Levels;

/// <summary>
/// A level file a player wrote, played with <c>--level-file</c>: it takes the place and the mission of the level
/// its levelName names, and a bad one is refused with the very errors a shipped file gets, naming the player's file.
/// </summary>
[Collection("World")]
public sealed class PlayerLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder and the
    /// fixed file names inside never collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-playerlevel-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The leading comment and the trailing comma after the placements are part of the test, as the
    /// reader must accept both. Three tanks and two tower soldiers are exactly what the mission of
    /// Level04 needs, with none to spare.
    /// </summary>
    private const string Sound = """
        // A small checkpoint of my own.
        {
          "levelName": "Level04", "levelActivies": "NOTimeline",
          "spawn": { "position": [12, 60, -140], "rotation": [0, 90, 0] },
          "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                      "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
          "placements": [
            { "kind": "tank", "name": "MyTank1", "position": [0, 3, 0], "waypoints": [[0, 3, 0], [40, 3, 0]] },
            { "kind": "tank", "name": "MyTank2", "position": [0, 3, 40], "waypoints": [[0, 3, 40], [40, 3, 40]] },
            { "kind": "tank", "name": "MyTank3", "position": [0, 3, 80], "waypoints": [[0, 3, 80], [40, 3, 80]] },
            { "kind": "towerSoldier", "name": "MyTower1", "position": [-60, 14, 0] },
            { "kind": "towerSoldier", "name": "MyTower2", "position": [-60, 14, 40] }
          ],
        }
        """;

    /// <summary>
    /// Apart from the first, each case is the good file with one fragment replaced. `Replace`
    /// returns the text unchanged when nothing matches, so edits to `Sound` must be carried over
    /// here. Dropping the last tower leaves only a trailing comma, which is allowed, so the soldier
    /// count is the sole error.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "{ \"levelName\": " },
        { "unknown field", Sound.Replace("\"levelActivies\"", "\"levelActivites\"") },
        { "no such level", Sound.Replace("Level04", "Level16") },
        { "tank that cannot drive", Sound.Replace("[[0, 3, 40], [40, 3, 40]]", "[[0, 3, 40]]") },
        { "too few for the mission", Sound.Replace("""{ "kind": "towerSoldier", "name": "MyTower2", "position": [-60, 14, 40] }""", "") },
    };

    private string Write(string text)
    {
        string path = Path.Combine(_folder, "mine.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs 20 frames with settings and logs kept inside the test's folder. The log is all log
    /// files joined, or empty if the run made no log folder.
    /// </summary>
    private (int Status, string Err, string Log) Play(string path, params string[] more)
    {
        string logs = Path.Combine(_folder, "logs");
        var args = new List<string> { "--mode", "City", "--level-file", path, "--headless", "--frames", "20",
            "--settings", _folder, "--log-dir", logs };
        args.AddRange(more);
        var stderr = new StringWriter();
        int status = Launcher.Run(args.ToArray(), new StringWriter(), stderr);
        string log = Directory.Exists(logs) ? string.Join("\n", Directory.GetFiles(logs).Select(File.ReadAllText)) : "";
        return (status, stderr.ToString(), log);
    }

    [Fact]
    public void A_sound_file_is_played_in_the_place_and_under_the_mission_of_the_level_it_names()
    {
        string path = Write(Sound);
        string report = Path.Combine(_folder, "report.json");
        (int status, string err, _) = Play(path, "--report", report);

        Assert.True(status == 0, err);
        // The setting is zero-based, so Level04 is stored as 3, while the report below counts from
        // one and says 4. The default of -1 makes a missing setting fail.
        Assert.Equal(3, SettingsStore.Open(Path.Combine(_folder, "settings.json")).GetInt("CurrentLevel", -1));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        System.Text.Json.JsonElement level = json.RootElement.GetProperty("level");
        Assert.Equal(4, level.GetProperty("level").GetInt32());
        Assert.Equal("lvl4_Destroy_3_Tank_2_Soldier", level.GetProperty("mission").GetString());
        Assert.Equal("running", level.GetProperty("outcome").GetString());

        using var world = new World();
        PlayerLevel mine = PlayerLevel.Read(path, "City");
        SceneObject built = mine.Build();
        Assert.Null(built.GetComponent<LevelRefusal>());
        Assert.NotNull(built.Transform.Find("MyTank3"));
        Assert.Equal(new Vector3(12, 60, -140), mine.Spawn!.Position);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_the_errors_a_shipped_one_gets_and_the_game_runs_on(string what, string text)
    {
        string path = Write(text);
        string report = Path.Combine(_folder, "report.json");
        (int status, string err, string log) = Play(path, "--report", report);
        // A refused level is not a failed run: the exit status stays 0, and the refusal shows in
        // the log and the report.
        Assert.True(status == 0, $"{what}: {err}");
        Assert.Contains(LevelRefusal.Headline, log);
        // The run's report says so too, rather than a level still being played.
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal("refused", json.RootElement.GetProperty("level").GetProperty("outcome").GetString());

        using var world = new World();
        string[] refused = PlayerLevel.Read(path, "City").Build().GetComponent<LevelRefusal>()!.Errors;
        var shipped = new List<string>();
        // The same text goes through the loader under a shipped file's name, giving the errors to
        // compare with. Index 3 is the mission of Level04; Level16 names no level, so it gets no
        // index.
        LevelTemplates.FromText(text, "City/Level3.json", "Level3", text.Contains("Level16") ? null : 3, shipped, GroundHeights.Of("City"));
        Assert.NotEmpty(refused);
        // Once the shipped name is swapped for the player's path, the errors must match in
        // wording, number and order.
        Assert.Equal(shipped.Select(e => e.Replace("City/Level3.json", path)), refused);
        foreach (string line in refused) Assert.Contains(line, log);
    }

    [Fact]
    public void A_missing_file_is_named_and_refused()
    {
        // This path is never written, so the run meets a file that does not exist.
        string path = Path.Combine(_folder, "nowhere.json");
        (int status, _, string log) = Play(path);
        Assert.Equal(0, status);
        Assert.Contains($"{path}: the file is missing", log);
    }
}
