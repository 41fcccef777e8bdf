/*
 * Calls the launcher inside the test process and checks its exit status, its error text and the
 * files it leaves behind. Tests go through Run, which points settings and logs at a temporary
 * folder owned by the test instance. xUnit makes a new instance for each case and disposes it
 * afterwards, so no stored level or report carries over to the next case. The display test also
 * changes process-wide environment variables and has to put them back.
 */
namespace Rotorstrike.Tests;

/// <summary>The executable's command line as a person meets it: exit statuses and the lines printed.</summary>
[Collection("World")]
public sealed class LauncherTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-launcher-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Status, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The folder options follow the test's own arguments, so settings and logs go to the
        // temporary folder, where a test can read them back.
        var all = new List<string>(args) { "--settings", _folder, "--log-dir", _folder };
        int status = Launcher.Run(all.ToArray(), stdout, stderr);
        return (status, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    public void BadCommandLinesPrintTheUsageAndExitWithTwo(params string[] args)
    {
        (int status, _, string err) = Run(args);
        Assert.Equal(2, status);
        Assert.Contains("Usage", err);
    }

    [Fact]
    public void AnInputScriptWithABadLineNamesFileAndLineAndRunsNothing()
    {
        string script = Path.Combine(_folder, "replay.txt");
        // The first line is valid and the second misspells the key name, so the expected position
        // is replay.txt:2:, counted from 1.
        File.WriteAllText(script, "0.0 key Space down\n0.5 key Spcae up\n");
        string report = Path.Combine(_folder, "report.json");
        (int status, _, string err) = Run("--headless", "--frames", "5", "--input-script", script, "--report", report);
        Assert.Equal(2, status);
        Assert.Contains("replay.txt:2:", err);
        // A finished run writes the report, so its absence shows that the valid first line did not
        // get the run going either.
        Assert.False(File.Exists(report));
    }

    [Fact]
    public void AHeadlessRunOfTheStartSceneWritesItsReport()
    {
        string report = Path.Combine(_folder, "report.json");
        (int status, _, string err) = Run("--headless", "--frames", "12", "--report", report);
        Assert.True(status == 0, err);
        string json = File.ReadAllText(report);
        // This matches raw text, so it depends on the report's layout with one space after the
        // colon.
        Assert.Contains("\"frames\": 12", json);
        Assert.Contains("\"scene\": \"Start\"", json);
    }

    [Fact]
    public void ABadModeOrLevelIsOneLineAndExitsWithTwo()
    {
        (int status, _, string err) = Run("--mode", "Desert", "--level", "1", "--headless", "--frames", "1");
        Assert.Equal(2, status);
        // Trim drops the line ending; equality then holds the whole error output to this one
        // sentence, so usage text printed after it would fail the test.
        Assert.Equal("--mode needs City or Mountains, not \"Desert\"", err.Trim());
    }

    [Fact]
    public void AModeAndALevelAreStoredAsTheMenuStoresThemAndTheReportTellsTheLevel()
    {
        string report = Path.Combine(_folder, "report.json");
        (int status, _, string err) = Run("--mode", "Mountains", "--level", "4", "--headless", "--frames", "3", "--report", report);
        Assert.True(status == 0, err);

        var stored = Rotorstrike.Engine.Storage.SettingsStore.Open(Path.Combine(_folder, "settings.json"));
        Assert.Equal("Mountains", stored.GetString("Mode", ""));
        // The command line counts levels from 1 and the store from 0: --level 4 is stored as 3,
        // and the report shows 4 again. The default of 0 makes a missing entry fail.
        Assert.Equal(3, stored.GetInt("CurrentLevel", 0));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("GamePlay", json.RootElement.GetProperty("scene").GetString());
        System.Text.Json.JsonElement level = json.RootElement.GetProperty("level");
        Assert.Equal("Mountains", level.GetProperty("mode").GetString());
        Assert.Equal(4, level.GetProperty("level").GetInt32());
        Assert.Equal("lvl4_Destroy_3_Tank_2_Soldier", level.GetProperty("mission").GetString());
    }

    [Fact]
    public void WithoutADisplayAWindowedRunSaysSoInOneLineAndExitsWithTwo()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Null removes a variable, and the launcher sees that because it runs in this same
            // process.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            (int status, _, string err) = Run("--frames", "3");
            Assert.Equal(2, status);
            string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("xvfb-run", lines[0]);
            Assert.DoesNotContain("   at ", err); // no stack trace
        }
        finally
        {
            // Restored even when an assertion fails, because later window tests in this process
            // need the display.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
