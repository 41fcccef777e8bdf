/*
 * Builds a battlefield in a fresh world and measures it one Frame call at a time. Setup lays out
 * the ground, player, camera and aim point, then the pools and the effects manager, then the
 * turrets and movers, and finally calls the benchmark's own Frame 300 times, so the measured calls
 * carry on from a running fight. The static builders are not handed the world, which is why it is
 * created before they run. _player and _angle hold what Frame needs to move the helicopter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Bench;

/// <summary>
/// A level's worth of combat without drawing: 30 gun turrets and 10 missile turrets awake and firing at a
/// helicopter that circles among them, about 60 enemy bullets and missiles in flight from the shared pools,
/// 20 movers on their waypoint loops, and the effects manager placing impacts and explosions. Time and managed
/// bytes per frame; the goals are well under 1 ms and no allocation once the pools are full.
/// </summary>
[MemoryDiagnoser]
public class CombatBench
{
    private World _world = null!;
    private SceneObject _player = null!;
    /// <summary>
    /// Position on the circle in radians. It is not reset after the warm-up, which leaves it at
    /// about 300 * 0.002 = 0.6.
    /// </summary>
    private float _angle;

    /// <summary>Builds the field and plays ten seconds, so every pool is full and every mover under way.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Input.ConfigureDefaultAxes();
        GameLayers.IgnorePairs();

        var ground = new SceneObject("Terrain") { Tag = "Terrain", Layer = GameLayers.Ground };
        // A box 2 high centred at y = -1 has its top face at y = 0, the height at which the
        // turrets are placed.
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 2f, 3000f);

        _player = new SceneObject("Helicopter") { Tag = "Player", Layer = GameLayers.Player };
        // Holds only until the first Frame call, which puts the helicopter on its circle near
        // (150, 40, 0.3).
        _player.Transform.Position = new Vector3(0f, 40f, 150f);
        CharacterController cc = _player.AddComponent<CharacterController>();
        cc.Radius = 2f;
        CapsuleCollider hull = _player.AddComponent<CapsuleCollider>();
        hull.Radius = 2.5f;
        hull.Height = 5f;
        hull.IsTrigger = true;
        HealthController health = _player.AddComponent<HealthController>();
        health.isPlayer = true;
        // The helicopter takes every hit and never dies, so the fire goes on for the whole run.
        health.health = 1e5f;
        // Missiles chase only what some camera sees: a body to see, and a camera high above the field.
        MeshRenderer look = _player.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Box(new Vector3(3f, 2f, 6f), Color.White);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 900f, 0f);
        eye.Transform.Rotation = Rotorstrike.Engine.Mathematics.MathX.Euler(90f, 0f, 0f);
        eye.AddComponent<Camera>().FarClip = 3000f;
        // As a child of the helicopter the aim point moves with it, so the static EnemyTarget
        // needs no update in Frame.
        var aim = new SceneObject("EnemyShootTarget", _player.Transform) { Tag = "EnemyShootTarget" };
        GameController.EnemyTarget = aim.Transform;

        Pool("EnemyBulletPool", "EnemyBullet", Bullet(), 80, GunController.BulletPoolTag);
        // Gives EnemyMissilePool3, EnemyMissilePool4 and EnemyMissilePool5 under one tag, 24
        // missiles each and 72 together. Missile() is called in every pass, so the pools do not
        // share a template.
        for (int d = 3; d <= 5; d++) Pool("EnemyMissilePool" + d, "EnemyMissile" + d, Missile(), 24, GunController.MissilePoolTag);
        Effects();

        for (int i = 0; i < 40; i++)
        {
            // Forty turrets on a full turn stand 9 degrees apart, at radius 300, twice that of the
            // helicopter's circle.
            float a = i * MathF.Tau / 40f;
            // The remainder is 3 for i = 3, 7, up to 39, which makes ten missile turrets and
            // leaves thirty with guns.
            Turret(new Vector3(MathF.Cos(a) * 300f, 0f, MathF.Sin(a) * 300f), missiles: i % 4 == 3);
        }
        for (int i = 0; i < 20; i++) Mover(i);

        // 300 frames of 1/30 s are the ten seconds of warm-up.
        for (int i = 0; i < 300; i++) Frame();
        int bullets = 0, missiles = 0, effects = 0;
        foreach (BulletController b in _world.FindObjectsOfType<BulletController>()) bullets++;
        foreach (EnemyMissileController m in _world.FindObjectsOfType<EnemyMissileController>()) missiles++;
        foreach (Rotorstrike.Engine.Particles.ParticleSystem p in _world.FindObjectsOfType<Rotorstrike.Engine.Particles.ParticleSystem>())
            if (p.IsPlaying) effects++;
        // The counts are printed and not checked, so read this line to confirm that the fight is
        // under way before comparing timings. The 1e5f must stay equal to the health given to the
        // player above, or the damage shown is wrong.
        Console.WriteLine($"// in flight after warm-up: {bullets} bullets, {missiles} missiles; {effects} particle systems playing; " +
            $"helicopter hit for {1e5f - _player.GetComponent<HealthController>()!.health:0.0} health");
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
    }

    /// <summary>One frame: the helicopter moves on its circle, every gun and mover acts, projectiles fly and end.</summary>
    [Benchmark]
    public void Frame()
    {
        // On a radius of 150 this is about 0.3 units a frame, or 9 units per second of game time;
        // a full circle takes about 3,142 frames.
        _angle += 0.002f;
        // Set before the world steps, so that step already works with the new position. The
        // transform is written directly, not moved through the CharacterController.
        _player.Transform.Position = new Vector3(MathF.Cos(_angle) * 150f, 40f, MathF.Sin(_angle) * 150f);
        _world.Frame(1f / 30f);
    }

    private static SceneObject Bullet()
    {
        var b = new SceneObject("EnemyBullet") { Layer = GameLayers.EnemyProjectiles };
        SphereCollider s = b.AddComponent<SphereCollider>();
        s.Radius = 1f;
        s.IsTrigger = true;
        b.AddComponent<BulletController>();
        return b;
    }

    private static SceneObject Missile()
    {
        var m = new SceneObject("EnemyMissile") { Layer = GameLayers.EnemyProjectiles };
        m.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = m.AddComponent<Rigidbody>();
        // Without gravity the missile's body is not pulled down in flight.
        body.UseGravity = false;
        body.Mass = 0.2f;
        EnemyMissileController c = m.AddComponent<EnemyMissileController>();
        c.homingMissile = body;
        c.fuseDelay = 0.3f;
        c.lifeTime = 3f;
        return m;
    }

    /// <summary>
    /// Takes over the template and switches it off, so the model object itself stays out of the
    /// fight. A null tag leaves the pool object's tag untouched. The pool's fields are filled after
    /// AddComponent returns, so nothing that runs during the add can rely on them.
    /// </summary>
    private static void Pool(string name, string append, SceneObject template, int size, string? tag = null)
    {
        template.SetActive(false);
        var obj = new SceneObject(name);
        if (tag != null) obj.Tag = tag;
        PoolManager pool = obj.AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = append;
        pool.NoOfObjectsToBeCreated = size;
    }

    private static PoolManager EffectPool(string name, Func<SceneObject, object> build, int size, bool fire = false)
    {
        var template = new SceneObject(name);
        // The result of build is dropped; what counts is what it adds to the template passed in.
        // Returning object lets presets with different reference return types fit one parameter.
        build(template);
        // Only the "Fire" pool asks for this. The component is added while the template is still
        // being assembled, before it is switched off and given to the pool.
        if (fire)
        {
            ParticlePlay play = template.AddComponent<ParticlePlay>();
            play.PresentState = ParticleState.System;
            play.invoketime = 3f;
        }
        template.SetActive(false);
        PoolManager pool = new SceneObject(name + "Pool").AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = name;
        pool.NoOfObjectsToBeCreated = size;
        return pool;
    }

    private static void Effects()
    {
        var obj = new SceneObject("ParticleManager");
        // Kept inactive until the five pool fields are assigned, so whatever runs on activation
        // finds them set. Moving SetActive(true) up would expose null pools.
        obj.SetActive(false);
        ParticleManager effects = obj.AddComponent<ParticleManager>();
        effects.BulletPool = EffectPool("Impact", ParticlePresets.Impact, 16);
        effects.MisiilePool = EffectPool("MissileHit", ParticlePresets.Explosion, 8);
        effects.MissileSelfExplode = EffectPool("SelfExplode", ParticlePresets.Explosion, 8);
        effects.WaterPool = EffectPool("Splash", ParticlePresets.Splash, 8);
        effects.DestructableFire = EffectPool("Fire", ParticlePresets.Fire, 4, fire: true);
        obj.SetActive(true);
    }

    /// <summary>
    /// Builds one turret as root, head and muzzle plus a separate attack range. Gun and missile
    /// turrets share this layout and differ only in name and in the isbullet flag.
    /// </summary>
    private static void Turret(Vector3 at, bool missiles)
    {
        var root = new SceneObject(missiles ? "MissileTurret" : "GunTurret") { Tag = "Enemy", Layer = GameLayers.Enemies };
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(4f);
        root.AddComponent<HealthController>().presentState = HealthStates.Turret;
        var head = new SceneObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var muzzle = new SceneObject("Muzzle", head.Transform);
        // Parented to the head, so turning the head swings the firing point with it. Before any
        // turn it sits 3 units up and 3 along z from the root.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        // A child of its own lets the wide wake sphere use a different layer from the turret's
        // body, which stays on Enemies with its small box.
        var range = new SceneObject("AttackRange", root.Transform) { Layer = GameLayers.IgnoreRaycast };
        SphereCollider wake = range.AddComponent<SphereCollider>();
        wake.Radius = 400f;
        wake.IsTrigger = true;

        GunController gun = root.AddComponent<GunController>();
        gun.singleGunlocation.Add(muzzle.Transform);
        gun.timeBetweenEachFiring = 0.6f;
        // Both intervals are set whatever the turret fires; isbullet below tells the two kinds
        // apart.
        gun.timeBetweenEachFiringMissile = 2.5f;
        gun.bulletSpeed = 160f;
        TurretController turret = root.AddComponent<TurretController>();
        turret.RotateObject = head.Transform;
        turret.rotationSpeed = 2f;
        turret.AttackTrigger = range;
        turret.gunScript = gun;
        turret.isbullet = !missiles;
        turret.PresentState = TurretStates.attack;
    }

    private static void Mover(int i)
    {
        var path = new SceneObject("Path" + i);
        // Paths start 40 units apart along x, from -400 for i = 0 to 360 for i = 19, all at z =
        // -500.
        path.Transform.Position = new Vector3(-400f + i * 40f, 2f, -500f);
        var mover = new SceneObject("Truck" + i) { Tag = "Enemy", Layer = GameLayers.Enemies };
        mover.Transform.Position = path.Transform.Position;
        mover.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 5f);
        mover.AddComponent<HealthController>().presentState = HealthStates.Tanker;
        EnemyMover move = mover.AddComponent<EnemyMover>();
        move.speed = 12f;
        move.turningSpeed = 3f;
        move.nearDistance = 5f;
        for (int k = 0; k < 4; k++)
        {
            var p = new SceneObject("wayPoint", path.Transform);
            // For k = 0 to 3 the x and z offsets are (0, 0), (60, 0), (60, 60) and (0, 60), the
            // corners of a square in walking order. The list must keep that order, or the route
            // would cut across the diagonal. The truck starts on the first corner.
            p.Transform.LocalPosition = new Vector3(k is 1 or 2 ? 60f : 0f, 0f, k >= 2 ? 60f : 0f);
            move.wayPoints.Add(p.Transform);
        }
    }
}
