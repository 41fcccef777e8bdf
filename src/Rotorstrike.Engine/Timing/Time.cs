using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Timing;

/// <summary>The current world's clock, for components.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    /// <summary>Scaled frame time (the fixed step inside physics steps).</summary>
    public static float DeltaTime => C.DeltaTime;

    /// <summary>Frame time ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public static float SinceSceneLoad => C.SinceSceneLoad;

    /// <summary>Scaled game clock in seconds.</summary>
    public static float GameClock => (float)C.GameClock;

    /// <summary>Unscaled seconds since start.</summary>
    public static float UnscaledTime => (float)C.UnscaledTime;

    /// <summary>Length of a physics step.</summary>
    public static float FixedDeltaTime => Clock.FixedStep;

    /// <summary>Frames run so far.</summary>
    public static long FrameCount => C.FrameCount;

    /// <summary>Time scale: 1 normal, 0 paused.</summary>
    public static float Scale
    {
        get => C.Scale;
        set => C.Scale = value;
    }

    /// <summary>Target frame rate of the window loop.</summary>
    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
