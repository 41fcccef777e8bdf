/*
 * Turns a JSON level into scene objects through the kind builders and checks that each entry's
 * values reach the right component. Tests go through Build, which registers a template for one
 * resource path and loads it straight away; parse errors collect in the list the caller passes in.
 * The builders live in the static LevelKinds registry, so the constructor fills it before a test
 * body runs, and the test that removes a builder must put it back. Loaded levels are templates, so
 * the test that needs a living target clones the level into the world first.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Content.Templates;

namespace Rotorstrike.Tests.Game.Missions;

/// <summary>The game's builders of the level kinds: every kind and prop made from its template with the entry's values.</summary>
[Collection("World")]
public sealed class LevelKindTemplatesTests : MissionWorld
{
    /// <summary>
    /// Used only as the source name at the front of parse errors, as the last test expects; nothing
    /// is read from disk.
    /// </summary>
    private const string File = "City/Level9.json";

    // Level10 asks for 3 tanks, 1 tower soldier and 1 helicopter; the rest is one of every other kind and prop.
    private const string Level = """
        {
          "levelName": "Level10", "levelActivies": "NOTimeline",
          "spawn": { "position": [0, 60, -300] },
          "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                      "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
          "placements": [
            { "kind": "tank", "name": "Tank1", "position": [10, 3, 0], "waypoints": [[10, 3, 0], [60, 3, 0]], "speed": 4,
              "gun": "triple", "health": 2, "values": { "wakeRange": 90, "fireInterval": 1.5, "bulletSpeed": 70 } },
            { "kind": "tank", "position": [20, 3, 0], "waypoints": [[20, 3, 0], [20, 3, 60]] },
            { "kind": "tank", "position": [30, 3, 0], "waypoints": [[30, 3, 0], [30, 3, 60]] },
            { "kind": "towerSoldier", "name": "Tower1", "position": [-40, 3, 0] },
            { "kind": "helicopter", "name": "Heli1", "position": [0, 80, 200], "waypoints": [[0, 0, 200], [100, 0, 200]] },
            { "kind": "ship", "name": "Boat1", "position": [0, 0, -380], "waypoints": [[0, 0, -380], [100, 0, -380]],
              "values": { "gunboat": true } },
            { "kind": "turret", "name": "Turret1", "position": [0, 3, 100], "missiles": true },
            { "kind": "missileTurret", "position": [50, 3, 100] },
            { "kind": "soldier", "position": [60, 3, 100] },
            { "kind": "pedestrian", "position": [0, 2, 50], "waypoints": [[0, 2, 50], [0, 2, 80]] },
            { "kind": "bombArea", "position": [240, 2, -195] }
          ],
          "props": [
            { "kind": "building", "name": "House1", "position": [80, 2, 0], "values": { "size": "Tower", "variant": 3 } },
            { "kind": "healthPickup", "name": "Crate1", "position": [0, 20, 0] },
            { "kind": "tankWreck", "position": [90, 2, 0] },
            { "kind": "helicopterWreck", "position": [95, 2, 0] },
            { "kind": "shipWreck", "position": [0, 0, -400] },
            { "kind": "broadleaf", "position": [100, 2, 0] },
            { "kind": "conifer", "position": [105, 2, 0] },
            { "kind": "palm", "position": [110, 2, 0] },
            { "kind": "rock", "position": [115, 2, 0], "values": { "variant": 2 } }
          ]
        }
        """;

    /// <summary>
    /// Runs for each test, and Register is called again below while other kinds are still
    /// registered, so it has to accept repeated calls.
    /// </summary>
    public LevelKindTemplatesTests() => LevelKindTemplates.Register();

    /// <summary>
    /// On return the template callback has run, so the list already holds any parse errors. The !
    /// checks nothing at run time, so a caller that expects a refusal should look at the errors and
    /// not at the result.
    /// </summary>
    private SceneObject Build(string json, List<string> errors)
    {
        // The path and index count from zero while the level's own name counts from one, so index
        // 9 goes with "Level10" in the text.
        World.Resources.RegisterTemplate("City/Level9", () => LevelTemplates.FromText(json, File, "Level9", 9, errors));
        return World.Resources.Load("City/Level9")!;
    }

    [Fact]
    public void Every_kind_and_prop_is_built_with_the_entrys_values()
    {
        var errors = new List<string>();
        SceneObject level = Build(Level, errors);
        Assert.Empty(errors);

        SceneObject tank = level.Transform.Find("Tank1")!.SceneObject;
        HealthController health = tank.GetComponent<HealthController>()!;
        Assert.Equal((HealthStates.Tanker, 2f), (health.presentState, health.health));
        GunController gun = tank.GetComponent<GunController>()!;
        Assert.Equal((GunType.triple, 1.5f, 70f), (gun.currentGunType, gun.timeBetweenEachFiring, gun.bulletSpeed));
        // The wake range becomes the radius of a sphere on a separate trigger object that the
        // turret refers to, not of a collider on the tank itself.
        Assert.Equal(90f, tank.GetComponent<TurretController>()!.AttackTrigger!.GetComponent<SphereCollider>()!.Radius);
        Assert.Equal(4f, tank.GetComponent<EnemyMover>()!.speed);
        // A tank's round is on the map in x and z; it finds the ground's height by settling.
        Vector3 second = tank.GetComponent<EnemyMover>()!.wayPoints[1].Position;
        Assert.Equal((60f, 0f), (second.X, second.Z));

        Assert.Equal(HealthStates.WatchTowers, level.Transform.Find("Tower1")!.SceneObject.GetComponent<HealthController>()!.presentState);
        // The helicopter's round and the boat's run at the height of their positions.
        Assert.All(level.Transform.Find("Heli1")!.SceneObject.GetComponent<EnemyMover>()!.wayPoints, w => Assert.Equal(80f, w.Position.Y));
        Assert.Equal(HealthStates.Ships, level.Transform.Find("Boat1")!.SceneObject.GetComponent<HealthController>()!.presentState);
        Assert.All(level.Transform.Find("Boat1")!.SceneObject.GetComponent<EnemyMover>()!.wayPoints, w => Assert.Equal(0f, w.Position.Y));
        // The flag has the opposite sense to the entry: "missiles": true must give isbullet false.
        Assert.False(level.Transform.Find("Turret1")!.SceneObject.GetComponent<TurretController>()!.isbullet);
        Assert.Equal(HealthStates.DestroyedObjects, level.Transform.Find("House1")!.SceneObject.GetComponent<HealthController>()!.presentState);
        // The crate keeps the name the helicopter's health looks for under the holder the level names.
        Assert.NotNull(level.Transform.Find("Crate1")!.GetChild(0).SceneObject.GetComponent<SphereCollider>());
        // Crate1 is only a holder, with the pickup as its first child. A partial match is enough
        // here because the child's name may carry more text.
        Assert.Contains("HealthPickUp", level.Transform.Find("Crate1")!.GetChild(0).Name);

        // The wrecks are templates of their own, not part of the level, shared by every target of a kind.
        SceneObject wreck = health.DestroyedObj!;
        // A null Scene shows the wreck is held as a template, so destroying a target has to copy
        // it instead of moving it.
        Assert.Null(wreck.Scene);
        Assert.False(wreck.Transform.IsChildOf(level.Transform));
        // The second tank has no name of its own and is found under its kind plus a number. Find
        // has to tell "tank1" from "Tank1" by case, or the first tank would be compared with
        // itself.
        Assert.Same(wreck, level.Transform.Find("tank1")!.SceneObject.GetComponent<HealthController>()!.DestroyedObj);
        Assert.NotNull(health.pickUp);
    }

    [Fact]
    public void A_destroyed_target_of_a_cloned_level_leaves_a_copy_of_its_wreck()
    {
        // Build gives the template, so it is cloned to get a tower that lives in the world and can
        // be destroyed.
        SceneObject level = World.Clone(Build(Level, new List<string>()));
        HealthController tower = level.Transform.Find("Tower1")!.SceneObject.GetComponent<HealthController>()!;
        SceneObject template = tower.DestroyedObj!;
        Host.Step();

        tower.health = 0f;
        // Setting health to zero is followed by this explicit call, which does the work of a hit:
        // it acts on the health value and leads to the wreck.
        tower.CaliculateHealthForEnimes();
        Host.Step(5);

        // The tower is switched off, not removed, which is why its position can still be read
        // below.
        Assert.False(tower.SceneObject.ActiveInHierarchy);
        SceneObject wreck = World.Find(template.Name + " (clone)")!;
        Assert.Equal(tower.Transform.Position, wreck.Transform.Position);
        // The copy went into the scene and the shared template stayed outside it, ready for the
        // next target of this kind.
        Assert.Null(template.Scene);
    }

    [Fact]
    public void A_kind_without_a_template_refuses_its_level()
    {
        var errors = new List<string>();
        // A kind the format knows whose builder has gone missing (every kind the game declares has one).
        Assert.True(LevelKinds.Unregister("soldier"));
        // The registry is static and outlives the test, and the base class only removes kinds
        // added through StandIn. Without the finally, a failing assertion would leave "soldier"
        // missing for whatever runs next.
        try
        {
            Build(Level, errors);
        }
        finally
        {
            LevelKindTemplates.Register();
        }

        // Entries count from zero: three tanks are 0 to 2, then tower soldier 3, helicopter 4,
        // ship 5, turret 6, missile turret 7 and soldier 8. Comparing the whole list also shows
        // that no other entry reports an error.
        Assert.Equal(new[] { "City/Level9.json: placements[8].kind: no template builder is registered for \"soldier\"" }, errors);
    }
}
