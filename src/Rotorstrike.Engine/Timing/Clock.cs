namespace Rotorstrike.Engine.Timing;

/// <summary>The time bases of one world, advanced once per frame by the frame loop.</summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Tolerance of timed waits, so float rounding never makes a wait a frame late.</summary>
    public const double TimeSlack = 1e-5;

    private float _scale = 1f;

    /// <summary>Scaled frame time; the fixed step inside a physics step; 0 while paused.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Frame time ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float SinceSceneLoad { get; internal set; }

    /// <summary>Scaled seconds since the world started (the game clock of delayed calls and routines).</summary>
    public double GameClock { get; internal set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while a physics step runs.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time left over towards the next physics step.</summary>
    public float PhysicsAccumulator { get; internal set; }

    /// <summary>Multiplier of scaled time; 0 pauses physics, delayed calls and timed waits.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frame rate the window loop aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest frame time fed to the simulation, so a stall does not cause a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}
