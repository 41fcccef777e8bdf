using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Hosting;

/// <summary>
/// Decides, turn by turn of a window's loop, whether the world runs a frame or only draws again. The world
/// keeps its own pace, its clock's target frame rate; with <see cref="Smooth"/> on, the turns in between
/// (as many as the display shows) draw the last frame again with moving things placed part way between the
/// last two frames, so motion looks as fluid as the display allows while the simulation runs exactly the
/// frames it would have run without. A draw between frames is a frame late by design: it blends from the
/// frame before towards the latest one.
/// </summary>
public sealed class FrameScheduler
{
    /// <summary>The stored setting that turns smooth motion on (1, the default) or off (0).</summary>
    public const string SmoothSettingKey = "SmoothMotion";

    private readonly World _world;
    private readonly RenderRegistry _registry;
    private readonly float? _frameTime;
    private double _lastFrame, _nextFrame;
    private bool _started;

    /// <summary>
    /// A scheduler for a world. With <paramref name="frameTime"/> every frame is that long for the simulation;
    /// without it a frame is as long as the time since the last one.
    /// </summary>
    public FrameScheduler(World world, float? frameTime = null)
    {
        _world = world;
        _registry = RenderRegistry.Of(world);
        _frameTime = frameTime;
    }

    /// <summary>Draw between frames. Off, every turn runs a frame and the caller paces the turns.</summary>
    public bool Smooth { get; set; }

    /// <summary>True when the turns draw between frames: smooth, and the world has a target frame rate.</summary>
    public bool Smoothing => Smooth && FrameRateOf(_world) > 0;

    /// <summary>
    /// The pace a window runs a world's frames at: the world's target frame rate, held down to the player's draw
    /// limit where that is lower, since every frame is drawn (the menus' 40 a second under a limit of 30).
    /// </summary>
    public static int FrameRateOf(World world)
    {
        int rate = world.Clock.TargetFrameRate;
        int limit = Device.DrawRateLimit;
        return limit > 0 && rate > limit ? limit : rate;
    }

    /// <summary>When the next frame is due, on the caller's clock, while <see cref="Smoothing"/>.</summary>
    public double NextFrameDue => _nextFrame;

    /// <summary>Frames run by <see cref="Turn"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Draws between frames made by <see cref="Turn"/>.</summary>
    public long Redraws { get; private set; }

    /// <summary>
    /// One turn at <paramref name="now"/> (seconds on any steady clock): a frame when one is due, else a draw of
    /// the last frame again. Returns true when the world ran a frame.
    /// </summary>
    public bool Turn(double now)
    {
        int rate = FrameRateOf(_world);
        bool smooth = Smooth && rate > 0;
        _registry.Smoothing = smooth;
        double period = rate > 0 ? 1.0 / rate : 0.0;
        if (!smooth || !_started || now >= _nextFrame)
        {
            float dt = _frameTime ?? (float)(_started ? now - _lastFrame : period > 0 ? period : 1.0 / 60.0);
            // The frame's own draw is the first of its interval, so it still shows the frame before.
            _registry.DrawAlpha = smooth ? 0f : 1f;
            _world.Frame(dt);
            Frames++;
            // Frames keep to their grid; after a stall the grid starts again rather than catching up in a burst.
            _nextFrame = _started && now - _nextFrame < period ? _nextFrame + period : now + period;
            _lastFrame = now;
            _started = true;
            return true;
        }
        _registry.DrawAlpha = (float)((now - _lastFrame) / period);
        _world.Redraw();
        Redraws++;
        return false;
    }
}
