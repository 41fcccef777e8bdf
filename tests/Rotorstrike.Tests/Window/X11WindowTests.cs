using System.Runtime.InteropServices;
using System.Text.Json;
using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// What the desktop does to the window, done through the X server as the desktop would: another window takes the
/// focus mid-flight (the level pauses behind its pause panel and its clock stops), and the keyboard's F11 (the
/// window covers the monitor, and a second F11 brings it back).
/// </summary>
[Collection("World")]
public sealed class X11WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorstrike-x11-").FullName;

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

    [X11WindowFact]
    public void F11_switches_to_full_screen_and_back()
    {
        string full = Path.Combine(_folder, "full.png"), back = Path.Combine(_folder, "back.png");
        string script = Path.Combine(_folder, "f11.input");
        File.WriteAllLines(script, new[] { "1.0 screenshot " + Path.Combine(_folder, "ready.png"), "4.0 screenshot " + full,
            "8.0 screenshot " + back, "8.2 quit" });
        // A key pressed on the keyboard after the first picture, and again after the full-screen one.
        Task<bool> keys = Task.Run(() =>
            WaitFor(Path.Combine(_folder, "ready.png")) && X11.PressKey(X11.F11) && WaitFor(full) && X11.PressKey(X11.F11));
        string report = Path.Combine(_folder, "report.json");
        var stderr = new StringWriter();
        int status = Launcher.Run(
            new[] { "--scene", "flightrange", "--window", "960x540", "--input-script", script, "--frames", "5000", "--report", report,
                "--settings", _folder, "--log-dir", _folder },
            new StringWriter(), stderr);

        Assert.True(status == 0, stderr.ToString());
        Assert.True(keys.Wait(TimeSpan.FromSeconds(60)) && keys.Result, "the key could not be pressed");
        Picture covered = Picture.Load(full);
        Assert.NotEqual((960, 540), (covered.Width, covered.Height));
        Assert.True(covered.Width >= 960 && covered.Height >= 540, $"full screen is {covered.Width}x{covered.Height}");
        Picture windowed = Picture.Load(back);
        Assert.Equal((960, 540), (windowed.Width, windowed.Height));
        using JsonDocument run = JsonDocument.Parse(File.ReadAllText(report));
        Assert.False(run.RootElement.GetProperty("display").GetProperty("fullScreen").GetBoolean());
    }

    private static bool WaitFor(string file)
    {
        for (int i = 0; i < 3000 && !File.Exists(file); i++) Thread.Sleep(20);
        // The picture is written once its frame is drawn; give the window a moment to take the next key.
        Thread.Sleep(200);
        return File.Exists(file);
    }

    private static class X11
    {
        /// <summary>The F11 key's keysym.</summary>
        public const ulong F11 = 0xFFC8;

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

        /// <summary>Presses a key and lets it go a moment later, as on a keyboard; false without XTest.</summary>
        public static bool PressKey(ulong keysym)
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            try
            {
                uint code = XKeysymToKeycode(display, keysym);
                XTestFakeKeyEvent(display, code, 1, 0);
                XFlush(display);
                Thread.Sleep(150);
                XTestFakeKeyEvent(display, code, 0, 0);
                XFlush(display);
                return code != 0;
            }
            catch (DllNotFoundException)
            {
                return false;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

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
