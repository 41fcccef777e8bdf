using Raylib_cs;
using Rotorstrike.CommandLine;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Core;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike;

/// <summary>Runs a scene in a window through the desktop backend.</summary>
internal static class WindowRunner
{
    /// <summary>The one line printed when no window can be opened.</summary>
    internal static string NoDisplayLine(string reason) =>
        $"Rotorstrike cannot open a window ({reason}); on a machine without a screen run it as: " +
        "xvfb-run -a dotnet run -c Release --project src/Rotorstrike";

    /// <summary>Opens the window, runs the scene until it ends, and returns the exit status.</summary>
    public static int Run(World world, string scene, Options options, InputScript? script, TextWriter stderr, LevelWatch? watch,
        BotPilot? pilot = null)
    {
        if (!WindowHost.DisplayAvailable(out string reason))
        {
            stderr.WriteLine(NoDisplayLine(reason));
            return Launcher.UsageError;
        }
        // Compiling ahead is worth it only where frames are watched; the window takes a moment to open anyway.
        CodeWarmer.Start(typeof(World).Assembly, typeof(GameLayers).Assembly, typeof(WindowHost).Assembly, JitterAssembly());
        PlayerOptions.ApplyStored();
        if (options.Smooth is bool smooth) Device.SmoothMotion = smooth;
        (int width, int height) = options.WindowSizeGiven
            ? (options.WindowWidth, options.WindowHeight)
            : PlayerOptions.WindowSizeOr(options.WindowWidth, options.WindowHeight);
        WindowHost host;
        try
        {
            host = new WindowHost(world, new WindowHostOptions
            {
                Width = width,
                Height = height,
                Frames = options.Frames,
                ScreenshotPath = options.Screenshot,
                FrameTime = options.FrameTime is double t ? (float)t : null,
                InputScript = script,
                // Smooth motion can be switched on from the settings at any time, so the window is made ready for it.
                Smooth = options.Smooth ?? true,
            });
        }
        catch (WindowUnavailableException e)
        {
            stderr.WriteLine(NoDisplayLine(e.Message));
            return Launcher.UsageError;
        }
        using (host)
        {
            // After the window's own device, so the autopilot's sticks win over an idle gamepad.
            if (pilot != null) Input.AddDevice(pilot);
            BackendServices.Start(world);
            double loadMs = Launcher.LoadTimed(world, scene);
            RunResult result = host.Run();
            var rates = new DisplayRates(host.Smooth && Device.SmoothMotion, Rate(host.FramesRun, host.SecondsRun), Rate(host.DrawsRun, host.SecondsRun))
            {
                // Read from the window itself, so a report shows what the player got rather than what was asked.
                Window = new WindowState(Rl.GetScreenWidth(), Rl.GetScreenHeight(), Rl.IsWindowState(ConfigFlags.BorderlessWindowMode),
                    Rl.IsWindowState(ConfigFlags.VSyncHint), Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor())),
            };
            Launcher.WriteReport(world, scene, options, headless: false, watch, host.Renderer.DrawCalls, host.Renderer.TrianglesDrawn,
                host.Renderer.ParticlesDrawn, rates, loadMs);
            BackendServices.Stop();
            return result.ScreenshotErrors > 0 ? 1 : Launcher.Ok;
        }
    }

    private static System.Reflection.Assembly JitterAssembly()
    {
        try
        {
            return System.Reflection.Assembly.Load("Jitter2");
        }
        catch (FileNotFoundException)
        {
            return typeof(World).Assembly;
        }
    }

    private static double Rate(long count, double seconds) => seconds > 0 ? count / seconds : 0;
}
