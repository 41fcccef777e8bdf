/*
 * Checks the particle system's emission, motion, lifetime, restart, buffer reuse and cloning in a
 * headless world. Tests build their systems through the System helper, which applies the settings
 * while the object is off and then activates it. Time moves only through _host, at 1/30 s per
 * step, so expected counts follow from rate and duration. Emit and Clear act at once, whereas a
 * burst or a steady rate needs at least one step.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Xunit;

namespace Rotorstrike.Tests.Engine.Particles;

[Collection("World")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public ParticleSystemTests() => _host = new HeadlessHost(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a system with its settings in place before it first becomes active. With the object
    /// already on, it could start playing with default values. The fixed seed makes the random
    /// draws repeatable, and setup runs after it, so a test can choose another.
    /// </summary>
    private static ParticleSystem System(Action<ParticleSystem>? setup = null, Vector3? position = null)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        o.Transform.Position = position ?? Vector3.Zero;
        var ps = o.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(true, 15)] // a burst at the start, then ten a second
    [InlineData(false, 10)] // emission ends with the half-second cycle
    public void EmitsItsBurstThenAtItsRate(bool looping, int afterOneSecond)
    {
        // The lifetime of 10 s keeps particles from dying during the count. Looping gives 5 + 10 ×
        // 1 s = 15; the single half-second cycle gives 5 + 10 × 0.5 s = 10.
        ParticleSystem ps = System(p =>
        {
            p.Looping = looping;
            p.Duration = looping ? 5f : 0.5f;
            p.BurstCount = 5;
            p.EmissionRate = 10f;
            p.StartLifetime = 10f;
        });
        _host.Step(30);
        Assert.Equal(afterOneSecond, ps.ParticleCount);
        Assert.Equal(looping, ps.IsEmitting);
        // A one-shot that has finished emitting still counts as playing while its particles live.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void ASystemSwitchedOnMakesItsBufferThenAndItsFirstEmissionMakesNothing()
    {
        // Held back, as a pooled effect or a wreck's smoke waits: its first particles come in the middle of play.
        ParticleSystem ps = System(p =>
        {
            p.PlayOnActivate = false;
            p.MaxParticles = 500;
            p.EmissionRate = 50f;
            p.StartLifetime = 2f;
        });
        // A few steps first, so that one-time allocations of the frame loop fall outside the
        // measurement.
        _host.Step(3);
        // The counter covers this thread alone, so work on other threads does not disturb it. Only
        // Play and the steps may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        _host.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check a system that emitted nothing would pass the allocation test as well.
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void ALoopingSystemBurstsAgainEachCycle()
    {
        ParticleSystem ps = System(p =>
        {
            p.Duration = 1f;
            p.BurstCount = 4;
            p.EmissionRate = 0f;
            p.StartLifetime = 10f;
        });
        // Bursts come at 0, 1 and 2 s, and none has died yet: 3 × 4 = 12.
        _host.Run(2.5f);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void AOneShotStopsPlayingWhenItsLastParticleDies()
    {
        ParticleSystem ps = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            p.BurstCount = 8;
            p.EmissionRate = 0f;
            p.StartLifetime = 0.5f;
        });
        // At 0.3 s the 0.2 s cycle is over but the particles, which live 0.5 s, are not. At 0.7 s
        // both have ended.
        _host.Run(0.3f);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(8, ps.ParticleCount);
        _host.Run(0.4f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsLiveParticlesFinishAndClearRemovesThemAtOnce()
    {
        ParticleSystem ps = System(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 1f;
        });
        _host.Run(0.5f);
        int live = ps.ParticleCount;
        // 30 per second over 0.5 s is 15; the margin of one allows for rounding of the time steps.
        Assert.InRange(live, 14, 16);

        ps.Stop();
        // An explicit Stop ends IsPlaying at once, unlike a one-shot that runs out. IsAlive stays
        // true until the last particle is gone.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        _host.Step();
        Assert.True(ps.ParticleCount <= live);
        // Slightly longer than the 1 s lifetime, so even a particle emitted just before the stop
        // has died.
        _host.Run(1.1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        _host.Run(0.5f);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes the particles but leaves the system playing, so it goes on emitting.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void EmitAddsParticlesUpToTheLimitEvenWhenStopped()
    {
        ParticleSystem ps = System(p =>
        {
            p.PlayOnActivate = false;
            p.MaxParticles = 10;
            p.StartLifetime = 5f;
        });
        Assert.False(ps.IsPlaying);
        ps.Emit(4);
        Assert.Equal(4, ps.ParticleCount);
        // 4 + 25 would be 29; the surplus over MaxParticles is dropped.
        ps.Emit(25);
        Assert.Equal(10, ps.ParticleCount);
        _host.Step(3);
        // The particles outlive these steps, so the count also shows that a stopped system adds
        // none by itself.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void GravityAndDragMoveParticles()
    {
        ParticleSystem falling = System(p =>
        {
            p.PlayOnActivate = false;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.GravityModifier = 0.5f;
            p.StartLifetime = 5f;
        });
        ParticleSystem slowing = System(p =>
        {
            p.PlayOnActivate = false;
            p.Shape = ParticleShape.Cone;
            // A cone with no angle and no radius sends the particle straight along +Z, which
            // leaves X at zero.
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 10f;
            p.Drag = 2f;
            p.StartLifetime = 5f;
        });
        falling.Emit(1);
        slowing.Emit(1);
        _host.Run(1f);

        Particle f = falling.Particles[0];
        // Half gravity for one second: 0.5 × 9.81 = 4.905 downwards.
        Assert.Equal(-0.5f * 9.81f, f.Velocity.Y, 2);
        Assert.InRange(f.Position.Y, -2.6f, -2.3f); // about half of g/2 t², stepped per frame
        Particle s = slowing.Particles[0];
        // Drag makes speed decay exponentially: 10 × e^(-2 × 1 s) is about 1.35.
        Assert.Equal(10f * MathF.Exp(-2f), s.Velocity.Z, 2);
        Assert.Equal(0f, s.Velocity.X, 4);
    }

    [Fact]
    public void NothingMovesOrAgesWhileTimeIsStopped()
    {
        ParticleSystem ps = System(p =>
        {
            p.EmissionRate = 20f;
            p.StartLifetime = 2f;
        });
        _host.Run(0.5f);
        Particle before = ps.Particles[0];
        int count = ps.ParticleCount;
        // The host keeps stepping with the scale at zero, so count, age and position all have to
        // stay as they were.
        _world.Clock.Scale = 0f;
        _host.Run(1f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(before.Age, ps.Particles[0].Age);
        Assert.Equal(before.Position, ps.Particles[0].Position);
    }

    public static TheoryData<ParticleShape> Shapes => new() { ParticleShape.Point, ParticleShape.Sphere, ParticleShape.Hemisphere, ParticleShape.Cone };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesPlaceAndAimParticlesInTheEmittersFrame(ParticleShape shape)
    {
        // Turned to face +X, as an emitter on a moving vehicle would be.
        var origin = new Vector3(5f, 1f, 0f);
        ParticleSystem ps = System(p =>
        {
            p.PlayOnActivate = false;
            p.Shape = shape;
            p.ShapeRadius = 2f;
            p.ConeAngle = 20f;
            p.StartLifetime = 5f;
        }, origin);
        // Yaw of 90 degrees turns forward from +Z to +X. It has to be set before Emit, because
        // particles are placed and aimed when they are emitted.
        ps.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        Vector3 forward = ps.Transform.Forward;
        ps.Emit(300);

        foreach (Particle p in ps.Particles)
        {
            Vector3 offset = p.Position - origin;
            Vector3 direction = Vector3.Normalize(p.Velocity);
            // The small margins on radius, dot product and angle (2.0001, -1e-4, 20.01) absorb
            // rounding; the shapes themselves use radius 2 and 20 degrees.
            switch (shape)
            {
                case ParticleShape.Point:
                    Assert.Equal(Vector3.Zero, offset);
                    break;
                case ParticleShape.Sphere:
                    Assert.True(offset.Length() <= 2.0001f);
                    break;
                case ParticleShape.Hemisphere:
                    Assert.True(offset.Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(offset, forward) >= -1e-4f);
                    // Both the starting place and the heading must lie on the forward side.
                    Assert.True(Vector3.Dot(direction, forward) >= -1e-4f);
                    break;
                case ParticleShape.Cone:
                    Assert.True(MathF.Abs(Vector3.Dot(offset, forward)) < 1e-4f, "cone particles start on the base disc");
                    Assert.True(offset.Length() <= 2.0001f);
                    Assert.True(Vector3.Dot(direction, forward) >= MathF.Cos(20.01f * MathX.Deg2Rad), $"{direction} leaves the cone");
                    break;
            }
        }
        // The spread really spreads: no shape but the point sends everything one way or from one place.
        if (shape != ParticleShape.Point)
        {
            // Of 300 particles the farthest must start beyond half the radius of 2.
            float spread = ps.Particles.ToArray().Max(p => Vector3.Distance(p.Position, origin));
            Assert.True(spread > 1f);
        }
    }

    [Fact]
    public void LocalParticlesFollowTheEmitterAndWorldParticlesStayBehind()
    {
        ParticleSystem local = System(p =>
        {
            p.PlayOnActivate = false;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.SimulationSpace = ParticleSimulationSpace.Local;
        });
        ParticleSystem world = System(p =>
        {
            p.PlayOnActivate = false;
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
        });
        local.Emit(1);
        world.Emit(1);
        // Both emitters move after emitting. The particles have no speed, so any shift in the
        // bounds comes from the simulation space.
        local.Transform.Position = new Vector3(50f, 0f, 0f);
        world.Transform.Position = new Vector3(50f, 0f, 0f);
        _host.Step();
        Assert.True(local.WorldBounds.Contains(new Vector3(50f, 0f, 0f)));
        // This system leaves SimulationSpace unset, so the test also fixes world space as the
        // default.
        Assert.True(world.WorldBounds.Contains(Vector3.Zero));
        Assert.False(world.WorldBounds.Contains(new Vector3(50f, 0f, 0f)));
    }

    [Fact]
    public void AMovingEmitterLeavesAnEvenTrail()
    {
        ParticleSystem ps = System(p =>
        {
            p.Shape = ParticleShape.Point;
            p.StartSpeed = 0f;
            p.EmissionRate = 300f;
            p.StartLifetime = 5f;
        });
        _host.Step();
        // Drops what was emitted at the origin, so only particles from the moving step are
        // measured.
        ps.Clear();
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        float[] xs = ps.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        // 300 per second × 1/30 s = 10 particles. Spread along the 10 units travelled, the first
        // lies below 2 and the last near 10; emitting them all at the new position would put every
        // X at 10.
        Assert.Equal(10, xs.Length);
        Assert.True(xs[0] < 2f && xs[^1] > 9.9f, string.Join(", ", xs));
    }

    [Fact]
    public void SwitchingTheObjectOffAndOnPlaysItFromTheStart()
    {
        ParticleSystem ps = System(p =>
        {
            p.Looping = false;
            p.Duration = 0.1f;
            p.BurstCount = 6;
            p.EmissionRate = 0f;
            p.StartLifetime = 0.3f;
        });
        _host.Run(1f);
        Assert.False(ps.IsAlive);

        ps.SceneObject.SetActive(false);
        ps.SceneObject.SetActive(true);
        // Playing resumes as soon as the object is switched on, but the burst appears only with
        // the next step.
        Assert.True(ps.IsPlaying);
        _host.Step();
        Assert.Equal(6, ps.ParticleCount);

        // Mid-effect, the same restart wipes what was showing.
        ps.SceneObject.SetActive(false);
        // The particles go when the object is switched off, before it is switched on again.
        Assert.Equal(0, ps.ParticleCount);
        ps.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void NewSettingsApplyToParticlesEmittedAfterTheChange()
    {
        ParticleSystem ps = System(p =>
        {
            p.PlayOnActivate = false;
            p.StartSize = 1f;
            p.StartColor = Color.Red;
            p.StartLifetime = 5f;
        });
        ps.Emit(1);
        ps.StartSize = 3f;
        ps.StartColor = Color.Blue;
        ps.Emit(1);
        _host.Step();
        Particle[] all = ps.Particles.ToArray();
        // Size and colour are fixed when a particle is emitted, so the first keeps 1 and red
        // although the system now says 3 and blue.
        Assert.Contains(all, p => p.Size == 1f && p.Color == Color.Red);
        Assert.Contains(all, p => p.Size == 3f && p.Color == Color.Blue);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverTheLife()
    {
        ParticleSystem ps = System(p =>
        {
            p.PlayOnActivate = false;
            p.StartSize = 2f;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.SizeOverLifetime = ParticleCurve.Shrink;
            p.ColorOverLifetime = ParticleGradient.FadeOut;
        });
        ps.Emit(1);
        // 15 steps are 0.5 s, half of the 1 s life: Shrink takes the size from 2 to 1 and FadeOut
        // the alpha from 1 to 0.5.
        _host.Step(15);
        Particle q = ps.Particles[0];
        Assert.Equal(0.5f, q.NormalizedAge, 2);
        Assert.Equal(1f, q.Size, 2);
        Assert.Equal(0.5f, q.Color.A, 2);
        Assert.Equal(0.5f, q.Color.G, 3); // the tint keeps its hue
    }

    [Fact]
    public void ASystemTakingTheBufferOfADestroyedOneEmitsAsANewOneWouldAndKeepsItsOwnLimit()
    {
        // The first system's buffer, full of large red particles, goes back to the pool and the next one takes it.
        ParticleSystem old = System(p =>
        {
            p.MaxParticles = 50;
            p.StartSize = 9f;
            p.StartColor = new Color(1f, 0f, 0f);
            p.StartLifetime = 5f;
            p.PlayOnActivate = false;
        });
        old.Emit(50);
        _host.Step(3);
        _world.Destroy(old.SceneObject);
        // The new systems are made only after this step, so that the old buffer can be back in the
        // pool by then.
        _host.Step();

        static void Small(ParticleSystem p)
        {
            p.MaxParticles = 50;
            p.StartLifetime = 5f;
            p.PlayOnActivate = false;
        }
        // The order matters: the first one made takes the pooled buffer and the second has to use
        // another.
        ParticleSystem reused = System(Small), fresh = System(Small);
        reused.Emit(5);
        fresh.Emit(5);
        Assert.Equal(5, reused.ParticleCount);
        // Both have the same seed and settings, so their particles must match exactly. A size of 9
        // or a red tint left in the old buffer would show up here.
        Assert.Equal(fresh.Particles.ToArray(), reused.Particles.ToArray());
        reused.Emit(100);
        // 5 + 100 is cut off at the system's own MaxParticles.
        Assert.Equal(50, reused.ParticleCount);
    }

    [Fact]
    public void ACloneCopiesTheSettingsButNotTheParticles()
    {
        ParticleSystem ps = System(p =>
        {
            p.StartSize = 4f;
            p.EmissionRate = 50f;
            p.ColorOverLifetime = ParticleGradient.FadeOut;
        });
        _host.Run(0.5f);
        Assert.True(ps.ParticleCount > 0);

        SceneObject copy = _world.Clone(ps.SceneObject);
        ParticleSystem cs = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, cs.ParticleCount);
        Assert.Equal(4f, cs.StartSize);
        // The gradient is shared by reference between source and copy, not duplicated.
        Assert.Same(ps.ColorOverLifetime, cs.ColorOverLifetime);
        _host.Run(0.5f);
        // The copy plays by itself without a call to Play; at 50 per second, half a second brings
        // about 25 particles.
        Assert.True(cs.ParticleCount > 0);
    }
}
