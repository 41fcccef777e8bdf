using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The in-game HUD. Its three weapon gauges are the weapons' ammunition: every shot drains its gauge, an empty
/// gauge blocks its weapon and refills, and the flags it publishes tell the weapons whether they may fire. It
/// also keeps the missile and bomb counts, the crosshair and the control-option chooser.
/// </summary>
public sealed class Pirk_InGameUiController : Component
{
    /// <summary>The live HUD.</summary>
    public static Pirk_InGameUiController? instance;

    /// <summary>The in-flight HUD panel.</summary>
    public SceneObject? HudMenu;

    /// <summary>The tilt-control panel.</summary>
    public SceneObject? AceelMenu;

    /// <summary>Dark backdrop shown with the tilt-control panel.</summary>
    public SceneObject? blackWindow;

    /// <summary>The control-option chooser (tilt or slider).</summary>
    public SceneObject? optionMenu;

    /// <summary>The live HUD, for the weapons and the continue offer.</summary>
    public static Pirk_InGameUiController? Static;

    /// <summary>The crosshair.</summary>
    public UiImage? TargetImage;

    /// <summary>Hits counted since the last kill; every kill report sets it back to 0.</summary>
    public static int BulletHitCount;

    /// <summary>The altitude slider of the slider control option; drives the pitch lever.</summary>
    public UiSlider? mainSlider;

    /// <summary>The gun gauge (fill amount 0..1).</summary>
    public UiImage? bulletfirefillimage;

    /// <summary>The missile gauge.</summary>
    public UiImage? Missilefirefillimage;

    /// <summary>The bomb gauge.</summary>
    public UiImage? Bombfirefillimage;

    /// <summary>True: the gun may fire.</summary>
    public static bool bulletsLoaded;

    /// <summary>True: the missile gauge is refilling and launching is blocked.</summary>
    public static bool isMissileLoaded;

    /// <summary>True: the bomb gauge is refilling and dropping is blocked.</summary>
    public static bool isBombleLoaded;

    /// <summary>Missiles left; the weapons overwrite it on activation and lower it.</summary>
    public int NumberOfMissiles = 100;

    /// <summary>Bombs left; likewise.</summary>
    public int NumberOfBombs = 2;

    /// <summary>Gun gauge refill per frame.</summary>
    public float BulletReloadSpeed;

    /// <summary>Missile gauge refill per frame.</summary>
    public float MissileReloadSpeed;

    /// <summary>Bomb gauge refill per frame.</summary>
    public float bombReloadSpeed;

    private float targetImageScaleMin = 2f;
    private float targetimageScaleMax = 3.5f;
    private float Maintarget;
    private float BulletFillTime;
    private float MissileFillTime;
    private float bombFillTime;

    /// <summary>Missiles left, as shown.</summary>
    public UiText? MissileCountText;

    /// <summary>Bombs left, as shown.</summary>
    public UiText? bombCountText;

    /// <summary>The bomb fire button; pulses through its tweener inside a bombing zone.</summary>
    public SceneObject? bomb_button;

    /// <summary>Auto-fire on.</summary>
    public bool IsAuto;

    private readonly EventHandler _crosshair;
    private readonly EventHandler _bulletLoad;
    private readonly EventHandler _missileLoad;
    private readonly EventHandler _bombLoad;
    private readonly Action<float> _valueChange;

    /// <summary>Creates the HUD with its defaults.</summary>
    public Pirk_InGameUiController()
    {
        _crosshair = ChangeCrossHairColor;
        _bulletLoad = OnBulletloadTime;
        _missileLoad = OnMissileloadTime;
        _bombLoad = OnBombLoadTime;
        _valueChange = _ => ValueChangeCheck();
    }

    /// <summary>The last payloads of the three gauges, for display.</summary>
    public Vector3 LastGaugeSteps => new(BulletFillTime, MissileFillTime, bombFillTime);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        PirkEvents.isEnemyOnSight += _crosshair;
        PirkEvents.BulletsLoad += _bulletLoad;
        PirkEvents.MissileLoad += _missileLoad;
        PirkEvents.BombLoad += _bombLoad;
        // The flight panel stays hidden until the chosen control path shows it.
        HudMenu?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.isEnemyOnSight -= _crosshair;
        PirkEvents.BulletsLoad -= _bulletLoad;
        PirkEvents.MissileLoad -= _missileLoad;
        PirkEvents.BombLoad -= _bombLoad;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        mainSlider?.AddListener(_valueChange);
        optionMenu?.SetActive(true);
        Static = this;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (HudMenu == null || !HudMenu.ActiveInHierarchy) return;

        if (TargetImage != null)
        {
            Transform t = TargetImage.Transform;
            t.LocalScale = MathX.Lerp(t.LocalScale, Vector3.One * Maintarget, 0.1f);
        }

        if (bulletfirefillimage != null)
        {
            float f = bulletfirefillimage.FillAmount;
            if (f == 0f) bulletsLoaded = false;
            if (f == 1f) bulletsLoaded = true;
            if (!bulletsLoaded) bulletfirefillimage.FillAmount = f + BulletReloadSpeed;
        }
        if (Missilefirefillimage != null)
        {
            float f = Missilefirefillimage.FillAmount;
            if (f == 0f) isMissileLoaded = true;
            if (f == 1f) isMissileLoaded = false;
            if (isMissileLoaded) Missilefirefillimage.FillAmount = f + MissileReloadSpeed;
        }
        if (Bombfirefillimage != null)
        {
            float f = Bombfirefillimage.FillAmount;
            if (f == 0f)
            {
                Log.Info("filamount 0");
                isBombleLoaded = true;
            }
            if (f == 1f)
            {
                Log.Info("filamount 1");
                isBombleLoaded = false;
            }
            if (isBombleLoaded)
            {
                Log.Info("bomb isloaded");
                Bombfirefillimage.FillAmount = f + bombReloadSpeed;
            }
        }
    }

    /// <summary>The weapons' crosshair report: colour and size, and the gun's automatic trigger.</summary>
    public void ChangeCrossHairColor(object? sender, EventArgs e)
    {
        bool onSight = sender is true;
        if (TargetImage != null) TargetImage.Color = onSight ? new Color(1f, 0f, 0f, 0.5f) : new Color(0f, 0f, 0f, 0.5f);
        Maintarget = onSight ? targetimageScaleMax : targetImageScaleMin;
        if (PlayerGunController.instance != null) PlayerGunController.instance.canFire = onSight && IsAuto;
    }

    /// <summary>A shot drained the gun gauge.</summary>
    public void OnBulletloadTime(object? sender, EventArgs e)
    {
        float x = sender is float f ? f : 0f;
        BulletFillTime = x;
        if (bulletfirefillimage != null) bulletfirefillimage.FillAmount -= x;
    }

    /// <summary>A launch drained the missile gauge.</summary>
    public void OnMissileloadTime(object? sender, EventArgs e)
    {
        float x = sender is float f ? f : 0f;
        MissileFillTime = x;
        if (Missilefirefillimage != null) Missilefirefillimage.FillAmount -= x;
        MissileCountText?.SetNumber(NumberOfMissiles);
    }

    /// <summary>A drop drained the bomb gauge.</summary>
    public void OnBombLoadTime(object? sender, EventArgs e)
    {
        float x = sender is float f ? f : 0f;
        bombFillTime = x;
        if (Bombfirefillimage != null) Bombfirefillimage.FillAmount -= x;
        bombCountText?.SetNumber(NumberOfBombs);
    }

    /// <summary>The bomb button pulses while the value is true (inside a bombing zone).</summary>
    public void BombTweener(bool value)
    {
        PirkTweener? tween = bomb_button?.GetComponent<PirkTweener>();
        if (tween == null) return;
        tween.PlayTweenOnStart = value;
        tween.loopTween = value;
    }

    /// <summary>The gun button: one shot.</summary>
    public void BulletFire() => PlayerGunController.instance?.FireBullets();

    /// <summary>The bomb button: one drop.</summary>
    public void BombFire() => PlayerGunController.instance?.FireBomb();

    /// <summary>The altitude slider moved: the lever follows it, top of the slider nose down.</summary>
    public void ValueChangeCheck()
    {
        if (PlayerControl.instance != null && mainSlider != null) PlayerControl.instance.Vertical2 = 1f - mainSlider.Value;
    }

    /// <summary>The tilt option: the lever follows the tilt, and the mode chooser comes up.</summary>
    public void TiltOption()
    {
        if (PlayerControl.instance != null) PlayerControl.instance.tiltOn = true;
        optionMenu?.SetActive(false);
        AceelMenu?.SetActive(true);
        blackWindow?.SetActive(true);
        mainSlider?.SceneObject.SetActive(false);
        if (PlayerControl.instance != null) PlayerControl.instance.Vertical2 = -1f;
    }

    /// <summary>The slider option: the lever follows the altitude slider, and the game starts in mode 30.</summary>
    public void SliderOPtion()
    {
        if (PlayerControl.instance != null) PlayerControl.instance.tiltOn = false;
        mainSlider?.SceneObject.SetActive(true);
        // The start sequence runs on the chooser's own routines, which need its object live.
        AceelMenu?.SetActive(true);
        AceelMenu?.GetComponent<AccelerationUI>()?.lateStart();
        optionMenu?.SetActive(false);
    }
}
