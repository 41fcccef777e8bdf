using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Combat;

/// <summary>An enemy homing missile.</summary>
public sealed class EnemyMissileController : Component
{
    /// <summary>Raised with the boxed point where a flight ended on a recorded contact.</summary>
    public static event EventHandler? OnEnemyMissileHit;

    /// <summary>Raised with the boxed missile position where a flight ended without a recorded contact.</summary>
    public static event EventHandler? OnEnemyMissileSelfExplode;

    internal static bool HitHeard => OnEnemyMissileHit != null;

    internal static void RaiseHit(object position) => OnEnemyMissileHit?.Invoke(position, EventArgs.Empty);

    internal static void RaiseSelfExplode(object position) => OnEnemyMissileSelfExplode?.Invoke(position, EventArgs.Empty);
}
