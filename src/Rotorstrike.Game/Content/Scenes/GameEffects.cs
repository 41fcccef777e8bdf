using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The effects of a level: the <see cref="ParticleManager"/> with its five pools (bullet impacts, missile
/// explosions, missiles that blew up on their own, water splashes, and the fire explosion of a destroyed target)
/// and the bomb blast the level manager plays where a bomb target goes up.
/// </summary>
public static class GameEffects
{
    /// <summary>Seconds a fire explosion stays on show before its pool takes it back.</summary>
    public const float FireSeconds = 4f;

    /// <summary>The effects manager and its pools.</summary>
    public static ParticleManager Create(Transform? parent = null)
    {
        var impact = new SceneObject("BulletImpact");
        ParticlePresets.Impact(impact);
        PoolManager impacts = PlayerRig.Pool("BulletImpactPool", "BulletImpact", impact, 24, parent);

        var blast = new SceneObject("MissileBlast");
        ParticlePresets.Explosion(blast);
        PoolManager blasts = PlayerRig.Pool("MissileBlastPool", "MissileBlast", blast, 10, parent);

        // A missile that runs out of fuel bursts in the air: a smaller blast.
        var burst = new SceneObject("MissileBurst");
        ParticlePresets.Explosion(burst);
        Resize(burst, 0.6f);
        PoolManager bursts = PlayerRig.Pool("MissileBurstPool", "MissileBurst", burst, 6, parent);

        var splash = new SceneObject("WaterSplash");
        ParticlePresets.Splash(splash);
        PoolManager splashes = PlayerRig.Pool("WaterSplashPool", "WaterSplash", splash, 12, parent);

        var fire = new SceneObject("DestructableFire");
        ParticlePresets.Explosion(fire);
        var flames = new SceneObject("Burning", fire.Transform);
        ParticlePresets.Fire(flames);
        ParticlePresets.Smoke(flames);
        ParticlePlay play = fire.AddComponent<ParticlePlay>();
        play.PresentState = ParticleState.System;
        play.invoketime = FireSeconds;
        PoolManager fires = PlayerRig.Pool("DestructableFirePool", "DestructableFire", fire, 6, parent);

        ParticleManager manager = new SceneObject("ParticleManager", parent).AddComponent<ParticleManager>();
        manager.BulletPool = impacts;
        manager.MisiilePool = blasts;
        manager.MissileSelfExplode = bursts;
        manager.WaterPool = splashes;
        manager.DestructableFire = fires;
        return manager;
    }

    /// <summary>
    /// The bomb blast template, switched off: a wide ring of dust thrown out along the ground under a blast twice
    /// the size of a missile's. The level manager keeps its own copy and plays it with all its parts.
    /// </summary>
    public static ParticleSystem BombBlast(Transform? parent = null)
    {
        var root = new SceneObject("BombBlast", parent);
        root.SetActive(false);
        ParticleSystem ring = root.AddComponent<ParticleSystem>();
        ring.Looping = false;
        ring.Duration = 0.3f;
        ring.EmissionRate = 0f;
        ring.BurstCount = 40;
        ring.Shape = ParticleShape.Sphere;
        ring.ShapeRadius = 3f;
        ring.StartSpeed = 18f;
        ring.Drag = 2.5f;
        ring.StartLifetime = 1.6f;
        ring.LifetimeSpread = 0.3f;
        ring.StartSize = 6f;
        ring.Texture = ParticleTextures.Puff;
        ring.StartColor = new Color(0.55f, 0.48f, 0.40f, 0.8f);
        ring.SizeOverLifetime = ParticleCurve.Linear(0.6f, 2f);
        ring.ColorOverLifetime = ParticleGradient.FadeOut;
        var fireball = new SceneObject("Blast", root.Transform);
        ParticlePresets.Explosion(fireball);
        Resize(fireball, 2f);
        return ring;
    }

    /// <summary>Makes every system of an effect bigger or smaller: its particles, their reach and its emitter.</summary>
    public static void Resize(SceneObject effect, float factor)
    {
        foreach (ParticleSystem ps in effect.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.StartSize *= factor;
            ps.StartSpeed *= factor;
            ps.ShapeRadius *= factor;
        }
    }
}
