using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Engine.Raylib;

/// <summary>How a <see cref="WindowHost"/> opens its window and how long it runs.</summary>
public sealed class WindowHostOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Rotorstrike";

    /// <summary>Window width in pixels when it opens.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in pixels when it opens.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Frames to run before the run ends; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written of the last frame (frame number <see cref="Frames"/>, or the first frame without a count); the run then ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Simulated length of every frame in seconds; null uses the real clock. With a fixed frame time the loop
    /// runs as fast as it can, so tests and recordings are quick and the same on every machine.
    /// </summary>
    public float? FrameTime { get; init; }

    /// <summary>
    /// The input script being replayed, if any. The host polls the window's devices before it, so the script
    /// scales its positions to the window and adds to the real input, and carries out its screenshot and quit
    /// commands.
    /// </summary>
    public InputScript? InputScript { get; init; }

    /// <summary>
    /// Draw at the display's rate and place moving things between the world's frames, which keep the world's own
    /// pace (see <see cref="Hosting.FrameScheduler"/>). Only with the real clock: a fixed frame time runs frames as
    /// fast as it can, one draw each.
    /// </summary>
    public bool Smooth { get; init; }

    /// <summary>Start in full screen (borderless, at the monitor's size); F11 switches either way.</summary>
    public bool FullScreen { get; init; }
}
