using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.Particles;

/// <summary>
/// Emits, moves and ages small camera-facing pictures (smoke, fire, sparks, spray) on the CPU, in the
/// per-frame moment with scaled time, so a paused game freezes its effects. Particles live in a fixed array
/// of <see cref="MaxParticles"/>; nothing is allocated per frame. Settings such as start size, colour and
/// speed apply to particles emitted after the change. The window backend draws the particles; headless runs
/// simulate them all the same.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Gravity that <see cref="GravityModifier"/> scales, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private static uint _seedCounter = 0x2545F491u;

    /// <summary>Start playing (from the beginning) every time the object becomes active.</summary>
    public bool PlayOnActivate = true;

    /// <summary>Start over at the end of each <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 5f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime = 5f;

    /// <summary>Random spread of the lifetime: each particle lives StartLifetime × (1 ± this).</summary>
    public float LifetimeSpread;

    /// <summary>Speed a particle leaves the shape with, units per second.</summary>
    public float StartSpeed = 5f;

    /// <summary>Random spread of the speed: StartSpeed × (1 ± this).</summary>
    public float SpeedSpread;

    /// <summary>Size of a new particle in world units.</summary>
    public float StartSize = 1f;

    /// <summary>Random spread of the size: StartSize × (1 ± this).</summary>
    public float SizeSpread;

    /// <summary>Colour of a new particle.</summary>
    public Color StartColor = Color.White;

    /// <summary>Random spread of the brightness of a new particle's colour: × (1 ± this), alpha kept.</summary>
    public float BrightnessSpread;

    /// <summary>Colour multiplied over the start colour along the life; null keeps the start colour.</summary>
    public ParticleGradient? ColorOverLifetime;

    /// <summary>Size multiplier along the life; null keeps the start size.</summary>
    public ParticleCurve? SizeOverLifetime;

    /// <summary>Fraction of world gravity that pulls particles down (negative lifts them).</summary>
    public float GravityModifier;

    /// <summary>Slowing of particles, per second: 0 none, 2 loses about 86 % of the speed each second.</summary>
    public float Drag;

    /// <summary>Give each particle a random starting turn.</summary>
    public bool RandomRotation = true;

    /// <summary>Turning speed in degrees per second, in a random direction for each particle.</summary>
    public float RotationSpeed;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount;

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Most particles alive at once; emission beyond is dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>What particles move with once emitted.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.World;

    /// <summary>How particles mix with what is behind them.</summary>
    public ParticleBlendMode BlendMode = ParticleBlendMode.Alpha;

    /// <summary>Squares facing the camera, or streaks along the velocity.</summary>
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Streak length in sizes, for <see cref="ParticleRenderMode.Stretched"/>.</summary>
    public float LengthScale = 2f;

    /// <summary>Extra streak length per unit of speed, in seconds of travel.</summary>
    public float SpeedScale;

    /// <summary>Picture of one particle; null draws <see cref="ParticleTextures.SoftDot"/>.</summary>
    public Texture? Texture;

    /// <summary>Seed of the random numbers; 0 gives each system its own.</summary>
    public uint RandomSeed;

    // The buffer stays with the system while it is switched off and goes back to ParticleBuffers when it is
    // destroyed, for the next system of its size.
    [NotCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] private int _count;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private bool _burstDue;
    [NotCloned] private float _time;
    [NotCloned] private float _emitDebt;
    [NotCloned] private ParticleRandom _random;
    [NotCloned] private bool _seeded;
    [NotCloned] private Vector3 _lastOrigin;
    [NotCloned] private bool _hasLastOrigin;
    [NotCloned] private Bounds _bounds;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has emitted its cycle and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>True while playing or while any particle lives.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>World-space box around the live particles (their centres widened by their size), as of the last frame.</summary>
    public Bounds WorldBounds => _bounds;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing. Live particles stay.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _burstDue = true;
        _time = 0f;
        _emitDebt = 0f;
        _hasLastOrigin = false;
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
        _burstDue = false;
    }

    /// <summary>Removes every live particle at once; emission goes on as it was.</summary>
    public void Clear()
    {
        _count = 0;
        _bounds = new Bounds(Owner != null ? Transform.Position : Vector3.Zero, Vector3.Zero);
    }

    /// <summary>Emits n particles now, playing or not, up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        Vector3 origin = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position : Vector3.Zero;
        EmitAlong(n, origin, origin, 0f);
        UpdateBounds();
    }

    /// <summary>Advances the system by dt seconds: ages, moves and emits. The per-frame moment calls it with scaled frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        AgeAndMove(dt);
        if (_playing) RunEmission(dt);
        UpdateBounds();
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        RenderRegistry.Of(World).Add(this);
        // The particle buffer is made when the system comes on (a pool's new clone, a scene's start), not at its first
        // emission, which may come in the middle of a fight.
        EnsureCapacity();
        if (PlayOnActivate)
        {
            // A pooled effect that is switched off and on again plays from the start.
            Clear();
            _playing = false;
            Play();
        }
        UpdateBounds();
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        RenderRegistry.Of(World).Remove(this);
        Clear();
        _hasLastOrigin = false;
        // A switched-off system keeps its buffer: pooled effects go off and on all through a fight, and each comes
        // back to the buffer it had instead of taking one from the store (which a burst of other effects may have
        // emptied). The buffer goes back to the store when the system is destroyed.
    }

    /// <inheritdoc />
    protected internal override void OnFrame() => Simulate(World.Clock.DeltaTime);

    /// <summary>
    /// Makes the particle buffer now, switched on or not, so that the first switch-on takes nothing: for effects
    /// kept ready before a fight. The system keeps it until it is destroyed.
    /// </summary>
    public void Reserve() => EnsureCapacity();

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, MaxParticles);
        if (_particles.Length == capacity) return;
        Particle[] resized = ParticleBuffers.Take(capacity);
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        ParticleBuffers.Give(_particles);
        _particles = resized;
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed()
    {
        _count = 0;
        ParticleBuffers.Give(_particles);
        _particles = Array.Empty<Particle>();
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        uint seed = RandomSeed;
        if (seed == 0)
        {
            _seedCounter = _seedCounter * 747796405u + 2891336453u;
            seed = _seedCounter;
        }
        _random = new ParticleRandom(seed);
    }

    private void AgeAndMove(float dt)
    {
        Vector3 gravity = Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        float damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        ParticleGradient? gradient = ColorOverLifetime;
        ParticleCurve? curve = SizeOverLifetime;
        Particle[] ps = _particles;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle takes the dead one's place; order does not matter.
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Shade(ref p, gradient, curve);
            i++;
        }
        if (_count == 0 && _playing && !_emitting) _playing = false;
    }

    private void RunEmission(float dt)
    {
        Vector3 origin = SimulationSpace == ParticleSimulationSpace.World ? Transform.Position : Vector3.Zero;
        Vector3 from = _hasLastOrigin ? _lastOrigin : origin;
        _lastOrigin = origin;
        _hasLastOrigin = true;
        if (!_emitting)
        {
            if (_count == 0) _playing = false;
            return;
        }
        if (_burstDue)
        {
            _burstDue = false;
            if (BurstCount > 0) EmitAlong(BurstCount, origin, origin, 0f);
        }

        float duration = Duration > 0f ? Duration : float.PositiveInfinity;
        float remaining = duration - _time;
        float active = Looping ? dt : MathF.Min(dt, MathF.Max(remaining, 0f));
        _emitDebt += EmissionRate * active;
        // A hair of slack so that summing frame times in single precision never drops a particle.
        int n = (int)(_emitDebt + 1e-4f);
        if (n > 0)
        {
            _emitDebt -= n;
            // Spread this frame's particles along the emitter's path and over the frame, so a fast
            // emitter leaves an even trail instead of clumps.
            EmitAlong(n, from, origin, dt);
        }

        _time += dt;
        if (_time >= duration)
        {
            if (Looping)
            {
                _time %= duration;
                if (BurstCount > 0) EmitAlong(BurstCount, origin, origin, 0f);
            }
            else
            {
                _time = duration;
                _emitting = false;
                if (_count == 0) _playing = false;
            }
        }
    }

    private void EmitAlong(int n, Vector3 from, Vector3 to, float dt)
    {
        EnsureCapacity();
        EnsureSeeded();
        Transform t = Transform;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Quaternion rotation = world ? t.Rotation : Quaternion.Identity;
        Vector3 scale = world ? t.LossyScale : Vector3.One;
        ParticleGradient? gradient = ColorOverLifetime;
        ParticleCurve? curve = SizeOverLifetime;
        for (int k = 0; k < n && _count < _particles.Length; k++)
        {
            float along = n > 1 || dt > 0f ? (k + 1f) / n : 1f;
            ShapePoint(out Vector3 offset, out Vector3 direction);
            ref Particle p = ref _particles[_count++];
            p.Position = Vector3.Lerp(from, to, along) + Vector3.Transform(offset * scale, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * Spread(StartSpeed, SpeedSpread);
            p.Lifetime = MathF.Max(0.01f, Spread(StartLifetime, LifetimeSpread));
            p.Age = 0f;
            p.StartSize = MathF.Max(0f, Spread(StartSize, SizeSpread));
            p.Rotation = RandomRotation ? _random.Range(0f, 360f) : 0f;
            p.AngularVelocity = RotationSpeed * (_random.Next() < 0.5f ? -1f : 1f) * _random.Range(0.5f, 1f);
            float b = BrightnessSpread > 0f ? Spread(1f, BrightnessSpread) : 1f;
            Color c = StartColor;
            p.StartColor = new Color(c.R * b, c.G * b, c.B * b, c.A);
            // Particles born earlier in the frame have already lived and moved a little.
            float head = dt * (1f - along);
            if (head > 0f)
            {
                p.Age = MathF.Min(head, p.Lifetime * 0.99f);
                p.Position += p.Velocity * p.Age;
            }
            Shade(ref p, gradient, curve);
        }
    }

    private void ShapePoint(out Vector3 offset, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                Vector3 inside = _random.InsideSphere();
                offset = inside * ShapeRadius;
                float l = inside.Length();
                direction = l > 1e-3f ? inside / l : _random.OnSphere();
                break;
            }
            case ParticleShape.Hemisphere:
            {
                Vector3 inside = _random.InsideSphere();
                inside.Z = MathF.Abs(inside.Z);
                offset = inside * ShapeRadius;
                float l = inside.Length();
                direction = l > 1e-3f ? inside / l : Vector3.UnitZ;
                break;
            }
            case ParticleShape.Cone:
            {
                Vector2 d = _random.InsideDisc();
                offset = new Vector3(d.X, d.Y, 0f) * ShapeRadius;
                float tan = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
                direction = Vector3.Normalize(new Vector3(d.X * tan, d.Y * tan, 1f));
                break;
            }
            default:
                offset = Vector3.Zero;
                direction = _random.OnSphere();
                break;
        }
    }

    private float Spread(float value, float spread) => spread > 0f ? value * _random.Range(1f - spread, 1f + spread) : value;

    private static void Shade(ref Particle p, ParticleGradient? gradient, ParticleCurve? curve)
    {
        float t = p.NormalizedAge;
        p.Size = curve != null ? p.StartSize * curve.Evaluate(t) : p.StartSize;
        p.Color = gradient != null ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
    }

    private void UpdateBounds()
    {
        if (Owner == null) return;
        if (_count == 0)
        {
            _bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        float biggest = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
            if (p.Size > biggest) biggest = p.Size;
        }
        // A stretched streak reaches past its centre along the velocity; leave room for it.
        float reach = biggest * (RenderMode == ParticleRenderMode.Stretched ? MathF.Max(1f, LengthScale) : 1f);
        var box = Bounds.FromMinMax(min - new Vector3(reach), max + new Vector3(reach));
        if (RenderMode == ParticleRenderMode.Stretched && SpeedScale > 0f)
            box = box with { Extents = box.Extents + new Vector3(SpeedScale * MaxSpeed()) };
        _bounds = SimulationSpace == ParticleSimulationSpace.Local ? box.Transformed(Transform.LocalToWorld) : box;
    }

    private float MaxSpeed()
    {
        float best = 0f;
        for (int i = 0; i < _count; i++) best = MathF.Max(best, _particles[i].Velocity.LengthSquared());
        return MathF.Sqrt(best);
    }
}
