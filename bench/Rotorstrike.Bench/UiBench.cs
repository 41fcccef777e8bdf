using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Bench;

/// <summary>
/// A canvas of 200 elements (the busiest HUD has about 80): 20 panels each holding a sliced frame, a radial
/// gauge, a horizontal bar, a button with an icon, a label, a counter and three more images. Layout, hit
/// testing and building the draw list are measured apart, then a whole frame with counters that show the
/// same value or a new one every frame. Allocated bytes per operation should read 0.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private World _world = null!;
    private UiSystem _ui = null!;
    private readonly List<UiText> _counters = new();
    private readonly List<UiImage> _gauges = new();
    private readonly Vector2[] _probes = new Vector2[16];
    private int _tick;

    /// <summary>Elements on the canvas, its own rectangle included.</summary>
    public int ElementCount { get; private set; }

    /// <summary>Builds the canvas and runs it warm.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _ui = UiSystem.For(_world);
        Canvas canvas = UiFactory.Canvas("Canvas");
        for (int i = 0; i < 20; i++)
        {
            var at = new Vector2(40f + i % 5 * 240f, 40f + i / 5 * 170f);
            UiImage panel = UiWidgets.Panel(canvas, "Panel" + i, Vector2.Zero, at, new Vector2(220f, 150f));
            UiImage gauge = UiWidgets.Gauge(panel, "Gauge", UiIcon.Missile, new Vector2(0f, 1f), new Vector2(40f, -40f), 60f, UiPalette.Info);
            UiSlider bar = UiWidgets.Bar(panel, "Bar", new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(200f, 14f), UiPalette.Health);
            bar.Value = 0.6f;
            UiButton button = UiWidgets.Button(panel, "Fire" + i, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(100f, 36f), "FIRE", UiIcon.Gun);
            UiText counter = UiWidgets.Label(panel, "Counter", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 28f), "0", 20f);
            _counters.Add(counter);
            _gauges.Add(gauge);
            UiFactory.Image("Mark", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), null, Color.White).RaycastTarget = false;
            Assert(button != null);
        }
        for (int i = 0; i < _probes.Length; i++) _probes[i] = new Vector2(37f + i * 79f, 23f + i * 41f % 700f);
        for (int i = 0; i < 30; i++) _world.Frame(1f / 30f);
        ElementCount = canvas.LaidOutElements.Count;
        if (ElementCount < 200) throw new InvalidOperationException($"only {ElementCount} elements");
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Lays all 200 elements out.</summary>
    [Benchmark]
    public void Layout() => _ui.UpdateLayout();

    /// <summary>Sixteen hit tests at points spread over the screen.</summary>
    [Benchmark]
    public int HitTest()
    {
        int hits = 0;
        for (int i = 0; i < _probes.Length; i++)
            if (_ui.Raycast(_probes[i]) != null) hits++;
        return hits;
    }

    /// <summary>Builds the draw list of all 200 elements.</summary>
    [Benchmark]
    public int DrawList() => _ui.BuildDrawList().VertexCount;

    /// <summary>A whole frame (input, layout twice, looks, fades) and the draw list; the counters show the same values.</summary>
    [Benchmark]
    public int FrameSteady()
    {
        for (int i = 0; i < _counters.Count; i++) _counters[i].SetNumber(12345 + i);
        _world.Frame(1f / 30f);
        return _ui.BuildDrawList().GlyphCount;
    }

    /// <summary>The same with every counter and gauge changing each frame, as a rolling score does.</summary>
    [Benchmark]
    public int FrameRolling()
    {
        _tick++;
        for (int i = 0; i < _counters.Count; i++) _counters[i].SetNumber(_tick * 7 + i);
        for (int i = 0; i < _gauges.Count; i++) _gauges[i].FillAmount = (_tick + i) % 100 / 100f;
        _world.Frame(1f / 30f);
        return _ui.BuildDrawList().GlyphCount;
    }

    private static void Assert(bool condition)
    {
        if (!condition) throw new InvalidOperationException("bench set-up failed");
    }
}
