using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// One emitter of an effect as data: the object it sits on under the effect's object, and what its particle
/// system emits. Every setting starts at what a new particle system has, so a table names only what it changes;
/// <c>with</c> makes a variant of one. <see cref="Build"/> and <see cref="AddTo"/> are the one place that turns
/// a preset into a system.
/// </summary>
public sealed record EmitterPreset(string Name)
{
    /// <summary>Place of the emitter's object under the effect's object; the origin by default.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Turn of the emitter's object; a cone emits along its forward axis. None by default.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>Starts playing each time its object is switched on; true by default. Off for effects emitted by hand.</summary>
    public bool PlayOnActivate { get; init; } = true;

    /// <summary>
    /// Seconds of the one cycle of a one-shot, which plays once each time its object comes on; null (the default)
    /// loops for as long as the object is on.
    /// </summary>
    public float? OneShot { get; init; }

    /// <summary>Particles a second while emitting; null (the default) is 10 for a looping emitter and none for a one-shot, which only bursts.</summary>
    public float? EmissionRate { get; init; }

    /// <summary>Particles thrown at once at the start of each cycle; none by default.</summary>
    public int BurstCount { get; init; }

    /// <summary>Most particles alive at once; 1000 by default.</summary>
    public int MaxParticles { get; init; } = 1000;

    /// <summary>Whether particles stay where they were emitted (world, the default) or move with the emitter (local).</summary>
    public ParticleSimulationSpace SimulationSpace { get; init; } = ParticleSimulationSpace.World;

    /// <summary>How particles mix with what is behind them: alpha by default, additive for glow and fire.</summary>
    public ParticleBlendMode BlendMode { get; init; } = ParticleBlendMode.Alpha;

    /// <summary>Squares facing the camera (the default) or streaks along the flight.</summary>
    public ParticleRenderMode RenderMode { get; init; } = ParticleRenderMode.Billboard;

    /// <summary>Picture of one particle; null (the default) is the soft dot.</summary>
    public Texture? Texture { get; init; }

    /// <summary>What particles start from and which way they fly; a cone by default.</summary>
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;

    /// <summary>Radius of the shape (of a cone's base disc), metres; 1 by default.</summary>
    public float ShapeRadius { get; init; } = 1f;

    /// <summary>Half-angle of a cone, degrees; 25 by default.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Speed particles leave the shape with, metres a second; 5 by default.</summary>
    public float StartSpeed { get; init; } = 5f;

    /// <summary>Random share the speed varies by either way; none by default.</summary>
    public float SpeedSpread { get; init; }

    /// <summary>Slowing of particles per second; none by default.</summary>
    public float Drag { get; init; }

    /// <summary>Share of gravity pulling particles down (negative lifts them, as hot smoke); none by default.</summary>
    public float GravityModifier { get; init; }

    /// <summary>Seconds a particle lives; 5 by default.</summary>
    public float StartLifetime { get; init; } = 5f;

    /// <summary>Random share the lifetime varies by either way; none by default.</summary>
    public float LifetimeSpread { get; init; }

    /// <summary>Size of a new particle, metres; 1 by default.</summary>
    public float StartSize { get; init; } = 1f;

    /// <summary>Random share the size varies by either way; none by default.</summary>
    public float SizeSpread { get; init; }

    /// <summary>Whether each particle starts at a random turn; true by default, off for streaks.</summary>
    public bool RandomRotation { get; init; } = true;

    /// <summary>Turning speed of particles, degrees a second, either way; none by default.</summary>
    public float RotationSpeed { get; init; }

    /// <summary>Length of a streak in sizes; 2 by default.</summary>
    public float LengthScale { get; init; } = 2f;

    /// <summary>Extra length of a streak per metre a second of speed; none by default.</summary>
    public float SpeedScale { get; init; }

    /// <summary>Colour of a new particle; white by default.</summary>
    public Color StartColor { get; init; } = Color.White;

    /// <summary>Random share the brightness of a new particle varies by either way; none by default.</summary>
    public float BrightnessSpread { get; init; }

    /// <summary>Size multiplier through the life; null (the default) keeps the start size.</summary>
    public ParticleCurve? SizeOverLifetime { get; init; }

    /// <summary>Colour multiplied over the start colour through the life; null (the default) keeps the start colour.</summary>
    public ParticleGradient? ColorOverLifetime { get; init; }

    /// <summary>The same emitter made bigger or smaller: sizes, speeds, shape and place times the factor.</summary>
    public EmitterPreset Scaled(float factor) => this with
    {
        Position = Position * factor,
        ShapeRadius = ShapeRadius * factor,
        StartSpeed = StartSpeed * factor,
        StartSize = StartSize * factor,
    };

    /// <summary>Builds the emitter as a child object of the target, named and placed as the preset says, and returns its system.</summary>
    public ParticleSystem Build(SceneObject target)
    {
        var holder = new SceneObject(Name, target.Transform);
        holder.Transform.LocalPosition = Position;
        holder.Transform.LocalRotation = Rotation;
        return AddTo(holder);
    }

    /// <summary>
    /// Adds the emitter's system to the object itself, which keeps its own name and place; for an effect whose main
    /// system must sit on the object that is copied and played.
    /// </summary>
    public ParticleSystem AddTo(SceneObject obj)
    {
        var ps = new ParticleSystem
        {
            // Set before the system joins its object, so that one switched on at once starts with its own settings
            // and a particle buffer of its own size.
            PlayOnActivate = PlayOnActivate,
            BurstCount = BurstCount,
            MaxParticles = MaxParticles,
            SimulationSpace = SimulationSpace,
            BlendMode = BlendMode,
            RenderMode = RenderMode,
            Texture = Texture,
            Shape = Shape,
            ShapeRadius = ShapeRadius,
            ConeAngle = ConeAngle,
            StartSpeed = StartSpeed,
            SpeedSpread = SpeedSpread,
            Drag = Drag,
            GravityModifier = GravityModifier,
            StartLifetime = StartLifetime,
            LifetimeSpread = LifetimeSpread,
            StartSize = StartSize,
            SizeSpread = SizeSpread,
            RandomRotation = RandomRotation,
            RotationSpeed = RotationSpeed,
            LengthScale = LengthScale,
            SpeedScale = SpeedScale,
            StartColor = StartColor,
            BrightnessSpread = BrightnessSpread,
            SizeOverLifetime = SizeOverLifetime,
            ColorOverLifetime = ColorOverLifetime,
        };
        if (OneShot is { } duration)
        {
            ps.Looping = false;
            ps.Duration = duration;
            ps.EmissionRate = 0f;
        }
        if (EmissionRate is { } rate) ps.EmissionRate = rate;
        obj.AddComponent(ps);
        return ps;
    }
}
