/*
 * Tests for the player's projectiles: a bullet that flies to a given point and does its damage
 * there, and a missile or bomb that is pushed, may search for a target, and ends by contact or by
 * timeout. Each test builds its projectile by hand, lets one frame pass, launches it and steps the
 * host a counted number of frames. Results are read from target health, the projectile's own state
 * and static events recorded through Count. A projectile that ends is switched off and put back at
 * the origin, so the place where it ended has to come from the event payload.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

/// <summary>
/// The events these tests listen to are static, so the shared collection matters: xUnit does not
/// run classes of one collection in parallel.
/// </summary>
[Collection("World")]
public sealed class BulletTests : PlayerWorld
{
    private playerBullet Bullet(Vector3 at, float speed = 300f)
    {
        var obj = new SceneObject("PlayerBullet");
        obj.Transform.Position = at;
        new SceneObject("Trail", obj.Transform).SetActive(false);
        playerBullet bullet = obj.AddComponent<playerBullet>();
        bullet.BulletSpeed = speed;
        bullet.radius = 1.5f;
        return bullet;
    }

    /// <summary>
    /// Block takes full edge lengths, so a target at z = 41.5 spans 40.5 to 42.5. Health starts at
    /// 1, the value an untouched target must still have.
    /// </summary>
    private static HealthController Target(string name, string tag, Vector3 at)
    {
        BoxCollider box = Block(name, tag, at, new Vector3(2f));
        return box.SceneObject.AddComponent<HealthController>();
    }

    [Fact]
    public void ABulletHitsOnlyAtItsPointAndThenEveryTargetInTheCastOnce()
    {
        // The shot ends at z = 40 with a radius of 1.5. TankA's near face is 0.5 away, TankB's and
        // the rock's are 1 away, so all three are in reach and only its tag spares the rock. The
        // crate lies across the flight path at z = 19 to 21 and must be passed unharmed.
        HealthController onTheWay = Target("Crate", "DestructibleObjects", new Vector3(0f, 0f, 20f));
        HealthController a = Target("TankA", "Enemy", new Vector3(0f, 0f, 41.5f));
        HealthController b = Target("TankB", "EnemyShip", new Vector3(0.5f, 1f, 42f));
        HealthController other = Target("Rock", "Untagged", new Vector3(-1f, 0f, 42f));
        List<object?> scores = Count(h => PirkEvents.AddScore += h, h => PirkEvents.AddScore -= h);
        List<object?> coins = Count(h => PirkEvents.AddCoins += h, h => PirkEvents.AddCoins -= h);
        List<object?> ends = Count(h => playerBullet.OnReachPoint += h, h => playerBullet.OnReachPoint -= h);
        playerBullet bullet = Bullet(new Vector3(0f, 0f, -30f));
        Host.Step();
        bullet.FireBullet(new Vector3(0f, 0f, 40f));
        // The way is 70 units, about 0.23 s at 300 units a second, which these ten frames have to
        // cover.
        Host.Step(10);

        Assert.Equal(1f, onTheWay.health);
        // One hit costs 0.1 of the health, so 0.9 also shows that the target was not struck twice.
        Assert.Equal(0.9f, a.health, 5);
        Assert.Equal(0.9f, b.health, 5);
        Assert.Equal(1f, other.health);
        Assert.Equal(new object?[] { 1, 1 }, scores);
        Assert.Equal(2, coins.Count);
        Assert.Equal(new Vector3(0f, 0f, 40f), Assert.Single(ends));
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
    }

    [Fact]
    public void ABulletThatCannotArriveWithinOneAndAHalfSecondsEndsInMidAir()
    {
        List<object?> ends = Count(h => playerBullet.OnReachPoint += h, h => playerBullet.OnReachPoint -= h);
        playerBullet bullet = Bullet(Vector3.Zero, speed: 100f);
        Host.Step();
        // At 100 units a second this point is 100 s away, so only the time limit can end the
        // flight. In 1.5 s the bullet covers 150 units, the middle of the range checked below.
        bullet.FireBullet(new Vector3(0f, 10000f, 0f));
        Host.Step(44);
        // The checks at 44 and 46 frames lie on either side of the limit: at thirty frames a
        // second they are 1.47 s and 1.53 s.
        Assert.True(bullet.canUpdate);
        Host.Step(2);

        Vector3 where = Assert.IsType<Vector3>(Assert.Single(ends));
        Assert.InRange(where.Y, 145f, 155f);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }
}

/// <summary>Missiles and bombs on one physics step per frame.</summary>
[Collection("World")]
public sealed class MissileTests : PlayerWorld
{
    /// <summary>
    /// Payloads of the two ways a flight can end, one entry per raised event. xUnit constructs the
    /// class anew for each test case, so both lists start empty.
    /// </summary>
    private readonly List<object?> _hits;
    private readonly List<object?> _selfExplosions;

    public MissileTests() : base(frameTime: 0.02f)
    {
        _hits = Count(h => PlayerMissileController.OnPlayerMissileHit += h, h => PlayerMissileController.OnPlayerMissileHit -= h);
        _selfExplosions = Count(h => PlayerMissileController.OnPlayerMissileSelfExplode += h,
            h => PlayerMissileController.OnPlayerMissileSelfExplode -= h);
    }

    /// <summary>
    /// The components are added while the object is inactive, so the controller already has its
    /// body and search radius when it is activated.
    /// </summary>
    private PlayerMissileController Missile(Vector3 at)
    {
        var obj = new SceneObject("PlayerMissile") { Layer = 8 };
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.1f;
        PlayerMissileController missile = obj.AddComponent<PlayerMissileController>();
        missile.homingMissile = body;
        missile.radius = 20f;
        obj.SetActive(true);
        obj.Transform.Position = at;
        return missile;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSearchPrefersAnEnemyToAPropWhateverTheOrder(bool enemyFirst)
    {
        // The prop is the nearer one, so a plain nearest-first pick would take it.
        var enemyAt = new Vector3(enemyFirst ? 5f : -5f, 0f, 30f);
        // The flag puts the enemy at x = 5 or x = -5; the order of creation is the same in both
        // cases.
        var propAt = new Vector3(0f, 0f, 20f);
        BoxCollider enemy = Block("Tank", "Enemy", enemyAt, new Vector3(2f));
        BoxCollider prop = Block("Crate", "DestructibleObjects", propAt, new Vector3(2f));
        PlayerMissileController missile = Missile(Vector3.Zero);
        Host.Step();
        missile.StartMissile();
        Host.Step(2);

        Assert.Same(enemy.Transform, missile.target);
        Host.Step(2);
        Vector3 heading = missile.Transform.Forward;
        // A dot product above 0.9 means that the nose points within about 26 degrees of the enemy.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(enemyAt - missile.Transform.Position)) > 0.9f);
        Assert.Equal(100f, missile.homingMissile!.Velocity.Length(), 1);
    }

    [Fact]
    public void WithNoTargetTheMissileGetsAFiveFoldPushAndNeverTurns()
    {
        PlayerMissileController missile = Missile(Vector3.Zero);
        missile.Transform.Rotation = MathX.Euler(0f, 30f, 0f);
        // An enemy does exist, but 200 units behind and far outside the search radius of 20.
        Block("Far", "Enemy", new Vector3(0f, 0f, -200f), new Vector3(2f));
        Host.Step();
        missile.StartMissile();
        Host.Step(); // the launch push
        float launch = missile.homingMissile!.Velocity.Length();
        Host.Step(3); // the search finds nothing and pushes
        float after = missile.homingMissile.Velocity.Length();

        Assert.Null(missile.target);
        // The launch gives a speed v and the second push adds 5v, hence a ratio of 6 and not 5.
        Assert.Equal(6f, after / launch, 1);
        Assert.True(MathX.Angle(missile.Transform.Rotation, MathX.Euler(0f, 30f, 0f)) < 0.1f);
    }

    /// <summary>
    /// Both tags that begin with Enemy raise the hit event; terrain, buildings and bomb areas raise
    /// the self-explosion instead. Water raises neither and leaves the missile active.
    /// </summary>
    [Theory]
    [InlineData("Enemy", true, true)]
    [InlineData("EnemyTank", true, true)]
    [InlineData("Terrain", true, false)]
    [InlineData("Buildings", true, false)]
    [InlineData("BombArea", true, false)]
    [InlineData("Water", false, false)]
    public void AContactEndsTheFlightOnlyOnEnemiesGroundBuildingsAndBombAreas(string tag, bool ends, bool onEnemy)
    {
        Block("Wall", tag, new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.5f));
        PlayerMissileController missile = Missile(Vector3.Zero);
        missile.radius = 0.5f; // nothing in the search sphere: it flies straight on
        missile.startForce = 200f;
        Host.Step();
        missile.StartMissile();
        Host.Step(30);

        Assert.Equal(!ends, missile.SceneObject.ActiveSelf);
        if (!ends)
        {
            Assert.Empty(_hits);
            Assert.Empty(_selfExplosions);
            return;
        }
        Assert.Equal(Vector3.Zero, missile.Transform.Position);
        if (onEnemy)
        {
            Vector3 point = Assert.IsType<Vector3>(Assert.Single(_hits));
            // The wall is 0.5 thick around z = 3, so its faces are at 2.75 and 3.25, and the range
            // allows a quarter unit beyond each.
            Assert.InRange(point.Z, 2.5f, 3.5f);
            Assert.Empty(_selfExplosions);
        }
        else
        {
            Assert.Empty(_hits);
            Assert.Single(_selfExplosions);
        }
    }

    [Fact]
    public void ATimedOutProjectileSelfExplodesWhereItIs()
    {
        PlayerMissileController bomb = Missile(new Vector3(0f, 50f, 0f));
        bomb.lifeTime = 1f;
        bomb.homingMissile!.UseGravity = true;
        Host.Step();
        bomb.StartBombing();
        // A life of 1 s is 50 frames of 0.02 s. After 49 the bomb is still falling, and its
        // position is noted now because the end resets it.
        Host.Step(49);
        Vector3 last = bomb.Transform.Position;
        Assert.True(last.X > 0.5f, "pushed to its right");
        Assert.True(last.Y < 49f, "fell");
        Host.Step();

        Vector3 where = Assert.IsType<Vector3>(Assert.Single(_selfExplosions));
        Assert.True(Vector3.Distance(last, where) < 1f);
        Assert.False(bomb.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARelaunchFromThePoolStartsOverAndOnlyTheNewTimerCounts()
    {
        PlayerMissileController missile = Missile(Vector3.Zero);
        missile.lifeTime = 1f;
        Host.Step();
        missile.StartMissile();
        Host.Step(40);
        // The first flight has not ended, so nothing has reset the missile yet and the test moves
        // it back itself.
        missile.Transform.Position = Vector3.Zero;
        missile.StartMissile();
        Host.Step(20); // past the first timer
        Assert.True(missile.SceneObject.ActiveSelf);
        // This makes 55 frames, or 1.1 s, since the relaunch, so the second timer has run out. The
        // single event shows that the first one, due at frame 50 of the first flight, stayed
        // silent.
        Host.Step(35);
        Assert.False(missile.SceneObject.ActiveSelf);
        Assert.Single(_selfExplosions);
    }
}
