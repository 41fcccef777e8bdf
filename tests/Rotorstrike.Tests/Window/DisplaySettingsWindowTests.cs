using System.Globalization;
using System.Text.Json;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// The window size, full screen and vsync choices in a real window: what is stored is what the window opens
/// with, a change on the DISPLAY page resizes the window at once, and the next run opens the way it was left.
/// Everything is read back from the window (the run's report and the screenshots' sizes), not from the settings.
/// Runs on the real clock, since vsync is only asked for there.
/// </summary>
[Collection("World")]
public sealed class DisplaySettingsWindowTests : IDisposable
{
    private const string StoredKeysJson = "{{\"version\":1,\"entries\":{{\"WindowSize\":{{\"int\":{0}}},\"FullScreen\":{{\"int\":{1}}},\"FrameLimit\":{{\"int\":{2}}}}}}}";

    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    // stored height, full screen, frame limit → the window's size (0: the monitor's), full screen, vsync
    [InlineData(540, 0, 0, 960, 540, false, true)]
    [InlineData(540, 0, 60, 960, 540, false, false)]
    [InlineData(0, 0, -1, 1280, 720, false, false)]
    [InlineData(540, 1, 30, 0, 0, true, false)]
    public void The_window_opens_as_the_settings_say(int height, int fullScreen, int limit, int width, int expectedHeight,
        bool expectFull, bool expectVsync)
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"),
            string.Format(CultureInfo.InvariantCulture, StoredKeysJson, height, fullScreen, limit));
        string shot = Path.Combine(_folder, "open.png");

        WindowReport window = Play("--scene", "MainMenu", "--frames", "20", "--screenshot", shot);

        Assert.Equal(expectFull, window.FullScreen);
        Assert.Equal(expectVsync, window.VSync);
        if (expectFull)
        {
            // Full screen covers the monitor, whatever window size is stored for when it is off.
            Assert.NotEqual((960, 540), (window.Width, window.Height));
        }
        else
        {
            Assert.Equal((width, expectedHeight), (window.Width, window.Height));
        }
        Picture picture = Picture.Load(shot);
        Assert.Equal((window.Width, window.Height), (picture.Width, picture.Height));
    }

    [WindowFact]
    public void A_change_on_the_display_page_applies_at_once_and_holds_for_the_next_run()
    {
        string before = Path.Combine(_folder, "before.png"), after = Path.Combine(_folder, "after.png");
        string script = Path.Combine(_folder, "display.input");
        File.WriteAllLines(script, new[]
        {
            "2.2 tap Enter",             // the daily bonus
            "2.6 mouse 220 506",         // SETTINGS
            "2.8 tap MouseLeft",
            "3.4 mouse 640 510",         // DISPLAY
            "3.6 tap MouseLeft",
            "4.1 screenshot " + before,
            "4.2 mouse 640 448",         // WINDOW SIZE: DEFAULT to 960x540
            "4.4 tap MouseLeft",
            "4.8 mouse 640 378",         // FRAME LIMIT: VSYNC to 30 FPS
            "5.0 tap MouseLeft",
            "5.6 screenshot " + after,
            "5.8 quit",
        });

        WindowReport changed = Play("--scene", "MainMenu", "--input-script", script, "--frames", "3000");

        Assert.Equal((1280, 720), Size(before));
        Assert.Equal((960, 540), Size(after));
        Assert.Equal((960, 540), (changed.Width, changed.Height));
        Assert.False(changed.VSync, "a frame limit of 30 must turn vsync off at once");

        string again = Path.Combine(_folder, "again.png");
        WindowReport next = Play("--scene", "MainMenu", "--frames", "20", "--screenshot", again);

        Assert.Equal((960, 540), (next.Width, next.Height));
        Assert.Equal((960, 540), Size(again));
        Assert.False(next.VSync);
        Assert.False(next.FullScreen);
    }

    private static (int, int) Size(string shot)
    {
        Picture picture = Picture.Load(shot);
        return (picture.Width, picture.Height);
    }

    private WindowReport Play(params string[] args)
    {
        string report = Path.Combine(_folder, "report.json");
        File.Delete(report);
        var stderr = new StringWriter();
        int status = Launcher.Run(args.Concat(new[] { "--report", report, "--settings", _folder, "--log-dir", _folder }).ToArray(),
            new StringWriter(), stderr);
        Assert.True(status == 0, stderr.ToString());
        using JsonDocument run = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement display = run.RootElement.GetProperty("display");
        return new WindowReport(display.GetProperty("windowWidth").GetInt32(), display.GetProperty("windowHeight").GetInt32(),
            display.GetProperty("fullScreen").GetBoolean(), display.GetProperty("vsync").GetBoolean());
    }

    private sealed record WindowReport(int Width, int Height, bool FullScreen, bool VSync);
}
