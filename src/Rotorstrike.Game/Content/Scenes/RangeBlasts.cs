using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A practice range's stand-in for the game's effects: an explosion where a missile or bomb ends or a target is
/// destroyed, and sparks where a bullet ends, each taken from its pool.
/// </summary>
public sealed class RangeBlasts : Component
{
    /// <summary>Name of the explosion pool.</summary>
    public const string ExplosionPool = "RangeExplosionPool";

    /// <summary>Name of the spark pool.</summary>
    public const string ImpactPool = "RangeImpactPool";

    private readonly EventHandler _onExplosion;
    private readonly EventHandler _onImpact;
    private PoolManager? _explosions;
    private PoolManager? _impacts;

    /// <summary>Creates the component with its handlers.</summary>
    public RangeBlasts()
    {
        _onExplosion = (point, _) => Play(_explosions, point);
        _onImpact = (point, _) => Play(_impacts, point);
    }

    /// <summary>The two effect pools and the component that plays them.</summary>
    public static RangeBlasts Create(Transform? parent = null)
    {
        var explosion = new SceneObject("RangeExplosion");
        ParticlePresets.Explosion(explosion);
        PlayerRig.Pool(ExplosionPool, "RangeExplosion", explosion, 8, parent);
        var spark = new SceneObject("RangeImpact");
        ParticlePresets.Impact(spark);
        PlayerRig.Pool(ImpactPool, "RangeImpact", spark, 16, parent);
        return new SceneObject("RangeBlasts", parent).AddComponent<RangeBlasts>();
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PlayerMissileController.OnPlayerMissileHit += _onExplosion;
        PlayerMissileController.OnPlayerMissileSelfExplode += _onExplosion;
        HealthController.OnDestructableExplosion += _onExplosion;
        playerBullet.OnReachPoint += _onImpact;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PlayerMissileController.OnPlayerMissileHit -= _onExplosion;
        PlayerMissileController.OnPlayerMissileSelfExplode -= _onExplosion;
        HealthController.OnDestructableExplosion -= _onExplosion;
        playerBullet.OnReachPoint -= _onImpact;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        foreach (PoolManager pool in World.FindObjectsOfType<PoolManager>())
        {
            if (pool.Name == ExplosionPool) _explosions = pool;
            else if (pool.Name == ImpactPool) _impacts = pool;
        }
    }

    private static void Play(PoolManager? pool, object? point)
    {
        if (pool == null || point is not Vector3 at) return;
        SceneObject? effect = pool.GetBulletObject();
        if (effect == null) return;
        // Off and on again, so an effect taken over while still playing starts afresh at its new place.
        effect.SetActive(false);
        effect.Transform.Position = at;
        effect.SetActive(true);
    }
}
