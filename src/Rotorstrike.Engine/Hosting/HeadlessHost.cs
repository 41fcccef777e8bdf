using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Hosting;

/// <summary>
/// Steps a world frame by frame on a fixed clock with nothing drawn: for tests, benchmarks and the
/// executable's headless runs.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time used when none is given.</summary>
    public const float DefaultFrameTime = 1f / 30f;

    /// <summary>Creates a host for a world.</summary>
    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
    }

    /// <summary>The world stepped.</summary>
    public World World { get; }

    /// <summary>Unscaled length of every frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.Frame(FrameTime);

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Runs frames for about the given unscaled seconds.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds or maxFrames have run; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameTime);
        }
        return condition();
    }
}
