using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>
/// A world on a fixed clock with builders for the enemy side: shared projectile pools, turrets with their guns,
/// a stand-in player that can be hit, and plain blocks. The statics the turrets read are cleared before and after
/// each test, and handlers added through <see cref="Count"/> are removed again.
/// </summary>
public abstract class CombatWorldB : IDisposable
{
    private readonly List<Action> _cleanup = new();

    protected CombatWorldB(float frameTime = 1f / 30f)
    {
        World = new World();
        Input.ConfigureDefaultAxes();
        ClearStatics();
        Host = new HeadlessHost(World, frameTime);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Records the senders of every raise of an event until the test ends.</summary>
    protected List<object?> Count(Action<EventHandler> add, Action<EventHandler> remove)
    {
        var heard = new List<object?>();
        EventHandler h = (sender, _) => heard.Add(sender);
        add(h);
        _cleanup.Add(() => remove(h));
        return heard;
    }

    /// <summary>An inactive enemy bullet template: a small trigger sphere on a kinematic body.</summary>
    protected static SceneObject BulletTemplate(float speed = 90f)
    {
        var obj = new SceneObject("EnemyBulletTemplate") { Layer = GameLayers.EnemyProjectiles };
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<BulletController>().Speed = speed;
        return obj;
    }

    /// <summary>An inactive enemy missile template: a solid sphere on a body that gravity leaves alone.</summary>
    protected static SceneObject MissileTemplate(float fuseDelay = 0.1f, float mass = 1f)
    {
        var obj = new SceneObject("EnemyMissileTemplate") { Layer = GameLayers.EnemyProjectiles };
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        EnemyMissileController missile = obj.AddComponent<EnemyMissileController>();
        missile.homingMissile = body;
        missile.fuseDelay = fuseDelay;
        return obj;
    }

    /// <summary>A pool found by its tag, handing out clones of the template under the given name.</summary>
    protected static PoolManager Pool(string tag, SceneObject template, string nameToAppend, int size = 30)
    {
        var obj = new SceneObject(tag + "Object") { Tag = tag };
        PoolManager pool = obj.AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = nameToAppend;
        pool.NoOfObjectsToBeCreated = size;
        return pool;
    }

    /// <summary>The level's one bullet pool.</summary>
    protected static PoolManager BulletPool(float speed = 90f) =>
        Pool(GunController.BulletPoolTag, BulletTemplate(speed), "EnemyBullet");

    /// <summary>A missile pool whose missiles carry the damage digit.</summary>
    protected static PoolManager MissilePool(int digit = 5, float fuseDelay = 0.1f) =>
        Pool(GunController.MissilePoolTag, MissileTemplate(fuseDelay), "EnemyMissile" + digit);

    /// <summary>
    /// A turret at a position: a head 1 unit up, muzzle points under the head (one per gun type set, four for
    /// Quad), a gun and a trigger range of the given size on the ignore-ray-cast layer.
    /// </summary>
    protected static TurretController Turret(Vector3 at, bool bullets = true, string name = "Turret", float range = 80f,
        GunType type = GunType.single, float interval = 0.5f)
    {
        var obj = new SceneObject(name) { Tag = "Enemy", Layer = GameLayers.IgnoreRaycast };
        obj.Transform.Position = at;
        var head = new SceneObject("Head", obj.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BoxCollider volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(range);
        GunController gun = obj.AddComponent<GunController>();
        gun.currentGunType = type;
        gun.bulletSpeed = 90f;
        gun.timeBetweenEachFiring = interval;
        gun.timeBetweenEachFiringMissile = interval;
        AddMuzzles(head.Transform, gun.singleGunlocation, 1, "Single");
        AddMuzzles(head.Transform, gun.DoubleGunlocation, 2, "Dual");
        AddMuzzles(head.Transform, gun.TripleGunlocation, 3, "Triple");
        AddMuzzles(head.Transform, gun.QuadrapleGunlocation, 4, "Quad");
        TurretController turret = obj.AddComponent<TurretController>();
        turret.RotateObject = head.Transform;
        turret.rotationSpeed = 2f;
        turret.AttackTrigger = obj;
        turret.gunScript = gun;
        turret.isbullet = bullets;
        return turret;
    }

    private static void AddMuzzles(Transform head, List<Transform> into, int count, string name)
    {
        for (int i = 0; i < count; i++)
        {
            var muzzle = new SceneObject(name + i, head);
            muzzle.Transform.LocalPosition = new Vector3(i - count * 0.5f, 0f, 1f + count);
            into.Add(muzzle.Transform);
        }
    }

    /// <summary>
    /// A stand-in player: tagged "Player", a sphere on a kinematic body that triggers can see, a health
    /// component, and its aim point one unit up published as the player's aim point.
    /// </summary>
    protected static HealthController Player(Vector3 at, float radius = 1.5f)
    {
        var obj = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = radius;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        HealthController health = obj.AddComponent<HealthController>();
        health.isPlayer = true;
        var aim = new SceneObject("EnemyShootTarget", obj.Transform) { Tag = "EnemyShootTarget" };
        GameController.EnemyTarget = aim.Transform;
        return health;
    }

    /// <summary>Something that moves into trigger volumes: a small sphere on a kinematic body.</summary>
    protected static SceneObject Mover(string tag, Vector3 at)
    {
        var obj = new SceneObject("Visitor") { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>();
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj;
    }

    /// <summary>A static box.</summary>
    protected static BoxCollider Block(string name, string tag, Vector3 at, Vector3 size, int layer = GameLayers.Default)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.Transform.Position = at;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A camera at a point looking at another.</summary>
    protected static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    /// <summary>An object with the tag whose only renderer sits on a child, so it can be seen or not by the cameras.</summary>
    protected static SceneObject Visible(string tag, Vector3 at)
    {
        var obj = new SceneObject("Candidate") { Tag = tag };
        obj.Transform.Position = at;
        var body = new SceneObject("Body", obj.Transform);
        body.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One, Color.White);
        return obj;
    }

    /// <summary>Every object the pool has handed out that is still active.</summary>
    protected static int ActiveCount(PoolManager pool) => pool.AllObjects.Count(o => o.ActiveSelf);

    private static void ClearStatics()
    {
        GameController.EnemyTarget = null;
        GameController.Static = null;
        GameController.PlayerRemainingHealth = 0f;
        GlobalScript.is_gameOver = false;
        playerTankAi.instance = null;
    }

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
