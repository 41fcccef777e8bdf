using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Combat;

/// <summary>
/// A world on a fixed clock with builders for targets, the helicopter and the things that strike them, and the
/// engine's hit moments delivered by hand. The statics that health and effects share are cleared around each
/// test.
/// </summary>
public abstract class CombatWorld : IDisposable
{
    private readonly List<Action> _cleanup = new();

    protected CombatWorld(float frameTime = 1f / 30f)
    {
        World = new World();
        ClearStatics();
        Host = new HeadlessHost(World, frameTime);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Sets the time since the scene loaded, which the hit gate, the pickup clock and the rate limits read.</summary>
    protected void At(float seconds) => World.Clock.SinceSceneLoad = seconds;

    /// <summary>Records the senders of an event's raises until the test ends.</summary>
    protected List<object?> Count(Action<EventHandler> add, Action<EventHandler> remove)
    {
        var heard = new List<object?>();
        EventHandler h = (sender, _) => heard.Add(sender);
        add(h);
        _cleanup.Add(() => remove(h));
        return heard;
    }

    /// <summary>The level's referee, live.</summary>
    protected static GameController Referee() => new SceneObject("GameController").AddComponent<GameController>();

    /// <summary>A target of a kind: a box collider and its health on one object.</summary>
    protected static HealthController Target(HealthStates kind, string tag = "Enemy", Vector3 at = default, string name = "Target")
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = 11 };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2f);
        HealthController health = obj.AddComponent<HealthController>();
        health.presentState = kind;
        return health;
    }

    /// <summary>The helicopter: capsule, character controller and health.</summary>
    protected static HealthController Helicopter(float health = 1f, Vector3 at = default)
    {
        var obj = new SceneObject("Helicopter") { Tag = "Player", Layer = 13 };
        obj.Transform.Position = at;
        obj.AddComponent<CapsuleCollider>();
        obj.AddComponent<CharacterController>();
        HealthController h = obj.AddComponent<HealthController>();
        h.isPlayer = true;
        h.health = health;
        return h;
    }

    /// <summary>Something that strikes or is touched: a named, tagged sphere collider.</summary>
    protected static Collider Thing(string name, string tag = SceneObject.DefaultTag, Vector3 at = default)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at;
        return obj.AddComponent<SphereCollider>();
    }

    /// <summary>A contact of the health's object with the other collider begins.</summary>
    protected static void Contact(HealthController h, Collider other) =>
        ((Component)h).OnContactBegin(new Collision(h.GetComponent<Collider>()!, other, null, Vector3.Zero, default, 0));

    /// <summary>The other collider enters the health's object's trigger volume (or the reverse).</summary>
    protected static void Enter(HealthController h, Collider other) => ((Component)h).OnTriggerEnter(other);

    /// <summary>The health's character controller touches the other collider while it moves.</summary>
    protected static void Touch(HealthController h, Collider other) =>
        ((Component)h).OnControllerTouch(new ControllerHit(h.GetComponent<CharacterController>()!, other, Vector3.Zero, Vector3.UnitY,
            Vector3.UnitZ, 1f));

    private static void ClearStatics()
    {
        GameController.Static = null;
        GameController.PlayerRemainingHealth = 0f;
        HealthController.lastHealthPickUpTime = 0f;
        LevelManager.Instance = null;
        Pirk_InGameUiController.BulletHitCount = 0;
    }

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
