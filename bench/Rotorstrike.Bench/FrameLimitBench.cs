using System.Collections.Concurrent;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// The draw rate each frame limit of the display settings gives in a real 1280×720 window on the real clock: the
/// flight range (a light scene) and the city finale with the autopilot fighting, smooth motion on and off. One
/// operation is one second of play (30 frames); the Draws/s and Frames/s columns are the pictures and the game's
/// frames a second over all of a case's iterations, as the window counted them. Needs a display: run it under
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> (the software rasterizer, which has no vsync: VSYNC draws at the
/// monitor's reported rate there). Filter with <c>--filter *FrameLimitBench*</c>.
/// </summary>
[Config(typeof(RatesConfig))]
public class FrameLimitBench
{
    private const int FramesPerOperation = 30;

    // Filled in the benchmark's own process (the job runs in process), read by the columns for the summary.
    private static readonly ConcurrentDictionary<string, (double Draws, double Frames)> Rates = new();

    private World _world = null!;
    private WindowHost _host = null!;
    private string _settings = null!;
    private long _drawsBefore, _framesBefore;
    private double _secondsBefore;

    /// <summary>The scene: the flight range, or the last city level.</summary>
    [Params(FlightRangeScene.Name, "City15")]
    public string Scene { get; set; } = FlightRangeScene.Name;

    /// <summary>The frame limit as stored: 0 vsync, −1 none, else pictures a second.</summary>
    [Params(0, 30, 60, 120, 144, -1)]
    public int Limit { get; set; }

    /// <summary>Smooth motion (draws between frames).</summary>
    [Params(true, false)]
    public bool Smooth { get; set; }

    /// <summary>Opens the window, sets the limit through the settings and plays into the scene.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _settings = Directory.CreateTempSubdirectory("rotorstrike-bench-").FullName;
        _world = new World();
        Settings.Open(_settings);
        bool level = Scene != FlightRangeScene.Name;
        if (level)
        {
            Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
            Settings.SetInt(StoredKeys.CurrentLevel, 14);
        }
        GameScenes.Register(_world);
        Input.ConfigureDefaultAxes();
        PlayerOptions.SetChoice(PlayerOptions.FrameLimitKey, Limit);
        PlayerOptions.SmoothMotion = Smooth;
        PlayerOptions.ApplyStored();
        _host = new WindowHost(_world, new WindowHostOptions { Frames = FramesPerOperation, Smooth = true });
        if (level) Input.AddDevice(new BotPilot());
        _world.Scenes.LoadNow(level ? GamePlayScene.Name : FlightRangeScene.Name);
        for (int i = 0; i < 60 && level && _world.Find("Crosshair") == null; i++) _host.Run();
        if (level && _world.FindWithTag("Player")?.GetComponent<HealthController>() is { } health) health.health = 1e5f;
        _drawsBefore = _host.DrawsRun;
        _framesBefore = _host.FramesRun;
        _secondsBefore = _host.SecondsRun;
    }

    /// <summary>Keeps the case's rates for the summary and closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        double seconds = _host.SecondsRun - _secondsBefore;
        if (seconds > 0)
        {
            (double draws, double frames) = ((_host.DrawsRun - _drawsBefore) / seconds, (_host.FramesRun - _framesBefore) / seconds);
            Rates[Key(Scene, Limit, Smooth)] = (draws, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// {Scene} limit {Limit} smooth {Smooth}: {draws:F1} draws/s, {frames:F1} frames/s"));
        }
        _host.Dispose();
        _world.Dispose();
        Directory.Delete(_settings, recursive: true);
    }

    /// <summary>One second of play: 30 frames, and the draws the limit allows between them.</summary>
    [Benchmark]
    public void OneSecondOfPlay() => _host.Run();

    private static string Key(object? scene, object? limit, object? smooth) =>
        string.Create(CultureInfo.InvariantCulture, $"{scene}|{limit}|{smooth}");

    /// <summary>A short in-process job on the real clock, with the rates as columns.</summary>
    private sealed class RatesConfig : ManualConfig
    {
        public RatesConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(new RateColumn("Draws/s", r => r.Draws), new RateColumn("Frames/s", r => r.Frames));
        }
    }

    /// <summary>A column of one of the rates a case reached.</summary>
    private sealed class RateColumn(string name, Func<(double Draws, double Frames), double> pick) : IColumn
    {
        public string Id => nameof(FrameLimitBench) + name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name == "Draws/s" ? "Pictures drawn a second" : "Game frames run a second";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var p = benchmarkCase.Parameters;
            return Rates.TryGetValue(Key(p["Scene"], p["Limit"], p["Smooth"]), out var rates)
                ? pick(rates).ToString("F1", CultureInfo.InvariantCulture)
                : "-";
        }

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
