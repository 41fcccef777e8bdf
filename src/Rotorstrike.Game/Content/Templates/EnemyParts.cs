using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Templates;

/// <summary>What a destroyed target leaves: its wreck and, now and then, a health crate.</summary>
/// <param name="Wreck">Wreck cloned in its place (its blast shows only when it has one).</param>
/// <param name="PickUp">Health crate dropped 45 m above it, at most one a minute in the whole level.</param>
public sealed record Loot(SceneObject? Wreck = null, SceneObject? PickUp = null);

/// <summary>
/// How an enemy gun fights. The defaults are tuned for a player who keeps moving: bullets slow enough to be
/// dodged once fired, a pause between shots that leaves time to turn in, and a range inside which the player can
/// see the shooter.
/// </summary>
public sealed record GunSetup
{
    /// <summary>Radius of the volume in which the enemy notices the player and attacks.</summary>
    public float Range { get; init; } = 120f;

    /// <summary>Seconds between two bullets.</summary>
    public float FireInterval { get; init; } = 3f;

    /// <summary>Speed of the bullets, units per second (the helicopter flies 60).</summary>
    public float BulletSpeed { get; init; } = 80f;

    /// <summary>Seconds between two missile volleys.</summary>
    public float MissileInterval { get; init; } = 5f;

    /// <summary>Turn rate of the aim, radians per second.</summary>
    public float TurnSpeed { get; init; } = 1.5f;

    /// <summary>Which set of muzzle points fires.</summary>
    public GunType Gun { get; init; } = GunType.single;

    /// <summary>Bullets (true) or missiles.</summary>
    public bool Bullets { get; init; } = true;
}

/// <summary>The pieces every enemy template is made of.</summary>
public static class EnemyParts
{
    /// <summary>Tag of every enemy that counts for the missions and that player missiles home on.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Tag of props (and civilians) that the player's bullets and missiles can destroy.</summary>
    public const string DestructibleTag = "DestructibleObjects";

    /// <summary>
    /// Makes an object a target: the tag and layer, a box collider round its body and its health on the same object,
    /// the wreck and crate it leaves. A kinematic body keeps the target where the designer put it and makes the
    /// trigger volumes of its children report to it.
    /// </summary>
    public static HealthController Target(SceneObject obj, HealthStates kind, Vector3 size, Vector3 centre, Loot? loot,
        string tag = EnemyTag, int layer = GameLayers.Enemies, bool body = true)
    {
        obj.Tag = tag;
        obj.Layer = layer;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        if (body)
        {
            Rigidbody rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        HealthController health = obj.AddComponent<HealthController>();
        health.presentState = kind;
        health.DestroyedObj = loot?.Wreck;
        health.pickUp = loot?.PickUp;
        return health;
    }

    /// <summary>
    /// The turret and gun of a shooting enemy, with the attack volume on the model's AttackTrigger child (on the
    /// layer queries never hit, so it neither stops the player's shots nor draws the crosshair) and the sound of
    /// its shots at the gun.
    /// </summary>
    public static TurretController Gunner(SceneObject obj, Transform aim, IReadOnlyList<Transform> muzzles, GunSetup setup)
    {
        SceneObject trigger = obj.Transform.Find(ModelParts.AttackTrigger)?.SceneObject
            ?? new SceneObject(ModelParts.AttackTrigger, obj.Transform);
        trigger.Layer = GameLayers.IgnoreRaycast;
        SphereCollider volume = trigger.AddComponent<SphereCollider>();
        volume.Radius = setup.Range;
        volume.IsTrigger = true;

        GunController gun = obj.AddComponent<GunController>();
        // Every gun type gets its muzzle set from the model's points: the fewer barrels a type has, the fewer points.
        for (int i = 0; i < muzzles.Count; i++)
        {
            if (i < 1) gun.singleGunlocation.Add(muzzles[i]);
            if (i < 2) gun.DoubleGunlocation.Add(muzzles[i]);
            if (i < 3) gun.TripleGunlocation.Add(muzzles[i]);
            gun.QuadrapleGunlocation.Add(muzzles[i]);
        }
        gun.currentGunType = setup.Gun;
        gun.timeBetweenEachFiring = setup.FireInterval;
        gun.bulletSpeed = setup.BulletSpeed;
        gun.timeBetweenEachFiringMissile = setup.MissileInterval;

        TurretController turret = obj.AddComponent<TurretController>();
        turret.RotateObject = aim;
        turret.rotationSpeed = setup.TurnSpeed;
        turret.AttackTrigger = trigger;
        turret.gunScript = gun;
        turret.isbullet = setup.Bullets;

        GunSound sound = obj.AddComponent<GunSound>();
        sound.gun = gun;
        sound.speaker = Speaker(obj);
        if (muzzles.Count > 0) sound.flash = MuzzleFlash(muzzles[0]);
        return turret;
    }

    /// <summary>
    /// A closed loop of waypoints for a mover, children of one parent that stands at the loop's height (the mover
    /// puts every waypoint on its parent's level). The parent is a sibling of the mover, so it stays put.
    /// </summary>
    public static EnemyMover Mover(SceneObject obj, IReadOnlyList<Vector3> loop, float loopHeight, float speed, float turning,
        float arrival, Transform? parent)
    {
        var path = new SceneObject(obj.Name + "Path", parent);
        path.Transform.Position = new Vector3(obj.Transform.Position.X, loopHeight, obj.Transform.Position.Z);
        EnemyMover mover = obj.AddComponent<EnemyMover>();
        for (int i = 0; i < loop.Count; i++)
        {
            var point = new SceneObject("wayPoint_" + i, path.Transform) { Layer = GameLayers.IgnoreRaycast };
            point.Transform.Position = new Vector3(loop[i].X, loopHeight, loop[i].Z);
            mover.wayPoints.Add(point.Transform);
        }
        mover.speed = speed;
        mover.turningSpeed = turning;
        mover.nearDistance = arrival;
        return mover;
    }

    /// <summary>The named points of a model in order: "Muzzle0", "Muzzle1", … as far as they go, found anywhere under it.</summary>
    public static List<Transform> Points(SceneObject model, string prefix)
    {
        var found = new List<Transform>();
        for (int i = 0; ; i++)
        {
            Transform? p = FindDeep(model.Transform, prefix + i);
            if (p == null) return found;
            found.Add(p);
        }
    }

    /// <summary>The first transform of a name anywhere under a root.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindDeep(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Puts an object and its whole subtree on a layer.</summary>
    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }

    /// <summary>A bright burst at a muzzle, emitted by hand at each shot.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle) => EffectTables.MuzzleFlash.Build(muzzle.SceneObject);

    /// <summary>An audio source on an object that plays nothing by itself.</summary>
    public static AudioSource Speaker(SceneObject obj)
    {
        AudioSource source = obj.AddComponent<AudioSource>();
        source.PlayOnActivate = false;
        return source;
    }
}
