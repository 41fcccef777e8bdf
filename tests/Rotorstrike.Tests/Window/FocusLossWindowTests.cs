using System.Runtime.InteropServices;
using System.Text.Json;
using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// A level in a window pauses behind its pause panel when another window takes the focus: the X input focus is
/// moved away from the game mid-flight, as a player's click on another window would, and the level's clock stops.
/// </summary>
[Collection("World")]
public sealed class FocusLossWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A window test that moves the focus through X11; skipped elsewhere and without a display.</summary>
    private sealed class X11WindowFactAttribute : FactAttribute
    {
        private static readonly string? NoDisplay = WindowHost.DisplayAvailable(out string why) ? null : why;

        public X11WindowFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "the focus is moved through X11";
            else if (NoDisplay != null) Skip = $"needs a display ({NoDisplay})";
        }
    }

    [X11WindowFact]
    public void Losing_the_focus_mid_flight_pauses_the_level()
    {
        string flying = Path.Combine(_folder, "flying.png");
        string script = Path.Combine(_folder, "focus.input");
        File.WriteAllLines(script, new[] { "12.0 screenshot " + flying, "20.0 quit" });
        // Once the level has been flown for twelve seconds, something else takes the focus.
        Task<bool> unfocus = Task.Run(() =>
        {
            for (int i = 0; i < 3000 && !File.Exists(flying); i++) Thread.Sleep(20);
            return File.Exists(flying) && X11.TakeFocusAway();
        });
        string report = Path.Combine(_folder, "report.json");
        var stderr = new StringWriter();
        int status = Launcher.Run(
            new[] { "--mode", "City", "--level", "1", "--autoplay", "--input-script", script, "--frame-time", "0.0333333",
                "--frames", "2000", "--report", report, "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        Assert.True(unfocus.Wait(TimeSpan.FromSeconds(60)) && unfocus.Result, "the focus could not be moved");
        using JsonDocument run = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement level = run.RootElement.GetProperty("level");
        Assert.Equal("running", level.GetProperty("outcome").GetString());
        double played = level.GetProperty("gameTimeSeconds").GetDouble();
        // Twenty seconds of the run went by; the level's own clock stood still soon after the focus went.
        Assert.InRange(played, 11.0, 15.0);
    }

    private static class X11
    {
        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        /// <summary>Gives the focus to no window at all, so the one that had it loses it.</summary>
        public static bool TakeFocusAway()
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XSetInputFocus(display, IntPtr.Zero, 0, IntPtr.Zero);
            XFlush(display);
            XCloseDisplay(display);
            return true;
        }
    }
}
