using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Bench;

/// <summary>
/// One frame of the player's helicopter in steady flight: the flight step with the chase camera and its shake,
/// the weapon step with its aim ray, and 60 bullets in flight (each arriving, sphere-casting and being fired
/// again from the pool). Time and managed bytes per frame; the goal is no allocation.
/// </summary>
[MemoryDiagnoser]
public class FlightBench
{
    private World _world = null!;
    private readonly List<playerBullet> _bullets = new();
    private int _next;

    /// <summary>A helicopter flying forward and turning over a ground box, a camera rig, a HUD and 60 bullets.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        Input.ConfigureDefaultAxes();
        var ground = new SceneObject("Ground") { Tag = "Terrain" };
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);
        var enemy = new SceneObject("Tank") { Tag = "Enemy" };
        enemy.Transform.Position = new Vector3(0f, 40f, 200f);
        enemy.AddComponent<BoxCollider>().Size = new Vector3(6f);
        enemy.AddComponent<HealthController>().health = 1e9f;

        var rig = new SceneObject("Rig");
        CameraController follow = rig.AddComponent<CameraController>();
        follow.smoothStepPos = 6f;
        follow.smoothStepRot = 4f;
        var camObj = new SceneObject("Main Camera", rig.Transform) { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        camObj.AddComponent<CameraShake>();

        var hudObj = new SceneObject("HUD");
        var panel = new SceneObject("HudMenu", hudObj.Transform);
        Pirk_InGameUiController hud = hudObj.AddComponent<Pirk_InGameUiController>();
        hud.HudMenu = panel;

        var heli = new SceneObject("Helicopter") { Tag = "Player", Layer = 13 };
        heli.Transform.Position = new Vector3(0f, 40f, 0f);
        var body = new SceneObject("Body", heli.Transform);
        var camPoint = new SceneObject("CamTarget", heli.Transform);
        var gunPoint = new SceneObject("Gun", body.Transform);
        CharacterController cc = heli.AddComponent<CharacterController>();
        heli.AddComponent<HealthController>().isPlayer = true;
        PlayerControl flight = heli.AddComponent<PlayerControl>();
        flight.VerticalSpeed = 2f;
        flight.controller = cc;
        flight.bodyTranfrom = body.Transform;
        flight.heli_TopRotar = body.Transform;
        flight.camTarget = camPoint.Transform;
        flight.SetHightHeli(10f, 200f);
        PlayerGunController gun = heli.AddComponent<PlayerGunController>();
        gun.Gun = gunPoint.Transform;
        gun.mask = ~((1 << 2) | (1 << 13));

        for (int i = 0; i < 60; i++)
        {
            var b = new SceneObject("PlayerBullet");
            playerBullet bullet = b.AddComponent<playerBullet>();
            bullet.BulletSpeed = 600f;
            bullet.radius = 2f;
            _bullets.Add(bullet);
        }

        _world.Frame(1f / 30f);
        PirkEvents.RaiseOnGameStart(30);
        JoystickMobile.delta = new Vector2(-0.3f, 1f);
        for (int i = 0; i < 300; i++) Frame();
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
    }

    /// <summary>One frame: flight, camera, weapons and 60 bullets, each bullet refired as it lands.</summary>
    [Benchmark]
    public void Frame()
    {
        PlayerControl flight = PlayerControl.instance!;
        flight.PlayerisOutOfMission = 10f;
        Vector3 p = flight.Transform.Position;
        // Keep two bullets a frame in the air again so that arrivals (with their sphere casts) happen steadily.
        for (int k = 0; k < 2; k++)
        {
            playerBullet b = _bullets[_next];
            _next = (_next + 1) % _bullets.Count;
            if (!b.canUpdate)
            {
                b.SceneObject.SetActive(true);
                b.Transform.Position = p;
                b.FireBullet(p + new Vector3(0f, -20f, 300f));
            }
        }
        _world.Frame(1f / 30f);
    }
}
