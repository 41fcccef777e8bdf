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
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

/// <summary>
/// A world on a fixed clock with a manual input device and builders for a minimal helicopter, camera and HUD.
/// Every static the helicopter's parts share is cleared before and after each test.
/// </summary>
public abstract class PlayerWorld : IDisposable
{
    private readonly List<Action> _cleanup = new();

    protected PlayerWorld(float frameTime = 1f / 30f)
    {
        World = new World();
        Input.ConfigureDefaultAxes();
        Input.AddDevice(Pad);
        ClearStatics();
        Host = new HeadlessHost(World, frameTime);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    protected ManualInputDevice Pad { get; } = new();

    /// <summary>Counts raises of a hub slot until the test ends; the list holds the senders.</summary>
    protected List<object?> Count(Action<EventHandler> add, Action<EventHandler> remove)
    {
        var heard = new List<object?>();
        EventHandler h = (sender, _) => heard.Add(sender);
        add(h);
        _cleanup.Add(() => remove(h));
        return heard;
    }

    /// <summary>The main camera, tagged as such, at the origin.</summary>
    protected Camera MainCamera(Vector3? position = null)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position ?? Vector3.Zero;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// A helicopter with a character controller, a body, a rotor and a camera point, not yet flying. The altitude
    /// band is wide open and the nose is held level unless a test asks otherwise.
    /// </summary>
    protected PlayerControl Helicopter(Vector3 position, float verticalSpeed = 2f, float bendAngle = 0f)
    {
        var heli = new SceneObject("Helicopter") { Tag = "Player", Layer = 13 };
        heli.Transform.Position = position;
        var body = new SceneObject("Body", heli.Transform);
        var rotor = new SceneObject("MainRotor", body.Transform);
        var camPoint = new SceneObject("CamTarget", heli.Transform);
        camPoint.Transform.LocalPosition = new Vector3(0f, 0f, -8.24f);
        var bombPoint = new SceneObject("BombCamTarget", heli.Transform);
        CharacterController cc = heli.AddComponent<CharacterController>();
        heli.AddComponent<HealthController>().isPlayer = true;
        PlayerControl flight = heli.AddComponent<PlayerControl>();
        flight.VerticalSpeed = verticalSpeed;
        flight.bendXAngle = bendAngle;
        flight.controller = cc;
        flight.bodyTranfrom = body.Transform;
        flight.heli_TopRotar = rotor.Transform;
        flight.Heli_fanRoatationValue = 720f;
        flight.camTarget = camPoint.Transform;
        flight.at_bombstart = bombPoint.Transform;
        flight.SetHightHeli(-1000f, 1000f);
        return flight;
    }

    /// <summary>Starts the game as the chooser does and gives the helicopter its in-area allowance.</summary>
    protected static void Start(PlayerControl flight, int mode = 30)
    {
        PirkEvents.RaiseOnGameStart(mode);
        flight.PlayerisOutOfMission = 10f;
    }

    /// <summary>A HUD with the three gauges full and ready.</summary>
    protected Pirk_InGameUiController Hud()
    {
        var obj = new SceneObject("HUD");
        var panel = new SceneObject("HudMenu", obj.Transform);
        Pirk_InGameUiController hud = obj.AddComponent<Pirk_InGameUiController>();
        hud.HudMenu = panel;
        hud.bulletfirefillimage = new SceneObject("GunGauge", panel.Transform).AddComponent<Rotorstrike.Engine.UI.UiImage>();
        hud.Missilefirefillimage = new SceneObject("MissileGauge", panel.Transform).AddComponent<Rotorstrike.Engine.UI.UiImage>();
        hud.Bombfirefillimage = new SceneObject("BombGauge", panel.Transform).AddComponent<Rotorstrike.Engine.UI.UiImage>();
        hud.BulletReloadSpeed = hud.MissileReloadSpeed = hud.bombReloadSpeed = 0.1f;
        panel.SetActive(true);
        Pirk_InGameUiController.bulletsLoaded = true;
        return hud;
    }

    /// <summary>A static box standing for a target or the ground.</summary>
    protected static BoxCollider Block(string name, string tag, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static void ClearStatics()
    {
        JoystickMobile.delta = Vector2.Zero;
        PlayerControl.instance = null;
        PlayerGunController.instance = null;
        AccelerationUI.instance = null;
        Pirk_InGameUiController.instance = null;
        Pirk_InGameUiController.Static = null;
        Pirk_InGameUiController.bulletsLoaded = false;
        Pirk_InGameUiController.isMissileLoaded = false;
        Pirk_InGameUiController.isBombleLoaded = false;
        GameController.Static = null;
        GameController.PlayerRemainingHealth = 0f;
        GlobalScript.is_gameOver = false;
    }

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
