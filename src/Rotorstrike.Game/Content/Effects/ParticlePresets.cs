using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// The game's particle effects, each built on a target object as one or more child emitters (a fireball
/// with smoke and sparks, say) and returned as its main system. One-shot effects play once each time
/// their object is switched on, so a pool can reissue them; lasting ones loop. Sizes are in metres at the
/// scale of the art kit's vehicles.
/// </summary>
public static class ParticlePresets
{
    private static readonly Quaternion PointUp = MathX.Euler(-90f, 0f, 0f);
    private static readonly Quaternion PointBack = MathX.Euler(0f, 180f, 0f);

    /// <summary>A blast: flash, rolling fireball, dark smoke and flying sparks, over in about three seconds.</summary>
    public static ParticleSystem Explosion(SceneObject target)
    {
        ParticleSystem flash = Add(target, "Flash");
        flash.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        OneShot(flash, 0.2f);
        flash.BlendMode = ParticleBlendMode.Additive;
        flash.Shape = ParticleShape.Point;
        flash.BurstCount = 1;
        flash.StartSpeed = 0f;
        flash.StartLifetime = 0.18f;
        flash.StartSize = 10f;
        flash.StartColor = new Color(1f, 0.9f, 0.65f, 0.8f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut;
        flash.SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.2f);

        // Blasts happen on the ground, so the fireball and smoke swell upwards from it.
        ParticleSystem fireball = Add(target, "Fireball", PointUp);
        OneShot(fireball, 1.2f);
        fireball.BlendMode = ParticleBlendMode.Additive;
        fireball.Texture = ParticleTextures.Puff;
        fireball.Shape = ParticleShape.Hemisphere;
        fireball.ShapeRadius = 1.2f;
        fireball.BurstCount = 36;
        fireball.StartSpeed = 7f;
        fireball.SpeedSpread = 0.45f;
        fireball.Drag = 3.5f;
        fireball.GravityModifier = -0.15f;
        fireball.StartLifetime = 0.95f;
        fireball.LifetimeSpread = 0.3f;
        fireball.StartSize = 3.6f;
        fireball.SizeSpread = 0.4f;
        fireball.RotationSpeed = 70f;
        fireball.SizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.25f, 1f), (1f, 1.4f));
        fireball.ColorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.9f, 0.6f, 0.65f)), (0.25f, new Color(1f, 0.55f, 0.15f, 0.6f)),
            (0.65f, new Color(0.7f, 0.18f, 0.05f, 0.4f)), (1f, new Color(0.3f, 0.05f, 0.02f, 0f)));

        ParticleSystem smoke = Add(target, "Smoke", PointUp);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        OneShot(smoke, 0.5f);
        smoke.Texture = ParticleTextures.Puff;
        smoke.Shape = ParticleShape.Hemisphere;
        smoke.ShapeRadius = 1.6f;
        smoke.BurstCount = 14;
        smoke.EmissionRate = 12f;
        smoke.StartSpeed = 4f;
        smoke.SpeedSpread = 0.4f;
        smoke.Drag = 1.2f;
        smoke.GravityModifier = -0.12f;
        smoke.StartLifetime = 3f;
        smoke.LifetimeSpread = 0.3f;
        smoke.StartSize = 4f;
        smoke.SizeSpread = 0.3f;
        smoke.RotationSpeed = 25f;
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f);
        smoke.BrightnessSpread = 0.2f;
        smoke.SizeOverLifetime = new ParticleCurve((0f, 0.5f), (1f, 2.3f));
        smoke.ColorOverLifetime = new ParticleGradient(
            (0f, Color.White.WithAlpha(0f)), (0.12f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));

        ParticleSystem sparks = Add(target, "Sparks", PointUp);
        OneShot(sparks, 0.2f);
        Sparks(sparks, count: 28, speed: 19f, size: 0.32f, lifetime: 1f);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.ShapeRadius = 0.6f;
        return fireball;
    }

    /// <summary>A burning fire: licking flames with a plume of black smoke, looping.</summary>
    public static ParticleSystem Fire(SceneObject target)
    {
        ParticleSystem flames = Add(target, "Flames", PointUp);
        flames.BlendMode = ParticleBlendMode.Additive;
        flames.Texture = ParticleTextures.Puff;
        flames.ShapeRadius = 0.8f;
        flames.ConeAngle = 12f;
        flames.EmissionRate = 34f;
        flames.StartSpeed = 3.2f;
        flames.SpeedSpread = 0.3f;
        flames.GravityModifier = -0.3f;
        flames.StartLifetime = 1f;
        flames.LifetimeSpread = 0.3f;
        flames.StartSize = 1.9f;
        flames.SizeSpread = 0.3f;
        flames.RotationSpeed = 90f;
        flames.MaxParticles = 120;
        flames.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (0.3f, 1f), (1f, 0.25f));
        flames.ColorOverLifetime = new ParticleGradient(
            (0f, new Color(1f, 0.8f, 0.4f, 0.55f)), (0.35f, new Color(1f, 0.45f, 0.1f, 0.5f)), (1f, new Color(0.6f, 0.1f, 0.03f, 0f)));

        ParticleSystem plume = Add(target, "Fire smoke", PointUp);
        plume.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        plume.Texture = ParticleTextures.Puff;
        plume.ShapeRadius = 0.6f;
        plume.ConeAngle = 15f;
        plume.EmissionRate = 7f;
        plume.StartSpeed = 2.8f;
        plume.GravityModifier = -0.05f;
        plume.StartLifetime = 3.5f;
        plume.LifetimeSpread = 0.2f;
        plume.StartSize = 2.2f;
        plume.RotationSpeed = 20f;
        plume.StartColor = new Color(0.16f, 0.15f, 0.15f);
        plume.MaxParticles = 60;
        plume.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.6f));
        plume.ColorOverLifetime = new ParticleGradient(
            (0f, Color.White.WithAlpha(0f)), (0.2f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
        return flames;
    }

    /// <summary>A column of grey smoke drifting up, looping (burning wrecks, chimneys).</summary>
    public static ParticleSystem Smoke(SceneObject target)
    {
        ParticleSystem smoke = Add(target, "Smoke column", PointUp);
        smoke.Texture = ParticleTextures.Puff;
        smoke.ShapeRadius = 0.8f;
        smoke.ConeAngle = 18f;
        smoke.EmissionRate = 7f;
        smoke.StartSpeed = 2.2f;
        smoke.SpeedSpread = 0.2f;
        smoke.Drag = 0.15f;
        smoke.GravityModifier = -0.03f;
        smoke.StartLifetime = 5f;
        smoke.LifetimeSpread = 0.2f;
        smoke.StartSize = 2.5f;
        smoke.SizeSpread = 0.2f;
        smoke.RotationSpeed = 20f;
        smoke.StartColor = new Color(0.36f, 0.36f, 0.38f);
        smoke.BrightnessSpread = 0.15f;
        smoke.MaxParticles = 80;
        smoke.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.6f));
        smoke.ColorOverLifetime = new ParticleGradient(
            (0f, Color.White.WithAlpha(0f)), (0.1f, Color.White.WithAlpha(0.7f)), (0.6f, Color.White.WithAlpha(0.45f)), (1f, Color.White.WithAlpha(0f)));
        return smoke;
    }

    /// <summary>A bullet hit: a spray of sparks, a pin-point flash and a puff of dust, over in under a second.</summary>
    public static ParticleSystem Impact(SceneObject target)
    {
        ParticleSystem sparks = Add(target, "Impact sparks");
        OneShot(sparks, 0.1f);
        Sparks(sparks, count: 14, speed: 12f, size: 0.13f, lifetime: 0.4f);
        sparks.ShapeRadius = 0.1f;

        ParticleSystem flash = Add(target, "Impact flash");
        OneShot(flash, 0.1f);
        flash.BlendMode = ParticleBlendMode.Additive;
        flash.Shape = ParticleShape.Point;
        flash.BurstCount = 1;
        flash.StartSpeed = 0f;
        flash.StartLifetime = 0.09f;
        flash.StartSize = 1.4f;
        flash.StartColor = new Color(1f, 0.85f, 0.55f);
        flash.ColorOverLifetime = ParticleGradient.FadeOut;

        ParticleSystem dust = Add(target, "Impact dust");
        OneShot(dust, 0.1f);
        dust.Texture = ParticleTextures.Puff;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.2f;
        dust.BurstCount = 5;
        dust.StartSpeed = 1.2f;
        dust.Drag = 1.5f;
        dust.StartLifetime = 0.8f;
        dust.LifetimeSpread = 0.25f;
        dust.StartSize = 0.9f;
        dust.RotationSpeed = 40f;
        dust.StartColor = new Color(0.55f, 0.5f, 0.42f);
        dust.SizeOverLifetime = ParticleCurve.Linear(0.6f, 2.4f);
        dust.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.65f)), (1f, Color.White.WithAlpha(0f)));
        return sparks;
    }

    /// <summary>Something hitting water: a crown of spray thrown up and falling back, and a drifting mist.</summary>
    public static ParticleSystem Splash(SceneObject target)
    {
        ParticleSystem spray = Add(target, "Spray", PointUp);
        OneShot(spray, 0.1f);
        spray.ShapeRadius = 0.5f;
        spray.ConeAngle = 22f;
        spray.BurstCount = 50;
        spray.StartSpeed = 9f;
        spray.SpeedSpread = 0.35f;
        spray.GravityModifier = 1.6f;
        spray.StartLifetime = 1.1f;
        spray.LifetimeSpread = 0.25f;
        spray.StartSize = 0.5f;
        spray.SizeSpread = 0.4f;
        spray.StartColor = new Color(0.86f, 0.93f, 1f, 0.9f);
        spray.SizeOverLifetime = ParticleCurve.Linear(0.7f, 1.4f);
        spray.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.7f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));

        ParticleSystem mist = Add(target, "Mist", PointUp);
        OneShot(mist, 0.1f);
        mist.Texture = ParticleTextures.Puff;
        mist.ShapeRadius = 1f;
        mist.ConeAngle = 60f;
        mist.BurstCount = 10;
        mist.StartSpeed = 2f;
        mist.Drag = 1f;
        mist.GravityModifier = -0.02f;
        mist.StartLifetime = 1.7f;
        mist.LifetimeSpread = 0.2f;
        mist.StartSize = 2.6f;
        mist.RotationSpeed = 30f;
        mist.StartColor = new Color(0.92f, 0.96f, 1f, 0.55f);
        mist.SizeOverLifetime = ParticleCurve.Linear(0.8f, 2f);
        mist.ColorOverLifetime = ParticleGradient.FadeOut;
        return spray;
    }

    /// <summary>
    /// A thin exhaust trail along the target's forward axis, left behind in the world as the helicopter
    /// flies; looping. Its start size, colour and gravity are the ones the flight controller retunes.
    /// </summary>
    public static ParticleSystem EngineSmoke(SceneObject target)
    {
        ParticleSystem smoke = Add(target, "Engine smoke");
        smoke.Texture = ParticleTextures.Puff;
        smoke.ShapeRadius = 0.1f;
        smoke.ConeAngle = 8f;
        smoke.EmissionRate = 20f;
        smoke.StartSpeed = 1.5f;
        smoke.SpeedSpread = 0.2f;
        smoke.Drag = 0.8f;
        smoke.GravityModifier = 0.1f;
        smoke.StartLifetime = 1.4f;
        smoke.LifetimeSpread = 0.2f;
        smoke.StartSize = 0.6f;
        smoke.SizeSpread = 0.2f;
        smoke.RotationSpeed = 40f;
        smoke.StartColor = new Color(0.3f, 0.3f, 0.32f, 0.6f);
        smoke.MaxParticles = 200;
        smoke.SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.8f));
        smoke.ColorOverLifetime = ParticleGradient.FadeInOut;
        return smoke;
    }

    /// <summary>
    /// White streaks rushing back past the target, moving with it: the feeling of speed at full throttle;
    /// looping. Put it on the helicopter; it reaches about 15 m ahead and behind.
    /// </summary>
    public static ParticleSystem SpeedLines(SceneObject target)
    {
        ParticleSystem lines = Add(target, "Speed lines", PointBack);
        lines.Transform.LocalPosition = new Vector3(0f, 0f, 15f);
        lines.SimulationSpace = ParticleSimulationSpace.Local;
        lines.BlendMode = ParticleBlendMode.Additive;
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.Texture = ParticleTextures.Spark;
        lines.ShapeRadius = 7f;
        lines.ConeAngle = 0f;
        lines.EmissionRate = 45f;
        lines.StartSpeed = 60f;
        lines.SpeedSpread = 0.2f;
        lines.StartLifetime = 0.45f;
        lines.LifetimeSpread = 0.2f;
        lines.StartSize = 0.07f;
        lines.LengthScale = 0f;
        lines.SpeedScale = 0.09f;
        lines.RandomRotation = false;
        lines.StartColor = new Color(1f, 1f, 1f, 0.55f);
        lines.MaxParticles = 60;
        lines.ColorOverLifetime = ParticleGradient.FadeInOut;
        return lines;
    }

    private static ParticleSystem Add(SceneObject target, string name, Quaternion? rotation = null)
    {
        var holder = new SceneObject(name, target.Transform);
        if (rotation is { } r) holder.Transform.LocalRotation = r;
        return holder.AddComponent<ParticleSystem>();
    }

    private static void OneShot(ParticleSystem ps, float duration)
    {
        ps.Looping = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
    }

    private static void Sparks(ParticleSystem ps, int count, float speed, float size, float lifetime)
    {
        ps.BlendMode = ParticleBlendMode.Additive;
        ps.RenderMode = ParticleRenderMode.Stretched;
        ps.Texture = ParticleTextures.Spark;
        ps.Shape = ParticleShape.Sphere;
        ps.BurstCount = count;
        ps.StartSpeed = speed;
        ps.SpeedSpread = 0.45f;
        ps.GravityModifier = 1.3f;
        ps.Drag = 0.8f;
        ps.StartLifetime = lifetime;
        ps.LifetimeSpread = 0.4f;
        ps.StartSize = size;
        ps.LengthScale = 1f;
        ps.SpeedScale = 0.05f;
        ps.RandomRotation = false;
        ps.StartColor = new Color(1f, 0.82f, 0.45f);
        ps.SizeOverLifetime = ParticleCurve.Shrink;
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, new Color(1f, 0.7f, 0.4f)), (1f, new Color(1f, 0.4f, 0.2f, 0f)));
    }
}
