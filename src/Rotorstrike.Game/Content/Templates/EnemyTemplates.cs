using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Core;
using static Rotorstrike.Game.Content.Templates.EnemyParts;

namespace Rotorstrike.Game.Content.Templates;

/// <summary>
/// Every kind of enemy and target the player meets, each made by one function whose parameters are its designer
/// values, with defaults tuned for fair play. A template comes at the origin (a caller places it); movers take
/// their round as world points. Enemies are tagged "Enemy" on the enemy layer, their health on the object that
/// carries their collider; shooting enemies notice the player through a trigger volume on their AttackTrigger.
/// Every bullet takes a fifth of the helicopter's health, so the guns are tuned to be survived: a bullet flies
/// slower than twice the helicopter's speed and is aimed where the helicopter was, so one that keeps moving is
/// seldom hit; a gun waits three and a half to five seconds between shots; and the ranges are short enough that
/// a player who stops to fight one enemy has at most one or two others on them.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Gun turret: fast, level-headed bursts from two barrels; a wide view of the sky.</summary>
    public static readonly GunSetup GunTurretGun = new() { Range = 110f, FireInterval = 3.5f, BulletSpeed = 85f, Gun = GunType.Dual };

    /// <summary>Missile launcher: a slow rhythm of homing missiles from further off.</summary>
    public static readonly GunSetup MissileTurretGun = new()
    {
        Range = 180f, Bullets = false, MissileInterval = 6f, Gun = GunType.single, TurnSpeed = 1f,
    };

    /// <summary>Soldier on a tower: a rifle with a good view.</summary>
    public static readonly GunSetup TowerGun = new() { Range = 110f, FireInterval = 4.5f, BulletSpeed = 75f };

    /// <summary>Soldier on foot: a rifle, short range.</summary>
    public static readonly GunSetup SoldierGun = new() { Range = 90f, FireInterval = 4.5f, BulletSpeed = 70f };

    /// <summary>Tank: a slow cannon.</summary>
    public static readonly GunSetup TankGun = new() { Range = 110f, FireInterval = 5f, BulletSpeed = 75f, TurnSpeed = 0.8f };

    /// <summary>Ships: a deck gun.</summary>
    public static readonly GunSetup ShipGun = new() { Range = 120f, FireInterval = 4.5f, BulletSpeed = 80f, TurnSpeed = 1f };

    /// <summary>Enemy helicopter: the chin gun, quick to turn.</summary>
    public static readonly GunSetup HelicopterGun = new() { Range = 150f, FireInterval = 3.5f, BulletSpeed = 90f, Gun = GunType.Dual, TurnSpeed = 2f };

    /// <summary>A twin-barrel anti-air gun; its head follows the player in full.</summary>
    public static SceneObject GunTurret(Transform? parent = null, GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.GunTurret(parent);
        Target(obj, HealthStates.Turret, new Vector3(5f, 4f, 5f), new Vector3(0f, 2f, 0f), loot);
        Gunner(obj, obj.Transform.Find(ModelParts.Head)!, Points(obj, ModelParts.Muzzle), gun ?? GunTurretGun);
        return obj;
    }

    /// <summary>A four-tube launcher of homing missiles.</summary>
    public static SceneObject MissileTurret(Transform? parent = null, GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.MissileTurret(parent);
        Target(obj, HealthStates.Turret, new Vector3(5f, 4.5f, 5f), new Vector3(0f, 2.2f, 0f), loot);
        Gunner(obj, obj.Transform.Find(ModelParts.Head)!, Points(obj, ModelParts.Muzzle), gun ?? MissileTurretGun);
        return obj;
    }

    /// <summary>
    /// The armoured command post of a finale: a launcher site half again as large as a missile turret, on the boss
    /// kind, which missiles barely scratch, so it falls to the gun or a bomb.
    /// </summary>
    public static SceneObject CommandPost(Transform? parent = null, GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.MissileTurret(parent);
        obj.Transform.LocalScale = new Vector3(1.6f);
        Target(obj, HealthStates.Boss, new Vector3(5f, 4.5f, 5f), new Vector3(0f, 2.2f, 0f), loot);
        Gunner(obj, obj.Transform.Find(ModelParts.Head)!, Points(obj, ModelParts.Muzzle), gun ?? MissileTurretGun);
        return obj;
    }

    /// <summary>A watch tower whose soldier turns on his platform and keeps his rifle level.</summary>
    public static SceneObject WatchTower(Transform? parent = null, GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.WatchTower(parent);
        Target(obj, HealthStates.WatchTowers, new Vector3(4.2f, 11.5f, 4.2f), new Vector3(0f, 5.75f, 0f), loot);
        TurretController turret = Gunner(obj, obj.Transform.Find(ModelParts.TowerSoldier)!, Points(obj, ModelParts.Muzzle),
            gun ?? TowerGun);
        turret.ApplyYLimits = true;
        return obj;
    }

    /// <summary>A soldier on foot (named "terrorist", which keeps him upright and on bullets), turning as a whole.</summary>
    public static SceneObject Soldier(Transform? parent = null, GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.Soldier(parent);
        // A little larger than the man, so that he can be hit from the air.
        Target(obj, HealthStates.terrorist, new Vector3(1.4f, 2.2f, 1.4f), new Vector3(0f, 1.1f, 0f), loot);
        Gunner(obj, obj.Transform, Points(obj, ModelParts.Muzzle), gun ?? SoldierGun);
        return obj;
    }

    /// <summary>
    /// A tank (named "tank", which gives it its settling: it drops onto the ground, its round with it, then drives).
    /// Its turret turns level toward the player. The round's points are world x and z; heights come from the ground.
    /// </summary>
    public static SceneObject Tank(IReadOnlyList<Vector3> loop, Transform? parent = null, float speed = 6f, GunSetup? gun = null,
        Loot? loot = null)
    {
        SceneObject obj = Models.Tank(parent);
        Target(obj, HealthStates.Tanker, new Vector3(2.8f, 2.4f, 6.4f), new Vector3(0f, 1.2f, 0.2f), loot, body: false);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = 30f;
        body.Drag = 0.5f;
        TurretController turret = Gunner(obj, obj.Transform.Find(ModelParts.Turret)!, Points(obj, ModelParts.Muzzle), gun ?? TankGun);
        turret.ApplyYLimits = true;
        Mover(obj, loop, 0f, speed, 1.2f, 4f, parent);
        return obj;
    }

    /// <summary>A patrol ship sailing its round at the water level; its deck gun turns level.</summary>
    public static SceneObject PatrolShip(IReadOnlyList<Vector3> loop, float waterLevel, Transform? parent = null, float speed = 7f,
        GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.PatrolShip(parent);
        return Ship(obj, new Vector3(6f, 7f, 32f), loop, waterLevel, parent, speed, 0.5f, 8f, gun, loot);
    }

    /// <summary>A gunboat sailing a tighter, quicker round.</summary>
    public static SceneObject Gunboat(IReadOnlyList<Vector3> loop, float waterLevel, Transform? parent = null, float speed = 11f,
        GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.Gunboat(parent);
        return Ship(obj, new Vector3(3.6f, 3.5f, 14f), loop, waterLevel, parent, speed, 0.9f, 5f, gun, loot);
    }

    /// <summary>
    /// The enemy helicopter (named "HeliCopter"): asleep, mover and turret, until the player comes within range, then
    /// flying its round at a height and firing its chin gun. Its rotor spins with a blurred disc.
    /// </summary>
    public static SceneObject EnemyHelicopter(IReadOnlyList<Vector3> loop, float height, Transform? parent = null, float speed = 16f,
        GunSetup? gun = null, Loot? loot = null)
    {
        SceneObject obj = Models.EnemyHelicopter(parent);
        Target(obj, HealthStates.HeliCopter, new Vector3(9f, 5f, 12f), new Vector3(0f, 0.5f, 0f), loot);
        Gunner(obj, FindDeep(obj.Transform, ModelParts.GunMount)!, Points(obj, ModelParts.Muzzle), gun ?? HelicopterGun);
        Mover(obj, loop, height, speed, 0.8f, 10f, parent);
        Rotor(obj);
        return obj;
    }

    /// <summary>A civilian walking a round (or standing, without one). Not an enemy: shooting one counts for nothing.</summary>
    public static SceneObject Pedestrian(int variant, IReadOnlyList<Vector3>? loop = null, float groundHeight = 0f,
        Transform? parent = null, float speed = 1.4f, Loot? loot = null)
    {
        SceneObject obj = Models.Pedestrian(variant, parent);
        Target(obj, HealthStates.Pedistrions, new Vector3(1.2f, 2f, 1.2f), new Vector3(0f, 1f, 0f), loot, DestructibleTag,
            GameLayers.Default, body: false);
        if (loop != null) Mover(obj, loop, groundHeight, speed, 3f, 1f, parent);
        return obj;
    }

    /// <summary>A house that the player's guns can bring down; it counts for no mission.</summary>
    public static SceneObject DestructibleProp(Transform? parent = null, BuildingSize size = BuildingSize.Small, int variant = 0,
        Loot? loot = null)
    {
        SceneObject obj = Models.Building(size, variant, parent);
        Bounds b = LocalBounds(obj);
        Target(obj, HealthStates.DestroyedObjects, b.Extents * 2f, b.Center, loot, DestructibleTag, GameLayers.Default, body: false);
        return obj;
    }

    /// <summary>
    /// The refinery as a bombing target (tag "BombArea"): missiles do nothing to it, one bomb sets off the blast that
    /// takes it and every enemy round it. Its second child marks where the blast plays. Its collider reaches a given
    /// height.
    /// </summary>
    public static SceneObject BombArea(Transform? parent = null, Loot? loot = null, float height = 14f)
    {
        SceneObject obj = Models.OilRefinery(parent);
        // The plant's footprint, up to the tops of its tanks: the flare stack above them stays out, so that a
        // helicopter over the plant is not stopped by an invisible wall and a bomb strikes the roofs.
        Bounds b = LocalBounds(obj);
        var size = new Vector3(b.Extents.X * 2f, height, b.Extents.Z * 2f);
        Target(obj, HealthStates.BombArea, size, new Vector3(b.Center.X, height * 0.5f, b.Center.Z), loot, "BombArea", GameLayers.Default,
            body: false);
        return obj;
    }

    /// <summary>
    /// A health crate, turning slowly in the air. The helicopter picks it up by flying into it: its name contains the
    /// fragment the helicopter's health looks for.
    /// </summary>
    public static SceneObject HealthPickup(Transform? parent = null, float radius = 6f)
    {
        SceneObject obj = Models.HealthPickup(parent);
        obj.Layer = GameLayers.IgnoreRaycast;
        SphereCollider volume = obj.AddComponent<SphereCollider>();
        volume.Radius = radius;
        volume.IsTrigger = true;
        obj.AddComponent<Spinner>().DegreesPerSecond = 60f;
        return obj;
    }

    private static SceneObject Ship(SceneObject obj, Vector3 size, IReadOnlyList<Vector3> loop, float waterLevel, Transform? parent,
        float speed, float turning, float arrival, GunSetup? gun, Loot? loot)
    {
        Target(obj, HealthStates.Ships, size, new Vector3(0f, size.Y * 0.3f, 0f), loot);
        TurretController turret = Gunner(obj, obj.Transform.Find(ModelParts.Turret)!, Points(obj, ModelParts.Muzzle), gun ?? ShipGun);
        turret.ApplyYLimits = true;
        Mover(obj, loop, waterLevel, speed, turning, arrival, parent);
        return obj;
    }

    /// <summary>
    /// The main rotor under a level hub, so that the rotor animation's turn about the hub's up axis spins the blades
    /// flat; past half throttle the blurred disc shows.
    /// </summary>
    private static void Rotor(SceneObject heli)
    {
        Transform body = heli.Transform.Find(ModelParts.Body)!;
        Transform rotor = body.Find(ModelParts.MainRotor)!;
        var hub = new SceneObject("RotorHub", body);
        hub.Transform.LocalPosition = rotor.LocalPosition;
        rotor.SetParent(hub.Transform, keepWorldPose: true);
        PropellerAnimator spin = heli.AddComponent<PropellerAnimator>();
        spin.m_PropellorModel = hub.Transform;
        spin.m_PropellorBlur = rotor.Find(ModelParts.RotorBlur);
        spin.m_PropellorBlurTextures = new[] { PlainTexture, PlainTexture };
        spin.m_MaxRpm = 300f;
        spin.Throttle = 0.7f;
    }

    private static readonly Texture PlainTexture = MakePlain();

    private static Texture MakePlain()
    {
        var t = new Texture(2, 2, "RotorBlurPlain");
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) t.SetPixel(x, y, Color.White);
        return t;
    }

    /// <summary>The bounds of a model's meshes in its own space (the parts' rotations ignored).</summary>
    private static Bounds LocalBounds(SceneObject model)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh == null) continue;
            Vector3 offset = r.Transform == model.Transform ? Vector3.Zero : r.Transform.LocalPosition;
            min = Vector3.Min(min, r.Mesh.Bounds.Min + offset);
            max = Vector3.Max(max, r.Mesh.Bounds.Max + offset);
        }
        return Bounds.FromMinMax(min, max);
    }
}
