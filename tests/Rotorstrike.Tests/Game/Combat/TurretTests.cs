/*
 * Checks enemy turrets from waking to hitting: when TurretController changes between idle and
 * attack, how its head follows the player, and when its GunController takes shots from the shared
 * pools. A turret wakes when the player enters its range or respawns, and goes to rest on events
 * such as the end of the game. While it attacks, it aims and lets its gun fire once the interval
 * has passed. Pools have to exist before the guns that draw on them, so tests that fire build the
 * pool first. The last class plays the whole chain, down to the player's health.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>When turrets attack and rest, how they aim. Frames of 1/32 s keep the clock exact.</summary>
[Collection("World")]
public sealed class TurretTests : CombatWorldB
{
    public TurretTests() : base(frameTime: 1f / 32f)
    {
    }

    /// <summary>
    /// With the game running, Player and PlayerHeli wake the turret and another tag leaves its
    /// state as it was. Once the game is over any of these visitors puts it to rest, even an
    /// untagged one.
    /// </summary>
    [Theory]
    [InlineData("Player", false, TurretStates.idle, TurretStates.attack)]
    [InlineData("PlayerHeli", false, TurretStates.idle, TurretStates.attack)]
    [InlineData("Player", true, TurretStates.attack, TurretStates.idle)]
    [InlineData("Untagged", false, TurretStates.attack, TurretStates.attack)]
    [InlineData("Untagged", false, TurretStates.idle, TurretStates.idle)]
    [InlineData("Untagged", true, TurretStates.attack, TurretStates.idle)]
    public void AnEntryIntoTheRangeWakesTheTurretOrRestsItOnceTheGameIsOver(string tag, bool gameOver, TurretStates before,
        TurretStates after)
    {
        TurretController turret = Turret(Vector3.Zero, range: 20f);
        // The visitor starts at 60, outside the range of 20, and the world is stepped there first.
        // Moving it to 5 is then a real entry and not an overlap that existed from the beginning.
        SceneObject visitor = Mover(tag, new Vector3(0f, 0f, 60f));
        Host.Step(2);
        turret.PresentState = before;
        GlobalScript.is_gameOver = gameOver;

        visitor.Transform.Position = new Vector3(0f, 0f, 5f);
        Host.Step(2);

        Assert.Equal(after, turret.PresentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMissileTurretGivesUpTwoSecondsAfterThePlayerLeavesAndABulletTurretNever(bool bullets)
    {
        TurretController turret = Turret(Vector3.Zero, bullets, range: 20f);
        SceneObject player = Mover("Player", new Vector3(0f, 0f, 5f));
        Host.Step(2);
        Assert.Equal(TurretStates.attack, turret.PresentState);

        player.Transform.Position = new Vector3(0f, 0f, 60f);
        Host.Step();
        // One step registers the exit. At 1.9 s after it the turret still attacks, and the further
        // 0.2 s carries it past the two-second limit.
        Host.Run(1.9f);
        Assert.Equal(TurretStates.attack, turret.PresentState);
        Host.Run(0.2f);

        Assert.Equal(bullets ? TurretStates.attack : TurretStates.idle, turret.PresentState);
    }

    [Fact]
    public void RespawnWakesEveryListeningTurretAndTheEndOfTheGameRestsThem()
    {
        TurretController near = Turret(Vector3.Zero, range: 20f);
        TurretController far = Turret(new Vector3(500f, 0f, 0f));
        TurretController away = Turret(new Vector3(-500f, 0f, 0f));
        Host.Step(2);
        // An inactive turret no longer listens to the events, so the respawn below must leave it
        // idle.
        away.SceneObject.SetActive(false);

        PirkEvents.RaiseOnPlayerRespawn();
        Assert.Equal(TurretStates.attack, near.PresentState);
        Assert.Equal(TurretStates.attack, far.PresentState);
        Assert.Equal(TurretStates.idle, away.PresentState);

        // The result screen only collapses the range; the turret goes on attacking.
        PirkEvents.RaiseStopShooting();
        Assert.Equal(Vector3.Zero, near.AttackTrigger!.Transform.LocalScale);
        Assert.Equal(TurretStates.attack, near.PresentState);

        PirkEvents.RaiseOnGameEnd();
        Assert.Equal(TurretStates.idle, near.PresentState);
        Assert.Equal(TurretStates.idle, far.PresentState);
        // The respawn comes first so that the turrets have an attack to give up; without it, idle
        // would merely be left over from the end of the game.
        PirkEvents.RaiseOnPlayerRespawn();
        PirkEvents.RaiseOnMissionComplete();
        Assert.Equal(TurretStates.idle, near.PresentState);
        Assert.Equal(TurretStates.idle, far.PresentState);

        // A collapsed range no longer notices the player.
        Mover("Player", new Vector3(0f, 0f, 5f));
        Host.Step(3);
        Assert.Equal(TurretStates.idle, near.PresentState);
    }

    /// <summary>
    /// A turret named HeliCopter switches off itself and its mover when it starts, but its range
    /// still notices the player, and that first entry switches both on.
    /// </summary>
    [Fact]
    public void AnEnemyHelicopterSleepsMoverAndAllUntilThePlayerFirstComesNear()
    {
        TurretController heli = Turret(Vector3.Zero, name: "HeliCopter", range: 20f);
        EnemyMover mover = heli.SceneObject.AddComponent<EnemyMover>();
        var path = new SceneObject("Path");
        var point = new SceneObject("Point", path.Transform);
        point.Transform.Position = new Vector3(0f, 0f, 50f);
        mover.wayPoints.Add(point.Transform);
        Host.Step(2);

        Assert.False(heli.Enabled);
        Assert.False(mover.Enabled);
        // The mover renames its waypoints when it begins work, so the old name shows that it has
        // not run yet.
        Assert.Equal("Point", point.Name);
        // Asleep, the turret does not hear the hub either.
        PirkEvents.RaiseOnPlayerRespawn();
        Assert.Equal(TurretStates.idle, heli.PresentState);

        Mover("Player", new Vector3(0f, 0f, 5f));
        Host.Step(2);

        Assert.True(heli.Enabled);
        Assert.True(mover.Enabled);
        Assert.Equal(TurretStates.attack, heli.PresentState);
        Assert.Equal("wayPoint_0", point.Name);
    }

    /// <summary>
    /// One attack frame is enough to face the target fully: the turning rate does not hold back the
    /// first aim.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromItsFirstAttackFrameTheHeadPointsAtThePlayerOrLevelWithItselfWhenLimited(bool level)
    {
        TurretController turret = Turret(Vector3.Zero, bullets: false);
        turret.ApplyYLimits = level;
        Player(new Vector3(0f, 50f, 100f));
        Host.Step();
        turret.PresentState = TurretStates.attack;
        Host.Step();

        // The head stands at height 1: level aim looks at height 3 whatever the player's altitude.
        Vector3 expected = Vector3.Normalize(level ? new Vector3(0f, 2f, 100f) : new Vector3(0f, 49f, 100f));
        Assert.True(Vector3.Dot(turret.RotateObject!.Forward, expected) > 0.99999f);
        // The turret is built with bullets set to false, yet limiting its aim turns isbullet on.
        Assert.Equal(level, turret.isbullet);
    }

    [Fact]
    public void TheAimTurnsAtItsRateHoldsAtCloseRangeAndRelaxesWhenIdle()
    {
        PoolManager pool = BulletPool();
        TurretController turret = Turret(Vector3.Zero);
        // In radians per second: a quarter turn a second is about 2.81 degrees in a frame of 1/32
        // s.
        turret.rotationSpeed = MathF.PI / 2f;
        // The player is at the head's own height of 1, so the swing to the side is purely
        // horizontal and can be measured as a single angle.
        HealthController player = Player(new Vector3(0f, 1f, 100f));
        Host.Step();
        turret.PresentState = TurretStates.attack;
        Host.Step();
        Transform head = turret.RotateObject!;
        Vector3 first = head.Forward;

        player.Transform.Position = new Vector3(100f, 1f, 0f);
        Host.Step();
        float turnDegrees = turret.rotationSpeed * Host.FrameTime * MathX.Rad2Deg;
        Assert.Equal(turnDegrees, MathX.Angle(first, head.Forward), 2);

        // Within 30 units the aim holds still, and the gun goes on firing.
        player.Transform.Position = new Vector3(20f, 1f, 0f);
        Vector3 held = turret.lastDirection;
        int fired = pool.currentObjectGenerattionCount;
        Host.Run(1.5f);
        Assert.Equal(held, turret.lastDirection);
        Assert.True(pool.currentObjectGenerattionCount >= fired + 2);

        // At rest the head turns back home by 2 × damping × frame time of what is left, each frame.
        turret.PresentState = TurretStates.idle;
        // Idle means facing straight ahead, so the angle to the identity rotation is what is left
        // to turn. Each frame removes a fixed share of it, so the head slows down as it nears
        // home.
        float before = MathX.Angle(head.Rotation, Quaternion.Identity);
        Host.Step();
        float after = MathX.Angle(head.Rotation, Quaternion.Identity);
        Assert.Equal(before * (1f - 2f * turret.damping * Host.FrameTime), after, 1);
        // The aim direction survives the rest: the next attack frame faces it again at once.
        turret.PresentState = TurretStates.attack;
        Host.Step();
        Assert.True(Vector3.Dot(head.Forward, Vector3.Normalize(held)) > 0.99999f);
    }
}

/// <summary>Volleys against the level's shared pools.</summary>
[Collection("World")]
public sealed class GunTests : CombatWorldB
{
    /// <summary>
    /// A frame of 1/32 s is exact in binary, so eight of them make exactly 0.25 s and the frame
    /// numbers expected below do not shift through rounding.
    /// </summary>
    public GunTests() : base(frameTime: 1f / 32f)
    {
    }

    [Fact]
    public void BulletsLeaveStrictlyMoreThanTheIntervalApartAndGunsTakeTurnsAtTheSharedPool()
    {
        // The pool comes before the turrets, since a gun created without one is left with no pool
        // to fire from.
        BulletPool();
        Player(new Vector3(0f, 1f, 300f));
        TurretController a = Turret(Vector3.Zero, interval: 0.25f);
        TurretController b = Turret(new Vector3(10f, 0f, 0f), interval: 0.25f);
        Host.Step();
        a.PresentState = b.PresentState = TurretStates.attack;
        var shotsA = new List<long>();
        var shotsB = new List<long>();
        float lastA = 0f, lastB = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            // A gun notes the time of each shot in currentFireTime, so a changed value marks a
            // frame in which it fired. Both start at 0, the same as the comparison values.
            if (a.gunScript!.currentFireTime != lastA) shotsA.Add(World.FrameCount);
            if (b.gunScript!.currentFireTime != lastB) shotsB.Add(World.FrameCount);
            lastA = a.gunScript.currentFireTime;
            lastB = b.gunScript.currentFireTime;
        }

        // 0.25 s is 8 frames: a shot waits for the 9th. The second gun finds the pool taken and asks next frame.
        Assert.Equal(new long[] { 9, 18, 27 }, shotsA);
        Assert.Equal(new long[] { 10, 19, 28 }, shotsB);
    }

    [Fact]
    public void AQuadGunFiresOneJitteredBulletFromItsFirstMuzzle()
    {
        PoolManager pool = BulletPool();
        TurretController turret = Turret(Vector3.Zero, type: GunType.Quad, interval: 0.25f);
        GunController gun = turret.gunScript!;
        // Nine frames are 0.28125 s, just past the interval of 0.25 s. After eight the interval
        // would only be equalled and the gun would not fire yet.
        Host.Step(9);
        Transform first = gun.QuadrapleGunlocation[0];
        // Each axis starts with a value that shows what happens to it: the pitch of 10 is kept,
        // the yaw of 30 is replaced by a random one within 2 degrees of straight ahead, and the
        // roll of 5 is cleared.
        first.LocalEulerAngles = new Vector3(10f, 30f, 5f);

        gun.FireBullets();

        SceneObject bullet = Assert.Single(pool.AllObjects);
        Assert.Equal("EnemyBullet", bullet.Name);
        Assert.True(Vector3.Distance(first.Position, bullet.Transform.Position) < 1e-4f);
        Vector3 euler = first.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 3);
        // A small negative angle may be read back as one just below 360, so -2 appears as 358 and
        // both ends of the circle are accepted.
        Assert.True(euler.Y <= 2.001f || euler.Y >= 357.999f, $"yaw {euler.Y}");
        Assert.True(euler.Z < 0.001f || euler.Z > 359.999f, $"roll {euler.Z}");
        // With no player to face, the bullet keeps the muzzle's jittered facing.
        Assert.True(Vector3.Dot(first.Forward, bullet.Transform.Forward) > 0.99999f);
        BulletController flight = bullet.GetComponent<BulletController>()!;
        Assert.Equal(BulletStates.movement, flight.currentBulletState);
        Assert.Equal(gun.bulletSpeed, flight.Speed);
        // The other three muzzles keep their rotation, so only the one that fired was jittered.
        for (int i = 1; i < 4; i++) Assert.Equal(Quaternion.Identity, gun.QuadrapleGunlocation[i].LocalRotation);
        Assert.Equal(Host.FrameTime * 9f, gun.currentFireTime);
    }

    /// <summary>
    /// A single gun completes its volley with one missile, notes the time of frame 9 and would not
    /// be due again until frame 18. The dual gun gets only one missile a frame from the pool, so
    /// its volley stays incomplete, the time stays at 0 and it tries again each frame: frames 9 to
    /// 14 make six missiles.
    /// </summary>
    [Theory]
    [InlineData(GunType.single, 1)]
    [InlineData(GunType.Dual, 6)]
    public void AMissileVolleyCutShortByThePoolTriesAgainEveryFrame(GunType type, int expected)
    {
        PoolManager pool = MissilePool();
        Player(new Vector3(0f, 1f, 300f));
        TurretController turret = Turret(Vector3.Zero, bullets: false, type: type, interval: 0.25f);
        Host.Step();
        turret.PresentState = TurretStates.attack;

        Host.Step(13); // the first volley is due at frame 9, then frames 10 to 14 follow

        Assert.Equal(expected, pool.currentObjectGenerattionCount);
        Assert.Equal(type == GunType.single ? Host.FrameTime * 9f : 0f, turret.gunScript!.currentMissileTime);
    }

    [Fact]
    public void EachGunDrawsOneOfTheMissilePoolsAtRandomAndTheOneBulletPool()
    {
        // Created before any pool exists, this gun finds none. Firing it must do nothing and throw
        // nothing.
        var early = new SceneObject("EarlyGun").AddComponent<GunController>();
        early.FireBullets();
        early.FireMissile();
        Assert.Null(early.BulletPool);
        Assert.Null(early.MissilePool);

        PoolManager bullets = BulletPool();
        PoolManager[] missiles = { MissilePool(1), MissilePool(5), MissilePool(9) };
        var guns = new List<GunController>();
        // With sixty guns and three equally likely pools, the chance that some pool is never drawn
        // is below one in a billion, so the count of three is a dependable check.
        for (int i = 0; i < 60; i++) guns.Add(new SceneObject("Gun" + i).AddComponent<GunController>());

        Assert.All(guns, g => Assert.Same(bullets, g.BulletPool));
        Assert.All(guns, g => Assert.Contains(g.MissilePool!, missiles));
        Assert.Equal(3, guns.Select(g => g.MissilePool).Distinct().Count());
    }
}

/// <summary>A turret, its pooled bullets and the player's health together.</summary>
[Collection("World")]
public sealed class TurretScenarioTests : CombatWorldB
{
    /// <summary>
    /// The player waits outside the range, steps in and is shot at. The number of bullets depends
    /// on timing, so the later checks compare with the number fired and not with a fixed figure.
    /// </summary>
    [Fact]
    public void AWokenTurretShootsPooledBulletsThatEachTakeAFifthOfThePlayersHealth()
    {
        PoolManager pool = BulletPool();
        TurretController turret = Turret(Vector3.Zero, range: 80f, interval: 0.5f);
        HealthController player = Player(new Vector3(0f, 1f, 100f));
        List<object?> ends = Count(h => BulletController.OnCollisionBullet += h, h => BulletController.OnCollisionBullet -= h);
        Host.Run(1f);
        Assert.Equal(TurretStates.idle, turret.PresentState);
        Assert.Equal(0, pool.currentObjectGenerattionCount);

        // At 35 the player is inside the range of 80 but still beyond the 30 units within which
        // the aim stops following.
        player.Transform.Position = new Vector3(0f, 1f, 35f);
        Host.Run(1.2f);
        Assert.Equal(TurretStates.attack, turret.PresentState);
        // This rests the turret so that no new bullets leave, and the second that follows lets
        // those in flight arrive.
        PirkEvents.RaiseOnGameEnd();
        Host.Run(1f);

        int fired = pool.currentObjectGenerattionCount;
        // With shots a little over 0.5 s apart, 1.2 s has room for two or three.
        Assert.InRange(fired, 2, 3);
        Assert.Equal(fired, ends.Count);
        Assert.All(ends, e => Assert.True(Vector3.Distance(Assert.IsType<Vector3>(e), player.Transform.Position) < 3f));
        // Each bullet is inactive again after its hit, ready for the pool to hand out once more.
        Assert.Equal(0, ActiveCount(pool));
        // Each bullet takes 0.2, so two leave 0.6 and three leave 0.4. A bullet counted twice or
        // lost would break the match.
        Assert.Equal(1f - 0.2f * fired, player.health, 4);
    }
}
