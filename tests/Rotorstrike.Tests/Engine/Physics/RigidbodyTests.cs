/*
 * Checks how rigid bodies answer to forces, gravity, drag, constraints, kinematic switching and
 * moves by code. A test sets up bodies through its own PhysicsFixture, advances the world with
 * Step and compares velocity and position with values worked out by hand. One step is 0.02 s, so
 * 50 steps make one second. Changes made between steps take effect in the next one, which is why
 * the assertions on motion follow a Step.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]            // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.2f)]     // mass ignored
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void EachForceModeChangesTheVelocityByItsRule(ForceMode mode, float expected)
    {
        Rigidbody body = PhysicsFixture.Ball("Missile", Vector3.Zero, 0.5f, gravity: false);
        body.Mass = 2f;
        _f.Step();

        // Force and Acceleration are multiplied by the step time, Impulse and VelocityChange are
        // not. With mass 2, Force gives 10 / 2 * 0.02 = 0.1 and Impulse gives 10 / 2 = 5.
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        _f.Step();
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        // The position already advances with the new velocity in the same step: velocity is
        // updated first, then the body moves.
        Assert.Equal(expected * 0.02f, body.Position.X, 1e-4f);

        // Forces last one step; the velocity stays.
        _f.Step();
        Assert.Equal(expected, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void GravityAndDragActOnDynamicBodiesOnly()
    {
        PhysicsApi.Gravity = new Vector3(0f, -10f, 0f);
        Rigidbody falling = PhysicsFixture.Ball("Bomb", new Vector3(0f, 100f, 0f), 0.5f);
        Rigidbody floating = PhysicsFixture.Ball("Balloon", new Vector3(5f, 100f, 20f), 0.5f, gravity: false);
        floating.Drag = 1f;
        floating.Velocity = new Vector3(10f, 0f, 0f);
        Rigidbody parked = PhysicsFixture.Ball("Parked", new Vector3(10f, 100f, 0f), 0.5f);
        parked.IsKinematic = true;

        _f.Step(50);

        Assert.Equal(-10f, falling.Velocity.Y, 0.01f);
        // Stepping falls slightly further than the exact 5 units: the sum over 50 steps is 10 *
        // 0.02 * 0.02 * 1275 = 5.1, which the tolerance of 0.15 allows.
        Assert.Equal(100f - 0.5f * 10f, falling.Position.Y, 0.15f);
        // Drag 1 divides the velocity by 1 + 1 * 0.02 in each step, leaving about 3.71 after 50.
        // Continuous decay would give 3.68, outside the tolerance, so this pins the formula.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50f), floating.Velocity.X, 0.01f);
        Assert.Equal(100f, floating.Position.Y);
        Assert.Equal(new Vector3(10f, 100f, 0f), parked.Position);
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        Rigidbody tank = PhysicsFixture.Ball("tank", new Vector3(0f, 10f, 0f), 0.5f);
        tank.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        tank.Velocity = new Vector3(1f, 0f, 0f);
        tank.AngularVelocity = new Vector3(0f, 3f, 0f);
        Rigidbody waypoint = PhysicsFixture.Ball("wayPoint_0", new Vector3(5f, 10f, 0f), 0.5f);
        waypoint.Constraints = RigidbodyConstraints.FreezeAll;

        _f.Step(50);
        // The push comes after the body has already resisted gravity for 50 steps, so FreezeAll is
        // tested against a velocity change too.
        waypoint.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        _f.Step(5);

        Assert.Equal(10f, tank.Position.Y, 1e-4f);
        // The free axis still moves: 50 + 5 steps at speed 1 make 1.1 units.
        Assert.Equal(55 * 0.02f, tank.Position.X, 0.01f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, tank.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(5f, 10f, 0f), waypoint.Position);
    }

    [Fact]
    public void CodeMovesAndTurnsABodyFromTheNextStepOnAndItKeepsItsVelocity()
    {
        Rigidbody missile = PhysicsFixture.Ball("PlayerMissile", Vector3.Zero, 0.5f, gravity: false);
        missile.Velocity = new Vector3(0f, 0f, 50f);
        _f.Step(5);

        // This replaces the 5 units flown so far, so the next step starts from z = 0 and adds 50 *
        // 0.02 = 1.
        missile.Transform.Position = new Vector3(100f, 0f, 0f);
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        missile.MoveRotation(turned);
        _f.Step();

        Assert.True(Vector3.Distance(new Vector3(100f, 0f, 1f), missile.Position) < 1e-4f, $"at {missile.Position}");
        Assert.True(Quaternion.Dot(turned, missile.Rotation) > 0.9999f);
        // Turning the body does not redirect its flight; the velocity stays along world z.
        Assert.Equal(50f, missile.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndBackStartsItAtRest()
    {
        Rigidbody bomb = PhysicsFixture.Ball("PlayerBomb", new Vector3(0f, 50f, 0f), 0.5f);
        _f.Step(20);
        bomb.IsKinematic = true;
        _f.Step(20);
        Vector3 parkedAt = bomb.Position;
        Assert.Equal(Vector3.Zero, bomb.Velocity);

        bomb.IsKinematic = false;
        bomb.AddForce(Vector3.UnitX * 100f);
        _f.Step();

        // 100 * 0.02 on a mass of 1 gives 2, so the force is applied in full in the first step
        // after the switch.
        Assert.Equal(2f, bomb.Velocity.X, 1e-4f);
        // Only one step of gravity, about -0.196: the speed of the 20-step fall before the switch
        // must not come back.
        Assert.Equal(-9.81f * 0.02f, bomb.Velocity.Y, 1e-3f);
        Assert.True(parkedAt.Y - bomb.Position.Y < 0.01f);
    }

    [Fact]
    public void CollidersOnChildrenMoveWithTheBodyAndItsObjectHearsTheirReports()
    {
        Rigidbody body = PhysicsFixture.Object("Tank", new Vector3(0f, 6f, 0f)).AddComponent<Rigidbody>();
        // The recorder sits on the body's object, while the only collider sits on the child, so
        // reports must be passed up to the body.
        PhysicsRecorder tankLog = body.SceneObject.AddComponent<PhysicsRecorder>();
        var turret = new SceneObject("Turret", body.Transform);
        turret.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        turret.AddComponent<SphereCollider>().Radius = 0.5f;
        PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The zone spans y = 3 to 4, and the sphere starts at y = 7, so it falls right through
        // before it lands.
        PhysicsFixture.Box("redzone", new Vector3(0f, 3.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);

        _f.Step(100);

        // The sphere sits a unit above the body's origin, so the body rests with its origin at y = -0.5.
        Assert.Equal(-0.5f, body.Position.Y, 0.03f);
        // Resting on the ground for the remaining steps adds neither a second begin nor an end.
        Assert.Equal(new[] { "enter:redzone", "exit:redzone", "begin:Ground" }, tankLog.Reports);
        Assert.Same(body, turret.GetComponent<Collider>()!.AttachedRigidbody);
    }
}
