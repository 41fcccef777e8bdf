/*
 * Checks what OptionsParser makes of a command line, and the JSON that ReportWriter makes of a
 * RunReport. The theories write a command line as one string, split it at spaces and compare
 * either the parsed Options or the error text and the ShowUsage flag. Error texts are compared
 * whole, so rewording a message in the parser means changing its row here. The last test parses
 * the JSON back instead of comparing text, then writes one report to a temporary folder. The tests
 * share no state and need no world.
 */
using System.Text.Json;
using Rotorstrike.CommandLine;
using Xunit;

namespace Rotorstrike.Tests.CommandLine;

/// <summary>The executable's command line and its run report.</summary>
public sealed class OptionsParserTests
{
    [Fact]
    public void No_arguments_is_a_normal_windowed_start()
    {
        ParseResult result = OptionsParser.Parse([]);

        Assert.True(result.Ok);
        // Relies on Options comparing by value, so one assertion covers the defaults of all the
        // options it compares.
        Assert.Equal(new Options(), result.Options);
        // A windowed run without --frame-time has no fixed step; null is what says so.
        Assert.Null(result.Options.EffectiveFrameTime);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Mixes the two ways to give a value: --log-dir=logs in one argument, the others in two.
        // Options that exclude each other or need a partner, such as --headless and --mode, are
        // covered by the tests below.
        ParseResult result = OptionsParser.Parse(
        [
            "--scene", "GamePlay", "--frames", "90", "--input-script", "fly.txt", "--screenshot", "shot.png",
            "--report", "out/report.json", "--settings", "cfg", "--log-dir=logs", "--frame-time", "0.02",
        ]);

        // The parser's message is passed along so that a failing run shows why the line was
        // refused.
        Assert.True(result.Ok, result.Error);
        Assert.Equal(
            new Options
            {
                Scene = "GamePlay",
                Frames = 90,
                InputScript = "fly.txt",
                Screenshot = "shot.png",
                Report = "out/report.json",
                SettingsDir = "cfg",
                LogDir = "logs",
                FrameTime = 0.02,
            },
            result.Options);
    }

    /// <summary>
    /// The effective frame time depends on the mode. A headless run without --frame-time falls back
    /// to 1/30 of a second, a windowed one stays null, and a given value wins in both. The rows
    /// also hold two upper limits that are still accepted: a frame time of 1 second and
    /// int.MaxValue frames.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1", true, 1, 1.0 / 30.0)]
    [InlineData("--frames=300 --headless --frame-time 0.0166667", true, 300, 0.0166667)]
    [InlineData("--frames 5", false, 5, null)]
    [InlineData("--frames 5 --frame-time 1", false, 5, 1.0)]
    [InlineData("--frames 2147483647 --headless", true, int.MaxValue, 1.0 / 30.0)]
    public void Frames_and_frame_time(string line, bool headless, int frames, double? frameTime)
    {
        // Splitting at single spaces means that no value in a row can contain a space itself.
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.True(result.Ok, result.Error);
        Assert.Equal(headless, result.Options.Headless);
        Assert.Equal(frames, result.Options.Frames);
        Assert.Equal(frameTime, result.Options.EffectiveFrameTime);
    }

    /// <summary>
    /// The two options may come in either order and in either form, and 15 is the highest level.
    /// Naming --scene GamePlay as well is accepted because that is the scene a mode and level open;
    /// another scene is refused, as the rows of bad command lines show.
    /// </summary>
    [Theory]
    [InlineData("--mode City --level 1", "City", 1)]
    [InlineData("--level=15 --mode=Mountains --headless --frames 300", "Mountains", 15)]
    [InlineData("--mode City --level 7 --scene GamePlay", "City", 7)]
    [InlineData("--mode Mountains --level 3 --frames 90 --screenshot s.png --input-script fly.txt --report r.json", "Mountains", 3)]
    public void A_mode_and_a_level_name_the_level_to_play(string line, string mode, int level)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.True(result.Ok, result.Error);
        Assert.Equal(mode, result.Options.Mode);
        Assert.Equal(level, result.Options.Level);
    }

    // A bad mode or level is told in one line that names the valid values, without the usage after it.
    [Theory]
    [InlineData("--mode City --level-file mine.json --record rec.txt --smooth off --headless --frames 9", "mine.json", "rec.txt", false)]
    [InlineData("--mode=Mountains --level-file=my/level.json --smooth=on", "my/level.json", null, true)]
    public void A_level_file_a_recording_and_smooth_motion_are_read(string line, string file, string? record, bool smooth)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.True(result.Ok, result.Error);
        Assert.Equal(file, result.Options.LevelFile);
        // With a level file the level number stays null, since the file names its own level;
        // Launcher then takes the index from the file that was read.
        Assert.Null(result.Options.Level);
        Assert.Equal(record, result.Options.Record);
        Assert.Equal(smooth, result.Options.Smooth);
    }

    /// <summary>
    /// The first row gives no --window and so holds the default size, 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("--scene GamePlay", 1280, 720, false)]
    [InlineData("--window 1920x1080", 1920, 1080, true)]
    [InlineData("--window=1024x768 --frames 5", 1024, 768, true)]
    public void The_window_opens_at_the_asked_size(string line, int width, int height, bool given)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.True(result.Ok, result.Error);
        Assert.Equal((width, height), (result.Options.WindowWidth, result.Options.WindowHeight));
        // Only a size asked for on the command line wins over the one stored in the settings.
        Assert.Equal(given, result.Options.WindowSizeGiven);
    }

    /// <summary>
    /// Mode names are matched with their case, so "city" is refused. A value with a single dash,
    /// such as -1 or -5x768, is still taken as the option's value and reported as a bad one, not as
    /// an unknown option. The rows just outside the limits, levels 0 and 16, fix the range at 1 to
    /// 15. A mode needs exactly one source for its level: --level or --level-file, not both.
    /// </summary>
    [Theory]
    [InlineData("--mode Desert --level 1", "--mode needs City or Mountains, not \"Desert\"")]
    [InlineData("--mode city --level 1", "--mode needs City or Mountains, not \"city\"")]
    [InlineData("--mode City --level 0", "--level needs a level number from 1 to 15, not \"0\"")]
    [InlineData("--mode City --level 16", "--level needs a level number from 1 to 15, not \"16\"")]
    [InlineData("--mode City --level -1", "--level needs a level number from 1 to 15, not \"-1\"")]
    [InlineData("--mode City --level two", "--level needs a level number from 1 to 15, not \"two\"")]
    [InlineData("--mode City --level 1.5", "--level needs a level number from 1 to 15, not \"1.5\"")]
    [InlineData("--mode Mountains", "--mode needs --level N, a level number from 1 to 15")]
    [InlineData("--level 4", "--level needs --mode City or --mode Mountains")]
    [InlineData("--level-file mine.json", "--level-file needs --mode City or --mode Mountains")]
    [InlineData("--mode City --level 2 --level-file mine.json", "--level-file plays the level its levelName names; leave out --level")]
    [InlineData("--smooth yes", "--smooth needs on or off, not \"yes\"")]
    [InlineData("--window 1920", "--window needs a size like 1920x1080 (each side 200 to 8192), not \"1920\"")]
    [InlineData("--window 100x100", "--window needs a size like 1920x1080 (each side 200 to 8192), not \"100x100\"")]
    [InlineData("--window -5x768", "--window needs a size like 1920x1080 (each side 200 to 8192), not \"-5x768\"")]
    public void A_bad_mode_or_level_names_the_valid_values(string line, string error)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.False(result.Ok);
        Assert.Equal(error, result.Error);
        // With the flag off, Launcher prints the error line alone, as the message already lists
        // what is valid.
        Assert.False(result.ShowUsage);
    }

    /// <summary>
    /// A bad value or an unknown option before the help option must not turn the result into an
    /// error: Launcher looks at Ok first and would print that error and return the usage status
    /// instead of showing help with status 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames nope -h")]
    [InlineData("--unknown --help")]
    public void Help_wins_over_everything(string line)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.True(result.Ok);
        Assert.True(result.Options.Help);
    }

    /// <summary>
    /// A following argument that starts with two dashes is not swallowed as a value, so "--scene
    /// --headless" lacks one, while "--frames -3" has a value that is out of range. An empty value
    /// after the equals sign has a message of its own. 99999999999 does not fit an int and is
    /// refused like any other bad number. Giving an option twice is an error even when both values
    /// agree, as with --mode City. The remaining rows cover options that need or exclude another.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("GamePlay", "unexpected argument \"GamePlay\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--scene=", "--scene needs a non-empty value")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a positive integer, not \"0\"")]
    [InlineData("--frames -3", "--frames needs a positive integer, not \"-3\"")]
    [InlineData("--frames 2.5", "--frames needs a positive integer, not \"2.5\"")]
    [InlineData("--frames 99999999999", "--frames needs a positive integer, not \"99999999999\"")]
    [InlineData("--frames ten", "--frames needs a positive integer, not \"ten\"")]
    [InlineData("--frames 3 --frames 4", "--frames is given more than once")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless=yes --frames 3", "--headless takes no value")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N (the frame to save)")]
    [InlineData("--screenshot a.png --frames 3 --headless", "--screenshot cannot be used with --headless: nothing is drawn")]
    [InlineData("--frames 3 --frame-time 0", "--frame-time needs a number of seconds above 0 and at most 1, not \"0\"")]
    [InlineData("--frames 3 --frame-time -0.1", "--frame-time needs a number of seconds above 0 and at most 1, not \"-0.1\"")]
    [InlineData("--frames 3 --frame-time 2", "--frame-time needs a number of seconds above 0 and at most 1, not \"2\"")]
    [InlineData("--frames 3 --frame-time NaN", "--frame-time needs a number of seconds above 0 and at most 1, not \"NaN\"")]
    [InlineData("--frames 3 --frame-time 1/30", "--frame-time needs a number of seconds above 0 and at most 1, not \"1/30\"")]
    [InlineData("--input-script", "--input-script needs a value")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--settings", "--settings needs a value")]
    [InlineData("--log-dir", "--log-dir needs a value")]
    [InlineData("--mode", "--mode needs a value")]
    [InlineData("--mode City --level", "--level needs a value")]
    [InlineData("--mode City --level 2 --mode City", "--mode is given more than once")]
    [InlineData("--mode City --level 2 --scene flightrange", "--mode and --level open the scene GamePlay; leave out --scene flightrange")]
    public void Bad_command_lines_name_the_option(string line, string error)
    {
        ParseResult result = OptionsParser.Parse(line.Split(' '));

        Assert.False(result.Ok);
        // A refused line carries no options at all, so callers must check Ok before they read
        // them.
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
        // The message has to stay on one line; the usage text is printed separately after it.
        Assert.DoesNotContain('\n', result.Error);
        // Unlike the bad mode, level, smooth and window values above, these errors ask for the
        // usage text too.
        Assert.True(result.ShowUsage);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // The names are written out by hand, so an option added to the parser is checked here only
        // once it is added to this list.
        foreach (string option in new[] { "--scene", "--headless", "--frames", "--frame-time", "--input-script", "--screenshot", "--report", "--settings", "--log-dir", "--mode", "--level", "--help", "-h" })
        {
            Assert.Contains(option, OptionsParser.Usage);
        }

        // The same number as Launcher.UsageError, which a refused command line returns.
        Assert.Equal(2, OptionsParser.UsageExitCode);
    }

    [Fact]
    public void The_run_report_is_plain_json_with_means_and_worsts()
    {
        // The base report for the whole test; the cases below copy it with one property changed.
        // Mean and worst differ in each pair, so two swapped fields would show. Load, Level and
        // the drawing counts are left null on purpose, to check that their keys are left out.
        var report = new RunReport("GamePlay", Headless: true, Frames: 2, 1.0, 1.5, 3.0, 4.0, 48.0, 96, ErrorLines: 1)
        {
            DrawSteadyMeanMs = 2.5,
            DrawSteadyP99Ms = 3.5,
            Frame = new FrameFigures(4.0, 5.5, 5.0, 3.5, 4.5),
        };

        using JsonDocument json = JsonDocument.Parse(ReportWriter.ToJson(report));
        // The element reads from its document, so it may be used only while that document is not
        // disposed.
        JsonElement root = json.RootElement;
        Assert.Equal("GamePlay", root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("headless").GetBoolean());
        Assert.Equal(2, root.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, root.GetProperty("updateMs").GetProperty("mean").GetDouble());
        Assert.Equal(1.5, root.GetProperty("updateMs").GetProperty("worst").GetDouble());
        Assert.Equal(3.0, root.GetProperty("drawMs").GetProperty("mean").GetDouble());
        Assert.Equal(4.0, root.GetProperty("drawMs").GetProperty("worst").GetDouble());
        Assert.Equal(2.5, root.GetProperty("drawMs").GetProperty("steadyMean").GetDouble());
        Assert.Equal(3.5, root.GetProperty("drawMs").GetProperty("steadyP99").GetDouble());
        Assert.Equal(4.5, root.GetProperty("frameMs").GetProperty("steadyP99").GetDouble());
        // A null count leaves its key out altogether, so a reader must test for the key and not
        // for a null value.
        Assert.False(root.TryGetProperty("triangles", out _), "a headless run draws no triangles");
        Assert.Equal(48.0, root.GetProperty("allocatedBytesPerFrame").GetProperty("mean").GetDouble());
        Assert.Equal(96, root.GetProperty("allocatedBytesPerFrame").GetProperty("worst").GetInt64());
        Assert.Equal(1, root.GetProperty("errorLines").GetInt32());

        Assert.False(root.TryGetProperty("level", out _), "only a run of the game scene reports a level");
        Assert.False(root.TryGetProperty("loadMs", out _), "a run that did not time its load reports none");
        // The copy gets a load while the base report stays without one. The total is not stored
        // but added up by LoadFigures: 640.0 + 45.5 = 685.5.
        using (JsonDocument loaded = JsonDocument.Parse(ReportWriter.ToJson(report with { Load = new LoadFigures(640.0, 45.5) })))
        {
            JsonElement load = loaded.RootElement.GetProperty("loadMs");
            Assert.Equal((640.0, 45.5, 685.5),
                (load.GetProperty("scene").GetDouble(), load.GetProperty("firstFrame").GetDouble(), load.GetProperty("total").GetDouble()));
        }

        // The mission text ends in a space, which must come through the JSON unchanged.
        var level = new LevelResult("City", 7, "lvl7_Destroy_4_Tank_3_Soldier_or_big_OilTanker", "Kill enemies by dropping bomb on Oil Refinery plant ",
            "completed", 95.5, Tanks: 4, Soldiers: 3, Ships: 0, Helicopters: 1, HealthLeft: 0.75, Score: 2400, Coins: 700, ScoreKept: true);
        using (JsonDocument played = JsonDocument.Parse(ReportWriter.ToJson(report with { Level = level })))
        {
            JsonElement l = played.RootElement.GetProperty("level");
            Assert.Equal("City", l.GetProperty("mode").GetString());
            Assert.Equal(7, l.GetProperty("level").GetInt32());
            Assert.Equal("Kill enemies by dropping bomb on Oil Refinery plant ", l.GetProperty("missionText").GetString());
            Assert.Equal("completed", l.GetProperty("outcome").GetString());
            Assert.Equal(95.5, l.GetProperty("gameTimeSeconds").GetDouble());
            Assert.Equal(3, l.GetProperty("kills").GetProperty("soldiers").GetInt32());
            Assert.Equal(1, l.GetProperty("kills").GetProperty("helicopters").GetInt32());
            Assert.Equal(0.75, l.GetProperty("healthLeft").GetDouble());
            Assert.Equal((2400, 700), (l.GetProperty("score").GetInt32(), l.GetProperty("coins").GetInt32()));
            Assert.True(l.GetProperty("scoreKept").GetBoolean());
        }
        // Unlike the optional keys of the report itself, healthLeft is written even when there is
        // no value, as an explicit null.
        using (JsonDocument unplaced = JsonDocument.Parse(ReportWriter.ToJson(report with { Level = level with { HealthLeft = null } })))
            Assert.Equal(JsonValueKind.Null, unplaced.RootElement.GetProperty("level").GetProperty("healthLeft").ValueKind);

        // A broken clock must still give a file that parses.
        using JsonDocument odd = JsonDocument.Parse(ReportWriter.ToJson(report with { DrawWorstMs = double.NaN }));
        // ToJson turns NaN into null itself, because Utf8JsonWriter throws when asked to write a
        // number that is not finite.
        Assert.Equal(JsonValueKind.Null, odd.RootElement.GetProperty("drawMs").GetProperty("worst").ValueKind);

        // A new name for each run keeps test runs at the same time out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "rotorstrike-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the folder nor "sub" exists yet, so Write has to create both before it can
            // write the file.
            string path = Path.Combine(folder, "sub", "report.json");
            Assert.True(ReportWriter.Write(report, path));
            // The file holds exactly the text of ToJson, its closing newline included.
            Assert.Equal(ReportWriter.ToJson(report), File.ReadAllText(path));
        }
        finally
        {
            // Runs even when an assertion above fails, so that no folder is left behind in the
            // temporary directory.
            Directory.Delete(folder, recursive: true);
        }
    }
}
