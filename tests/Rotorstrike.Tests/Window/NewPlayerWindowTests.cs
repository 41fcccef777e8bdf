using System.Text.Json;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// A new player's first level in a window, from the first scene: the player goes through the menus and chooses the
/// controls with the keyboard (docs/newplayer.input), the autopilot flies level 1 to its end and takes NEXT LEVEL,
/// and level 2 comes in.
/// </summary>
[Collection("World")]
public sealed class NewPlayerWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-newplayer-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_menus_lead_to_level_one_which_the_autopilot_wins_and_level_two_starts()
    {
        string source = Path.Combine(FindRepoRoot(), "docs", "newplayer.input");
        string script = Path.Combine(_folder, "newplayer.input");
        string text = File.ReadAllText(source);
        File.WriteAllText(script, text.Replace(" newplayer-", " " + _folder + "/newplayer-"));
        // The first scene asks for consent on the first pass of a program's run; an earlier run in this process
        // must not count as that pass.
        StartImagecontroller.firstcount = 0;
        PirkResolutionManager.count = 0;
        var stderr = new StringWriter();
        int status = Launcher.Run(
            new[] { "--autoplay", "--input-script", script, "--frame-time", "0.0333333", "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        string[] shots = Directory.GetFiles(_folder, "newplayer-*.png");
        Assert.Equal(text.Split('\n').Count(l => l.Contains(" screenshot ", StringComparison.Ordinal)), shots.Length);
        foreach (string shot in shots)
            Assert.True(Picture.Load(shot).DistinctColours() > 200, $"{Path.GetFileName(shot)} is nearly blank");

        string[] log = Directory.GetFiles(_folder, "*.log").SelectMany(File.ReadLines).ToArray();
        Assert.DoesNotContain(log, l => l.Contains(" threw in ", StringComparison.Ordinal));
        // The game scene came in twice, and both times the level got as far as placing the helicopter.
        Assert.Equal(2, log.Count(l => l.EndsWith("game starts", StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(l => l.EndsWith("instantiated", StringComparison.Ordinal)));

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "settings.json")));
        JsonElement kept = doc.RootElement.GetProperty("entries");
        int Int(string key) => kept.TryGetProperty(key, out JsonElement e) ? e.GetProperty("int").GetInt32() : 0;
        Assert.Equal(1, Int("GDPRConsentAd"));
        Assert.Equal("Mountains", kept.GetProperty("Mode").GetProperty("string").GetString());
        Assert.Equal(1, Int("Mountains_Level01"));
        Assert.InRange(Int("Mountains_Level01_stars"), 1, 3);
        Assert.Equal(1, Int("OpenLevelMountains"));
        Assert.Equal(1, Int("CurrentLevel"));
        // 50 to start with and 10 of the daily bonus, then the level's coins.
        Assert.True(Int("TotalCurrency") > 60, $"the level paid nothing: {Int("TotalCurrency")} coins");
    }

    private static string FindRepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rotorstrike.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
