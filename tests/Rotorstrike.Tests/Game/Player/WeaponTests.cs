/*
 * Tests the helicopter's gun controller together with what it drives: the projectile pools, the
 * HUD's counts and gauges, and the camera's bombing view. The constructor builds a small scene
 * whose pools must exist before the first frame, when the controller looks them up by name. Tests
 * call the fire methods directly or go through button events and the keyboard, then read the
 * outcome from the fire times, the HUD and the pool's selected object. Gauge flags such as
 * bulletsLoaded are static, and tests set them directly to reach a state.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Player;

/// <summary>Weapons on a clock of eighth-second frames, so that cooldown sums are exact.</summary>
[Collection("World")]
public sealed class WeaponTests : PlayerWorld
{
    private readonly PlayerControl _flight;
    private readonly PlayerGunController _gun;
    private readonly Pirk_InGameUiController _hud;
    private readonly Transform _muzzle;

    public WeaponTests() : base(frameTime: 0.125f)
    {
        MainCamera(new Vector3(0f, 100f, -20f));
        _hud = Hud();
        _flight = Helicopter(new Vector3(0f, 100f, 0f));
        _muzzle = new SceneObject("Gun", _flight.Transform).Transform;
        // The muzzle is turned 90 degrees from the nose, so a shot along the muzzle cannot be
        // mistaken for one along the helicopter's heading.
        _muzzle.LocalRotation = Rotorstrike.Engine.Mathematics.MathX.Euler(0f, 90f, 0f);
        _gun = _flight.SceneObject.AddComponent<PlayerGunController>();
        _gun.Gun = _muzzle;
        // Each cooldown is exactly two frames, which lets a test land on the boundary itself.
        _gun.timeBetweenEachFiring = 0.25f;
        _gun.timeBetweenEachFiringMissile = 0.25f;
        _gun.timeBetweenEachbombfire = 0.25f;
        _gun.mask = ~((1 << 2) | (1 << 8) | (1 << 13)); // not the helicopter or its own projectiles
        _gun.missile_position.Add(new SceneObject("MissilePoint0", _flight.Transform).Transform);
        _gun.Bombtanform.Add(new SceneObject("BombPoint0", _flight.Transform).Transform);
        Pool("PlayerBulletPool", "PlayerBullet", () => Models(o => o.AddComponent<playerBullet>().BulletSpeed = 500f));
        Pool("PlayerMissile0Pool", "PlayerMissile", () => Models(o => Projectile(o)));
        Pool("PlayerBombPool", "PlayerBomb", () => Models(o => Projectile(o)));
        // The gun controller copies its counts into the HUD it finds on activation.
        _flight.SceneObject.SetActive(false);
        _flight.SceneObject.SetActive(true);
        Host.Step(3); // past the first cooldown, counted from the scene's start
        Start(_flight);
    }

    /// <summary>
    /// The template is switched off at the end, which keeps it from flying or colliding as an
    /// object of the scene.
    /// </summary>
    private static SceneObject Models(Action<SceneObject> add)
    {
        var template = new SceneObject("Template");
        new SceneObject("Trail", template.Transform);
        add(template);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Missiles and bombs share one controller, so one recipe serves both templates. The body has
    /// to be handed to homingMissile explicitly.
    /// </summary>
    private static void Projectile(SceneObject o)
    {
        o.Layer = 8;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        o.AddComponent<PlayerMissileController>().homingMissile = body;
    }

    private static void Pool(string name, string append, Func<SceneObject> template)
    {
        PoolManager pool = new SceneObject(name).AddComponent<PoolManager>();
        pool.Template = template();
        pool.NameToAppend = append;
    }

    private int Active(string name) =>
        World.FindObjectsOfType<Rotorstrike.Engine.Core.Component>().Select(c => c.SceneObject).Distinct()
            .Count(o => o.Name == name && o.ActiveInHierarchy);

    [Fact]
    public void FirstFrameFindsThePoolsByNameAndActivationFillsTheHudCounts()
    {
        Assert.Contains("PlayerBullet", _gun.BulletPool!.Name);
        Assert.Contains("PlayerMissile0", _gun.MissilePool!.Name);
        Assert.Contains("PlayerBomb", _gun.Bomb!.Name);
        Assert.Equal(60, _hud.NumberOfMissiles);
        Assert.Equal(5, _hud.NumberOfBombs);
    }

    [Fact]
    public void EachWeaponNeedsStrictlyMoreThanItsCooldownBetweenShots()
    {
        foreach (Action fire in new Action[] { _gun.FireBullets, _gun.FireMissile, _gun.FireBomb })
        {
            var shots = new List<bool>();
            float[] times = { _gun.currentFireTime, _gun.currentMissileTime, _gun.currentBombTime };
            for (int i = 0; i < 4; i++)
            {
                // A shot stamps the fire time of its weapon, so a changed sum of the three tells
                // that the weapon fired, whichever one it is.
                float before = _gun.currentFireTime + _gun.currentMissileTime + _gun.currentBombTime;
                fire();
                shots.Add(_gun.currentFireTime + _gun.currentMissileTime + _gun.currentBombTime != before);
                // Attempts fall at 0, 0.25, 0.5 and 0.75 s. The second comes exactly 0.25 s after
                // a shot and is refused, the third comes 0.5 s after it and fires, and the fourth
                // is again only 0.25 s after the last shot.
                Host.Step(2); // exactly the cooldown
            }
            Assert.Equal(new[] { true, false, true, false }, shots);
            Host.Step(3);
        }
        // Two of the four attempts succeeded per weapon: 60 - 2 missiles, 5 - 2 bombs, and 0.01 of
        // the missile gauge for each launch.
        Assert.Equal(58, _hud.NumberOfMissiles);
        Assert.Equal(3, _hud.NumberOfBombs);
        Assert.Equal(0.98f, _hud.Missilefirefillimage!.FillAmount, 4);
    }

    [Fact]
    public void WithNothingUnderTheCrosshairTheBulletFliesFarAlongTheMuzzleFromTheWorldOrigin()
    {
        _gun.FireBullets();
        playerBullet bullet = _gun.BulletPool!.selected!.GetComponent<playerBullet>()!;
        // The muzzle's position, about 100 units up, is not added in, so the point lies 10000
        // units from the world origin and not from the gun.
        Assert.Equal(10000f * _muzzle.Forward, bullet.targetPos);
        Assert.True(bullet.canUpdate);
    }

    [Fact]
    public void UnderTheCrosshairTheBulletAimsAtTheHitPointAndTheHudHearsAnEnemyInSight()
    {
        Block("Tank", "Enemy", new Vector3(0f, 100f, 60f), new Vector3(10f));
        List<object?> sight = Count(h => PirkEvents.isEnemyOnSight += h, h => PirkEvents.isEnemyOnSight -= h);
        Host.Step(2);
        _gun.FireBullets();
        playerBullet bullet = _gun.BulletPool!.selected!.GetComponent<playerBullet>()!;
        // The block is 10 deep around z = 60, so the face toward the camera is at 55.
        Assert.Equal(55f, bullet.targetPos.Z, 2);
        Assert.Equal(true, sight[^1]);
    }

    [Fact]
    public void AnEmptyGunGaugeOnlyStopsTheLoopAndShakesTheGauge()
    {
        Pirk_InGameUiController.bulletsLoaded = false;
        List<object?> tweens = Count(h => PirkEvents.PirkTweenCall += h, h => PirkEvents.PirkTweenCall -= h);
        _gun.FireBullets();
        // With selected still null, the pool was never asked for a bullet.
        Assert.Null(_gun.BulletPool!.selected);
        Assert.Equal(new object?[] { "GunTween" }, tweens);
    }

    [Fact]
    public void AHundredShotsEmptyTheGaugeWhichBlocksTheGunUntilItIsFullAgain()
    {
        // Without a cooldown a single frame between shots is enough, so each pass can fire. A shot
        // takes 0.01 of the gauge, which gives about a hundred shots, and one more or less allows
        // for float rounding. The cap of 120 ends the loop even if the gauge never empties.
        _gun.timeBetweenEachFiring = 0f;
        int fired = 0;
        for (int i = 0; i < 120 && Pirk_InGameUiController.bulletsLoaded; i++)
        {
            float before = _gun.currentFireTime;
            _gun.FireBullets();
            if (_gun.currentFireTime != before) fired++;
            Host.Step();
        }
        Assert.InRange(fired, 99, 101);
        Assert.False(Pirk_InGameUiController.bulletsLoaded);
        // The refill is bracketed: still blocked nine frames (1.125 s) after the loop, open again
        // after eleven (1.375 s).
        Host.Step(9);
        Assert.False(Pirk_InGameUiController.bulletsLoaded);
        Host.Step(2);
        Assert.True(Pirk_InGameUiController.bulletsLoaded);
    }

    /// <summary>
    /// The match is case-sensitive and finds the text anywhere in the name: LeftFirebutton holds
    /// the trigger, while FireButton with its capital B does not.
    /// </summary>
    [Theory]
    [InlineData("Firebutton", true)]
    [InlineData("LeftFirebutton", true)]
    [InlineData("MissileFireButton", false)]
    [InlineData("FireButton", false)]
    public void OnlyANameHoldingFirebuttonHoldsTheTrigger(string button, bool holds)
    {
        PirkButton.RaiseButtonDown(button);
        Assert.Equal(holds, _gun.canFire);
        PirkButton.RaiseButtonUp(button);
        Assert.False(_gun.canFire);
    }

    [Fact]
    public void SpaceFiresWhileHeldAndTheMissileButtonLaunchesUnlessTheGaugeIsRefilling()
    {
        Pad.Press(Key.Space);
        // The key is read while a frame runs, and this one frame fires one shot, worth 0.01 of the
        // gauge.
        Host.Step();
        Assert.True(_gun.canFire);
        Assert.Equal(1f - 0.01f, _hud.bulletfirefillimage!.FillAmount, 4);
        Pad.Release(Key.Space);
        Host.Step();
        Assert.False(_gun.canFire);

        // Here true blocks the launch and the count stays at 60; false lets it through.
        Pirk_InGameUiController.isMissileLoaded = true;
        PirkButton.RaiseButtonDown("MissileFireButton");
        Assert.Equal(60, _hud.NumberOfMissiles);
        Pirk_InGameUiController.isMissileLoaded = false;
        PirkButton.RaiseButtonDown("MissileFireButton");
        Assert.Equal(59, _hud.NumberOfMissiles);
    }

    [Fact]
    public void ABombDuringItsCooldownStillSwitchesTheCameraToTheBombingViewForFourSeconds()
    {
        CameraController rig = new SceneObject("Rig").AddComponent<CameraController>();
        _flight.CamScript = rig;
        rig.target = _flight.camTarget;
        _gun.FireBomb();
        Host.Step(40); // 5 s: the first view is over
        Assert.Same(_flight.camTarget, rig.target);
        // Stamping the present time makes the next drop fall inside the cooldown, which separates
        // the camera switch from the release of a bomb.
        _gun.currentBombTime = Rotorstrike.Engine.Timing.Time.SinceSceneLoad; // cooldown running
        int bombs = _hud.NumberOfBombs;
        _gun.FireBomb();
        Assert.Same(_flight.at_bombstart, rig.target);
        Assert.Equal(bombs, _hud.NumberOfBombs);
        // 33 frames are 4.125 s, just past the four seconds of the view.
        Host.Step(33);
        Assert.Same(_flight.camTarget, rig.target);
    }

    [Fact]
    public void TheWeaponsAreSilentUnlessTheHelicopterIsAlive()
    {
        PirkEvents.RaiseOnGameEnd();
        List<object?> sight = Count(h => PirkEvents.isEnemyOnSight += h, h => PirkEvents.isEnemyOnSight -= h);
        Pad.Press(Key.Space);
        // Three frames are 0.375 s, longer than the cooldown, so the cooldown cannot be what keeps
        // the gun silent.
        Host.Step(3);
        Assert.Empty(sight);
        Assert.Null(_gun.BulletPool!.selected);
    }
}
