namespace Rotorstrike.Game.Combat;

/// <summary>Flight state of a pooled bullet; bullets use <see cref="movement"/>, <see cref="Reset"/> and <see cref="Ready"/>.</summary>
public enum BulletStates
{
    /// <summary>To be parked at the next frame.</summary>
    Reset = 0,
    /// <summary>Unused.</summary>
    start = 1,
    /// <summary>Flying.</summary>
    movement = 2,
    /// <summary>Parked.</summary>
    Ready = 3,
    /// <summary>Unused.</summary>
    End = 4,
    /// <summary>Unused.</summary>
    none = 5,
}
