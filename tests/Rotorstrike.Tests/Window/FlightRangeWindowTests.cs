/*
 * Plays the flight range's input script through the launcher in a real window and checks that it
 * ends by itself with a report and twelve pictures that are not blank. The script is copied with
 * its picture paths redirected, so the original in docs stays unchanged.
 */
namespace Rotorstrike.Tests.Window;

/// <summary>The flight range flown through the executable with the walk-through input script.</summary>
[Collection("World")]
public sealed class FlightRangeWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-range-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheWalkThroughFliesFiresAndEndsOnItsQuit()
    {
        string source = Path.Combine(FindRepoRoot(), "docs", "flightrange.input");
        string script = Path.Combine(_folder, "range.input");
        // For example, " flightrange-" becomes " <folder>/flightrange-", which is where the search
        // for pictures below looks.
        File.WriteAllText(script, File.ReadAllText(source).Replace(" flightrange-", " " + _folder + "/flightrange-"));
        string report = Path.Combine(_folder, "report.json");
        var stderr = new StringWriter();
        // The fixed frame time of about 1/30 second is passed without a frame count, so the script
        // decides when the run stops.
        int status = Launcher.Run(
            new[] { "--scene", "flightrange", "--input-script", script, "--frame-time", "0.0333333", "--report", report,
                "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        Assert.True(File.Exists(report), "the run must end on the script's quit and write its report");
        string[] shots = Directory.GetFiles(_folder, "flightrange-*.png");
        Assert.Equal(12, shots.Length);
        foreach (string shot in shots)
            Assert.True(Picture.Load(shot).DistinctColours() > 200, $"{Path.GetFileName(shot)} is nearly blank");
    }

    private static string FindRepoRoot()
    {
        // Searches upwards from the test binaries, since their depth below the solution file
        // depends on the build output path.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rotorstrike.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
