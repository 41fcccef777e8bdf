/*
 * Tests how moving bodies meet solid colliders and each other: when contacts begin and end, where
 * points and normals lie, and what happens to fast bodies and ignored layers. Each test places
 * objects through PhysicsFixture, attaches a PhysicsRecorder before stepping, steps at 0.02 s,
 * then checks the recorded reports or the final positions. Where the full report list is compared,
 * it also proves that no contact ended or began a second time.
 */
using System.Numerics;
using Rotorstrike.Engine.Physics;
using Xunit;
using PhysicsApi = Rotorstrike.Engine.Physics.Physics;

namespace Rotorstrike.Tests.Engine.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ABallLandingOnABoxReportsOneContactWithAPointOnEachSurface()
    {
        // The top face lies at y = -0.5 + 0.5 = 0, so a resting ball of radius 0.5 has its centre
        // at 0.5.
        BoxCollider ground = PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        PhysicsRecorder groundLog = ground.SceneObject.AddComponent<PhysicsRecorder>();
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(0.3f, 3f, -0.2f), 0.5f);
        PhysicsRecorder ballLog = ball.SceneObject.AddComponent<PhysicsRecorder>();

        _f.Step(150);

        Assert.Equal(new[] { "begin:Ground" }, ballLog.Reports);
        Assert.Equal(new[] { "begin:Ball" }, groundLog.Reports);
        Collision seenByBall = ballLog.Begins[0], seenByGround = groundLog.Begins[0];
        Assert.Same(ground, seenByBall.Collider);
        Assert.Same(ball, seenByGround.Rigidbody);
        Assert.InRange(seenByBall.ContactCount, 1, 4);
        ContactPoint onGround = seenByBall.GetContact(0), onBall = seenByGround.GetContact(0);
        Assert.Equal(0f, onGround.Point.Y, 0.02f);
        Assert.Equal(0.3f, onGround.Point.X, 0.05f);
        // Each side gets the normal that points towards itself, so the two reports of one contact
        // carry opposite normals.
        Assert.True(onGround.Normal.Y > 0.99f, $"the ball is told the ground pushes up, got {onGround.Normal}");
        Assert.True(onBall.Normal.Y < -0.99f, $"the ground is told the ball pushes down, got {onBall.Normal}");
        Assert.Equal(0f, onBall.Point.Y, 0.05f);
        Assert.Equal(0.5f, ball.Position.Y, 0.02f);
        Assert.True(ball.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void ContactsEndWhenTheBodyIsLiftedAway()
    {
        PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        PhysicsRecorder log = ball.SceneObject.AddComponent<PhysicsRecorder>();
        _f.Step(30);

        ball.Transform.Position = new Vector3(0f, 20f, 0f);
        // Two steps are enough for the end report but, at 0.04 s, far too short to fall back from
        // y = 20.
        _f.Step(2);

        Assert.Equal(new[] { "begin:Ground", "end:Ground" }, log.Reports);
    }

    [Fact]
    public void AFastProjectileStopsAtAThinWallInsteadOfPassingThrough()
    {
        PhysicsFixture.Box("Buildings", new Vector3(10f, 0f, 0f), new Vector3(0.2f, 10f, 10f));
        Rigidbody missile = PhysicsFixture.Ball("PlayerMissile", Vector3.Zero, 0.25f, gravity: false);
        PhysicsRecorder log = missile.SceneObject.AddComponent<PhysicsRecorder>();
        // At 200 units a second the missile covers 4 units per step, so unchecked it would be at x
        // = 8 and then 12, never overlapping the wall between 9.9 and 10.1.
        missile.Velocity = new Vector3(200f, 0f, 0f);

        _f.Step(10);

        Assert.Equal(new[] { "begin:Buildings" }, log.Reports);
        ContactPoint hit = log.Begins[0].GetContact(0);
        Assert.Equal(9.9f, hit.Point.X, 0.02f);
        Assert.True(missile.Position.X < 9.9f, $"the missile got through to x = {missile.Position.X}");
    }

    /// <summary>
    /// The first two rows give the same layer pair both ways round, since one IgnoreLayerCollision
    /// call must cover either order.
    /// </summary>
    [Theory]
    [InlineData(8, 13)]
    [InlineData(13, 8)]
    [InlineData(11, 0)]
    public void BodiesOnIgnoredLayerPairsPassThroughWithoutReports(int ballLayer, int groundLayer)
    {
        PhysicsApi.IgnoreLayerCollision(8, 13);
        PhysicsApi.IgnoreLayerCollision(11, 0);
        BoxCollider ground = PhysicsFixture.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: groundLayer);
        PhysicsRecorder groundLog = ground.SceneObject.AddComponent<PhysicsRecorder>();
        Rigidbody ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 1f, 0f), 0.5f, layer: ballLayer);

        _f.Step(50);

        Assert.Empty(groundLog.Reports);
        Assert.True(ball.Position.Y < -3f, $"the ball should have fallen through, it is at {ball.Position.Y}");
    }

    [Fact]
    public void TwoDynamicBodiesCollideAndEachHearsTheOther()
    {
        Rigidbody left = PhysicsFixture.Ball("Left", new Vector3(-2f, 0f, 0f), 0.5f, gravity: false);
        Rigidbody right = PhysicsFixture.Ball("Right", new Vector3(2f, 0f, 0f), 0.5f, gravity: false);
        PhysicsRecorder leftLog = left.SceneObject.AddComponent<PhysicsRecorder>();
        PhysicsRecorder rightLog = right.SceneObject.AddComponent<PhysicsRecorder>();
        left.Velocity = new Vector3(5f, 0f, 0f);
        right.Velocity = new Vector3(-5f, 0f, 0f);

        // The surfaces start 3 units apart and close at 10 a second, so they meet after about 15
        // of these steps.
        _f.Step(30);

        // Only beginnings are compared, because the balls may bounce apart and add an end report.
        Assert.Equal(new[] { "begin:Right" }, leftLog.Reports.Where(r => r.StartsWith("begin")));
        Assert.Equal(new[] { "begin:Left" }, rightLog.Reports.Where(r => r.StartsWith("begin")));
        // Centres of touching balls are 0.5 + 0.5 = 1 apart; 0.98 leaves room for slight overlap.
        Assert.True(right.Position.X - left.Position.X >= 0.98f, "the balls must not pass through each other");
        Assert.True(left.Velocity.X <= 0.01f && right.Velocity.X >= -0.01f, "the collision must stop the approach");
    }
}
