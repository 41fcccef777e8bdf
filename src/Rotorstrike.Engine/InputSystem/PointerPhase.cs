namespace Rotorstrike.Engine.InputSystem;

/// <summary>Where a pointer is in its press–drag–release life in the current frame.</summary>
public enum PointerPhase
{
    /// <summary>The pointer went down this frame.</summary>
    Began,
    /// <summary>The pointer is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The pointer is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The pointer went up (or disappeared) this frame; it is gone next frame.</summary>
    Ended,
}
