using System.Numerics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// Every particle effect of the game as a table of emitters, each naming only the settings it changes from a
/// new system's (<see cref="EmitterPreset"/> lists them with their defaults). Sizes are in metres at the scale of
/// the art kit's vehicles; a one-shot plays once each time its object is switched on, so a pool can reissue it.
/// </summary>
public static class EffectTables
{
    /// <summary>Turns an emitter's cone to point up: blasts, fires and smoke rise from the ground.</summary>
    public static readonly Quaternion PointUp = MathX.Euler(-90f, 0f, 0f);

    /// <summary>Turns an emitter's cone to point back along its object's forward axis.</summary>
    public static readonly Quaternion PointBack = MathX.Euler(0f, 180f, 0f);

    /// <summary>A blast: flash, rolling fireball, dark smoke and flying sparks, over in about three seconds.</summary>
    public static readonly EffectPreset Explosion = new("Fireball",
        new EmitterPreset("Flash")
        {
            Position = new Vector3(0f, 1.5f, 0f),
            OneShot = 0.2f,
            BlendMode = ParticleBlendMode.Additive,
            Shape = ParticleShape.Point,
            BurstCount = 1,
            StartSpeed = 0f,
            StartLifetime = 0.18f,
            StartSize = 10f,
            StartColor = new Color(1f, 0.9f, 0.65f, 0.8f),
            SizeOverLifetime = ParticleCurve.Linear(0.6f, 1.2f),
            ColorOverLifetime = ParticleGradient.FadeOut,
        },
        // Blasts happen on the ground, so the fireball and smoke swell upwards from it.
        new EmitterPreset("Fireball")
        {
            Rotation = PointUp,
            OneShot = 1.2f,
            BlendMode = ParticleBlendMode.Additive,
            Texture = ParticleTextures.Puff,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 1.2f,
            BurstCount = 36,
            StartSpeed = 7f,
            SpeedSpread = 0.45f,
            Drag = 3.5f,
            GravityModifier = -0.15f,
            StartLifetime = 0.95f,
            LifetimeSpread = 0.3f,
            StartSize = 3.6f,
            SizeSpread = 0.4f,
            RotationSpeed = 70f,
            SizeOverLifetime = new ParticleCurve((0f, 0.4f), (0.25f, 1f), (1f, 1.4f)),
            ColorOverLifetime = new ParticleGradient(
                (0f, new Color(1f, 0.9f, 0.6f, 0.65f)), (0.25f, new Color(1f, 0.55f, 0.15f, 0.6f)),
                (0.65f, new Color(0.7f, 0.18f, 0.05f, 0.4f)), (1f, new Color(0.3f, 0.05f, 0.02f, 0f))),
        },
        new EmitterPreset("Smoke")
        {
            Position = new Vector3(0f, 1.5f, 0f),
            Rotation = PointUp,
            OneShot = 0.5f,
            // Puffs keep coming through the short cycle after the first burst.
            EmissionRate = 12f,
            Texture = ParticleTextures.Puff,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 1.6f,
            BurstCount = 14,
            StartSpeed = 4f,
            SpeedSpread = 0.4f,
            Drag = 1.2f,
            GravityModifier = -0.12f,
            StartLifetime = 3f,
            LifetimeSpread = 0.3f,
            StartSize = 4f,
            SizeSpread = 0.3f,
            RotationSpeed = 25f,
            StartColor = new Color(0.2f, 0.19f, 0.18f),
            BrightnessSpread = 0.2f,
            SizeOverLifetime = new ParticleCurve((0f, 0.5f), (1f, 2.3f)),
            ColorOverLifetime = new ParticleGradient(
                (0f, Color.White.WithAlpha(0f)), (0.12f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f))),
        },
        Sparks("Sparks", count: 28, speed: 19f, size: 0.32f, lifetime: 1f) with
        {
            Rotation = PointUp,
            OneShot = 0.2f,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.6f,
        });

    /// <summary>A missile that found nothing: a smaller blast in the air.</summary>
    public static readonly EffectPreset SmallExplosion = Explosion.Scaled(0.6f);

    /// <summary>A burning fire: licking flames with a plume of black smoke, looping.</summary>
    public static readonly EffectPreset Fire = new("Flames",
        new EmitterPreset("Flames")
        {
            Rotation = PointUp,
            EmissionRate = 34f,
            MaxParticles = 120,
            BlendMode = ParticleBlendMode.Additive,
            Texture = ParticleTextures.Puff,
            ShapeRadius = 0.8f,
            ConeAngle = 12f,
            StartSpeed = 3.2f,
            SpeedSpread = 0.3f,
            GravityModifier = -0.3f,
            StartLifetime = 1f,
            LifetimeSpread = 0.3f,
            StartSize = 1.9f,
            SizeSpread = 0.3f,
            RotationSpeed = 90f,
            SizeOverLifetime = new ParticleCurve((0f, 0.6f), (0.3f, 1f), (1f, 0.25f)),
            ColorOverLifetime = new ParticleGradient(
                (0f, new Color(1f, 0.8f, 0.4f, 0.55f)), (0.35f, new Color(1f, 0.45f, 0.1f, 0.5f)), (1f, new Color(0.6f, 0.1f, 0.03f, 0f))),
        },
        new EmitterPreset("Fire smoke")
        {
            Position = new Vector3(0f, 1.2f, 0f),
            Rotation = PointUp,
            EmissionRate = 7f,
            MaxParticles = 60,
            Texture = ParticleTextures.Puff,
            ShapeRadius = 0.6f,
            ConeAngle = 15f,
            StartSpeed = 2.8f,
            GravityModifier = -0.05f,
            StartLifetime = 3.5f,
            LifetimeSpread = 0.2f,
            StartSize = 2.2f,
            RotationSpeed = 20f,
            StartColor = new Color(0.16f, 0.15f, 0.15f),
            SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.6f)),
            ColorOverLifetime = new ParticleGradient(
                (0f, Color.White.WithAlpha(0f)), (0.2f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f))),
        });

    /// <summary>A column of grey smoke drifting up, looping (burning wrecks, chimneys).</summary>
    public static readonly EmitterPreset Smoke = new("Smoke column")
    {
        Rotation = PointUp,
        EmissionRate = 7f,
        MaxParticles = 80,
        Texture = ParticleTextures.Puff,
        ShapeRadius = 0.8f,
        ConeAngle = 18f,
        StartSpeed = 2.2f,
        SpeedSpread = 0.2f,
        Drag = 0.15f,
        GravityModifier = -0.03f,
        StartLifetime = 5f,
        LifetimeSpread = 0.2f,
        StartSize = 2.5f,
        SizeSpread = 0.2f,
        RotationSpeed = 20f,
        StartColor = new Color(0.36f, 0.36f, 0.38f),
        BrightnessSpread = 0.15f,
        SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.6f)),
        ColorOverLifetime = new ParticleGradient(
            (0f, Color.White.WithAlpha(0f)), (0.1f, Color.White.WithAlpha(0.7f)), (0.6f, Color.White.WithAlpha(0.45f)), (1f, Color.White.WithAlpha(0f))),
    };

    /// <summary>The smoke over a wreck: the smoke column, darker.</summary>
    public static readonly EmitterPreset WreckSmoke = Smoke with { StartColor = new Color(0.2f, 0.19f, 0.18f) };

    /// <summary>A bullet hit: a spray of sparks, a pin-point flash and a puff of dust, over in under a second.</summary>
    public static readonly EffectPreset Impact = new("Impact sparks",
        Sparks("Impact sparks", count: 14, speed: 12f, size: 0.13f, lifetime: 0.4f) with
        {
            OneShot = 0.1f,
            ShapeRadius = 0.1f,
        },
        new EmitterPreset("Impact flash")
        {
            OneShot = 0.1f,
            BlendMode = ParticleBlendMode.Additive,
            Shape = ParticleShape.Point,
            BurstCount = 1,
            StartSpeed = 0f,
            StartLifetime = 0.09f,
            StartSize = 1.4f,
            StartColor = new Color(1f, 0.85f, 0.55f),
            ColorOverLifetime = ParticleGradient.FadeOut,
        },
        new EmitterPreset("Impact dust")
        {
            OneShot = 0.1f,
            Texture = ParticleTextures.Puff,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.2f,
            BurstCount = 5,
            StartSpeed = 1.2f,
            Drag = 1.5f,
            StartLifetime = 0.8f,
            LifetimeSpread = 0.25f,
            StartSize = 0.9f,
            RotationSpeed = 40f,
            StartColor = new Color(0.55f, 0.5f, 0.42f),
            SizeOverLifetime = ParticleCurve.Linear(0.6f, 2.4f),
            ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.65f)), (1f, Color.White.WithAlpha(0f))),
        });

    /// <summary>Something hitting water: a crown of spray thrown up and falling back, and a drifting mist.</summary>
    public static readonly EffectPreset Splash = new("Spray",
        new EmitterPreset("Spray")
        {
            Rotation = PointUp,
            OneShot = 0.1f,
            ShapeRadius = 0.5f,
            ConeAngle = 22f,
            BurstCount = 50,
            StartSpeed = 9f,
            SpeedSpread = 0.35f,
            GravityModifier = 1.6f,
            StartLifetime = 1.1f,
            LifetimeSpread = 0.25f,
            StartSize = 0.5f,
            SizeSpread = 0.4f,
            StartColor = new Color(0.86f, 0.93f, 1f, 0.9f),
            SizeOverLifetime = ParticleCurve.Linear(0.7f, 1.4f),
            ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.7f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f))),
        },
        new EmitterPreset("Mist")
        {
            Rotation = PointUp,
            OneShot = 0.1f,
            Texture = ParticleTextures.Puff,
            ShapeRadius = 1f,
            ConeAngle = 60f,
            BurstCount = 10,
            StartSpeed = 2f,
            Drag = 1f,
            GravityModifier = -0.02f,
            StartLifetime = 1.7f,
            LifetimeSpread = 0.2f,
            StartSize = 2.6f,
            RotationSpeed = 30f,
            StartColor = new Color(0.92f, 0.96f, 1f, 0.55f),
            SizeOverLifetime = ParticleCurve.Linear(0.8f, 2f),
            ColorOverLifetime = ParticleGradient.FadeOut,
        });

    /// <summary>
    /// A thin exhaust trail along the target's forward axis, left behind in the world as the helicopter flies;
    /// looping. Its start size, colour and gravity are the ones the flight controller retunes.
    /// </summary>
    public static readonly EmitterPreset EngineSmoke = new("Engine smoke")
    {
        EmissionRate = 20f,
        MaxParticles = 200,
        Texture = ParticleTextures.Puff,
        ShapeRadius = 0.1f,
        ConeAngle = 8f,
        StartSpeed = 1.5f,
        SpeedSpread = 0.2f,
        Drag = 0.8f,
        GravityModifier = 0.1f,
        StartLifetime = 1.4f,
        LifetimeSpread = 0.2f,
        StartSize = 0.6f,
        SizeSpread = 0.2f,
        RotationSpeed = 40f,
        StartColor = new Color(0.3f, 0.3f, 0.32f, 0.6f),
        SizeOverLifetime = new ParticleCurve((0f, 0.6f), (1f, 2.8f)),
        ColorOverLifetime = ParticleGradient.FadeInOut,
    };

    /// <summary>
    /// White streaks rushing back past the target, moving with it: the feeling of speed at full throttle; looping.
    /// Put it on the helicopter; it reaches about 15 m ahead and behind.
    /// </summary>
    public static readonly EmitterPreset SpeedLines = new("Speed lines")
    {
        Position = new Vector3(0f, 0f, 15f),
        Rotation = PointBack,
        EmissionRate = 45f,
        MaxParticles = 60,
        SimulationSpace = ParticleSimulationSpace.Local,
        BlendMode = ParticleBlendMode.Additive,
        RenderMode = ParticleRenderMode.Stretched,
        Texture = ParticleTextures.Spark,
        ShapeRadius = 7f,
        ConeAngle = 0f,
        StartSpeed = 60f,
        SpeedSpread = 0.2f,
        StartLifetime = 0.45f,
        LifetimeSpread = 0.2f,
        StartSize = 0.07f,
        RandomRotation = false,
        LengthScale = 0f,
        SpeedScale = 0.09f,
        StartColor = new Color(1f, 1f, 1f, 0.55f),
        ColorOverLifetime = ParticleGradient.FadeInOut,
    };

    /// <summary>A bright burst at a gun's muzzle. It never plays by itself: each shot emits one burst by hand.</summary>
    public static readonly EmitterPreset MuzzleFlash = new("MuzzleFlash")
    {
        PlayOnActivate = false,
        OneShot = 5f,
        BurstCount = 6,
        MaxParticles = 24,
        BlendMode = ParticleBlendMode.Additive,
        Shape = ParticleShape.Cone,
        ConeAngle = 20f,
        ShapeRadius = 0.1f,
        StartSpeed = 6f,
        StartLifetime = 0.15f,
        StartSize = 2.2f,
        SizeSpread = 0.3f,
        StartColor = new Color(1f, 0.8f, 0.45f),
        ColorOverLifetime = ParticleGradient.FadeOut,
    };

    /// <summary>The pale trail behind the player's missiles.</summary>
    public static readonly EmitterPreset PlayerMissileTrail = SmokeTrail(new Color(0.92f, 0.92f, 0.9f, 0.75f), size: 1.1f, rate: 90f);

    /// <summary>A faint streak above a falling bomb, which picks it out against the ground in the bombing view.</summary>
    public static readonly EmitterPreset BombTrail = SmokeTrail(new Color(0.95f, 0.9f, 0.75f, 0.5f), size: 0.7f, rate: 40f);

    /// <summary>A glowing streak left in the air behind each enemy shot, so that fire coming in reads as lines from the gun.</summary>
    public static readonly EmitterPreset TracerTrail = SmokeTrail(new Color(1f, 0.55f, 0.2f, 0.9f), size: 1.1f, rate: 120f) with
    {
        StartLifetime = 0.45f,
        BlendMode = ParticleBlendMode.Additive,
    };

    /// <summary>A long dark trail behind an enemy missile, so that a missile on its way is seen from far off.</summary>
    public static readonly EmitterPreset MissileTrail = SmokeTrail(new Color(0.35f, 0.33f, 0.32f, 0.8f), size: 1.6f, rate: 80f) with
    {
        StartLifetime = 2.5f,
    };

    /// <summary>
    /// The cloud of the refinery's blast, played on the blast's own object: a wide dark-orange cloud swelling from
    /// the ground under <see cref="BombExplosion"/>.
    /// </summary>
    public static readonly EmitterPreset BombCloud = new EmitterPreset("BombBlast")
    {
        OneShot = 0.5f,
        BurstCount = 40,
        Texture = ParticleTextures.Puff,
        Shape = ParticleShape.Hemisphere,
        ShapeRadius = 8f,
        StartSpeed = 14f,
        Drag = 1.5f,
        GravityModifier = -0.05f,
        StartLifetime = 3f,
        LifetimeSpread = 0.3f,
        StartSize = 14f,
        SizeSpread = 0.3f,
        StartColor = new Color(0.3f, 0.27f, 0.25f),
        SizeOverLifetime = ParticleCurve.Linear(0.5f, 1.6f),
        ColorOverLifetime = new ParticleGradient((0f, new Color(1f, 0.6f, 0.25f, 0.9f)), (0.3f, new Color(0.4f, 0.3f, 0.25f, 0.7f)),
            (1f, new Color(0.2f, 0.2f, 0.2f, 0f))),
    }.Scaled(3f);

    /// <summary>The refinery's blast itself: the explosion three times the size.</summary>
    public static readonly EffectPreset BombExplosion = Explosion.Scaled(3f);

    /// <summary>A looping column of coloured smoke marking a place, thicker and faster than the grey one.</summary>
    public static EmitterPreset SignalSmoke(Color colour) => Smoke with
    {
        StartSpeed = 4f,
        StartSize = 4f,
        StartColor = colour,
    };

    /// <summary>A smoke trail left in the world behind a projectile while it flies: the engine smoke, retuned.</summary>
    public static EmitterPreset SmokeTrail(Color colour, float size, float rate) => EngineSmoke with
    {
        EmissionRate = rate,
        MaxParticles = (int)(rate * 2f),
        StartSpeed = 0.5f,
        GravityModifier = -0.02f,
        StartLifetime = 1.6f,
        StartSize = size,
        StartColor = colour,
    };

    // Hot sparks thrown out and falling as streaks: the blasts' and the hits' sparks differ in number, speed, size and life.
    private static EmitterPreset Sparks(string name, int count, float speed, float size, float lifetime) => new(name)
    {
        BurstCount = count,
        BlendMode = ParticleBlendMode.Additive,
        RenderMode = ParticleRenderMode.Stretched,
        Texture = ParticleTextures.Spark,
        Shape = ParticleShape.Sphere,
        StartSpeed = speed,
        SpeedSpread = 0.45f,
        GravityModifier = 1.3f,
        Drag = 0.8f,
        StartLifetime = lifetime,
        LifetimeSpread = 0.4f,
        StartSize = size,
        RandomRotation = false,
        LengthScale = 1f,
        SpeedScale = 0.05f,
        StartColor = new Color(1f, 0.82f, 0.45f),
        SizeOverLifetime = ParticleCurve.Shrink,
        ColorOverLifetime = new ParticleGradient((0f, Color.White), (0.6f, new Color(1f, 0.7f, 0.4f)), (1f, new Color(1f, 0.4f, 0.2f, 0f))),
    };
}
