/*
 * Checks the combat range at three levels. The layout test reads only the table of spots and the
 * terrain heights, and makes sure that everything stands, floats or hovers where it can. The
 * contract tests look up the built objects by name or tag and check the tags, layers, child order
 * and references that the combat code relies on. The last test plays a fight from the first hit to
 * the restart, stepping the host until a condition holds or a frame limit is reached.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.Templates;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;
using static Rotorstrike.Game.Content.Scenes.CombatRangeLayout;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>The combat range's layout, the contract its objects keep with the combat rules, and a short fight.</summary>
[Collection("World")]
public sealed class CombatRangeTests : SceneWorld
{
    /// <summary>
    /// The height field that the layout is measured against. The tests only sample it, so one
    /// instance serves them all.
    /// </summary>
    private static readonly TerrainMap Map = MountainTerrain.Default;

    /// <summary>
    /// The base class gets the scene's name here. xUnit constructs the class for each test case, so
    /// no case inherits the damage done in another.
    /// </summary>
    public CombatRangeTests() : base(CombatRangeScene.Name)
    {
    }

    [Fact]
    public void The_layout_has_every_kind_where_it_can_stand()
    {
        // A kind that is added to the enum but given no spot fails here.
        foreach (Kind kind in Enum.GetValues<Kind>()) Assert.Contains(Spots, s => s.What == kind);
        foreach (Spot spot in Spots)
        {
            float ground = Map.Field.SampleHeight(spot.X, spot.Z);
            switch (spot.What)
            {
                case Kind.PatrolShip or Kind.Gunboat:
                    // The whole round lies on open water, its legs included, with room under the keel.
                    Vector2[] loop = spot.Loop!;
                    for (int i = 0; i < loop.Length; i++)
                        for (float t = 0f; t <= 1f; t += 0.1f)
                        {
                            // The modulo closes the round with the leg from the last point to the
                            // first. Each corner is sampled as t = 0 of its own leg, so it does
                            // not matter whether rounding lets t reach 1.
                            Vector2 p = Vector2.Lerp(loop[i], loop[(i + 1) % loop.Length], t);
                            Assert.True(Map.Field.SampleHeight(p.X, p.Y) < Map.WaterLevel - 3f, $"{spot.What} runs aground near {p}");
                        }
                    break;
                // These two kinds hang in the air, so their lift is checked and not the ground
                // below them.
                case Kind.Helicopter or Kind.HealthPickup:
                    Assert.True(spot.Lift >= 10f, $"{spot.What} hovers too low");
                    break;
                default:
                    Assert.True(ground > Map.WaterLevel + 1f, $"{spot.What} at {spot.X}, {spot.Z} stands in the water");
                    break;
            }
            // A tank's waypoints may differ from its starting height by at most 3, which keeps its
            // round on nearly level ground.
            if (spot.What is Kind.Tank)
                foreach (Vector2 p in spot.Loop!)
                    Assert.InRange(Map.Field.SampleHeight(p.X, p.Y), ground - 3f, ground + 3f);
            // InnerBound holds full widths, so half of it is the reach from the centre, less a
            // margin of 40. A width of 400, for example, would allow spots up to 160 from the
            // centre.
            Assert.True(MathF.Abs(spot.X - BoundsCentre.X) < InnerBound.X / 2f - 40f && MathF.Abs(spot.Z - BoundsCentre.Z) < InnerBound.Z / 2f - 40f,
                $"{spot.What} lies at the edge of the mission area");
        }
        Assert.True(MathF.Abs(Spawn.Z - BoundsCentre.Z) < InnerBound.Z / 2f, "the player takes off inside the mission area");

        // One bomb must take the refinery alone: no enemy stands within the blast.
        Spot refinery = Spots.Single(s => s.What == Kind.BombArea);
        // Single has already required exactly one refinery. Its blast is compared with BlastRadius
        // from the combat code, so a larger radius there can make this layout fail.
        foreach (Spot s in Spots)
        {
            // The refinery itself is skipped, and so are the kinds that are not enemies and may
            // stand close to it.
            if (s.What is Kind.BombArea or Kind.HealthPickup or Kind.Prop or Kind.Pedestrian) continue;
            // A moving enemy is measured at its starting spot and at each waypoint of its round.
            var points = new List<Vector2> { new(s.X, s.Z) };
            if (s.Loop != null) points.AddRange(s.Loop);
            foreach (Vector2 p in points)
                Assert.True(Vector2.Distance(p, new Vector2(refinery.X, refinery.Z)) > HealthController.BlastRadius,
                    $"{s.What} comes within the refinery's blast");
        }
    }

    /// <summary>Every kind: object name, tag, layer, health kind, whether it shoots and whether it moves.</summary>
    public static readonly TheoryData<string, string, int, HealthStates, bool, bool> Kinds = new()
    {
        { "GunTurret", "Enemy", GameLayers.Enemies, HealthStates.Turret, true, false },
        { "MissileTurret", "Enemy", GameLayers.Enemies, HealthStates.Turret, true, false },
        { "WatchTower", "Enemy", GameLayers.Enemies, HealthStates.WatchTowers, true, false },
        { "terrorist", "Enemy", GameLayers.Enemies, HealthStates.terrorist, true, false },
        { "tank", "Enemy", GameLayers.Enemies, HealthStates.Tanker, true, true },
        { "PatrolShip", "Enemy", GameLayers.Enemies, HealthStates.Ships, true, true },
        { "Gunboat", "Enemy", GameLayers.Enemies, HealthStates.Ships, true, true },
        { "HeliCopter", "Enemy", GameLayers.Enemies, HealthStates.HeliCopter, true, true },
        { "Pedestrian", "DestructibleObjects", GameLayers.Default, HealthStates.Pedistrions, false, true },
        { "Building", "DestructibleObjects", GameLayers.Default, HealthStates.DestroyedObjects, false, false },
        { "OilRefinery", "BombArea", GameLayers.Default, HealthStates.BombArea, false, false },
    };

    /// <summary>
    /// Runs once per row of Kinds. The checks on turrets and movers apply only where the component
    /// exists, and the row says whether it has to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_keeps_the_contract_of_the_combat_rules(string name, string tag, int layer, HealthStates kind, bool shoots,
        bool moves)
    {
        SceneObject obj = Named(name);
        Assert.Equal((tag, layer), (obj.Tag, obj.Layer));
        HealthController health = obj.GetComponent<HealthController>()!;
        Assert.Equal(kind, health.presentState);
        // A solid collider is required beside any trigger, since a trigger alone gives no solid
        // contact.
        Assert.Contains(obj.GetComponents<Collider>(), c => !c.IsTrigger);
        // The wreck is what makes a destruction show its fire; it lies on the debris layer, subtree and all.
        Assert.NotNull(health.DestroyedObj);
        // The argument true includes inactive children, so a hidden part of the wreck on a wrong
        // layer is found as well.
        foreach (Transform t in health.DestroyedObj!.GetComponentsInChildren<Transform>(true))
            Assert.Equal(GameLayers.Debris, t.SceneObject.Layer);

        TurretController? turret = obj.GetComponent<TurretController>();
        Assert.Equal(shoots, turret != null);
        if (turret != null)
        {
            SceneObject trigger = turret.AttackTrigger!;
            // The trigger has to be a direct child with this exact name, and its layer keeps it
            // out of ray queries.
            Assert.Equal(ModelParts.AttackTrigger, trigger.Name);
            Assert.Same(obj.Transform, trigger.Transform.Parent);
            Assert.Equal(GameLayers.IgnoreRaycast, trigger.Layer);
            Assert.True(trigger.GetComponent<SphereCollider>()!.IsTrigger);
            // A child's trigger reports to the turret only through a body on the turret's object.
            Assert.NotNull(obj.GetComponent<Rigidbody>());
            GunController gun = turret.gunScript!;
            Assert.Same(obj, gun.SceneObject);
            // All four muzzle sets must be filled, whichever of them the turret fires from.
            foreach (List<Transform> set in new[] { gun.singleGunlocation, gun.DoubleGunlocation, gun.TripleGunlocation, gun.QuadrapleGunlocation })
                Assert.NotEmpty(set);
            // The isbullet flag decides which pool the gun draws from, so only that one has to be
            // set.
            Assert.NotNull(turret.isbullet ? gun.BulletPool : gun.MissilePool);
            // A turret with no target yet passes; one that has a target must aim at the shared
            // EnemyTarget.
            Assert.Same(GameController.EnemyTarget, turret.target ?? GameController.EnemyTarget);
        }

        EnemyMover? mover = obj.GetComponent<EnemyMover>();
        Assert.Equal(moves, mover != null);
        if (mover != null)
        {
            // Three points are the fewest that make a round with an area; two would only be a line
            // back and forth.
            Assert.True(mover.wayPoints.Count >= 3);
            Transform parent = mover.wayPoints[0].Parent!;
            Assert.All(mover.wayPoints, w => Assert.Same(parent, w.Parent));
            Assert.False(parent.IsChildOf(obj.Transform), "the round must not move with the mover");
        }
        // The tank is the one kind whose body must not be kinematic, so that physics can move it.
        if (name == "tank") Assert.False(obj.GetComponent<Rigidbody>()!.IsKinematic);
        if (name == "OilRefinery")
        {
            // The blast point is checked by its index, so a child inserted before it breaks the
            // contract even if the name is kept.
            Assert.Equal(ModelParts.BlastPoint, obj.Transform.GetChild(1).Name);
            Collider zone = All<Collider>().Single(c => c.SceneObject.Tag == "redzone");
            Assert.True(zone.SceneObject.Layer == GameLayers.IgnoreRaycast && zone.IsTrigger);
            // The offset is compared with half the box size on each world axis, so the check suits
            // a zone that is neither rotated nor scaled.
            Vector3 offset = obj.Transform.Position - zone.Transform.Position, half = ((BoxCollider)zone).Size / 2f;
            Assert.True(MathF.Abs(offset.X) < half.X && MathF.Abs(offset.Y) < half.Y && MathF.Abs(offset.Z) < half.Z,
                "the bombing zone lies round the refinery");
        }
    }

    [Fact]
    public void The_pools_effects_and_the_helicopter_are_what_the_combat_rules_look_for()
    {
        // Pools are found by tag, and there must be exactly one for bullets, while missiles have a
        // pool for each type.
        SceneObject bullets = Assert.Single(World.FindAllWithTag(GunController.BulletPoolTag));
        PoolManager bulletPool = bullets.GetComponent<PoolManager>()!;
        Assert.Equal("EnemyBullet", bulletPool.NameToAppend);
        Projectile(bulletPool.Template!, needsSolid: false);
        Assert.NotNull(bulletPool.Template!.GetComponent<BulletController>());

        SceneObject[] missiles = World.FindAllWithTag(GunController.MissilePoolTag);
        // The names are sorted before the comparison, so the order in which the world returns the
        // pools does not matter.
        Assert.Equal(new[] { "EnemyMissile2", "EnemyMissile3", "EnemyMissile4", "EnemyMissile5", "EnemyMissile6" },
            missiles.Select(m => m.GetComponent<PoolManager>()!.NameToAppend).OrderBy(n => n));
        foreach (SceneObject m in missiles)
        {
            SceneObject template = m.GetComponent<PoolManager>()!.Template!;
            Projectile(template, needsSolid: true);
            EnemyMissileController controller = template.GetComponent<EnemyMissileController>()!;
            // The controller must steer the body on its own template; a reference to another
            // object's body would leave the missile itself unmoved.
            Assert.Same(template.GetComponent<Rigidbody>(), controller.homingMissile);
        }

        ParticleManager effects = World.FindObjectOfType<ParticleManager>()!;
        // The null-conditional access lets a missing pool and a pool without a template fail in
        // the same assertion.
        foreach (PoolManager? pool in new[] { effects.BulletPool, effects.MisiilePool, effects.MissileSelfExplode, effects.WaterPool, effects.DestructableFire })
            Assert.NotNull(pool?.Template);
        Assert.NotNull(effects.DestructableFire!.Template!.GetComponent<ParticlePlay>());
        Assert.NotNull(LevelManager.Instance?.BlastEffect);

        SceneObject heli = PlayerControl.instance!.SceneObject;
        Assert.Equal((GameLayers.Player, "Player"), (heli.Layer, heli.Tag));
        HealthController health = heli.GetComponent<HealthController>()!;
        Assert.True(health.isPlayer && heli.GetComponent<CharacterController>() != null);
        // Pickups are recognised by object name, so renaming the scene object without updating
        // this list would break them.
        Assert.Contains(health.HealthPickUps, Named("HealthPickUp").Name);
        Assert.Equal(ModelParts.EnemyShootTarget, GameController.EnemyTarget!.Name);
        // As a child of the helicopter the target moves along with it, and turrets aim at where
        // the player is now.
        Assert.True(GameController.EnemyTarget.IsChildOf(heli.Transform));

        // Every trigger volume that is not a shot lies where queries never look.
        foreach (Collider c in All<Collider>())
            if (c.IsTrigger && c.SceneObject.Layer != GameLayers.EnemyProjectiles)
                Assert.True(c.SceneObject.Layer == GameLayers.IgnoreRaycast, $"{c.SceneObject.Name} is on layer {c.SceneObject.Layer}");
    }

    [Fact]
    public void A_helicopter_that_hovers_before_a_turret_is_shot_down_and_R_starts_another_run()
    {
        StartFlying();
        TurretController turret = Named("GunTurret").GetComponent<TurretController>()!;
        PlayerControl heli = PlayerControl.instance!;
        // Sixty metres south of the turret and thirty above it, nose toward it, out of every other gun's reach.
        Vector3 gun = turret.Transform.Position;
        // That puts the helicopter about 67 m from the turret in a straight line.
        heli.Transform.Position = gun + new Vector3(0f, 30f, -60f);
        var impacts = new List<object?>();
        // The handler is kept in a variable so that the finally block removes the same delegate.
        // The event is static, and a leftover handler would outlive this test.
        EventHandler heard = (p, _) => impacts.Add(p);
        BulletController.OnCollisionBullet += heard;
        try
        {
            // The limits are counted in frames: 240 for the first hit here and 900 for the whole
            // defeat below. The run stops as soon as health drops below 1, so just one bullet has
            // struck when 0.8 is checked.
            Assert.True(Host.RunUntil(() => GameController.PlayerRemainingHealth < 1f, 30 * 8), "the turret never hit the helicopter");
            Assert.Equal(TurretStates.attack, turret.PresentState);
            Assert.True(turret.gunScript!.currentFireTime > 0f);
            Assert.NotEmpty(impacts);
            // A bullet takes a fifth of the health.
            Assert.Equal(0.8f, GameController.PlayerRemainingHealth, 3);

            CombatReadout readout = World.FindObjectOfType<CombatReadout>()!;
            // At 0.2 a hit, five hits use up the health.
            Assert.True(Host.RunUntil(() => readout.ended, 30 * 30), "the helicopter was never shot down");
            Assert.True(GameController.PlayerRemainingHealth <= 0f);
            Assert.Equal(CombatReadout.DestroyedText, readout.banner!.Text);
            Assert.True(readout.banner.Enabled);
            var everything = new List<SceneObject>();
            World.CollectAll(everything, includeInactive: false);
            // Only active objects were collected, so the wreck must be showing. Its name is
            // compared by prefix, and the distance leaves out height, so a wreck that falls still
            // counts as being in place.
            Assert.Contains(everything, o => o.Name.StartsWith("HelicopterWreck", StringComparison.Ordinal) &&
                Vector2.Distance(new Vector2(o.Transform.Position.X, o.Transform.Position.Z),
                    new Vector2(heli.Transform.Position.X, heli.Transform.Position.Z)) < 1f);
        }
        finally
        {
            BulletController.OnCollisionBullet -= heard;
        }

        // The old helicopter is kept in heli for comparison: a restart must bring a new
        // PlayerControl, not a revived one.
        Pad.Tap(Key.R);
        Host.Step(3);
        Assert.NotSame(heli, PlayerControl.instance);
        Assert.False(All<CombatReadout>().Single().ended);
        Assert.Equal(1f, PlayerControl.instance!.GetComponent<HealthController>()!.health);
        // This flag is static and would survive a reload, so the restart has to clear it.
        Assert.False(GlobalScript.is_gameOver);
    }

    /// <summary>
    /// Checks what enemy shots have in common: the whole subtree on the projectile layer, a trigger
    /// collider and a body. Missiles need a solid collider as well, bullets do not.
    /// </summary>
    private static void Projectile(SceneObject template, bool needsSolid)
    {
        foreach (Transform t in template.GetComponentsInChildren<Transform>(true))
            Assert.Equal(GameLayers.EnemyProjectiles, t.SceneObject.Layer);
        Collider[] colliders = template.GetComponents<Collider>();
        Assert.Contains(colliders, c => c.IsTrigger);
        if (needsSolid) Assert.Contains(colliders, c => !c.IsTrigger);
        Assert.NotNull(template.GetComponent<Rigidbody>());
    }
}
