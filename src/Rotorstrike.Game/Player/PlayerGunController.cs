using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The player's three weapons: the machine gun aimed at whatever lies under the screen centre, homing missiles
/// from a random launch point and bombs from a random release point with the bombing view. Each frame while the
/// helicopter flies it tells the HUD whether an enemy is in the crosshair. Ammunition is the HUD's gauges.
/// </summary>
public sealed class PlayerGunController : Component
{
    /// <summary>How far the aim ray reaches.</summary>
    public const float AimRange = 10000f;

    /// <summary>Each shot, launch or drop drains its HUD gauge by this much.</summary>
    public const float GaugeStep = 0.01f;

    /// <summary>Missiles at the start of the level.</summary>
    public int NumberOfMissiles = 60;

    /// <summary>Part of the missile pool's object name.</summary>
    public string MissilePoolName = "PlayerMissile0";

    /// <summary>Bullet pool, found on first frame.</summary>
    public PoolManager? BulletPool;

    /// <summary>Missile pool, found on first frame.</summary>
    public PoolManager? MissilePool;

    /// <summary>The gun muzzle.</summary>
    public Transform? Gun;

    /// <summary>Missile launch points.</summary>
    public List<Transform> missile_position = new();

    /// <summary>Shortest time between two bullets, seconds.</summary>
    public float timeBetweenEachFiring;

    /// <summary>Shortest time between two missiles, seconds.</summary>
    public float timeBetweenEachFiringMissile;

    /// <summary>Bombs at the start of the level.</summary>
    public int NumberOfBombs = 5;

    /// <summary>Bomb pool, found on first frame.</summary>
    public PoolManager? Bomb;

    /// <summary>Bomb release points.</summary>
    public List<Transform> Bombtanform = new();

    /// <summary>Shortest time between two bombs, seconds.</summary>
    public float timeBetweenEachbombfire;

    /// <summary>The flight controller on the same object, taken on activation.</summary>
    public PlayerControl? playerScript;

    /// <summary>The live gun controller.</summary>
    public static PlayerGunController? instance;

    /// <summary>Time since scene load of the last bullet.</summary>
    public float currentFireTime;

    /// <summary>Time since scene load of the last missile.</summary>
    public float currentMissileTime;

    /// <summary>Time since scene load of the last bomb.</summary>
    public float currentBombTime;

    /// <summary>The gun trigger is held.</summary>
    public bool canFire;

    /// <summary>Layers the aim ray can hit.</summary>
    public int mask = Physics.DefaultRaycastLayers;

    private readonly EventHandler _onButtonDown;
    private readonly EventHandler _onButtonUp;

    /// <summary>Creates the gun controller with its defaults.</summary>
    public PlayerGunController()
    {
        _onButtonDown = OnButtonDown;
        _onButtonUp = OnButtonUp;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkButton.buttonDown += _onButtonDown;
        PirkButton.buttonUp += _onButtonUp;
        playerScript = GetComponent<PlayerControl>();
        Pirk_InGameUiController? hud = World.FindObjectOfType<Pirk_InGameUiController>();
        if (hud != null)
        {
            hud.NumberOfBombs = NumberOfBombs;
            hud.NumberOfMissiles = NumberOfMissiles;
            hud.bombCountText?.SetNumber(NumberOfBombs);
            hud.MissileCountText?.SetNumber(NumberOfMissiles);
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkButton.buttonDown -= _onButtonDown;
        PirkButton.buttonUp -= _onButtonUp;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        canFire = false;
        foreach (PoolManager pool in World.FindObjectsOfType<PoolManager>())
        {
            string name = pool.Name;
            if (name.Contains("Bomb1", StringComparison.Ordinal)) Bomb = pool;
            if (name.Contains("PlayerBullet", StringComparison.Ordinal)) BulletPool = pool;
            if (name.Contains(MissilePoolName, StringComparison.Ordinal)) MissilePool = pool;
            if (name.Contains("PlayerBomb", StringComparison.Ordinal))
            {
                Bomb = pool;
                Log.Info("------------------------------------");
            }
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (playerScript == null || playerScript.currenPlayerState != playerStates.alive) return;

        bool onSight = AimRay(out RaycastHit hit) && hit.Transform.SceneObject.Tag.Contains("Enemy", StringComparison.Ordinal);
        // The HUD's crosshair handler writes canFire inside this raise.
        PirkEvents.RaiseIsEnemyOnSight(onSight);

        if (Input.GetKeyDown(Bindings.KeyFor(PlayerAction.Gun))) canFire = true;

        if (Input.GetKeyUp(Bindings.KeyFor(PlayerAction.Gun)))
        {
            canFire = false;
            TriggerOrStop();
        }
        else if (canFire)
        {
            FireBullets();
        }
        else
        {
            TriggerOrStop();
        }

        if ((Input.GetKeyDown(Bindings.KeyFor(PlayerAction.Missile)) || Input.GetAxis("Triggers") > 0.1f) && MissilesReady()) FireMissile();
    }

    /// <summary>Hears every button press by the button's object name.</summary>
    public void OnButtonDown(object? sender, EventArgs e)
    {
        if (sender is not string name) return;
        if (name.Contains("Firebutton", StringComparison.Ordinal)) canFire = true;
        if (name.Contains("MissileFireButton", StringComparison.Ordinal) && MissilesReady()) FireMissile();
        if (name.Contains("BombFireButton", StringComparison.Ordinal) && BombsReady()) FireBomb();
    }

    /// <summary>Hears every button release by the button's object name.</summary>
    public void OnButtonUp(object? sender, EventArgs e)
    {
        if (sender is string name && name.Contains("Firebutton", StringComparison.Ordinal)) canFire = false;
    }

    /// <summary>One machine-gun shot at the point under the crosshair, if the gauge and the cooldown allow it.</summary>
    public void FireBullets()
    {
        if (!Pirk_InGameUiController.bulletsLoaded)
        {
            PirkEvents.RaiseStoploopsounds("GunLoop");
            PirkEvents.RaisePirkTweenCall("GunTween");
            return;
        }
        float now = Time.SinceSceneLoad;
        if (!(now - currentFireTime > timeBetweenEachFiring)) return;
        SceneObject? obj = BulletPool?.GetBulletObject();
        playerBullet? bullet = obj?.GetComponent<playerBullet>();
        if (bullet == null || Gun == null) return;
        obj!.Transform.Position = Gun.Position;
        // With nothing under the crosshair the shot goes far along the muzzle's direction, taken from the origin.
        Vector3 aim = AimRay(out RaycastHit hit) ? hit.Point : AimRange * Gun.Forward;
        bullet.FireBullet(aim);
        PirkEvents.RaisePlaySingleshotsounds("Bullet");
        PirkEvents.RaisePirkTweenCall("GunTweenCall");
        PirkEvents.RaiseBulletsLoad(GaugeStep);
        currentFireTime = now;
    }

    /// <summary>Launches a homing missile from a random launch point, if the cooldown allows it.</summary>
    public void FireMissile()
    {
        if (missile_position.Count == 0) return;
        Transform point = missile_position[World.Random.Next(0, missile_position.Count)];
        float now = Time.SinceSceneLoad;
        if (!(now - currentMissileTime > timeBetweenEachFiringMissile)) return;
        SceneObject? obj = MissilePool?.GetBulletObject();
        if (obj == null) return;
        obj.SetActive(true);
        obj.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        obj.GetComponent<PlayerMissileController>()?.StartMissile();
        currentMissileTime = now;
        Pirk_InGameUiController? hud = Pirk_InGameUiController.Static;
        if (hud != null && hud.NumberOfMissiles > 0) hud.NumberOfMissiles--;
        PirkEvents.RaiseMissileLoad(GaugeStep);
        PirkEvents.RaisePirkTweenCall("MissileTween");
    }

    /// <summary>Drops a bomb from a random release point, if the cooldown allows it; the bombing view starts anyway.</summary>
    public void FireBomb()
    {
        PlayerControl? flight = PlayerControl.instance;
        flight?.StartBombing();
        if (Bombtanform.Count == 0) return;
        Transform point = Bombtanform[World.Random.Next(0, Bombtanform.Count)];
        float now = Time.SinceSceneLoad;
        if (!(now - currentBombTime > timeBetweenEachbombfire)) return;
        SceneObject? obj = Bomb?.GetBulletObject();
        if (obj == null) return;
        obj.SetActive(true);
        obj.Transform.SetPositionAndRotation(point.Position, point.Rotation);
        obj.GetComponent<PlayerMissileController>()?.StartBombing();
        currentBombTime = now;
        Pirk_InGameUiController? hud = Pirk_InGameUiController.Static;
        if (hud != null && hud.NumberOfBombs > 0) hud.NumberOfBombs--;
        PirkEvents.RaiseBombLoad(GaugeStep);
        PirkEvents.RaisePirkTweenCall("BombTween");
        Pirk_InGameUiController.instance?.BombTweener(false);
    }

    private void TriggerOrStop()
    {
        if (Input.GetAxis("Triggers") < -0.1f) FireBullets();
        else PirkEvents.RaiseStoploopsounds("GunLoop");
    }

    private static bool MissilesReady() =>
        Pirk_InGameUiController.Static is { NumberOfMissiles: > 0 } && !Pirk_InGameUiController.isMissileLoaded;

    private static bool BombsReady() =>
        Pirk_InGameUiController.Static is { NumberOfBombs: > 0 } && !Pirk_InGameUiController.isBombleLoaded;

    private bool AimRay(out RaycastHit hit)
    {
        Camera? cam = Camera.Main;
        if (cam == null)
        {
            hit = default;
            return false;
        }
        Ray ray = cam.ScreenPointToRay(new Vector2(Device.ScreenWidth / 2, Device.ScreenHeight / 2));
        return Physics.Raycast(ray, out hit, AimRange, mask);
    }
}
