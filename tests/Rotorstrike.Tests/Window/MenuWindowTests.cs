using System.Text.Json;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// A new player's first visit to every menu, once with the mouse alone and once with the keyboard alone, played
/// through the executable from the walk-throughs in docs/; each ends on the exit panel's EXIT, back in the main menu
/// after a level, and leaves the same progress behind.
/// </summary>
[Collection("World")]
public sealed class MenuWindowTests : IDisposable
{
    // Far beyond either walk-through (about 2,900 frames): a run that reaches this did not quit from the menu.
    private const int FrameCap = 4000;

    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-menus-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [WindowTheory]
    [InlineData("menus-mouse")]
    [InlineData("menus-keyboard")]
    public void A_first_visit_goes_through_every_menu_buys_plays_comes_home_and_quits(string walk)
    {
        string source = Path.Combine(FindRepoRoot(), "docs", walk + ".input");
        string script = Path.Combine(_folder, walk + ".input");
        File.WriteAllText(script, File.ReadAllText(source).Replace(" " + walk + "-", " " + _folder + "/" + walk + "-"));
        string report = Path.Combine(_folder, "report.json");
        // The first scene asks for consent on the first pass of a program's run; an earlier run in this process
        // must not count as that pass.
        StartImagecontroller.firstcount = 0;
        PirkResolutionManager.count = 0;
        var stderr = new StringWriter();
        int status = Launcher.Run(
            new[] { "--input-script", script, "--frame-time", "0.0333333", "--frames", FrameCap.ToString(), "--report", report,
                "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        using (JsonDocument run = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.True(run.RootElement.GetProperty("frames").GetInt32() < FrameCap, "EXIT in the main menu did not end the game");
        string[] shots = Directory.GetFiles(_folder, walk + "-*.png");
        Assert.Equal(31, shots.Length);
        foreach (string shot in shots)
            Assert.True(Picture.Load(shot).DistinctColours() > 200, $"{Path.GetFileName(shot)} is nearly blank");

        string[] log = Directory.GetFiles(_folder, "*.log").SelectMany(File.ReadLines).ToArray();
        Assert.DoesNotContain(log, l => l.Contains(" threw in ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("game starts", StringComparison.Ordinal));

        // 50 to start with, 10 from the daily bonus, four videos of 500, the gunship for 1500, one upgrade step of 200.
        Dictionary<string, JsonElement> kept = StoredEntries();
        (string Key, object Value)[] expected =
        {
            ("GDPRConsentAd", 1), ("AlreadyGivenDayCount", 1), ("TotalCurrency", 360), ("Player_Pucharse_status_of_1", 1),
            ("PlayerIndex", 1), ("ArmourUpgrade", 1), ("Volume", 7f), ("Mode", "Mountains"), ("CurrentLevel", 0),
        };
        foreach ((string key, object value) in expected)
        {
            Assert.True(kept.ContainsKey(key), $"nothing stored under {key}");
            object actual = value switch
            {
                int => kept[key].GetProperty("int").GetInt32(),
                float => kept[key].GetProperty("float").GetSingle(),
                _ => kept[key].GetProperty("string").GetString()!,
            };
            Assert.True(value.Equals(actual), $"{key} is {actual}, not {value}");
        }
        Assert.False(kept.ContainsKey("Player_Pucharse_status_of_2"), "the helicopter it could not pay for was bought");
        Assert.Contains(kept, e => int.TryParse(e.Key, out _) && e.Value.TryGetProperty("string", out JsonElement s) && s.GetString() == "Awarded");
    }

    private Dictionary<string, JsonElement> StoredEntries()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "settings.json")));
        return doc.RootElement.GetProperty("entries").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    private static string FindRepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Rotorstrike.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
