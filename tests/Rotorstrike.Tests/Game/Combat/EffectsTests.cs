/*
 * Checks the visual side of combat: the particle manager and its effect pools, the timed particle
 * effects, the rotor blur, the scrolling water and the clean-up of debris. Static helpers build
 * each object while it is inactive, fill in its fields and only then switch it on, so activation
 * code meets a finished object. Effects are triggered either by calling a manager handler directly
 * or through the static events that bullets and destroyed targets raise, and the tests then read
 * what the pools hold. The timed tests move the world on with Host, whose frame here lasts a
 * thirtieth of a second.
 */
using System.Numerics;
using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;
using Rotorstrike.Tests.Engine.Diagnostics;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because the combat
/// events are static: a bullet ending in another class at the same moment would reach this test's
/// manager too.
/// </summary>
[Collection("World")]
public sealed class EffectsTests : CombatWorld
{
    /// <summary>Counts the activations and deactivations of its object.</summary>
    private sealed class Switches : Component
    {
        public int On;
        public int Off;

        protected internal override void OnActivate() => On++;

        protected internal override void OnDeactivate() => Off++;
    }

    /// <summary>
    /// A quarter turn, clearly different from identity, so a test can tell an effect that kept its
    /// template's turn from one whose rotation was set.
    /// </summary>
    private static readonly Quaternion TemplateTurn = MathX.Euler(0f, 90f, 0f);

    /// <summary>
    /// The template is switched off before its components go on, so its own counters stay at zero.
    /// Extra components must be added through dress, which runs before the pool receives the
    /// template. The pool's object carries the plain name, which tests use to find it again.
    /// </summary>
    private static PoolManager Pool(string name, Action<SceneObject>? dress = null)
    {
        var template = new SceneObject(name + "Effect");
        template.SetActive(false);
        template.Transform.Rotation = TemplateTurn;
        template.AddComponent<Switches>();
        dress?.Invoke(template);
        PoolManager pool = new SceneObject(name).AddComponent<PoolManager>();
        pool.Template = template;
        pool.NameToAppend = name;
        return pool;
    }

    /// <summary>
    /// Pools left out stay null, so a test supplies just those its events will reach. The object
    /// stays inactive until the pools are assigned, and the final switch-on is what subscribes the
    /// manager to the events.
    /// </summary>
    private static ParticleManager Manager(PoolManager? bullets = null, PoolManager? missiles = null, PoolManager? selfExplode = null,
        PoolManager? water = null, PoolManager? fire = null)
    {
        var obj = new SceneObject("ParticleManager");
        obj.SetActive(false);
        ParticleManager manager = obj.AddComponent<ParticleManager>();
        manager.BulletPool = bullets;
        manager.MisiilePool = missiles;
        manager.MissileSelfExplode = selfExplode;
        manager.WaterPool = water;
        manager.DestructableFire = fire;
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void TheManagerListensToTheElevenEndingsWhileActive()
    {
        ParticleManager manager = Manager();
        (Type Raiser, string Event, string Handler)[] wiring =
        {
            (typeof(playerBullet), nameof(playerBullet.OnCollisionBullet), nameof(ParticleManager.OnBulletCollision)),
            (typeof(playerBullet), nameof(playerBullet.OnReachPoint), nameof(ParticleManager.OnReachPoint)),
            (typeof(BulletController), nameof(BulletController.OnCollisionBullet), nameof(ParticleManager.OnBulletCollision)),
            (typeof(MissileController), nameof(MissileController.OnCollisionForMissile), nameof(ParticleManager.OnMisiileCollision)),
            (typeof(BulletController), nameof(BulletController.OnCollisionWater), nameof(ParticleManager.OnWaterCollision)),
            (typeof(MissileController), nameof(MissileController.OnCollisionPlayerMissile), nameof(ParticleManager.OnBulletCollision)),
            (typeof(PlayerMissileController), nameof(PlayerMissileController.OnPlayerMissileHit), nameof(ParticleManager.OnMisiileCollision)),
            (typeof(PlayerMissileController), nameof(PlayerMissileController.OnPlayerMissileSelfExplode),
                nameof(ParticleManager.OnMisiileCollisionSelfExplode)),
            (typeof(EnemyMissileController), nameof(EnemyMissileController.OnEnemyMissileHit), nameof(ParticleManager.OnMisiileCollision)),
            (typeof(EnemyMissileController), nameof(EnemyMissileController.OnEnemyMissileSelfExplode),
                nameof(ParticleManager.OnMisiileCollisionSelfExplode)),
            (typeof(HealthController), nameof(HealthController.OnDestructableExplosion), nameof(ParticleManager.OnDestructableExplosion)),
        };

        // Comparing whole arrays catches a handler subscribed twice as well as a missing or wrong
        // one.
        foreach ((Type raiser, string name, string handler) in wiring)
            Assert.Equal(new[] { handler }, HandlersOf(manager, raiser, name));
        manager.SceneObject.SetActive(false);
        // A static event outlives the scene, so a handler left behind would keep a switched-off
        // manager alive and still answering.
        foreach ((Type raiser, string name, string _) in wiring) Assert.Empty(HandlersOf(manager, raiser, name));
    }

    /// <summary>
    /// Outside its own class an event only allows += and -=, so the handlers are read by reflection
    /// from the private static field that C# creates under the event's name. This works only for
    /// events without custom accessors; with those, GetField would find nothing. The field is null
    /// while nobody listens, and handlers of other objects are filtered out by target.
    /// </summary>
    private static string[] HandlersOf(ParticleManager manager, Type raiser, string eventName)
    {
        FieldInfo field = raiser.GetField(eventName, BindingFlags.NonPublic | BindingFlags.Static)!;
        var list = (Delegate?)field.GetValue(null);
        return list == null
            ? Array.Empty<string>()
            : list.GetInvocationList().Where(d => d.Target == manager).Select(d => d.Method.Name).ToArray();
    }

    /// <summary>
    /// Each row gives the handler, the one pool that must supply the effect, whether the effect is
    /// switched off and on again after it appears, and whether it keeps the template's turn or ends
    /// at identity. The two bullet handlers share a pool and behave alike; water restarts its
    /// effect but drops the turn.
    /// </summary>
    [Theory]
    [InlineData(nameof(ParticleManager.OnReachPoint), "Bullets", true, true)]
    [InlineData(nameof(ParticleManager.OnBulletCollision), "Bullets", true, true)]
    [InlineData(nameof(ParticleManager.OnWaterCollision), "Water", true, false)]
    [InlineData(nameof(ParticleManager.OnMisiileCollision), "Missiles", false, false)]
    [InlineData(nameof(ParticleManager.OnMisiileCollisionSelfExplode), "SelfExplode", false, false)]
    public void EachEndingPlacesAnEffectFromItsOwnPool(string handler, string poolName, bool restarted, bool keepsTurn)
    {
        // The order follows the first four parameters of Manager: bullets, missiles,
        // self-explosion, water. Swapping two here would make the rows fail.
        PoolManager[] pools = { Pool("Bullets"), Pool("Missiles"), Pool("SelfExplode"), Pool("Water") };
        ParticleManager manager = Manager(pools[0], pools[1], pools[2], pools[3]);
        var p = new Vector3(3f, 4f, 5f);
        At(2f);

        EventHandler h = handler switch
        {
            nameof(ParticleManager.OnReachPoint) => manager.OnReachPoint,
            nameof(ParticleManager.OnBulletCollision) => manager.OnBulletCollision,
            nameof(ParticleManager.OnWaterCollision) => manager.OnWaterCollision,
            nameof(ParticleManager.OnMisiileCollision) => manager.OnMisiileCollision,
            _ => manager.OnMisiileCollisionSelfExplode,
        };
        // The position travels as the sender, boxed as an object; the event arguments carry
        // nothing.
        h(p, EventArgs.Empty);

        // Checking all four pools also proves that the others were left alone, since a pool holds
        // no objects until its first use.
        foreach (PoolManager pool in pools) Assert.Equal(pool.Name == poolName ? 1 : 0, pool.AllObjects.Count);
        SceneObject effect = pools.Single(q => q.Name == poolName).AllObjects[0];
        Assert.True(effect.ActiveSelf);
        Assert.Equal(p, effect.Transform.Position);
        // Measured as an angle because rounding, or a quaternion with all signs flipped, would
        // fail an exact comparison although the turn is the same.
        Assert.True(MathX.Angle(effect.Transform.Rotation, keepsTurn ? TemplateTurn : Quaternion.Identity) < 0.01f);
        Switches switches = effect.GetComponent<Switches>()!;
        // A restarted effect goes on, off and on again, giving one Off and two On. One that is
        // merely shown counts a single On.
        Assert.Equal(restarted ? 1 : 0, switches.Off);
        Assert.Equal(restarted ? 2 : 1, switches.On);
    }

    [Fact]
    public void AnImpactWithinThePoolsRateLimitShowsNothing()
    {
        PoolManager bullets = Pool("Bullets");
        // The manager is not kept: it hears the shots through the static events, so creating it is
        // enough.
        Manager(bullets);
        // Each shot is a new object, so the limit seen below cannot be one that a single bullet
        // keeps for itself.
        playerBullet Shot(Vector3 at)
        {
            var obj = new SceneObject("PlayerBullet");
            obj.Transform.Position = at;
            return obj.AddComponent<playerBullet>();
        }
        At(2f);

        // Both shots end at time 2, and only the first gets an effect. The second is dropped, not
        // queued, as the later count shows.
        Shot(new Vector3(1f, 0f, 0f)).Reset();
        Shot(new Vector3(2f, 0f, 0f)).Reset();
        Assert.Equal(new Vector3(1f, 0f, 0f), Assert.Single(bullets.AllObjects).Transform.Position);

        At(2.03f);
        Shot(new Vector3(3f, 0f, 0f)).Reset();
        // At 2.03 the limit has passed. The first effect is still in use, so the pool adds a
        // second object at index 1 instead of moving the first.
        Assert.Equal(new Vector3(3f, 0f, 0f), bullets.AllObjects[1].Transform.Position);
    }

    [Fact]
    public void KillsLessThanASecondApartShowOneFireAtTheFirst()
    {
        // Five seconds keep the fire from time 2 showing beyond the last kill at 3.5. The later
        // fire therefore needs an object of its own, and the pool's list shows both places.
        PoolManager fire = Pool("Fire", t =>
        {
            ParticlePlay play = t.AddComponent<ParticlePlay>();
            play.PresentState = ParticleState.Emmiter;
            play.invoketime = 5f;
        });
        ParticleManager manager = Manager(fire: fire);
        var wreck = new SceneObject("Wreck");
        wreck.SetActive(false);
        // Health is set low enough for one bullet's damage to destroy the target, so every call is
        // exactly one kill.
        void Kill(float at, Vector3 where)
        {
            At(at);
            HealthController t = Target(HealthStates.Tanker, at: where);
            t.DestroyedObj = wreck;
            t.health = 0.05f;
            t.DecreaseHealthForPlayerBullet();
        }

        // The second is counted from the last fire shown, not from the last kill. The kill at 2.5
        // comes 0.5 after the fire at 2 and is skipped; the one at 3.2 comes only 0.7 after that
        // kill but 1.2 after the fire, so it shows.
        Kill(2f, new Vector3(10f, 0f, 0f));
        Kill(2.5f, new Vector3(20f, 0f, 0f));
        Kill(3.2f, new Vector3(30f, 0f, 0f));
        // The helicopter's death right after shows no fire either.
        At(3.5f);
        Helicopter(0f, new Vector3(40f, 0f, 0f)).CaliculateHealthForPlayer();

        Assert.Equal(new[] { new Vector3(10f, 0f, 0f), new Vector3(30f, 0f, 0f) }, fire.AllObjects.Select(o => o.Transform.Position));
        Assert.All(fire.AllObjects, o => Assert.True(o.ActiveSelf));
        // Still 3.2 after the death at 3.5: an ending without a fire must not move the time that
        // the limit counts from.
        Assert.Equal(3.2f, manager.lastDestructExplosion);
    }

    /// <summary>
    /// Builds a particle system on the object and another on a child, because the effect has to
    /// gather both. Neither starts by itself, so any playing system was started by ParticlePlay.
    /// </summary>
    private static ParticlePlay Effect(ParticleState state, float seconds)
    {
        var obj = new SceneObject("FireEffect");
        obj.SetActive(false);
        foreach (SceneObject o in new[] { obj, new SceneObject("Smoke", obj.Transform) })
        {
            ParticleSystem system = o.AddComponent<ParticleSystem>();
            system.PlayOnActivate = false;
            system.EmissionRate = 100f;
        }
        ParticlePlay play = obj.AddComponent<ParticlePlay>();
        play.PresentState = state;
        play.invoketime = seconds;
        obj.SetActive(true);
        return play;
    }

    [Theory]
    [InlineData(ParticleState.System)]
    [InlineData(ParticleState.Emmiter)]
    public void APlayedEffectShowsForItsTimeAndOnlyTheSystemStateDrivesTheParticles(ParticleState state)
    {
        ParticlePlay play = Effect(state, 1f);
        Assert.Equal(2, play.systems.Count);
        // Hidden first, so that being active after the next call can only come from Particle_Play.
        play.SceneObject.SetActive(false);

        play.Particle_Play();
        Assert.True(play.SceneObject.ActiveSelf);
        // In the Emmiter state the object is shown but its systems are left alone, and as they do
        // not play on activation they stay still.
        Assert.All(play.systems, s => Assert.Equal(state == ParticleState.System, s.IsPlaying));
        Host.Step();
        // At 100 particles a second, one frame of a thirtieth is enough for about three.
        if (state == ParticleState.System) Assert.All(play.systems, s => Assert.True(s.ParticleCount > 0));
        // With the single step before it this makes about 0.93 seconds, just inside the effect's
        // one second; the next 0.1 carries it past.
        Host.Run(0.9f);
        Assert.True(play.SceneObject.ActiveSelf);
        Host.Run(0.1f);

        Assert.False(play.SceneObject.ActiveSelf);
        Assert.All(play.systems, s => Assert.False(s.IsPlaying));
        // Hiding must also clear the particles, or old ones would reappear when a pooled effect is
        // used again.
        Assert.All(play.systems, s => Assert.Equal(0, s.ParticleCount));
    }

    [Fact]
    public void AnEffectPlayedAgainWhileShowingKeepsItsFullTime()
    {
        ParticlePlay play = Effect(ParticleState.Emmiter, 1f);
        play.Particle_Play();
        Host.Run(0.6f);
        play.Particle_Play();
        // Now 1.2 seconds after the first call but 0.6 after the second: the first call's hiding
        // time must have been cancelled. Another 0.5 makes 1.1 since the second call, and the
        // effect goes.
        Host.Run(0.6f);
        Assert.True(play.SceneObject.ActiveSelf);
        Host.Run(0.5f);
        Assert.False(play.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnUnknownStateDoesNothing()
    {
        // C# lets any number be cast to an enum, so a value that ParticlePlay does not handle can
        // reach it. It must then leave the object hidden.
        ParticlePlay play = Effect((ParticleState)7, 0.1f);
        play.SceneObject.SetActive(false);
        play.Particle_Play();
        Assert.False(play.SceneObject.ActiveSelf);
    }

    private static PropellerAnimator Rotor(float throttle, int pictures = 4)
    {
        var heli = new SceneObject("Heli");
        heli.SetActive(false);
        var model = new SceneObject("Rotor", heli.Transform);
        MeshRenderer modelRenderer = model.AddComponent<MeshRenderer>();
        modelRenderer.Mesh = Primitives.Box(Vector3.One, Color.White);
        // Starts beside the model under the helicopter. The animator itself moves it under the
        // model so that it follows the rotor, which the throttle test checks.
        var blur = new SceneObject("RotorBlur", heli.Transform);
        blur.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One, Color.White);
        PropellerAnimator rotor = heli.AddComponent<PropellerAnimator>();
        rotor.m_PropellorModel = model.Transform;
        rotor.m_PropellorBlur = blur.Transform;
        rotor.m_PropellorBlurTextures = Enumerable.Range(0, pictures).Select(i => new Texture(1, 1, $"blur{i}")).ToArray();
        rotor.Throttle = throttle;
        heli.SetActive(true);
        return rotor;
    }

    /// <summary>
    /// With four pictures the state runs from 0 to 3. State 0 means the plain model, which still
    /// shows at 0.3; 0.4 gives 1, 0.45 gives 2, and 0.5 already reaches the last picture, so full
    /// throttle changes nothing more.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 0)]
    [InlineData(0.3f, 0)]
    [InlineData(0.4f, 1)]
    [InlineData(0.45f, 2)]
    [InlineData(0.5f, 3)]
    [InlineData(1f, 3)]
    public void TheRotorShowsTheBlurPictureOfItsThrottle(float throttle, int picture)
    {
        PropellerAnimator rotor = Rotor(throttle);
        Host.Step();

        MeshRenderer model = rotor.m_PropellorModel!.SceneObject.GetComponent<MeshRenderer>()!;
        MeshRenderer blur = rotor.m_PropellorBlur!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(rotor.m_PropellorModel, rotor.m_PropellorBlur.Parent);
        Assert.Equal(picture, rotor.m_PropellorBlurState);
        // Exactly one of the two renderers is on at any throttle; both at once would draw the
        // rotor twice.
        Assert.Equal(picture == 0, model.Enabled);
        Assert.Equal(picture != 0, blur.Enabled);
        if (picture != 0) Assert.Same(rotor.m_PropellorBlurTextures[picture], blur.Material.MainTexture);
    }

    [Fact]
    public void TheRotorTurnsAtRpmTimesThrottleTimesSixtyDegreesASecond()
    {
        // The throttle is tiny because a rotation does not record whole turns. At full throttle a
        // frame would turn 4000 degrees, eleven turns and 40 degrees, and look just like this one.
        PropellerAnimator rotor = Rotor(0.01f, pictures: 0);
        Host.Step(); // 2000 × 0.01 × 60 = 1200 degrees a second: 40 a frame
        Assert.True(MathX.Angle(rotor.m_PropellorModel!.LocalRotation, MathX.Euler(0f, 40f, 0f)) < 0.05f);

        rotor.Throttle = 0.9f; // no pictures: the plain model stays
        Host.Step();
        Assert.Equal(0, rotor.m_PropellorBlurState);
        Assert.True(rotor.m_PropellorModel.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void WaterScrollsItsDetailTwiceAsFastAndResetsWhileHidden()
    {
        var water = new SceneObject("Water");
        Material material = water.AddComponent<MeshRenderer>().Material;
        WaterMover mover = water.AddComponent<WaterMover>();

        // Thirty frames make one second, so the main texture moves one unit a second and the
        // detail two.
        Host.Step(30);
        Assert.Same(material, mover.Mat);
        Assert.Equal(1f, material.MainTextureOffset.X, 4);
        Assert.Equal(0f, material.MainTextureOffset.Y);
        Assert.Equal(2f, material.DetailTextureOffset.X, 4);

        water.SetActive(false);
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        Assert.Equal(Vector2.Zero, material.DetailTextureOffset);
        water.SetActive(true);
        Host.Step(15);
        // The offset follows the running clock and is not added up from zero: 1 second before
        // hiding plus 0.5 after gives 1.5, although hiding had set it to 0.
        Assert.Equal(1.5f, material.MainTextureOffset.X, 4);
    }

    /// <summary>
    /// The Destroyer sits either on a child of the wreck or on the wreck itself; in both cases the
    /// whole wreck has to go.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebrisOutOfEveryCamerasViewTakesItsParentWithIt(bool onAPart)
    {
        var camera = new SceneObject("Camera");
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        camera.AddComponent<Camera>();
        var wreck = new SceneObject("Wreck");
        wreck.Transform.Position = new Vector3(0f, 0f, 10f);
        SceneObject part = onAPart ? new SceneObject("WreckPart", wreck.Transform) : wreck;
        part.AddComponent<MeshRenderer>().Mesh = Primitives.Box(Vector3.One, Color.White);
        part.AddComponent<Destroyer>();
        var other = new SceneObject("OtherPart", wreck.Transform);
        // The expected log line names the object that carries the Destroyer. A single line at the
        // end shows that it acted once, not on every unseen frame.
        using var log = new LogCapture("disable" + part.Name);

        Host.Step(2);
        Assert.False(wreck.IsDestroyed);
        // Moves the wreck from in front of the camera, which looks along +z, to behind it. The
        // steps before this show that debris in view is kept.
        wreck.Transform.Position = new Vector3(0f, 0f, -10f);
        Host.Step(2);

        Assert.True(wreck.IsDestroyed);
        // This part has neither renderer nor Destroyer, so it can only have gone along with its
        // parent.
        Assert.True(other.IsDestroyed);
        Assert.Single(log.Lines);
    }
}
