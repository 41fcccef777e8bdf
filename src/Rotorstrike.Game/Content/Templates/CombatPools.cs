using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Templates;

/// <summary>
/// What a level with enemies shares: the one pool of enemy bullets, the missile pools (one per strength, the
/// strength being the digit their missiles' names end in), the effects manager with its pools, and the level
/// manager that holds the bomb blast.
/// </summary>
public static class CombatPools
{
    /// <summary>Name of the enemy bullet pool's object (and of the bullets it hands out).</summary>
    public const string EnemyBullet = "EnemyBullet";

    /// <summary>Name the missile pools give their missiles, before the strength digit.</summary>
    public const string EnemyMissile = "EnemyMissile";

    /// <summary>The missile strengths of a level: each missile takes 0.02 times its digit off the player's health.</summary>
    public static readonly int[] MissileStrengths = { 2, 3, 4, 5, 6 };

    /// <summary>Designer values of the enemy projectiles.</summary>
    public sealed record Setup
    {
        /// <summary>Bullets in the pool (they park after 2 s, so this is about two seconds of the level's fire).</summary>
        public int Bullets { get; init; } = 24;

        /// <summary>Missiles in each pool.</summary>
        public int MissilesPerPool { get; init; } = 4;

        /// <summary>
        /// Speed of a missile chasing the helicopter. A little faster than the helicopter flies, so that a missile
        /// fired from behind still arrives, but slow enough to be seen coming.
        /// </summary>
        public float MissileSpeed { get; init; } = 75f;

        /// <summary>Largest turn of a chasing missile per physics step, degrees; 2.5 is 125° a second, which a hard turn beats.</summary>
        public float MissileTurn { get; init; } = 2.5f;

        /// <summary>Seconds a missile coasts off its launcher before it looks for the helicopter.</summary>
        public float MissileFuse { get; init; } = 0.4f;

        /// <summary>Shortest flight of a missile before it blows itself up.</summary>
        public float MissileLife { get; init; } = 6f;
    }

    /// <summary>
    /// Builds the enemy pools, the effects and the level manager under a parent, the level manager last, and
    /// returns it for the scene to fill in.
    /// </summary>
    public static LevelManager Create(Transform? parent = null, Setup? setup = null)
    {
        setup ??= new Setup();
        EnemyBullets(parent, setup);
        foreach (int strength in MissileStrengths) EnemyMissiles(strength, parent, setup);
        Effects(parent);
        return Blast(parent);
    }

    private static void EnemyBullets(Transform? parent, Setup setup)
    {
        // Tracers drawn fatter than life, like the player's, so that a shot coming in reads from the cockpit.
        SceneObject bullet = Models.Bullet(enemy: true);
        bullet.Transform.LocalScale = new Vector3(8f, 8f, 8f);
        EnemyParts.SetLayer(bullet, GameLayers.EnemyProjectiles);
        SphereCollider hit = bullet.AddComponent<SphereCollider>();
        hit.Radius = 0.3f;
        hit.IsTrigger = true;
        // A body that follows the bullet, so that the bullet's trigger also meets the ground and the water.
        Rigidbody body = bullet.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        PlayerRig.Trail(bullet.Transform, EffectTables.TracerTrail);
        EnemyParts.SetLayer(bullet, GameLayers.EnemyProjectiles);
        BulletController controller = bullet.AddComponent<BulletController>();
        controller.currentBulletState = BulletStates.Ready;
        PoolManager pool = PlayerRig.Pool(EnemyBullet + "Pool", EnemyBullet, bullet, setup.Bullets, parent);
        pool.SceneObject.Tag = GunController.BulletPoolTag;
    }

    private static void EnemyMissiles(int strength, Transform? parent, Setup setup)
    {
        SceneObject missile = Models.Missile(enemy: true);
        missile.Transform.LocalScale = new Vector3(2f);
        EnemyParts.SetLayer(missile, GameLayers.EnemyProjectiles);
        // A solid nose that ends the flight on contact, and a wider trigger that the helicopter's health feels first.
        missile.AddComponent<SphereCollider>().Radius = 0.4f;
        SphereCollider sense = missile.AddComponent<SphereCollider>();
        sense.Radius = 1.2f;
        sense.IsTrigger = true;
        Rigidbody body = missile.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.2f;
        body.Drag = 0.2f;
        EnemyMissileController controller = missile.AddComponent<EnemyMissileController>();
        controller.homingMissile = body;
        controller.missileVelocity = setup.MissileSpeed;
        controller.turn = setup.MissileTurn;
        controller.fuseDelay = setup.MissileFuse;
        controller.lifeTime = setup.MissileLife;
        controller.startForce = 400f;
        PlayerRig.Trail(missile.Transform.Find(ModelParts.Exhaust) ?? missile.Transform, EffectTables.MissileTrail);
        string name = EnemyMissile + strength;
        PoolManager pool = PlayerRig.Pool(name + "Pool", name, missile, setup.MissilesPerPool, parent);
        pool.SceneObject.Tag = GunController.MissilePoolTag;
    }

    private static void Effects(Transform? parent)
    {
        ParticleManager manager = new SceneObject("ParticleManager", parent).AddComponent<ParticleManager>();
        manager.BulletPool = EffectPool("ImpactPool", "Impact", ParticlePresets.Impact, 20, parent);
        manager.MisiilePool = EffectPool("MissileExplosionPool", "MissileExplosion", ParticlePresets.Explosion, 8, parent);
        manager.MissileSelfExplode = EffectPool("SelfExplosionPool", "SelfExplosion", EffectTables.SmallExplosion.Build, 8, parent);
        manager.WaterPool = EffectPool("WaterSplashPool", "WaterSplash", ParticlePresets.Splash, 10, parent);

        // A destroyed target's fire: a blast and flames that burn on for a few seconds, then the effect hides.
        var fire = new SceneObject("DestructFire");
        ParticlePresets.Explosion(fire);
        var flames = new SceneObject("Flames", fire.Transform);
        ParticlePresets.Fire(flames);
        ParticlePlay play = fire.AddComponent<ParticlePlay>();
        play.PresentState = ParticleState.System;
        play.invoketime = 4f;
        manager.DestructableFire = PlayerRig.Pool("DestructFirePool", "DestructFire", fire, 5, parent);
    }

    private static PoolManager EffectPool(string name, string append, Func<SceneObject, ParticleSystem> preset, int size, Transform? parent)
    {
        var effect = new SceneObject(append);
        preset(effect);
        return PlayerRig.Pool(name, append, effect, size, parent);
    }

    /// <summary>The refinery's blast, played by the level manager: its cloud and the explosion three times the size.</summary>
    private static LevelManager Blast(Transform? parent)
    {
        var blast = new SceneObject("BombBlast", parent);
        // The level manager copies and plays the system on the blast's own object; the explosion's parts under it
        // play as the copy is switched on.
        ParticleSystem main = EffectTables.BombCloud.AddTo(blast);
        EffectTables.BombExplosion.Build(blast);
        blast.SetActive(false);
        LevelManager level = new SceneObject("LevelManager", parent).AddComponent<LevelManager>();
        level.particls = main;
        return level;
    }
}
