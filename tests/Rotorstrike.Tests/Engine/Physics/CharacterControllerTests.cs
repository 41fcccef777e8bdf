/*
 * Exercises CharacterController.Move against hills, a wall, a trigger and positions that start
 * inside solid ground. Heli puts a controller of radius 1 and height 2 and a recorder on one
 * object, so the tests can compare position and flags after a move with the touches recorded. They
 * take Y - 1 as the bottom of the capsule. The wall and trigger tests never step the world, so
 * they expect position and touches to be up to date when Move returns.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static (CharacterController Controller, PhysicsRecorder Log) Heli(Vector3 position)
    {
        SceneObject heli = PhysicsFixture.Object("Heli", position);
        CharacterController cc = heli.AddComponent<CharacterController>();
        cc.Radius = 1f;
        cc.Height = 2f;
        return (cc, heli.AddComponent<PhysicsRecorder>());
    }

    [Fact]
    public void SlidingAlongAHeightFieldReportsTheGroundOnEveryMoveAndStaysOnTop()
    {
        HeightFieldCollider field = PhysicsFixture.Field("Terrain", new Vector3(-40f, 0f, -40f), 41, 2f, PhysicsFixture.Hills);
        (CharacterController cc, PhysicsRecorder log) = Heli(new Vector3(-20f, 2.5f, 0f));
        _f.Step();

        const int moves = 60;
        for (int i = 0; i < moves; i++)
        {
            // Counted before the move so that exactly one new touch per move can be required,
            // neither none nor a duplicate.
            int before = log.Touches.Count;
            CollisionFlags flags = cc.Move(new Vector3(0.6f, -0.4f, 0.1f));
            _f.Step();
            if (i < 15) continue; // coming down onto the ground first
            Assert.Equal(before + 1, log.Touches.Count);
            Assert.Same(field, log.Touches[^1].Collider);
            Assert.True((flags & CollisionFlags.Below) != 0 || (flags & CollisionFlags.Sides) != 0, $"move {i}: {flags}");
            Assert.True(field.TryGetHeight(cc.Transform.Position, out float ground));
            Assert.True(cc.Transform.Position.Y - 1f >= ground - 0.05f, $"move {i}: the capsule sank into the ground");
        }
        // Up and down the hills it covers well over half the ground asked for.
        Assert.True(cc.Transform.Position.X > 0f, $"the controller should slide on along the ground, not stick (x = {cc.Transform.Position.X})");
    }

    [Fact]
    public void AWallStopsTheMoveAcrossItAndTheControllerSlidesAlongIt()
    {
        BoxCollider wall = PhysicsFixture.Box("Buildings", new Vector3(5f, 0f, 0f), new Vector3(2f, 10f, 40f));
        (CharacterController cc, PhysicsRecorder log) = Heli(Vector3.Zero);

        CollisionFlags flags = cc.Move(new Vector3(10f, 0f, 6f));

        Vector3 p = cc.Transform.Position;
        Assert.Equal(3f, p.X, 0.05f); // wall face at x = 4, radius 1
        Assert.True(p.Z > 4f, $"should have slid along the wall, z = {p.Z}");
        // Exact equality: only the wall is touched, so Below must not be set as well.
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Same(wall, Assert.Single(log.Touches).Collider);
        Assert.True(log.Touches[0].Normal.X < -0.99f);
    }

    [Fact]
    public void TriggersDoNotBlockAndTheControllerIsPushedOutOfWhatCodePutItIn()
    {
        PhysicsFixture.Box("Zone", new Vector3(3f, 0f, 0f), new Vector3(2f), trigger: true);
        // The block's top is at y = 0 and the controller's bottom starts at -0.5, so the move
        // begins half a unit inside.
        BoxCollider block = PhysicsFixture.Box("Block", new Vector3(0f, -1f, 0f), new Vector3(4f, 2f, 4f));
        (CharacterController cc, PhysicsRecorder log) = Heli(new Vector3(0f, 0.5f, 0f));

        cc.Move(new Vector3(0.5f, 0f, 0f));

        Assert.True(cc.Transform.Position.Y >= 0.99f, $"still inside the block at {cc.Transform.Position}");
        Assert.Equal(0.5f, cc.Transform.Position.X, 0.01f);
        Assert.True(cc.IsGrounded);
        Assert.Same(block, Assert.Single(log.Touches).Collider);

        cc.Move(new Vector3(3f, 0f, 0f));
        // The zone spans x = 2 to 4; were it solid, radius 1 would have stopped the controller
        // near x = 1.
        Assert.Equal(3.5f, cc.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void AControllerPutUnderTheGroundByCodeComesBackOnTopAtItsNextMove()
    {
        HeightFieldCollider field = PhysicsFixture.Field("Terrain", new Vector3(-40f, 0f, -40f), 41, 2f, PhysicsFixture.Hills);
        (CharacterController cc, PhysicsRecorder log) = Heli(new Vector3(3f, 10f, 5f));
        _f.Step();
        Assert.True(field.TryGetHeight(cc.Transform.Position, out float ground));

        // As an altitude clamp below the hill tops would put it.
        cc.Transform.Position = new Vector3(3f, ground - 1.5f, 5f);
        // The centre is 1.5 under the surface and the radius is 1, so the whole capsule starts
        // below ground.
        cc.Move(new Vector3(0.1f, 0f, 0f));

        Assert.True(field.TryGetHeight(cc.Transform.Position, out ground));
        // On a slope the round bottom touches to one side and its lowest point hangs a little
        // above the ground straight below the centre, hence the wider upper limit.
        Assert.InRange(cc.Transform.Position.Y - 1f - ground, -0.02f, 0.3f);
        Assert.Same(field, Assert.Single(log.Touches).Collider);
        Assert.True(cc.IsGrounded);
    }
}
