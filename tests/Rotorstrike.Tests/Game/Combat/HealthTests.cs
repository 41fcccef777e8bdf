/*
 * Checks how the health component reacts to shots, bombs, scrapes and pickups, and how it reports
 * deaths to the rest of the game. Most tests build a victim with the base class's helpers, set the
 * clock with At, deliver a hit by hand through Contact, Enter, Touch or a direct call, and then
 * read the victim's health. What the game hears is read from lists that record raised events, and
 * from static values such as PlayerRemainingHealth, BulletHitCount and the referee's counters.
 * Objects are removed a short while after a fatal hit, so tests of a removal run the world on
 * before they look.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Tests.Engine.Diagnostics;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because they
/// read and write static state such as GlobalScript.is_gameOver and lastHealthPickUpTime, which a
/// test running in parallel would disturb.
/// </summary>
[Collection("World")]
public sealed class HealthTests : CombatWorld
{
    /// <summary>
    /// Each list gains an entry whenever its event is raised, so a test reads Count for how often
    /// and the entries for the arguments. xUnit builds a new instance for each test case, so the
    /// lists start empty every time.
    /// </summary>
    private readonly List<object?> _small;
    private readonly List<object?> _big;
    private readonly List<object?> _hitCounts;

    /// <summary>
    /// C# does not let code outside the declaring class pass an event around as a value, so Count
    /// is handed one lambda that subscribes and one that unsubscribes. The two must name the same
    /// event.
    /// </summary>
    public HealthTests()
    {
        _small = Count(h => PirkEvents.ShakeCameraSmall += h, h => PirkEvents.ShakeCameraSmall -= h);
        _big = Count(h => PirkEvents.ShakeCameraBig += h, h => PirkEvents.ShakeCameraBig -= h);
        _hitCounts = Count(h => PirkEvents.PirkActionCall += h, h => PirkEvents.PirkActionCall -= h);
    }

    /// <summary>
    /// The camera shake a row expects. It has to be public because a public test method takes it as
    /// a parameter.
    /// </summary>
    public enum Shake { None, Small, Big }

    /// <summary>
    /// The expected value is what one hit leaves of a full health of 1. A player missile takes 0.21
    /// from a turret, 0.41 from a watchtower, 0.035 from a boss and nothing from an object tagged
    /// BombArea. An enemy missile takes 0.02 for each point of its last digit: EnemyMissile5 takes
    /// 0.1 and EnemyMissile9 takes 0.18. Digit 0 takes nothing yet still shakes the camera, while a
    /// name without a digit does neither.
    /// </summary>
    [Theory]
    // Player missiles, by the struck object's kind.
    [InlineData("PlayerMissile", HealthStates.Turret, "Enemy", false, 0.79f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.Ships, "Enemy", false, 0.79f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.Tanker, "Enemy", false, 0.79f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.HeliCopter, "Enemy", false, 0.79f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.WatchTowers, "Enemy", false, 0.59f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.terrorist, "Enemy", false, 0.59f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.Boss, "Enemy", false, 0.965f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.DestroyedObjects, "DestructibleObjects", false, 0.37f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.Pedistrions, "Enemy", false, -1f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.BombArea, "Enemy", false, 0.57f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.BombArea, "BombArea", false, 1f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.player, "Enemy", false, 0.57f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.player, "BombArea", false, 1f, Shake.None)]
    [InlineData("PlayerMissile", HealthStates.player, "Player", true, 1f, Shake.None)]
    // Player bullets: the same for every kind.
    [InlineData("PlayerBullet", HealthStates.Boss, "Enemy", false, 0.9f, Shake.None)]
    [InlineData("PlayerBullet", HealthStates.BombArea, "BombArea", false, 0.9f, Shake.None)]
    // Enemy shots hurt only the helicopter; a missile's last digit is its damage.
    [InlineData("EnemyBullet", HealthStates.player, "Player", true, 0.8f, Shake.Small)]
    [InlineData("EnemyBullet", HealthStates.Turret, "Enemy", false, 1f, Shake.None)]
    [InlineData("EnemyMissile5", HealthStates.player, "Player", true, 0.9f, Shake.Big)]
    [InlineData("EnemyMissile9", HealthStates.player, "Player", true, 0.82f, Shake.Big)]
    [InlineData("EnemyMissile0", HealthStates.player, "Player", true, 1f, Shake.Big)]
    [InlineData("EnemyMissile", HealthStates.player, "Player", true, 1f, Shake.None)]
    [InlineData("EnemyMissile5", HealthStates.Tanker, "Enemy", false, 1f, Shake.None)]
    public void OneHitTakesWhatTheAttackerDealsToThatKind(string attacker, HealthStates kind, string tag, bool isPlayer,
        float expected, Shake shake)
    {
        HealthController victim = isPlayer ? Helicopter() : Target(kind, tag);
        victim.presentState = kind;
        Collider shot = Thing(attacker);
        At(5f);

        // Each attacker arrives by its own route: a player bullet is a direct call, other player
        // shots are collision contacts, and enemy shots are trigger entries. PlayerBullet has to
        // be tested first, since it also starts with "Player" and would otherwise be sent as a
        // contact.
        if (attacker == "PlayerBullet") victim.DecreaseHealthForPlayerBullet();
        else if (attacker.StartsWith("Player", StringComparison.Ordinal)) Contact(victim, shot);
        else Enter(victim, shot);

        Assert.Equal(expected, victim.health, 5);
        // Both lists are checked in each row, so a big shake where a small one is due fails as
        // surely as no shake at all.
        Assert.Equal(shake == Shake.Small ? 1 : 0, _small.Count);
        Assert.Equal(shake == Shake.Big ? 1 : 0, _big.Count);
        // Only the helicopter's health is mirrored in the static value, so the rows with other
        // victims do not look at it.
        if (isPlayer) Assert.Equal(expected, GameController.PlayerRemainingHealth, 5);
    }

    [Theory]
    [InlineData("EnemyBullet")]
    [InlineData("EnemyMissile5")]
    public void AShotArrivingAfterTheLevelIsOverLeavesThePlayerAsItWas(string attacker)
    {
        HealthController player = Helicopter();
        Collider shot = Thing(attacker);
        At(5f);
        GlobalScript.is_gameOver = true;
        // The flag is static and would outlive a failed assertion, so the finally block clears it
        // before other tests run.
        try
        {
            Enter(player, shot);
            Assert.Equal(1f, player.health, 5);
            Assert.Equal(1f, GameController.PlayerRemainingHealth, 5);

            // Play going on again (after the continue video) makes the helicopter take hits as before.
            GlobalScript.is_gameOver = false;
            Enter(player, shot);
            // One bound serves both rows: the bullet leaves 0.8 and EnemyMissile5 leaves 0.9.
            Assert.True(player.health < 0.95f, $"health {player.health}");
        }
        finally
        {
            GlobalScript.is_gameOver = false;
        }
    }

    /// <summary>
    /// The gate is 0.001 s on the game clock. Contacts at 0.5 and 0.501 both count, taking a tanker
    /// from 1 to 0.79 and then 0.58; the repeat at 0.5 and the one at 0.5015 are dropped.
    /// </summary>
    [Fact]
    public void ContactsLessThanTheGateApartCountOnceAndOneGateApartBothCount()
    {
        HealthController tank = Target(HealthStates.Tanker);
        Collider missile = Thing("PlayerMissile");

        At(0.5f);
        Contact(tank, missile);
        Contact(tank, missile); // same instant
        Assert.Equal(0.79f, tank.health, 5);

        At(0.501f); // one gate later, as the float clock has it
        Contact(tank, missile);
        Assert.Equal(0.58f, tank.health, 5);

        // Half a gate after the last contact that counted, so this one must change nothing.
        At(0.5015f);
        Contact(tank, missile);
        Assert.Equal(0.58f, tank.health, 5);
        // Four contacts were made but only two counted: a dropped contact raises no PirkActionCall
        // either.
        Assert.Equal(2, _hitCounts.Count);
    }

    /// <summary>
    /// Here the missiles are real bodies that fall onto the turret, so physics delivers the
    /// contacts. Health goes from 0.3 to 0.09 and then to -0.12, at 0.21 a missile. The explosion
    /// comes with the fatal hit, but the kill is counted only when the object is removed.
    /// </summary>
    [Fact]
    public void ATurretKilledByRealMissilesIsCountedOnceWhenItsObjectGoes()
    {
        GameController referee = Referee();
        List<object?> kills = Count(h => PirkEvents.OnEnemyDestroyed += h, h => PirkEvents.OnEnemyDestroyed -= h);
        List<object?> explosions = Count(h => HealthController.OnDestructableExplosion += h, h => HealthController.OnDestructableExplosion -= h);
        HealthController turret = Target(HealthStates.Turret, at: new Vector3(0f, 0f, 0f));
        // A box 10 units wide reaches 5 to either side, which puts both missiles, at x = -3 and x
        // = 3, above it.
        turret.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 2f, 10f);
        turret.health = 0.3f;
        var wreck = new SceneObject("TurretWreck");
        // The wreck starts far away, so finding its clone at the origin later shows that the clone
        // was moved to the turret and did not keep the template's place.
        wreck.Transform.Position = new Vector3(500f, 0f, 0f);
        turret.DestroyedObj = wreck;
        // The different heights, 3 and 8, keep the two impacts apart in time, so the state between
        // them can be checked.
        Drop("PlayerMissile", new Vector3(-3f, 3f, 0f));
        Drop("PlayerMissile", new Vector3(3f, 8f, 0f));
        // Set to something other than zero so that the reset on the kill can be seen.
        Pirk_InGameUiController.BulletHitCount = 7;

        Assert.True(Host.RunUntil(() => turret.health < 0.3f, 60));
        Assert.Equal(0.09f, turret.health, 4);
        Assert.Empty(kills);
        Assert.True(Host.RunUntil(() => turret.health < 0f, 60));
        Assert.Equal(-0.12f, turret.health, 4);
        // In the frame of the fatal hit the explosion has been raised and the wreck reference used
        // up, while the turret still exists and no kill has been reported.
        Assert.Equal(Vector3.Zero, Assert.IsType<Vector3>(Assert.Single(explosions)));
        Assert.Null(turret.DestroyedObj);
        Assert.False(turret.SceneObject.IsDestroyed);
        Assert.Empty(kills);

        // Long enough for the delayed removal to happen, and with it the count, the event and the
        // reset.
        Host.Run(0.15f);
        Assert.True(turret.SceneObject.IsDestroyed);
        Assert.Single(kills);
        Assert.Equal(1, referee.DestroyedTurretCount);
        Assert.Equal(0, Pirk_InGameUiController.BulletHitCount);
        // One "HitCount" for each missile that landed; the removal itself adds none.
        Assert.Equal(new object?[] { "HitCount", "HitCount" }, _hitCounts);
        SceneObject? left = World.Find("TurretWreck (clone)");
        Assert.NotNull(left);
        Assert.Equal(Vector3.Zero, left.Transform.Position);
    }

    /// <summary>
    /// A null counter means that none of the referee's six counters may move. A terrorist, for
    /// example, leaves them all at 0 and still raises OnEnemyDestroyed once, whereas
    /// DestroyedObjects neither moves a counter nor raises the event.
    /// </summary>
    [Theory]
    [InlineData(HealthStates.Turret, "Turret", true)]
    [InlineData(HealthStates.WatchTowers, "Tower", true)]
    [InlineData(HealthStates.Ships, "Ship", true)]
    [InlineData(HealthStates.Tanker, "Tanker", true)]
    [InlineData(HealthStates.Boss, "Boss", true)]
    [InlineData(HealthStates.HeliCopter, "Heli", true)]
    [InlineData(HealthStates.terrorist, null, true)]
    [InlineData(HealthStates.Pedistrions, null, true)]
    [InlineData(HealthStates.BombArea, null, true)]
    [InlineData(HealthStates.DestroyedObjects, null, false)]
    public void RemovingATargetCountsItsKindAndTellsTheMissionRules(HealthStates kind, string? counter, bool reported)
    {
        GameController referee = Referee();
        List<object?> kills = Count(h => PirkEvents.OnEnemyDestroyed += h, h => PirkEvents.OnEnemyDestroyed -= h);
        // The text has to match the message logged at run time letter for letter, so correcting
        // its spelling here alone would break the tanker row.
        using var log = new LogCapture("Destroued tanker");
        HealthController target = Target(kind);
        Pirk_InGameUiController.BulletHitCount = 4;

        // Whatever its health: a target switched off while a referee runs counts as a kill.
        target.SceneObject.SetActive(false);

        var counts = new Dictionary<string, int>
        {
            ["Turret"] = referee.DestroyedTurretCount, ["Tower"] = referee.DestroyedTowerCount,
            ["Ship"] = referee.DestroyedShipCount, ["Tanker"] = referee.DestroyedTankerCount,
            ["Boss"] = referee.DestroyedBossCount, ["Heli"] = referee.DestroyedHeliCount,
        };
        // Going through all six counters shows that the right one moved by one and also that the
        // others stayed at zero.
        foreach ((string name, int n) in counts) Assert.Equal(name == counter ? 1 : 0, n);
        Assert.Equal(reported ? 1 : 0, kills.Count);
        // The reset does not depend on the kill being reported: DestroyedObjects raises no event
        // and still brings the count from 4 to 0.
        Assert.Equal(0, Pirk_InGameUiController.BulletHitCount);
        Assert.Equal(kind == HealthStates.Tanker ? new[] { "Destroued tanker1" } : Array.Empty<string>(),
            log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void NothingIsCountedForTheHelicopterOrWithoutAReferee()
    {
        List<object?> kills = Count(h => PirkEvents.OnEnemyDestroyed += h, h => PirkEvents.OnEnemyDestroyed -= h);
        HealthController tank = Target(HealthStates.Tanker);
        tank.SceneObject.SetActive(false);
        // Created only after the tank has gone. The tank is thus removed with no referee present,
        // and the helicopter with one, which covers both halves of the test's name.
        GameController referee = Referee();
        HealthController heli = Helicopter();
        heli.SceneObject.SetActive(false);

        Assert.Empty(kills);
        Assert.Equal(0, referee.DestroyedTankerCount);
    }

    /// <summary>
    /// The contact takes the area from 1 to -2, and the blast takes exactly 1 from each enemy in
    /// reach, leaving it at 0. What 0 means depends on the kind: some are removed shortly
    /// afterwards, others stay standing with no health.
    /// </summary>
    [Fact]
    public void ABombOnABombingAreaDestroysItAndTakesOneFromEveryEnemyWithinReach()
    {
        // The template is kept inactive and does not play on activation, so a playing effect found
        // later can only be another instance.
        var template = new SceneObject("Blast");
        template.SetActive(false);
        ParticleSystem blastTemplate = template.AddComponent<ParticleSystem>();
        blastTemplate.PlayOnActivate = false;
        var manager = new SceneObject("LevelManager");
        // The manager stays inactive until its particle template is assigned, so that its
        // activation already finds the field filled.
        manager.SetActive(false);
        LevelManager levels = manager.AddComponent<LevelManager>();
        levels.particls = blastTemplate;
        manager.SetActive(true);
        Assert.Same(levels, LevelManager.Instance);

        HealthController area = Target(HealthStates.BombArea, "BombArea", name: "BombArea");
        // The area gets two children, and the blast is expected at the second, BlastPoint, at (0,
        // 5, 3), not at Marker.
        new SceneObject("Marker", area.Transform);
        var blastPoint = new SceneObject("BlastPoint", area.Transform);
        blastPoint.Transform.Position = new Vector3(0f, 5f, 3f);
        var dieAtOnce = new[] { HealthStates.Turret, HealthStates.WatchTowers, HealthStates.Ships, HealthStates.terrorist, HealthStates.Tanker };
        var standOn = new[] { HealthStates.Boss, HealthStates.HeliCopter, HealthStates.Pedistrions, HealthStates.DestroyedObjects };
        // Nine targets, one of each kind in the two arrays, stand at x = 20, 40 and so on up to
        // 180, all within reach. FarTank at z = 240 is beyond it.
        var targets = dieAtOnce.Concat(standOn)
            .Select((kind, i) => Target(kind, at: new Vector3(20f * (i + 1), 0f, 0f), name: kind.ToString()))
            .ToList();
        HealthController far = Target(HealthStates.Tanker, at: new Vector3(0f, 0f, 240f), name: "FarTank");
        // The crate is nearer than most targets and shares the kind DestroyedObjects with one that
        // is hit. Only its tag differs, so the tag decides who takes blast damage.
        HealthController prop = Target(HealthStates.DestroyedObjects, "DestructibleObjects", new Vector3(0f, 0f, 30f), "Crate");
        Host.Step();
        At(3f);

        // The bomb object stands 500 units away, so the hit comes from this call and not from
        // physics.
        Contact(area, Thing("PlayerBomb", at: new Vector3(500f, 0f, 0f)));

        Assert.Equal(-2f, area.health);
        foreach (HealthController t in targets) Assert.Equal(0f, t.health, 5);
        Assert.Equal(1f, far.health);
        Assert.Equal(1f, prop.health);
        // One hit is announced for each of the nine targets, and none for the area itself.
        Assert.Equal(targets.Count, _hitCounts.Count);
        ParticleSystem blast = levels.BlastEffect!;
        Assert.NotSame(blastTemplate, blast);
        Assert.True(blast.IsPlaying);
        Assert.Equal(blastPoint.Transform.Position, blast.Transform.Position);

        Host.Run(0.2f);
        Assert.True(area.SceneObject.IsDestroyed);
        foreach (HealthController t in targets)
            Assert.Equal(dieAtOnce.Contains(t.presentState), t.SceneObject.IsDestroyed);

        // What still stands can no longer be hit by contacts; only a bullet's evaluation finishes it.
        HealthController boss = targets.Single(t => t.presentState == HealthStates.Boss);
        At(4f);
        // A missile takes 0.035 from a healthy boss, but at zero health the contact is ignored and
        // the value stays at 0.
        Contact(boss, Thing("PlayerMissile"));
        Assert.Equal(0f, boss.health, 5);
        boss.DecreaseHealthForPlayerBullet();
        Host.Run(0.2f);
        Assert.True(boss.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The clock is the static lastHealthPickUpTime, shared by all targets. A kill at 5 s is too
    /// early, one at 70 s drops a pickup and sets the clock to 70, one at 100 s is only 30 s later
    /// and drops nothing, and one at 130.5 s is 60.5 s later and drops again.
    /// </summary>
    [Fact]
    public void OnePickupDropsPerMinuteInTheWholeLevelAndAFreshLevelRestartsTheClock()
    {
        var pickup = new SceneObject("HealthPickUp");
        pickup.SetActive(false);
        // Builds a tanker that one bullet finishes: 0.05 less the bullet's 0.1 is below zero.
        HealthController Doomed(string name)
        {
            HealthController t = Target(HealthStates.Tanker, at: new Vector3(0f, 2f, 0f), name: name);
            t.pickUp = pickup;
            t.health = 0.05f;
            return t;
        }

        // Because the field is static, a value from an earlier level survives. Creating a
        // component within the first ten seconds puts it back to 0; left at 500 it would hold back
        // drops long into the new level.
        HealthController.lastHealthPickUpTime = 500f; // left over from the last level
        At(5f);
        HealthController early = Doomed("Early");
        Assert.Equal(0f, HealthController.lastHealthPickUpTime);
        early.DecreaseHealthForPlayerBullet();
        Assert.Null(early.PickUpobject); // nothing in the first minute

        At(70f);
        HealthController first = Doomed("First");
        first.DecreaseHealthForPlayerBullet();
        At(100f);
        HealthController second = Doomed("Second");
        second.DecreaseHealthForPlayerBullet();
        At(130.5f);
        HealthController third = Doomed("Third");
        third.DecreaseHealthForPlayerBullet();

        Assert.NotNull(first.PickUpobject);
        // The pickup appears 45 units above the tanker, which stands at height 2.
        Assert.Equal(new Vector3(0f, 47f, 0f), first.PickUpobject.Transform.Position);
        Assert.Null(second.PickUpobject);
        Assert.NotNull(third.PickUpobject);
        Assert.Equal(130.5f, HealthController.lastHealthPickUpTime);

        // Past the first ten seconds a new component leaves the clock alone.
        At(140f);
        Doomed("Late");
        Assert.Equal(130.5f, HealthController.lastHealthPickUpTime);
    }

    /// <summary>
    /// The gain is the increment plus 5, so -4.5 gives 0.5 and lifts 0.4 to 0.9. An increment of 0
    /// lifts it to 5.4, which shows that health is not capped at 1.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, 0.9f)]
    [InlineData(0f, 5.4f)]
    public void APickupAddsItsIncrementPlusFive(float increment, float expected)
    {
        List<object?> pickups = Count(h => PirkEvents.OnPlayerHealthPickup += h, h => PirkEvents.OnPlayerHealthPickup -= h);
        HealthController heli = Helicopter(0.4f);
        // This is matched as part of the trigger's name, so the pickup is recognised in spite of
        // its " (clone)" ending.
        heli.HealthPickUps = "HealthPickUp";
        heli.HealthCountIncrement = increment;
        Collider pickup = Thing("HealthPickUp (clone)");

        Enter(heli, pickup);
        Host.Step();

        Assert.Equal(expected, heli.health, 5);
        Assert.Equal(expected, GameController.PlayerRemainingHealth, 5);
        Assert.Single(pickups);
        Assert.True(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void EveryTriggerTheHelicopterEntersShowsDamageButOnlyAPickupHeals()
    {
        List<object?> damage = Count(h => PirkEvents.OnDamageForPlayer += h, h => PirkEvents.OnDamageForPlayer -= h);
        HealthController heli = Helicopter(0.5f); // no pickup fragment set
        Collider bound = Thing("MissionBoundIn");

        Enter(heli, bound);
        Host.Step();

        Assert.Equal(0.5f, heli.health);
        Assert.False(bound.SceneObject.IsDestroyed);
        // The event carries the current health, here an unchanged 0.5, so a listener cannot take
        // it as proof that health was lost.
        Assert.Equal(new object?[] { 0.5f }, damage);
    }

    [Fact]
    public void TheHelicopterDiesOnceAndAgainOnlyAfterARespawn()
    {
        List<object?> ends = Count(h => PirkEvents.OnGameEnd += h, h => PirkEvents.OnGameEnd -= h);
        List<object?> stops = Count(h => PirkEvents.stoploopsounds += h, h => PirkEvents.stoploopsounds -= h);
        List<object?> explosions = Count(h => HealthController.OnDestructableExplosion += h, h => HealthController.OnDestructableExplosion -= h);
        HealthController heli = Helicopter(0.15f, new Vector3(1f, 40f, 2f));
        CapsuleCollider capsule = heli.GetComponent<CapsuleCollider>()!;
        Collider bullet = Thing("EnemyBullet");

        // The bullet takes 0.2, so 0.15 falls to -0.05. That one hit ends the game, stops the gun
        // loop, raises the explosion at the helicopter's position and disables its capsule.
        Enter(heli, bullet);
        Assert.Equal(-0.05f, heli.health, 5);
        Assert.Equal(-0.05f, GameController.PlayerRemainingHealth, 5);
        Assert.Single(ends);
        Assert.Equal(new object?[] { "GunLoop" }, stops);
        Assert.Equal(new Vector3(1f, 40f, 2f), Assert.IsType<Vector3>(Assert.Single(explosions)));
        Assert.False(capsule.Enabled);

        // A dead helicopter ignores hits, and scraping the ground does not end the game again.
        At(2f);
        Enter(heli, bullet);
        Contact(heli, Thing("PlayerBomb"));
        Touch(heli, Thing("Terrain"));
        // The bullet and the bomb took nothing. The scrape still took its 0.001, from -0.05 to
        // -0.051, but raised neither event a second time.
        Assert.Equal(-0.051f, heli.health, 5);
        Assert.Single(ends);
        Assert.Single(explosions);

        heli.health = 1f; // the continue offer's respawn
        // Called after health is restored, this publishes the new value. The next fatal hit, 0.1
        // less 0.2, then ends the game a second time.
        heli.CaliculateHealthForPlayer();
        Assert.Equal(1f, GameController.PlayerRemainingHealth);
        heli.health = 0.1f;
        Enter(heli, bullet);
        Assert.Equal(2, ends.Count);
    }

    /// <summary>
    /// A touch costs 0.001, so a hundred take 0.1. Terrain is known by its name and drains both
    /// victims; a building is known by its tag and drains only the helicopter. In the last column 0
    /// means that nothing was published: either the victim is not the helicopter or, as with Rock,
    /// the touch did not count.
    /// </summary>
    [Theory]
    [InlineData(true, "Terrain", SceneObject.DefaultTag, 0.9f, 0.9f)]
    [InlineData(true, "Tower", "Buildings", 0.9f, 0.9f)]
    [InlineData(true, "Rock", SceneObject.DefaultTag, 1f, 0f)]
    [InlineData(false, "Terrain", SceneObject.DefaultTag, 0.9f, 0f)]
    [InlineData(false, "Tower", "Buildings", 1f, 0f)]
    public void ScrapingTheGroundOrABuildingDrainsHealthTouchByTouch(bool player, string name, string tag, float expected,
        float remaining)
    {
        HealthController h = player ? Helicopter() : Target(HealthStates.Tanker);
        if (!player) h.SceneObject.AddComponent<CharacterController>();
        Collider touched = Thing(name, tag);

        // The clock does not move in this loop and still each touch counts, so the gate that
        // merges contacts does not apply to scraping.
        for (int i = 0; i < 100; i++) Touch(h, touched);

        Assert.Equal(expected, h.health, 4);
        Assert.Equal(remaining, GameController.PlayerRemainingHealth, 4);
    }

    /// <summary>
    /// Makes a missile with a collider and a body of its own, which falls under gravity and
    /// collides without any helper call.
    /// </summary>
    private static void Drop(string name, Vector3 at)
    {
        var obj = new SceneObject(name) { Layer = 8 };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        obj.AddComponent<Rigidbody>().Mass = 0.1f;
    }
}
