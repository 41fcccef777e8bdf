using System.Globalization;
using System.Numerics;
using System.Text;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A practice range for the player's helicopter over the mountain valley: the two mission bounds, a detection
/// area, a bombing zone and a few stationary targets, the three weapons with their pools, the chase camera, the
/// joystick and fire buttons, the control-option chooser at the start and a readout of the flight.
/// </summary>
public static class FlightRangeScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "flightrange";

    /// <summary>Layer of the player's helicopter.</summary>
    public const int PlayerLayer = 13;

    /// <summary>Layer of the player's projectiles.</summary>
    public const int ProjectileLayer = 8;

    /// <summary>What the aim ray and the bullets' arrival cast may hit: not the helicopter or its own shots.</summary>
    public const int AimMask = ~((1 << Physics.IgnoreRaycastLayer) | (1 << PlayerLayer) | (1 << ProjectileLayer));

    /// <summary>Where the helicopter starts.</summary>
    public static readonly Vector3 Spawn = new(0f, 70f, -120f);

    /// <summary>The hovering target helicopters: ahead of the walk-through's stop, and off to its left.</summary>
    public static readonly Vector3[] DroneSpots = { new(37f, 97f, 420f), new(20f, 92f, 345f) };

    private static readonly Vector3 ParkedBelow = new(0f, -500f, 0f);

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        Input.ConfigureDefaultAxes();
        Physics.IgnoreLayerCollision(ProjectileLayer, PlayerLayer);
        Physics.IgnoreLayerCollision(ProjectileLayer, ProjectileLayer);

        MapLook look = MapLook.Mountains;
        look.CreateSun();
        TerrainMap map = MountainTerrain.Default;
        MapScenery.CreateMountains();
        Ground(map);

        new SceneObject("GameController").AddComponent<GameController>();

        Zone("MissionBoundIn", "Untagged", new Vector3(0f, 100f, 100f), new Vector3(500f, 300f, 700f));
        Zone("MissionBoundOut", "Untagged", new Vector3(0f, 100f, 100f), new Vector3(800f, 500f, 1000f));
        Marker(Zone("Area", "Untagged", new Vector3(0f, 75f, 60f), new Vector3(30f, 30f, 30f)), new Color(0.2f, 0.9f, 1f, 0.25f));
        Marker(Zone("BombingZone", "redzone", new Vector3(MountainTerrain.ValleyX(260f), 60f, 260f), new Vector3(120f, 120f, 120f)),
            new Color(1f, 0.2f, 0.1f, 0.18f));
        Targets(map);

        Pools();
        // The HUD first: the weapons hand it their counts when they come alive.
        Interface();
        Helicopter();
        CameraRig(look);
    }

    private static void Ground(TerrainMap map)
    {
        HeightField f = map.Field;
        var ground = new SceneObject("TerrainCollider") { Tag = TerrainObject.TerrainTag };
        ground.Transform.Position = f.Origin;
        HeightFieldCollider collider = ground.AddComponent<HeightFieldCollider>();
        collider.CellSize = f.CellSize;
        collider.SetHeights(f.Heights, f.SamplesX, f.SamplesZ);
    }

    private static BoxCollider Zone(string name, string tag, Vector3 centre, Vector3 size)
    {
        var zone = new SceneObject(name) { Tag = tag };
        zone.Transform.Position = centre;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    private static void Marker(BoxCollider zone, Color colour)
    {
        var shell = new SceneObject("Marker", zone.Transform);
        shell.Transform.LocalScale = zone.Size;
        MeshRenderer r = shell.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(Vector3.One, Color.White, "RangeMarker");
        r.Material = new Material(colour, "RangeMarker") { Transparent = true, Unlit = true };
    }

    private static void Targets(TerrainMap map)
    {
        var parent = new SceneObject("Targets");
        // Templates of what is left of a destroyed target, kept switched on (their copies take the state they
        // have) and parked under the ground where no camera looks.
        SceneObject tankWreck = Models.TankWreck(parent.Transform);
        tankWreck.Transform.Position = ParkedBelow;
        var droneDebris = new SceneObject("DroneDebris", parent.Transform);
        droneDebris.Transform.Position = ParkedBelow;
        for (int i = 0; i < 6; i++)
        {
            float z = 180f + i * 45f;
            float x = MountainTerrain.ValleyX(z) + (i % 2 == 0 ? -25f : 25f);
            bool tank = i % 3 != 2;
            SceneObject model = tank ? Models.Tank(parent.Transform) : Models.GunTurret(parent.Transform);
            Target(model, tank ? "Enemy" : "DestructibleObjects", new Vector3(x, map.Field.SampleHeight(x, z), z),
                new Vector3(5f, 4f, 7f), new Vector3(0f, 2f, 0f), tank ? HealthStates.Tanker : HealthStates.Turret,
                tank ? tankWreck : null);
        }
        // Two helicopters hovering at flying height ahead of the start: one dead ahead of where the walk-through
        // stops, so the crosshair lies on it and the automatic trigger fires, and one off to the left within the
        // missiles' search, so a launched missile is seen to turn onto it.
        foreach (Vector3 at in DroneSpots)
        {
            SceneObject drone = Models.EnemyHelicopter(parent.Transform);
            drone.Transform.Rotation = Engine.Mathematics.MathX.Euler(0f, 180f, 0f);
            Target(drone, "Enemy", at, new Vector3(9f, 5f, 12f), new Vector3(0f, 0.5f, 0f), HealthStates.HeliCopter, droneDebris);
        }
    }

    private static void Target(SceneObject model, string tag, Vector3 at, Vector3 size, Vector3 centre, HealthStates kind,
        SceneObject? remains)
    {
        model.Tag = tag;
        model.Transform.Position = at;
        BoxCollider box = model.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        HealthController health = model.AddComponent<HealthController>();
        health.presentState = kind;
        // The health component announces a destruction only when it leaves something behind.
        health.DestroyedObj = remains;
    }

    private static void Pools()
    {
        // The chase camera sits some 20 m behind the gun and sees the shots almost end-on, so the tracers are
        // drawn fatter than life to read as streaks instead of single pixels.
        SceneObject bullet = Models.Bullet();
        bullet.Transform.LocalScale = new Vector3(4f, 4f, 3f);
        playerBullet shot = bullet.AddComponent<playerBullet>();
        shot.BulletSpeed = 400f;
        shot.radius = 3f;
        shot.mask = AimMask;
        Pool("PlayerBulletPool", "PlayerBullet", bullet, 40);

        SceneObject missile = Models.Missile();
        missile.Transform.LocalScale = new Vector3(1.5f);
        Projectile(missile, gravity: false, mass: 0.2f, push: 300f);
        Trail(missile.Transform.Find(ModelParts.Exhaust) ?? missile.Transform, new Color(0.92f, 0.92f, 0.9f, 0.75f), 1.1f, 90f);
        Pool("PlayerMissile0Pool", "PlayerMissile", missile, 12);

        SceneObject bomb = Models.Bomb();
        bomb.Transform.LocalScale = new Vector3(2f);
        PlayerMissileController dropped = Projectile(bomb, gravity: true, mass: 1f, push: 25f);
        dropped.lifeTime = 8f;
        // A faint streak above a falling bomb picks it out against the ground in the bombing view.
        Trail(bomb.Transform, new Color(0.95f, 0.9f, 0.75f, 0.5f), 0.7f, 40f);
        Pool("PlayerBombPool", "PlayerBomb", bomb, 6);

        Blasts();
    }

    /// <summary>A smoke trail left in the world behind a projectile while it flies.</summary>
    private static void Trail(Transform on, Color colour, float size, float rate)
    {
        var holder = new SceneObject("SmokeTrail", on);
        ParticleSystem smoke = ParticlePresets.EngineSmoke(holder);
        smoke.EmissionRate = rate;
        smoke.StartSpeed = 0.5f;
        smoke.GravityModifier = -0.02f;
        smoke.StartLifetime = 1.6f;
        smoke.StartSize = size;
        smoke.StartColor = colour;
        smoke.MaxParticles = (int)(rate * 2f);
    }

    private static void Blasts()
    {
        var explosion = new SceneObject("RangeExplosion");
        ParticlePresets.Explosion(explosion);
        Pool("RangeExplosionPool", "RangeExplosion", explosion, 8);
        var spark = new SceneObject("RangeImpact");
        ParticlePresets.Impact(spark);
        Pool("RangeImpactPool", "RangeImpact", spark, 16);
        new SceneObject("RangeBlasts").AddComponent<RangeBlasts>();
    }

    private static PlayerMissileController Projectile(SceneObject obj, bool gravity, float mass, float push)
    {
        obj.Layer = ProjectileLayer;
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

    private static void Pool(string name, string append, SceneObject template, int size)
    {
        template.SetActive(false);
        PoolManager pool = new SceneObject(name).AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = append;
        pool.NoOfObjectsToBeCreated = size;
    }

    private static void Helicopter()
    {
        SceneObject heli = Models.PlayerHelicopter(1);
        heli.Layer = PlayerLayer;
        heli.Transform.Position = Spawn;
        Transform body = heli.Transform.Find(ModelParts.Body)!;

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
        flight.SetHightHeli(25f, 220f);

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
        gun.mask = AimMask;

    }

    private static void CameraRig(MapLook look)
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = Spawn + new Vector3(0f, 5f, -10f);
        CameraController follow = rig.AddComponent<CameraController>();
        follow.smoothStepPos = 6f;
        follow.smoothStepRot = 4f;
        follow.distance = 10f;
        follow.height = 5f;

        var camObj = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        Camera cam = camObj.AddComponent<Camera>();
        cam.FarClip = 2000f;
        look.Apply(cam);
        BlurEffect blur = camObj.AddComponent<BlurEffect>();
        blur.Enabled = false;
        camObj.AddComponent<CameraShake>();
    }

    private static void Interface()
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        var hudObj = new SceneObject("InGameUi", canvas.Transform);
        hudObj.AddComponent<UiRect>().Stretch();
        Pirk_InGameUiController hud = hudObj.AddComponent<Pirk_InGameUiController>();

        UiRect panel = UiFactory.Stretched("HudMenu", hudObj.GetComponent<UiRect>()!);
        hud.HudMenu = panel.SceneObject;

        UiImage joyBase = UiFactory.Image("JoystickBase", panel, new Vector2(0.13f, 0.22f), Vector2.Zero, new Vector2(200f, 200f),
            UiKit.JoystickBase, Color.White);
        joyBase.RaycastTarget = false;
        UiImage knob = UiFactory.Image("JoystickKnob", panel, new Vector2(0.13f, 0.22f), Vector2.Zero, new Vector2(96f, 96f),
            UiKit.JoystickKnob, Color.White);
        JoystickMobile stick = knob.SceneObject.AddComponent<JoystickMobile>();

        hud.bulletfirefillimage = FireButton(panel, "Firebutton", UiIcon.Gun, new Vector2(0.9f, 0.2f), 130f, UiPalette.Accent);
        hud.Missilefirefillimage = FireButton(panel, "MissileFireButton", UiIcon.Missile, new Vector2(0.78f, 0.14f), 100f, UiPalette.Health);
        hud.Bombfirefillimage = FireButton(panel, "BombFireButton", UiIcon.Bomb, new Vector2(0.86f, 0.4f), 100f, new Color(1f, 0.5f, 0.2f));
        hud.bomb_button = hud.Bombfirefillimage.Transform.Parent!.SceneObject;
        PirkTweener pulse = hud.bomb_button.AddComponent<PirkTweener>();
        pulse.selectedType = TweenerType.Scale;
        pulse.tweenBegin = Vector3.One;
        pulse.tweenFinish = new Vector3(1.2f, 1.2f, 1f);
        pulse.PlayTweenOnStart = false;
        pulse.timetoFinishTween = 0.5f;
        // A person at a keyboard has no auto-fire toggle here; with it on, the gun fires while a target is under the
        // crosshair, and the space bar adds single shots.
        hud.IsAuto = true;
        hud.BulletReloadSpeed = 0.01f;
        hud.MissileReloadSpeed = 0.01f;
        hud.bombReloadSpeed = 0.02f;
        hud.MissileCountText = UiWidgets.Label(panel, "MissileCount", new Vector2(0.78f, 0.14f), new Vector2(0f, -64f),
            new Vector2(80f, 24f), "0", 20f, null, UiTextAlignment.MiddleCenter);
        hud.bombCountText = UiWidgets.Label(panel, "BombCount", new Vector2(0.86f, 0.4f), new Vector2(0f, -64f),
            new Vector2(80f, 24f), "0", 20f, null, UiTextAlignment.MiddleCenter);
        hud.TargetImage = UiFactory.Image("Crosshair", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f),
            UiKit.Crosshair, new Color(0f, 0f, 0f, 0.5f));
        hud.TargetImage.RaycastTarget = false;

        UiSlider lever = UiWidgets.Slider(panel, "AltitudeSlider", new Vector2(0.03f, 0.6f), Vector2.Zero, new Vector2(260f, 28f),
            UiPalette.Accent);
        lever.Transform.LocalRotation = Engine.Mathematics.MathX.Euler(0f, 0f, 90f);
        lever.Value = 0f;
        hud.mainSlider = lever;

        UiText readout = UiWidgets.Label(panel, "Readout", new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(520f, 170f), "",
            20f, Color.White, UiTextAlignment.UpperLeft);
        readout.Rect!.Pivot = new Vector2(0f, 1f);
        readout.SceneObject.AddComponent<FlightReadout>().text = readout;

        UiText warning = UiWidgets.Label(panel, "OutOfArea", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(700f, 60f),
            "RETURN TO THE MISSION AREA", 34f, new Color(1f, 0.3f, 0.2f), UiTextAlignment.MiddleCenter);
        readout.SceneObject.GetComponent<FlightReadout>()!.warning = warning;

        UiRect optionMenu = UiFactory.Stretched("OptionMenu", hudObj.GetComponent<UiRect>()!);
        UiFactory.AddImage(optionMenu, null, new Color(0f, 0f, 0f, 0.45f));
        UiWidgets.Label(optionMenu, "Title", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(600f, 60f), "CHOOSE YOUR CONTROLS",
            36f, Color.White, UiTextAlignment.MiddleCenter);
        UiWidgets.Button(optionMenu, "Tilt", new Vector2(0.38f, 0.5f), Vector2.Zero, new Vector2(240f, 80f), "TILT", null, true)
            .OnClick.Add(hud, nameof(Pirk_InGameUiController.TiltOption));
        UiWidgets.Button(optionMenu, "Slider", new Vector2(0.62f, 0.5f), Vector2.Zero, new Vector2(240f, 80f), "SLIDER")
            .OnClick.Add(hud, nameof(Pirk_InGameUiController.SliderOPtion));
        hud.optionMenu = optionMenu.SceneObject;
        optionMenu.SceneObject.SetActive(false);

        UiRect black = UiFactory.Stretched("BlackWindow", hudObj.GetComponent<UiRect>()!);
        black.SceneObject.SetActive(false);
        hud.blackWindow = black.SceneObject;

        AccelerationUI chooser = Chooser(hudObj.GetComponent<UiRect>()!, panel.SceneObject);
        hud.AceelMenu = chooser.SceneObject;
        chooser.SceneObject.SetActive(false);

        DesktopControls keys = hudObj.AddComponent<DesktopControls>();
        keys.joystick = stick;
    }

    private static UiImage FireButton(UiRect panel, string name, UiIcon icon, Vector2 anchor, float diameter, Color colour)
    {
        UiButton button = UiWidgets.IconButton(panel, name, icon, anchor, Vector2.Zero, diameter);
        button.SceneObject.AddComponent<PirkButton>().canVibrate = false;
        UiImage fill = UiFactory.Image(name + "Gauge", button.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(diameter + 14f, diameter + 14f), UiKit.GaugeRing, colour);
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Radial360;
        fill.RaycastTarget = false;
        fill.FillAmount = 1f;
        return fill;
    }

    private static AccelerationUI Chooser(UiRect root, SceneObject hudPanel)
    {
        UiRect menu = UiFactory.Stretched("AceelMenu", root);
        UiRect bg = UiFactory.Stretched("BlackBg", menu);
        UiFactory.AddImage(bg, null, new Color(0f, 0f, 0f, 1f));
        UiRect contents = UiFactory.Stretched("Accelui", menu);
        AccelerationUI chooser = menu.SceneObject.AddComponent<AccelerationUI>();
        UiImage panel = UiWidgets.Panel(contents, "ChooserPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 340f),
            "TILT SENSITIVITY");
        PirkTweener slide = contents.SceneObject.AddComponent<PirkTweener>();
        slide.selectedType = TweenerType.UIPosition;
        slide.rect = contents;
        slide.PlayTweenOnStart = false;
        slide.ease = Ease.EaseInQuad;
        slide.timetoFinishTween = 0.8f;
        chooser.slideTweener = slide;
        for (int m = 0; m < 2; m++)
        {
            string label = m == 0 ? "30" : "70";
            var looks = new UiImage?[2];
            for (int look = 0; look < 2; look++)
            {
                UiButton b = UiWidgets.Button(panel, label, new Vector2(m == 0 ? 0.3f : 0.7f, 0.55f), Vector2.Zero,
                    new Vector2(160f, 70f), label, null, look == 1);
                b.OnClick.Add(chooser, nameof(AccelerationUI.OnButtonPressed), label);
                looks[look] = b.GetComponent<UiImage>();
                if ((m == 0) != (look == 1)) looks[look]!.Enabled = false;
            }
            if (m == 0) chooser.button30 = looks;
            else chooser.button70 = looks;
        }
        UiWidgets.Button(panel, "Start", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(220f, 70f), "START", UiIcon.Play, true)
            .OnClick.Add(chooser, nameof(AccelerationUI.OnButtonPressed), "Start");
        chooser.hud = hudPanel;
        chooser.Accelui = contents.SceneObject;
        chooser.blackbg = bg.SceneObject;
        chooser.missionUi = null;
        return chooser;
    }

    /// <summary>
    /// The range's stand-in for the game's effects: an explosion where a missile or bomb ends or a target is
    /// destroyed, and sparks where a bullet ends, each taken from its pool.
    /// </summary>
    public sealed class RangeBlasts : Component
    {
        private readonly EventHandler _onExplosion;
        private readonly EventHandler _onImpact;
        private PoolManager? _explosions;
        private PoolManager? _impacts;

        /// <summary>Creates the component with its handlers.</summary>
        public RangeBlasts()
        {
            _onExplosion = (point, _) => Play(_explosions, point);
            _onImpact = (point, _) => Play(_impacts, point);
        }

        /// <inheritdoc />
        protected override void OnActivate()
        {
            PlayerMissileController.OnPlayerMissileHit += _onExplosion;
            PlayerMissileController.OnPlayerMissileSelfExplode += _onExplosion;
            HealthController.OnDestructableExplosion += _onExplosion;
            playerBullet.OnReachPoint += _onImpact;
        }

        /// <inheritdoc />
        protected override void OnDeactivate()
        {
            PlayerMissileController.OnPlayerMissileHit -= _onExplosion;
            PlayerMissileController.OnPlayerMissileSelfExplode -= _onExplosion;
            HealthController.OnDestructableExplosion -= _onExplosion;
            playerBullet.OnReachPoint -= _onImpact;
        }

        /// <inheritdoc />
        protected override void OnFirstFrame()
        {
            foreach (PoolManager pool in World.FindObjectsOfType<PoolManager>())
            {
                if (pool.Name == "RangeExplosionPool") _explosions = pool;
                else if (pool.Name == "RangeImpactPool") _impacts = pool;
            }
        }

        private static void Play(PoolManager? pool, object? point)
        {
            if (pool == null || point is not Vector3 at) return;
            SceneObject? effect = pool.GetBulletObject();
            if (effect == null) return;
            // Off and on again, so an effect taken over while still playing starts afresh at its new place.
            effect.SetActive(false);
            effect.Transform.Position = at;
            effect.SetActive(true);
        }
    }

    /// <summary>The range's readout: state, lever, height, speed and what is left of the out-of-area allowance.</summary>
    public sealed class FlightReadout : Component
    {
        /// <summary>Where the readout is written.</summary>
        public UiText? text;

        /// <summary>Shown while the helicopter is outside the mission area.</summary>
        public UiText? warning;

        private readonly StringBuilder _line = new(256);
        private Vector3 _last;
        private int _frame;

        /// <inheritdoc />
        protected override void OnLateFrame()
        {
            PlayerControl? heli = PlayerControl.instance;
            if (heli == null || text == null) return;
            Vector3 p = heli.Transform.Position;
            float speed = Vector3.Distance(p, _last) / MathF.Max(1e-4f, Engine.Timing.Time.DeltaTime);
            _last = p;
            if (warning != null) warning.Enabled = heli.IsPlayerInDanger;
            // Text costs a layout; four times a second is plenty to read.
            if (_frame++ % 8 != 0) return;
            CultureInfo c = CultureInfo.InvariantCulture;
            _line.Clear();
            _line.Append("STATE  ").Append(heli.currenPlayerState.ToString()).Append('\n');
            _line.Append("LEVER  ").Append(heli.Vertical2.ToString("0.00", c)).Append(heli.tiltOn ? "  (tilt)" : "").Append('\n');
            _line.Append("HEIGHT ").Append(p.Y.ToString("0.0", c)).Append('\n');
            _line.Append("SPEED  ").Append(speed.ToString("0.0", c)).Append(" u/s\n");
            _line.Append("OUT OF AREA ").Append(heli.IsPlayerInDanger ? heli.PlayerisOutOfMission.ToString("0.0", c) : "-").Append('\n');
            _line.Append("AREAS  ").Append((GameController.Static?.DetectAreaCount ?? 0).ToString(c));
            text.Text = _line.ToString();
        }
    }
}
