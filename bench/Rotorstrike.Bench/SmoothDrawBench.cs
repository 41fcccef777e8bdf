using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Raylib;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// Smooth motion in a real 1280×720 window over a city level: a frame of the game with its draw, and a draw
/// between frames with everything placed half way between the last two. The draw rate smooth motion reaches is
/// 1000 / (the mean of <see cref="DrawBetweenFrames"/> in ms) pictures a second, the frames' own draws included
/// at their cost. Needs a display: run it under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c> for the software
/// rasterizer's figures (which has no vsync).
/// </summary>
[MemoryDiagnoser]
public class SmoothDrawBench
{
    private World _world = null!;
    private WindowHost _host = null!;
    private RenderRegistry _registry = null!;
    private string _settings = null!;

    /// <summary>Opens the window and plays into the level.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _settings = Directory.CreateTempSubdirectory("rotorstrike-bench-").FullName;
        _world = new World();
        Settings.Open(_settings);
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
        Settings.SetInt(StoredKeys.CurrentLevel, 3);
        GameScenes.Register(_world);
        _host = new WindowHost(_world, new WindowHostOptions { FrameTime = 1f / 30f });
        _registry = RenderRegistry.Of(_world);
        _registry.Smoothing = true;
        _world.Scenes.LoadNow("GamePlay");
        for (int i = 0; i < 150; i++) _world.Frame(1f / 30f);
    }

    /// <summary>Closes the window.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _world.Dispose();
        Directory.Delete(_settings, recursive: true);
    }

    /// <summary>One frame of the game and its draw.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithItsDraw()
    {
        _registry.DrawAlpha = 0f;
        _world.Frame(1f / 30f);
    }

    /// <summary>One draw between frames.</summary>
    [Benchmark]
    public void DrawBetweenFrames()
    {
        _registry.DrawAlpha = 0.5f;
        _world.Redraw();
    }
}
