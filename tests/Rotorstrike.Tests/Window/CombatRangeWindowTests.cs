/*
 * Plays a recorded input script from the docs folder through the launcher in a real window, then
 * judges the run by its report, screenshots and logs. Each case rewrites its script so that the
 * pictures land in its own temporary folder.
 */
namespace Rotorstrike.Tests.Window;

/// <summary>The combat range flown through the executable with its two walk-throughs.</summary>
[Collection("World")]
public sealed class CombatRangeWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-combat-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData("combatrange", 29)]
    [InlineData("combatrange-north", 15)]
    public void A_walk_through_flies_fights_and_ends_on_its_quit(string walk, int pictures)
    {
        string source = Path.Combine(FindRepoRoot(), "docs", walk + ".input");
        string script = Path.Combine(_folder, walk + ".input");
        // Turns " combatrange-" into " <folder>/combatrange-". The leading space and the trailing
        // hyphen limit the change to picture names that start an argument.
        File.WriteAllText(script, File.ReadAllText(source).Replace(" " + walk + "-", " " + _folder + "/" + walk + "-"));
        string report = Path.Combine(_folder, "report.json");
        var stderr = new StringWriter();
        // No frame count is passed, so the script's quit has to end the run.
        int status = Launcher.Run(
            new[] { "--scene", "combatrange", "--input-script", script, "--frame-time", "0.0333333", "--report", report,
                "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        Assert.True(File.Exists(report), "the run must end on the script's quit and write its report");
        // The pattern for combatrange would also match combatrange-north pictures; the counts hold
        // because each case has a folder of its own.
        string[] shots = Directory.GetFiles(_folder, walk + "-*.png");
        Assert.Equal(pictures, shots.Length);
        foreach (string shot in shots)
            Assert.True(Picture.Load(shot).DistinctColours() > 200, $"{Path.GetFileName(shot)} is nearly blank");
        // A component that throws in one of its moments is reported in the log and the run goes on: none may.
        foreach (string log in Directory.GetFiles(_folder, "*.log"))
            Assert.DoesNotContain(File.ReadLines(log), l => l.Contains(" threw in ", StringComparison.Ordinal));
    }

    private static string FindRepoRoot()
    {
        // Climbs from the test binaries' folder to the first parent that holds the solution file.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rotorstrike.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
