using System.Diagnostics;
using Rotorstrike.CommandLine;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike;

/// <summary>Parses the command line, wires backend, engine and game, and runs the chosen scene.</summary>
public static class Launcher
{
    /// <summary>Exit status of a run that went as asked.</summary>
    public const int Ok = 0;

    /// <summary>Exit status of a run that failed on the way: a screenshot or a recording that could not be written.</summary>
    public const int Error = 1;

    /// <summary>Exit status of a bad command line, a bad input script or a missing display.</summary>
    public const int UsageError = 2;

    /// <summary>Runs with the given arguments; returns the exit status.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ParseResult parsed = OptionsParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine(parsed.Error);
            if (parsed.ShowUsage) stderr.WriteLine(OptionsParser.Usage);
            return UsageError;
        }
        Options options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(OptionsParser.Usage);
            return Ok;
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            try
            {
                script = InputScript.Parse(options.InputScript);
            }
            catch (InputScriptException e)
            {
                stderr.WriteLine(e.Message);
                return UsageError;
            }
            catch (IOException e)
            {
                stderr.WriteLine($"{options.InputScript}: {e.Message}");
                return UsageError;
            }
        }

        Log.Open(options.LogDir);
        // The world first: the settings, the input and the device it is made with are its own.
        using var world = new World();
        Settings.Open(options.SettingsDir);
        // A player's level file is read now and played in the place of the level it names; a bad one is refused on screen.
        PlayerLevel? playerLevel = options.LevelFile != null ? PlayerLevel.Read(options.LevelFile, options.Mode!) : null;
        int? levelIndex = playerLevel?.LevelIndex ?? options.Level - 1;
        if (options.Mode != null && levelIndex is int index)
        {
            // As the main menu does before it opens the game scene.
            Settings.SetString(StoredKeys.Mode, options.Mode);
            Settings.SetInt(StoredKeys.CurrentLevel, index);
        }
        GameScenes.Register(world, playerLevel: playerLevel);
        string scene = options.Mode != null ? OptionsParser.LevelScene : options.Scene ?? world.Scenes.NameAt(0);
        if (!world.Scenes.Exists(scene))
        {
            stderr.WriteLine($"unknown scene '{scene}'; scenes: {string.Join(", ", world.Scenes.Names)}");
            stderr.WriteLine(OptionsParser.Usage);
            return UsageError;
        }

        // The advert bridge is made once for the run, before the first scene, and kept across every load.
        AdsBridge.Create();

        Input.ConfigureDefaultAxes();
        if (script != null) Input.AddDevice(script);
        InputRecorder? recorder = options.Record != null ? new InputRecorder("Rotorstrike " + string.Join(' ', args)) : null;
        if (recorder != null) Input.AddObserver(recorder);

        using LevelWatch? watch = scene == OptionsParser.LevelScene ? new LevelWatch() : null;
        if (watch != null)
            world.Scenes.SceneLoaded += loaded =>
            {
                if (loaded.Name == OptionsParser.LevelScene) watch.Restart();
            };
        BotPilot? pilot = options.Autoplay ? new BotPilot() : null;
        // A run that starts in the menus is a player's: the player chooses the controls and the autopilot flies.
        if (pilot != null && scene != OptionsParser.LevelScene) pilot.ChooserButtons.Clear();
        int status = Error;
        try
        {
            status = options.Headless
                ? RunHeadless(world, scene, options, script, watch, pilot)
                : WindowRunner.Run(world, scene, options, script, stderr, watch, pilot);
        }
        finally
        {
            // Whatever ended the run, what was played so far is kept.
            if (recorder != null && !SaveRecording(recorder, options.Record!, stderr) && status == Ok) status = Error;
        }
        Log.Close();
        return status;
    }

    private static int RunHeadless(World world, string scene, Options options, InputScript? script, LevelWatch? watch, BotPilot? pilot)
    {
        var host = new HeadlessHost(world, (float)(options.EffectiveFrameTime ?? HeadlessHost.DefaultFrameTime));
        if (pilot != null) Input.AddDevice(pilot);
        double loadMs = LoadTimed(world, scene);
        int frames = options.Frames ?? 1;
        for (int i = 0; i < frames && !Engine.Platform.Device.QuitRequested; i++)
        {
            host.Step();
            if (script != null && DrainQuit(script)) break;
        }
        WriteReport(world, scene, options, headless: true, watch, loadMs: loadMs);
        return Ok;
    }

    /// <summary>Loads the scene now and returns how long that took, in milliseconds.</summary>
    internal static double LoadTimed(World world, string scene)
    {
        long start = Stopwatch.GetTimestamp();
        world.Scenes.LoadNow(scene);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static bool SaveRecording(InputRecorder recorder, string path, TextWriter stderr)
    {
        try
        {
            recorder.Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"{path}: the recording could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the host commands of the input script; true when it asks to quit.</summary>
    internal static bool DrainQuit(InputScript script)
    {
        bool quit = false;
        while (script.TryTakeCommand(out ScriptCommand command))
        {
            if (command.Kind == ScriptCommandKind.Quit) quit = true;
        }
        return quit;
    }

    /// <summary>Writes the run report when one was asked for.</summary>
    internal static void WriteReport(World world, string scene, Options options, bool headless, LevelWatch? watch,
        int? drawCalls = null, int? triangles = null, int? particles = null, DisplayRates? rates = null, double? loadMs = null)
    {
        if (options.Report == null) return;
        FrameStats s = world.Stats;
        var report = new RunReport(scene, headless, (int)s.Frames, s.MeanUpdateMs, s.WorstUpdateMs, s.MeanDrawMs, s.WorstDrawMs,
            s.MeanAllocatedBytes, s.WorstAllocatedBytes, Log.ErrorCount)
        {
            UpdateP99Ms = s.Percentile99UpdateMs,
            DrawP99Ms = s.Percentile99DrawMs,
            UpdateSteadyMeanMs = s.SteadyMeanUpdateMs,
            UpdateSteadyP99Ms = s.SteadyPercentile99UpdateMs,
            DrawSteadyMeanMs = s.SteadyMeanDrawMs,
            DrawSteadyP99Ms = s.SteadyPercentile99DrawMs,
            Frame = new FrameFigures(s.MeanFrameMs, s.WorstFrameMs, s.Percentile99FrameMs, s.SteadyMeanFrameMs, s.SteadyPercentile99FrameMs),
            AllocatedBytesSteady = s.SteadyAllocatedBytes,
            DrawCalls = drawCalls,
            Triangles = triangles,
            Particles = particles,
            Level = watch?.Result(),
            Display = rates,
            Load = loadMs is double ms && s.Frames > 0 ? new LoadFigures(ms, s.FirstFrameMs) : null,
        };
        ReportWriter.Write(report, options.Report);
    }
}
