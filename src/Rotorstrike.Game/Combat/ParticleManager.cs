using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// The level's effects: listens to where projectiles end and targets blow up, and places a pooled effect there
/// (bullet impacts, missile explosions and self-explosions, water splashes, fire explosions of destroyed
/// targets). A pool that hands out nothing, or none at all, simply shows nothing for that request.
/// </summary>
public sealed class ParticleManager : Component
{
    /// <summary>Shortest time between two fire explosions, in seconds.</summary>
    public const float DestructExplosionInterval = 1f;

    /// <summary>Pool of bullet impact effects. Editor.</summary>
    public PoolManager? BulletPool;

    /// <summary>Pool of missile explosion effects. Editor.</summary>
    public PoolManager? MisiilePool;

    /// <summary>Pool of missile self-explosion effects. Editor.</summary>
    public PoolManager? MissileSelfExplode;

    /// <summary>Pool of water splash effects. Editor.</summary>
    public PoolManager? WaterPool;

    /// <summary>Pool of fire explosions for destroyed targets; each object carries a <see cref="ParticlePlay"/>. Editor.</summary>
    public PoolManager? DestructableFire;

    /// <summary>Time since scene load of the last fire explosion request that passed the rate limit. Default 0.</summary>
    public float lastDestructExplosion;

    private readonly EventHandler _onBulletCollision;
    private readonly EventHandler _onReachPoint;
    private readonly EventHandler _onMisiileCollision;
    private readonly EventHandler _onWaterCollision;
    private readonly EventHandler _onMisiileCollisionSelfExplode;
    private readonly EventHandler _onDestructableExplosion;

    /// <summary>Creates the manager with its handlers.</summary>
    public ParticleManager()
    {
        _onBulletCollision = OnBulletCollision;
        _onReachPoint = OnReachPoint;
        _onMisiileCollision = OnMisiileCollision;
        _onWaterCollision = OnWaterCollision;
        _onMisiileCollisionSelfExplode = OnMisiileCollisionSelfExplode;
        _onDestructableExplosion = OnDestructableExplosion;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        playerBullet.OnCollisionBullet += _onBulletCollision;
        playerBullet.OnReachPoint += _onReachPoint;
        BulletController.OnCollisionBullet += _onBulletCollision;
        MissileController.OnCollisionForMissile += _onMisiileCollision;
        BulletController.OnCollisionWater += _onWaterCollision;
        MissileController.OnCollisionPlayerMissile += _onBulletCollision;
        PlayerMissileController.OnPlayerMissileHit += _onMisiileCollision;
        PlayerMissileController.OnPlayerMissileSelfExplode += _onMisiileCollisionSelfExplode;
        EnemyMissileController.OnEnemyMissileHit += _onMisiileCollision;
        EnemyMissileController.OnEnemyMissileSelfExplode += _onMisiileCollisionSelfExplode;
        HealthController.OnDestructableExplosion += _onDestructableExplosion;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        playerBullet.OnCollisionBullet -= _onBulletCollision;
        playerBullet.OnReachPoint -= _onReachPoint;
        BulletController.OnCollisionBullet -= _onBulletCollision;
        MissileController.OnCollisionForMissile -= _onMisiileCollision;
        BulletController.OnCollisionWater -= _onWaterCollision;
        MissileController.OnCollisionPlayerMissile -= _onBulletCollision;
        PlayerMissileController.OnPlayerMissileHit -= _onMisiileCollision;
        PlayerMissileController.OnPlayerMissileSelfExplode -= _onMisiileCollisionSelfExplode;
        EnemyMissileController.OnEnemyMissileHit -= _onMisiileCollision;
        EnemyMissileController.OnEnemyMissileSelfExplode -= _onMisiileCollisionSelfExplode;
        HealthController.OnDestructableExplosion -= _onDestructableExplosion;
    }

    /// <summary>A bullet ended: an impact at the point, restarted.</summary>
    public void OnBulletCollision(object? sender, EventArgs e) => PlaceRestarted(BulletPool, sender, keepRotation: true);

    /// <summary>A player bullet reached its point: an impact there, restarted.</summary>
    public void OnReachPoint(object? sender, EventArgs e) => PlaceRestarted(BulletPool, sender, keepRotation: true);

    /// <summary>Something hit the water: a splash at the point, upright, restarted.</summary>
    public void OnWaterCollision(object? sender, EventArgs e) => PlaceRestarted(WaterPool, sender, keepRotation: false);

    /// <summary>A missile struck something: an explosion at the point.</summary>
    public void OnMisiileCollision(object? sender, EventArgs e) => Place(MisiilePool, sender);

    /// <summary>A missile ended without striking anything: a self-explosion at its position.</summary>
    public void OnMisiileCollisionSelfExplode(object? sender, EventArgs e) => Place(MissileSelfExplode, sender);

    /// <summary>A target was destroyed or the player died: a fire explosion, at most one per second.</summary>
    public void OnDestructableExplosion(object? sender, EventArgs e)
    {
        float now = Time.SinceSceneLoad;
        if (now - lastDestructExplosion < DestructExplosionInterval) return;
        // The clock is taken even when the pool gives nothing: a burst of kills shows one fire, or none.
        lastDestructExplosion = now;
        if (sender is not Vector3 p || DestructableFire == null) return;
        SceneObject? fire = DestructableFire.GetBulletObject();
        if (fire == null) return;
        fire.Transform.SetPositionAndRotation(p, Quaternion.Identity);
        fire.GetComponent<ParticlePlay>()?.Particle_Play();
    }

    // Impacts and splashes are switched off and on again so their systems start over even when the pool hands
    // out one that is still showing.
    private static void PlaceRestarted(PoolManager? pool, object? sender, bool keepRotation)
    {
        if (sender is not Vector3 p || pool == null) return;
        SceneObject? effect = pool.GetBulletObject();
        if (effect == null) return;
        if (keepRotation) effect.Transform.Position = p;
        else effect.Transform.SetPositionAndRotation(p, Quaternion.Identity);
        effect.SetActive(false);
        effect.SetActive(true);
    }

    // Explosions play on from the pool's own activation; one reissued while still active goes on where it was.
    private static void Place(PoolManager? pool, object? sender)
    {
        if (sender is not Vector3 p || pool == null) return;
        SceneObject? effect = pool.GetBulletObject();
        if (effect == null) return;
        effect.Transform.SetPositionAndRotation(p, Quaternion.Identity);
    }
}
