using System.Text.Json;

namespace Rotorstrike.Tests.CommandLine;

/// <summary>
/// <c>--record</c> as a player uses it: a run of a level is recorded, the recording is played back with
/// <c>--input-script</c>, and the level comes out the same.
/// </summary>
[Collection("World")]
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-record-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Picks tilt control and starts, then flies forward firing the gun with a missile now and then.
    private const string Flight = """
        1.0 mouse 486 360
        1.1 key MouseLeft down
        1.2 key MouseLeft up
        2.4 mouse 640 462
        2.5 key MouseLeft down
        2.6 key MouseLeft up
        3.5 tilt 0 -0.855 0
        4.0 key W down
        4.2 key Space down
        5.0 tap C
        6.0 tap C
        7.5 key W up
        8.0 key D down
        8.6 key D up
        9.0 tap C
        """;

    private JsonElement Run(string name, params string[] args)
    {
        string report = Path.Combine(_folder, name + ".json");
        var all = new List<string>(args)
        {
            "--mode", "City", "--headless", "--report", report, "--settings", Path.Combine(_folder, name), "--log-dir", _folder,
        };
        var stderr = new StringWriter();
        int status = Launcher.Run(all.ToArray(), new StringWriter(), stderr);
        Assert.True(status == 0, stderr.ToString());
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    [Fact]
    public void A_recorded_level_played_back_comes_out_the_same()
    {
        string flight = Path.Combine(_folder, "flight.txt");
        File.WriteAllText(flight, Flight);
        string recording = Path.Combine(_folder, "recording.txt");

        JsonElement recorded = Run("recorded", "--level", "4", "--frames", "330", "--input-script", flight, "--record", recording);
        // The recording ends the run itself, on the frame the recorded run ended.
        JsonElement replayed = Run("replayed", "--level", "4", "--frames", "2000", "--input-script", recording);

        string script = File.ReadAllText(recording);
        Assert.Contains(" key W down\n", script);
        Assert.Contains(" tilt 0 -0.855 0\n", script);
        Assert.EndsWith(" quit\n", script);
        JsonElement level = recorded.GetProperty("level");
        Assert.True(level.GetProperty("gameTimeSeconds").GetDouble() > 10, level.ToString());
        Assert.Equal(recorded.GetProperty("frames").GetInt32(), replayed.GetProperty("frames").GetInt32());
        Assert.Equal(level.ToString(), replayed.GetProperty("level").ToString());
    }
}
