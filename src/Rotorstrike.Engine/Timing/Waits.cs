namespace Rotorstrike.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    /// <summary>Creates a wait of the given scaled seconds.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume after this many seconds of unscaled time (runs while paused).</summary>
public sealed class WaitUnscaledSeconds
{
    /// <summary>Creates a wait of the given unscaled seconds.</summary>
    public WaitUnscaledSeconds(float seconds) => Seconds = seconds;

    /// <summary>Length of the wait.</summary>
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume next frame (the same as yielding null).</summary>
public sealed class WaitFrame
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitFrame Instance = new();

    private WaitFrame() { }
}

/// <summary>Yielded by a routine: resume once the condition holds, checked each frame.</summary>
public sealed class WaitUntil
{
    /// <summary>Creates a wait on a condition.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition checked each frame.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Something a routine can wait for, such as a background scene load.</summary>
public interface IAwaitable
{
    /// <summary>True once the awaited work is finished.</summary>
    bool IsDone { get; }
}
