/*
 * Flies enemy bullets, homing missiles and ballistic missiles through the simulated world and
 * checks how each flight ends. Every class builds its projectile with a small factory, launches
 * it, and lets Host run frames until the expected end. Endings are seen in two ways: the senders
 * that Count collects from the static events, which should be positions, and the projectile's own
 * state once it has been switched off. Listeners have to be in place before the launch, since an
 * event raised earlier is lost. Distances and times are chosen together, so that a flight has
 * clearly passed, or not yet reached, the point in question.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>Enemy bullets: what ends them, and parking.</summary>
[Collection("World")]
public sealed class EnemyBulletTests : CombatWorldB
{
    /// <summary>
    /// Holds the sender of each ending. The event passes a plain object, so the tests also check
    /// that it really is a Vector3.
    /// </summary>
    private readonly List<object?> _ends;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every row starts with an empty list. The
    /// event is handed over as an add and a remove action because C# cannot pass an event itself as
    /// a value.
    /// </summary>
    public EnemyBulletTests() =>
        _ends = Count(h => BulletController.OnCollisionBullet += h, h => BulletController.OnCollisionBullet -= h);

    /// <summary>
    /// The trigger flag decides which path the bullet takes when it touches something: overlap or
    /// contact. It stays inactive until goBullet takes it out. Its own speed of 60 differs from the
    /// 90 used at launch, so a restored speed can be recognised.
    /// </summary>
    private static BulletController Bullet(bool trigger)
    {
        var obj = new SceneObject("EnemyBullet") { Layer = GameLayers.EnemyProjectiles };
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().IsTrigger = trigger;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        BulletController bullet = obj.AddComponent<BulletController>();
        bullet.Speed = 60f;
        return bullet;
    }

    /// <summary>
    /// The two paths differ for PlayerHeli, which ends only a contact, and for Buildings, which end
    /// only a trigger. Player, Terrain and Water end both, and Enemy ends neither.
    /// </summary>
    [Theory]
    [InlineData(true, "Player", true)]
    [InlineData(true, "PlayerHeli", false)]
    [InlineData(true, "Buildings", true)]
    [InlineData(true, "Terrain", true)]
    [InlineData(true, "Water", true)]
    [InlineData(true, "Enemy", false)]
    [InlineData(false, "Player", true)]
    [InlineData(false, "PlayerHeli", true)]
    [InlineData(false, "Buildings", false)]
    [InlineData(false, "Terrain", true)]
    [InlineData(false, "Water", true)]
    [InlineData(false, "Enemy", false)]
    public void ATriggerEndsOnThePlayersExactTagOrABuildingAndAContactOnAnyPlayerTagButNoBuilding(bool trigger, string tag,
        bool ends)
    {
        // A loose body that both paths can touch: a trigger sees it, a kinematic bullet pushes into it.
        var target = new SceneObject("Block") { Tag = tag };
        // The box is 4 deep, so its near face lies at z = 18.
        target.Transform.Position = new Vector3(0f, 0f, 20f);
        target.AddComponent<BoxCollider>().Size = new Vector3(4f);
        target.AddComponent<Rigidbody>().UseGravity = false;
        BulletController bullet = Bullet(trigger);
        Host.Step();

        bullet.goBullet(Vector3.Zero, Quaternion.Identity, BulletStates.movement, 90f);
        // Half a second at 90 covers 45 units, well beyond the target, yet it stays far below the
        // two seconds after which a bullet parks by itself. A bullet still active here has
        // therefore met the target and ignored it.
        Host.Run(0.5f);

        if (ends)
        {
            // Single also rules out a second event for the same ending, which would show two
            // effects.
            Vector3 at = Assert.IsType<Vector3>(Assert.Single(_ends));
            Assert.InRange(at.Z, 14f, 20f);
            Assert.False(bullet.SceneObject.ActiveSelf);
            Assert.Equal(BulletStates.Ready, bullet.currentBulletState);
        }
        else
        {
            Assert.Empty(_ends);
            Assert.True(bullet.SceneObject.ActiveSelf);
            Assert.Equal(BulletStates.movement, bullet.currentBulletState);
        }
    }

    [Theory]
    [InlineData("Terrain_3_4", true)]
    [InlineData("Rock", false)]
    public void TheProbeAheadStopsABulletBeforeTerrainOnly(string name, bool ends)
    {
        // Both blocks have the same layer and the tag Untagged, so only the name can make the
        // difference. The block is 2 deep and its near face is at 29.
        Block(name, "Untagged", new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 2f), GameLayers.Ground);
        BulletController bullet = Bullet(trigger: true);
        Host.Step();

        bullet.goBullet(Vector3.Zero, Quaternion.Identity, BulletStates.movement, 90f);
        Host.Run(0.6f);

        if (ends)
        {
            // Stopped short of the face at 29, not inside the ground.
            Vector3 at = Assert.IsType<Vector3>(Assert.Single(_ends));
            Assert.InRange(at.Z, 24f, 29f);
            Assert.False(bullet.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.Empty(_ends);
            // In 0.6 seconds the bullet covers about 54 units, so it has gone right through the
            // rock: neither the probe nor the trigger stopped it.
            Assert.True(bullet.Transform.Position.Z > 40f);
        }
    }

    [Fact]
    public void ABulletParksTwoSecondsAfterEachLaunchWithItsSpeedRestored()
    {
        BulletController bullet = Bullet(trigger: true);
        bullet.SceneObject.SetActive(true);
        Host.Step();

        bullet.goBullet(Vector3.Zero, Quaternion.Identity, BulletStates.movement, 90f);
        Host.Run(1.95f);
        // 1.95 seconds at 90 make 175.5 units: the launch speed was used, not the bullet's own 60.
        Assert.InRange(bullet.Transform.Position.Z, 170f, 180f);
        Host.Run(0.1f);

        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(BulletController.ParkedPosition, bullet.Transform.Position);
        Assert.Equal(60f, bullet.Speed);
        // Running out of time is silent: the bullet parks without an event, so no impact effect
        // appears in mid-air.
        Assert.Empty(_ends);

        // Taken back out early, a bullet gets its full two seconds again.
        bullet.goBullet(Vector3.Zero, Quaternion.Identity, BulletStates.movement, 90f);
        Host.Run(1.5f);
        bullet.goBullet(Vector3.Zero, Quaternion.Identity, BulletStates.movement, 90f);
        // Now 2.5 seconds after the first launch but only 1 after the second, so the first
        // launch's parking must have been cancelled. Another 1.1 passes the second launch's own
        // limit.
        Host.Run(1f);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Host.Run(1.1f);
        Assert.False(bullet.SceneObject.ActiveSelf);
    }
}

/// <summary>Enemy homing missiles, one physics step per frame.</summary>
[Collection("World")]
public sealed class EnemyMissileTests : CombatWorldB
{
    /// <summary>
    /// Both lists start empty so that a test which does not listen can still assert on them; Listen
    /// replaces them with lists that fill.
    /// </summary>
    private List<object?> _hits = new();
    private List<object?> _selfExplosions = new();

    /// <summary>
    /// At 0.02 seconds a frame, the default fuse of 0.1 lasts five frames, which the step counts
    /// below rely on.
    /// </summary>
    public EnemyMissileTests() : base(frameTime: 0.02f)
    {
    }

    /// <summary>Listens as the effects manager does: to both end events, or (without it) to neither's hit.</summary>
    private void Listen(bool hits = true)
    {
        if (hits) _hits = Count(h => EnemyMissileController.OnEnemyMissileHit += h, h => EnemyMissileController.OnEnemyMissileHit -= h);
        _selfExplosions = Count(h => EnemyMissileController.OnEnemyMissileSelfExplode += h,
            h => EnemyMissileController.OnEnemyMissileSelfExplode -= h);
    }

    /// <summary>
    /// Switched on but not launched: the missile waits until StartMissile. Tests that need it to
    /// coast pass a long fuse and a small mass.
    /// </summary>
    private EnemyMissileController Missile(float fuseDelay = 0.1f, float mass = 1f)
    {
        SceneObject obj = MissileTemplate(fuseDelay, mass);
        obj.SetActive(true);
        return obj.GetComponent<EnemyMissileController>()!;
    }

    [Fact]
    public void TheSearchChasesTheNearestVisiblePlayerInFrontOnly()
    {
        // The camera at z = 15 looks down +z: it sees what lies beyond it, not what lies behind it.
        CameraAt(new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 100f));
        // Each wrong candidate fails for one reason. This one is the nearest player but lies
        // behind the camera; the Enemy at 25 is visible and nearer than the right one but has the
        // wrong tag; the player at 60 is merely farther than the one at 40.
        SceneObject unseen = Visible("Player", new Vector3(0f, 0f, 10f));
        SceneObject nearer = Visible("Player", new Vector3(2f, 0f, 40f));
        SceneObject farther = Visible("Player", new Vector3(-2f, 0f, 60f));
        SceneObject untagged = Visible("Enemy", new Vector3(0f, 0f, 25f));
        EnemyMissileController missile = Missile();
        Host.Step();

        missile.StartMissile();
        // Three frames are 0.06 seconds, inside the 0.1 second fuse, so the search has not begun.
        // Five more make 0.16 and a target is set.
        Host.Step(3);
        Assert.Null(missile.target);
        Assert.False(missile.autoTarget);
        Host.Step(5);

        Assert.Same(nearer.Transform, missile.target);
        Assert.True(missile.getVisiblity(farther));
        Assert.False(missile.getVisiblity(unseen));
        // getVisiblity judges only whether the object is in view; the tag is left to the search.
        Assert.True(missile.getVisiblity(untagged));
        Host.Step(3);
        // Once it is chasing, the missile flies at its set speed, compared here to one decimal.
        Assert.Equal(missile.missileVelocity, missile.homingMissile!.Velocity.Length(), 1);
    }

    [Fact]
    public void WithItsOnlyCandidateBehindItTheMissileFliesStraightOnUnderThrust()
    {
        // The camera looks back past the missile, so the player behind it is in view. Only the
        // rule that a target must lie in front can then exclude it.
        CameraAt(new Vector3(0f, 5f, 20f), new Vector3(0f, 0f, -30f));
        SceneObject behind = Visible("Player", new Vector3(0f, 0f, -30f));
        EnemyMissileController missile = Missile();
        Host.Step(2);
        Assert.True(missile.getVisiblity(behind));

        missile.StartMissile();
        Host.Step(10);

        // Ten frames are twice the fuse. The search is on, as autoTarget shows, yet has taken
        // nothing, and the missile keeps its course along +z.
        Assert.Null(missile.target);
        Assert.True(missile.autoTarget);
        Vector3 velocity = missile.homingMissile!.Velocity;
        Assert.True(velocity.Z > 50f, $"velocity {velocity}");
        Assert.True(MathF.Abs(velocity.X) < 1e-3f && MathF.Abs(velocity.Y) < 1e-3f);
    }

    /// <summary>
    /// A player contact reports a hit at the contact point, while terrain reports a self-explosion
    /// at the missile. The last row removes the hit listener: the missile still ends and parks, but
    /// then not even the self-explosion is raised.
    /// </summary>
    [Theory]
    [InlineData("Player", true, true)]
    [InlineData("Terrain", true, false)]
    [InlineData("Terrain", false, false)]
    public void AContactEndsTheFlightWithOneEventAtTheContactOrAtTheMissile(string tag, bool hitHeard, bool atContact)
    {
        Listen(hitHeard);
        Block("Block", tag, new Vector3(0f, 0f, 6f), new Vector3(4f));
        // A long fuse: the missile coasts into the block on its launch push.
        EnemyMissileController missile = Missile(fuseDelay: 10f, mass: 0.2f);
        // The lifetime may run up to two seconds longer, so the flight is over by 3 seconds at the
        // latest and the 4 seconds below cover it.
        missile.lifeTime = 1f;
        Host.Step();

        missile.StartMissile();
        Host.Run(4f);

        Assert.False(missile.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, missile.Transform.Position);
        if (!hitHeard)
        {
            Assert.Empty(_selfExplosions);
            return;
        }
        if (atContact)
        {
            Vector3 point = Assert.IsType<Vector3>(Assert.Single(_hits));
            // The block's near face is at z = 4, so the contact point lies around it.
            Assert.InRange(point.Z, 3.5f, 4.5f);
            Assert.Empty(_selfExplosions);
        }
        else
        {
            Vector3 where = Assert.IsType<Vector3>(Assert.Single(_selfExplosions));
            // The missile's own position stays short of the face at 4, which sets this range apart
            // from that of the contact point.
            Assert.InRange(where.Z, 3f, 4f);
            Assert.Empty(_hits);
        }
    }

    [Fact]
    public void AnyOtherContactOnlyRecordsItselfAndTheLifetimeEndReportsAHitThere()
    {
        Listen();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0f, 6f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(4f);
        crate.AddComponent<Rigidbody>().UseGravity = false;
        EnemyMissileController missile = Missile(fuseDelay: 10f, mass: 0.2f);
        missile.lifeTime = 3f;
        Host.Step();

        missile.StartMissile();
        Host.Run(1.5f);
        // At 1.5 seconds the missile has touched the crate but is inside its 3 second lifetime.
        // The contact is merely stored in infoCollision.
        Assert.True(missile.SceneObject.ActiveSelf);
        Assert.NotNull(missile.infoCollision);
        // Makes 5.5 seconds in all, past the latest possible end at 3 + 2. The report is then a
        // hit at the stored contact, near the crate's first face at 4, and not a self-explosion.
        Host.Run(4f);

        Vector3 point = Assert.IsType<Vector3>(Assert.Single(_hits));
        Assert.InRange(point.Z, 3.5f, 4.5f);
        Assert.Empty(_selfExplosions);
        Assert.False(missile.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMissileThatTouchesNothingSelfExplodesBetweenItsLifetimeAndTwoSecondsLater()
    {
        Listen();
        var missiles = new List<EnemyMissileController>();
        for (int i = 0; i < 6; i++)
        {
            EnemyMissileController m = Missile();
            m.lifeTime = 1f;
            // Fifty units apart, so that no missile touches another and ends by contact.
            m.Transform.Position = new Vector3(i * 50f, 0f, 0f);
            missiles.Add(m);
        }
        Host.Step();
        foreach (EnemyMissileController m in missiles) m.StartMissile();
        float launched = World.Clock.SinceSceneLoad;

        var endedAt = new Dictionary<EnemyMissileController, float>();
        // 200 frames are 4 seconds, beyond the latest end at 3. The limit keeps a missile that
        // never ends from hanging the test; the count below then fails.
        for (int frame = 0; frame < 200 && endedAt.Count < missiles.Count; frame++)
        {
            Host.Step();
            foreach (EnemyMissileController m in missiles)
                if (!m.SceneObject.ActiveSelf && !endedAt.ContainsKey(m)) endedAt[m] = World.Clock.SinceSceneLoad - launched;
        }

        Assert.Equal(missiles.Count, endedAt.Count);
        // An end is noticed only after a whole frame, so the upper bound allows one frame of 0.02
        // and a little rounding.
        Assert.All(endedAt.Values, t => Assert.InRange(t, 1f - 1e-3f, 3f + 0.021f));
        Assert.Equal(missiles.Count, _selfExplosions.Count);
        Assert.Empty(_hits);
        // Each flight draws its own lifetime.
        Assert.True(endedAt.Values.Distinct().Count() > 1);
    }
}

/// <summary>The ballistic missile's enemy variant.</summary>
[Collection("World")]
public sealed class BallisticMissileTests : CombatWorldB
{
    private static MissileController Missile()
    {
        var obj = new SceneObject("EnemyBallistic") { Layer = GameLayers.EnemyProjectiles };
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        obj.AddComponent<Rigidbody>().UseGravity = false;
        return obj.AddComponent<MissileController>();
    }

    [Fact]
    public void TheArcPeaksAtAQuarterOfTheRangeAndTheMissileParksNearThePoint()
    {
        // The missile is never given this object; the tag is the only link, so it must exist
        // before the launch.
        var aim = new SceneObject("EnemyShootTarget") { Tag = "EnemyShootTarget" };
        aim.Transform.Position = new Vector3(40f, 0f, 0f);
        MissileController missile = Missile();
        Host.Step();

        missile.GoEnemyMissile(Vector3.Zero, Quaternion.Identity);
        float peak = 0f, nearest = float.MaxValue;
        int frames = 0;
        // Stops when the missile parks, or after 200 frames so that one which never parks fails
        // the check below instead of looping for ever.
        while (missile.SceneObject.ActiveSelf && frames++ < 200)
        {
            Host.Step();
            peak = MathF.Max(peak, missile.MyTrnasPosition.Y);
            nearest = MathF.Min(nearest, Vector3.Distance(missile.MyTrnasPosition, aim.Transform.Position));
        }

        Assert.False(missile.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, missile.Transform.Position);
        Assert.Equal(new Vector3(40f, 0f, 0f), missile.Target);
        // At 45° the highest point of the arc lies a quarter of the range up.
        Assert.InRange(peak, 9.5f, 10.5f);
        // The missile parks when it comes within a few units of the point and does not fly on into
        // it.
        Assert.InRange(nearest, 3f, 5f);
        Assert.InRange(frames * Host.FrameTime, 2f, MissileController.FlightTime);
    }

    [Fact]
    public void StrikingThePlayerSaysWhereAsAPosition()
    {
        List<object?> strikes = Count(h => MissileController.OnCollisionPlayerMissile += h, h => MissileController.OnCollisionPlayerMissile -= h);
        var aim = new SceneObject("EnemyShootTarget") { Tag = "EnemyShootTarget" };
        aim.Transform.Position = new Vector3(0f, 0f, 50f);
        // The box spans z = 0.2 to 2.2, so a missile of radius 0.5 at the origin overlaps it from
        // the first step. Its tag is Untagged, so it is the name that marks it as the player.
        Block("PlayerHeli", "Untagged", new Vector3(0f, 0f, 1.2f), new Vector3(2f));
        MissileController missile = Missile();
        // Kept inactive, as it would otherwise already touch the box in the step before the
        // launch. The empty list confirms that it did not.
        missile.SceneObject.SetActive(false);
        Host.Step();
        Assert.Empty(strikes);

        missile.GoEnemyMissile(Vector3.Zero, Quaternion.Identity);
        Host.Step(2);

        // Two steps in contact still give one strike, because the first one ends the flight.
        Vector3 at = Assert.IsType<Vector3>(Assert.Single(strikes));
        Assert.True(at.Length() < 1f, $"contact at {at}");
        Assert.False(missile.SceneObject.ActiveSelf);
        Assert.Equal(BulletStates.Reset, missile.currentBulletState);
    }
}
