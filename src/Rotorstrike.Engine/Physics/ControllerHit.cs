namespace Rotorstrike.Engine.Physics;

/// <summary>A collider touched by a character controller during one move.</summary>
public sealed class ControllerHit
{
    /// <summary>The collider touched.</summary>
    public Collider Collider { get; internal set; } = null!;
}
