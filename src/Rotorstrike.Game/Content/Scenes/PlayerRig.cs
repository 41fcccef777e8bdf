using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The player's side of a flying scene: the helicopter with its flight controller, health and three weapons, the
/// pools its weapons fire from, and the chase camera that follows it. A range or a level calls these with its own
/// spawn point and map look.
/// </summary>
public static class PlayerRig
{
    /// <summary>Designer values of the helicopter that a scene may change.</summary>
    public sealed record Setup
    {
        /// <summary>Which of the player models (0 scout, 1 gunship, 2 heavy).</summary>
        public int Model { get; init; } = 1;

        /// <summary>Yaw at the spawn point, degrees.</summary>
        public float Yaw { get; init; }

        /// <summary>Lowest flying height.</summary>
        public float MinHeight { get; init; } = 25f;

        /// <summary>Highest flying height.</summary>
        public float MaxHeight { get; init; } = 220f;

        /// <summary>Missiles at the start.</summary>
        public int Missiles { get; init; } = 60;

        /// <summary>Bombs at the start.</summary>
        public int Bombs { get; init; } = 5;
    }

    /// <summary>
    /// The player's helicopter at a spawn point, tagged "Player" on the player layer, with its character controller,
    /// health, engine sound and smoke, flight controller and weapons. Not yet flying: the control chooser starts it.
    /// </summary>
    public static SceneObject Helicopter(Vector3 spawn, Setup? setup = null)
    {
        setup ??= new Setup();
        SceneObject heli = Models.PlayerHelicopter(setup.Model);
        heli.Tag = "Player";
        heli.Layer = GameLayers.Player;
        heli.Transform.Position = spawn;
        heli.Transform.Rotation = MathX.Euler(0f, setup.Yaw, 0f);
        Transform body = heli.Transform.Find(ModelParts.Body)!;

        // The controller's capsule is the helicopter's one collider: enemy shots, crates and every volume report
        // their entries against it to the health on this object. A second collider here would double each of those
        // entries, and with them the damage of every enemy bullet.
        CharacterController cc = heli.AddComponent<CharacterController>();
        cc.Radius = 2f;
        cc.Height = 3f;
        cc.Center = new Vector3(0f, 1f, 0f);
        HealthController health = heli.AddComponent<HealthController>();
        health.isPlayer = true;
        health.presentState = HealthStates.player;

        var engine = new SceneObject("EngineSound", heli.Transform);
        AudioSource sound = engine.AddComponent<AudioSource>();
        sound.Clip = SoundKit.Rotor;
        sound.Loop = true;
        sound.Volume = 0.5f;

        PlayerControl flight = heli.AddComponent<PlayerControl>();
        flight.VerticalSpeed = 2f;
        flight.HorizontalSpeed = 1f;
        flight.controller = cc;
        flight.bodyTranfrom = body;
        flight.heli_TopRotar = body.Find(ModelParts.MainRotor);
        flight.Heli_fanRoatationValue = 1440f;
        flight.camTarget = heli.Transform.Find(ModelParts.CamTarget);
        flight.at_bombstart = heli.Transform.Find(ModelParts.BombCamTarget);
        // A bomb leaves at rest and falls straight down; with the camera point further back and higher the
        // bombing view looks down onto the helicopter and the whole fall below it, instead of at ground ahead.
        if (flight.at_bombstart != null) flight.at_bombstart.LocalPosition = new Vector3(0f, 5.8f, -7.5f);
        flight.SetHightHeli(setup.MinHeight, setup.MaxHeight);

        Transform? exhaust = body.Find(ModelParts.ExhaustPoint);
        var smokeObj = new SceneObject("EngineSmoke", exhaust ?? body);
        flight.engineSmokeParticles.Add(ParticlePresets.EngineSmoke(smokeObj));
        flight.engineSmokeNormalColor = new Color(0.35f, 0.35f, 0.35f, 0.5f);
        flight.engineSmokActiveColor = new Color(0.15f, 0.15f, 0.15f, 0.7f);
        var lines = new SceneObject("SpeedLines", heli.Transform);
        lines.Transform.LocalPosition = new Vector3(0f, 1f, 12f);
        ParticlePresets.SpeedLines(lines);
        lines.SetActive(false);
        flight.SpeedParticle = lines;

        PlayerGunController gun = heli.AddComponent<PlayerGunController>();
        gun.Gun = body.Find(ModelParts.Gun);
        for (int i = 0; i < 4; i++)
        {
            if (body.Find(ModelParts.MissilePoint + i) is { } m) gun.missile_position.Add(m);
            if (body.Find(ModelParts.BombPoint + i) is { } b) gun.Bombtanform.Add(b);
        }
        gun.timeBetweenEachFiring = 0.08f;
        gun.timeBetweenEachFiringMissile = 0.5f;
        gun.timeBetweenEachbombfire = 1f;
        gun.NumberOfMissiles = setup.Missiles;
        gun.NumberOfBombs = setup.Bombs;
        gun.mask = GameLayers.AimMask;
        return heli;
    }

    /// <summary>The pools of the player's bullets, missiles and bombs, on the player's projectile layer.</summary>
    public static void WeaponPools(Transform? parent = null)
    {
        // The chase camera sits some 20 m behind the gun and sees the shots almost end-on, so the tracers are
        // drawn fatter than life to read as streaks instead of single pixels.
        SceneObject bullet = Models.Bullet();
        bullet.Transform.LocalScale = new Vector3(4f, 4f, 3f);
        playerBullet shot = bullet.AddComponent<playerBullet>();
        shot.BulletSpeed = 400f;
        shot.radius = 3f;
        shot.mask = GameLayers.AimMask;
        Pool("PlayerBulletPool", "PlayerBullet", bullet, 40, parent);

        SceneObject missile = Models.Missile();
        missile.Transform.LocalScale = new Vector3(1.5f);
        Projectile(missile, gravity: false, mass: 0.2f, push: 300f);
        Trail(missile.Transform.Find(ModelParts.Exhaust) ?? missile.Transform, EffectTables.PlayerMissileTrail);
        Pool("PlayerMissile0Pool", "PlayerMissile", missile, 12, parent);

        SceneObject bomb = Models.Bomb();
        bomb.Transform.LocalScale = new Vector3(2f);
        PlayerMissileController dropped = Projectile(bomb, gravity: true, mass: 1f, push: 25f);
        dropped.lifeTime = 8f;
        Trail(bomb.Transform, EffectTables.BombTrail);
        Pool("PlayerBombPool", "PlayerBomb", bomb, 6, parent);
    }

    /// <summary>The chase camera's rig behind a spawn point and heading, with the main camera, its blur and its shake.</summary>
    public static Camera ChaseCamera(MapLook look, Vector3 spawn, float yaw = 0f, float farClip = 2000f)
    {
        var rig = new SceneObject("CameraRig");
        Quaternion heading = MathX.Euler(0f, yaw, 0f);
        rig.Transform.Position = spawn + Vector3.Transform(new Vector3(0f, 5f, -10f), heading);
        rig.Transform.Rotation = heading;
        CameraController follow = rig.AddComponent<CameraController>();
        follow.smoothStepPos = 6f;
        follow.smoothStepRot = 4f;
        follow.distance = 10f;
        follow.height = 5f;

        var camObj = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        Camera cam = camObj.AddComponent<Camera>();
        cam.FarClip = farClip;
        look.Apply(cam);
        BlurEffect blur = camObj.AddComponent<BlurEffect>();
        blur.Enabled = false;
        camObj.AddComponent<CameraShake>();
        return cam;
    }

    /// <summary>A smoke trail (one of <see cref="EffectTables"/>' trails) left in the world behind a projectile while it flies.</summary>
    public static ParticleSystem Trail(Transform on, EmitterPreset trail) => trail.Build(new SceneObject("SmokeTrail", on));

    /// <summary>A pool of clones of a template, switched off, handed out under a name.</summary>
    public static PoolManager Pool(string name, string append, SceneObject template, int size, Transform? parent = null)
    {
        template.SetActive(false);
        PoolManager pool = new SceneObject(name, parent).AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = append;
        pool.NoOfObjectsToBeCreated = size;
        return pool;
    }

    private static PlayerMissileController Projectile(SceneObject obj, bool gravity, float mass, float push)
    {
        obj.Layer = GameLayers.PlayerProjectiles;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.Mass = mass;
        body.Drag = gravity ? 0.1f : 0f;
        PlayerMissileController controller = obj.AddComponent<PlayerMissileController>();
        controller.homingMissile = body;
        controller.startForce = push;
        controller.fuseDelay = 0.15f;
        return controller;
    }
}
