namespace Rotorstrike.Engine.Physics;

/// <summary>A contact between two colliders as seen by one side.</summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
}
