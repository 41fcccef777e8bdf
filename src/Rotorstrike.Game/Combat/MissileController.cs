using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>A pooled projectile that flies a precomputed ballistic arc toward a point.</summary>
public sealed class MissileController : Component
{
    /// <summary>Raised where a ballistic missile ends.</summary>
    public static event EventHandler? OnCollisionForMissile;

    /// <summary>Raised where the enemy variant strikes the player.</summary>
    public static event EventHandler? OnCollisionPlayerMissile;

    internal static void RaiseForMissile(object position) => OnCollisionForMissile?.Invoke(position, EventArgs.Empty);

    internal static void RaisePlayerMissile(object position) => OnCollisionPlayerMissile?.Invoke(position, EventArgs.Empty);
}
