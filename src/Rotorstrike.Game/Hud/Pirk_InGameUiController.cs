using System.Collections;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The in-game HUD and the level's flow. It turns what the hub reports into display state: score and coins (a
/// hundred per unit, rolling up), the destroyed-target counter, the health bars, the altitude, the crosshair and
/// the three weapon gauges, which are the weapons' ammunition: every shot drains its gauge, an empty gauge blocks
/// its weapon and refills, and the flags it publishes tell the weapons whether they may fire. It also stages the
/// end of the level (the mission-complete notice, the level-complete panel, the game-over panel), hears the panel
/// buttons by name, stores the level's score and coins, and loads the next scene behind a time-paced bar.
/// </summary>
// Some working fields are kept in their designed places although no behaviour reads them.
#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052
public sealed class Pirk_InGameUiController : Component
{
    /// <summary>The scene every level plays in.</summary>
    public const string GamePlayScene = "GamePlay";

    /// <summary>The main menu's scene.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>Bar speed of the level's loading bar, per second.</summary>
    public const float GamePlayBarRate = 0.15f;

    /// <summary>Bar speed of the main menu's loading bar, per second.</summary>
    public const float MainMenuBarRate = 0.22f;

    /// <summary>What the out-of-area warning writes before the seconds left.</summary>
    public const string OutOfAreaPrefix = "Time       ";

    /// <summary>The last level index of a mode.</summary>
    public const int LastLevelIndex = 14;

    /// <summary>The live HUD.</summary>
    public static Pirk_InGameUiController? instance;

    /// <summary>The level's score.</summary>
    public int IngameScoreCount;

    /// <summary>The in-flight HUD panel.</summary>
    public SceneObject? HudMenu;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject? watchvedio;

    /// <summary>The pause panel.</summary>
    public SceneObject? ResumeMenu;

    /// <summary>The level-complete panel with the score card.</summary>
    public SceneObject? LevelFinishMenu;

    /// <summary>The game-over panel with the continue offer and the mission-failed card.</summary>
    public SceneObject? GameEndMenu;

    /// <summary>The tilt-control panel.</summary>
    public SceneObject? AceelMenu;

    /// <summary>Dark backdrop shown with the tilt-control panel.</summary>
    public SceneObject? blackWindow;

    /// <summary>The control-option chooser (tilt or slider).</summary>
    public SceneObject? optionMenu;

    /// <summary>Notice shown after a health pickup.</summary>
    public SceneObject? HealthPickUpMenu;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject? LoadingMenu;

    /// <summary>The mission-complete notice that waits for a touch.</summary>
    public SceneObject? PreMissionComplete;

    /// <summary>Switch face shown while auto-fire is on.</summary>
    public SceneObject? fireOnBtn;

    /// <summary>Switch face shown while auto-fire is off.</summary>
    public SceneObject? fireOffBtn;

    /// <summary>The rolling score; optional.</summary>
    public UiText? ScoreText;

    /// <summary>The destroyed-target count.</summary>
    public UiText? DestroyEnemytext;

    /// <summary>" / " and the mission's target.</summary>
    public UiText? TotalEnemiestext;

    /// <summary>The rolling coins; optional.</summary>
    public UiText? CoinsText;

    /// <summary>Seconds left outside the mission area; optional.</summary>
    public UiText? OutOfMissionAreaDisplaytext;

    /// <summary>The out-of-mission-area warning.</summary>
    public SceneObject? OutOfMissionAreaDisplay;

    /// <summary>The live HUD, for the weapons and the continue offer.</summary>
    public static Pirk_InGameUiController? Static;

    /// <summary>Easing of the rolling counters.</summary>
    public ValueCurve CurveIncrement = ValueCurve.Linear;

    private int Coins;
    private int Score;
    private float MissionOutOfrangeTime;
    private float Health;
    private int destroyEnemyCount;
    private int TotalEnemyCount;
    private bool _advertLastFrame;

    /// <summary>The crosshair.</summary>
    public UiImage? TargetImage;

    /// <summary>The target label.</summary>
    public UiText? MissionInfo;

    /// <summary>The referee; found on activation.</summary>
    public GameController? Controller;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject? GamePlayControls;

    /// <summary>Health bar that follows quickly.</summary>
    public UiSlider? HealthMainFill;

    /// <summary>Health bar that trails slowly.</summary>
    public UiSlider? HealthSecondaryFill;

    /// <summary>Hits counted since the last kill; every kill report sets it back to 0.</summary>
    public static int BulletHitCount;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? HitCounttext;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject? HitTextParent;

    /// <summary>Cleared on activation; nothing else reads it.</summary>
    public static bool canShowRewardAd;

    /// <summary>Altitude indicator.</summary>
    public UiSlider? heightUi;

    /// <summary>The altitude slider of the slider control option; drives the pitch lever.</summary>
    public UiSlider? mainSlider;

    private BlurEffect? blurScript;
    private int destroyEnemyCount_1;
    private int TotalEnemyCount_1;

    /// <summary>Kept for the designers (second objective); nothing reads it.</summary>
    public UiText? DestroyEnemytext_1;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? TotalEnemiestext_1;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? MissionInfo_1;

    /// <summary>The second-objective display; always hidden.</summary>
    public SceneObject? DuelTaskTextInfo;

    private float tempScore;
    private float scoreIncrment = 1f;
    private float tempcoincount;
    private float coinsIncrment = 1f;
    private float tempdestroyEnemyCount;
    private float tempTotalEneies;
    private float destroyenemycountIncrment = 1f;
    private float totalenemycountIncrment = 1f;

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

    /// <summary>The mission text.</summary>
    public UiText? MissionTargetStatus;

    /// <summary>The bomb fire button; pulses through its tweener inside a bombing zone.</summary>
    public SceneObject? bomb_button;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? bomb_alerttext;

    /// <summary>Auto-fire on.</summary>
    public bool IsAuto;

    private int current_level;
    private bool is_loading;

    /// <summary>The loading panel.</summary>
    public SceneObject? loading_panel;

    /// <summary>The loading percentage.</summary>
    public UiText? loading_text;

    /// <summary>The loading progress, 0..1.</summary>
    public UiSlider? loading_slider;

    /// <summary>Reward-offer button that the rewards hide once their reward is granted.</summary>
    public SceneObject? dbl;

    private bool TouchToComplete;

    private readonly EventHandler _addCoins;
    private readonly EventHandler _addScore;
    private readonly EventHandler _gameEnd;
    private readonly EventHandler _addEnemyCount;
    private readonly EventHandler _healthPickup;
    private readonly EventHandler _missionComplete;
    private readonly EventHandler _areaOn;
    private readonly EventHandler _areaOff;
    private readonly EventHandler _outOfRange;
    private readonly EventHandler _crosshair;
    private readonly EventHandler _bulletLoad;
    private readonly EventHandler _missileLoad;
    private readonly EventHandler _bombLoad;
    private readonly EventHandler _bulletHitCount;
    private readonly EventHandler _buttonDown;
    private readonly EventHandler _heightUi;
    private readonly Action<float> _valueChange;
    private readonly Action _hidePickup;

    /// <summary>Creates the HUD with its defaults.</summary>
    public Pirk_InGameUiController()
    {
        _addCoins = AddCoins;
        _addScore = AddScore;
        _gameEnd = GameEnd;
        _addEnemyCount = AddEnemyCount;
        _healthPickup = OnPlayerHealthPickup;
        _missionComplete = MissionComplete;
        _areaOn = OutOfMissionAreaDisplayActive;
        _areaOff = OutOfMissionAreaDisplayDeActive;
        _outOfRange = AddMissionOutOfRange;
        _crosshair = ChangeCrossHairColor;
        _bulletLoad = OnBulletloadTime;
        _missileLoad = OnMissileloadTime;
        _bombLoad = OnBombLoadTime;
        _bulletHitCount = OnBulletHitCount;
        _buttonDown = OnButtonDown;
        _heightUi = UpdateHeightUi;
        _valueChange = _ => ValueChangeCheck();
        _hidePickup = () => HealthPickUpMenu?.SetActive(false);
    }

    /// <summary>The last payloads of the three gauges, for display.</summary>
    public Vector3 LastGaugeSteps => new(BulletFillTime, MissileFillTime, bombFillTime);

    /// <summary>The level's coins so far.</summary>
    public int CoinCount => Coins;

    /// <summary>True while the loading bar runs.</summary>
    public bool IsLoading => is_loading;

    /// <summary>True once the mission-complete notice waits for (or has had) its touch.</summary>
    public bool WaitsForTouch => TouchToComplete;

    /// <summary>The remaining time last reported outside the mission area.</summary>
    public float LastOutOfRangeTime => MissionOutOfrangeTime;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        canShowRewardAd = false;
        PirkEvents.AddCoins += _addCoins;
        PirkEvents.AddScore += _addScore;
        PirkEvents.OnGameEnd += _gameEnd;
        PirkEvents.OnEnemyDestroyed += _addEnemyCount;
        PirkEvents.OnPlayerHealthPickup += _healthPickup;
        PirkEvents.OnMissionComplete += _missionComplete;
        Time.Scale = 1f;
        PirkEvents.MissionInfoEnable += _areaOn;
        PirkEvents.MissionInfoDisable += _areaOff;
        PirkEvents.MisionInfoTimeSet += _outOfRange;
        PirkEvents.isEnemyOnSight += _crosshair;
        PirkEvents.BulletsLoad += _bulletLoad;
        PirkEvents.MissileLoad += _missileLoad;
        PirkEvents.BombLoad += _bombLoad;
        PirkEvents.OnBulletHitCount += _bulletHitCount;
        PirkButton.buttonDown += _buttonDown;
        Controller = World.FindObjectOfType<GameController>();
        PirkEvents.UpdateHeightUi += _heightUi;
        blurScript = World.FindObjectOfType<Camera>()?.GetComponent<BlurEffect>();
        // The flight panel stays hidden until the chosen control path shows it.
        HudMenu?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.AddCoins -= _addCoins;
        PirkEvents.AddScore -= _addScore;
        PirkEvents.OnGameEnd -= _gameEnd;
        PirkEvents.OnEnemyDestroyed -= _addEnemyCount;
        PirkEvents.OnPlayerHealthPickup -= _healthPickup;
        PirkEvents.OnMissionComplete -= _missionComplete;
        PirkEvents.MissionInfoEnable -= _areaOn;
        PirkEvents.MissionInfoDisable -= _areaOff;
        PirkEvents.MisionInfoTimeSet -= _outOfRange;
        PirkEvents.isEnemyOnSight -= _crosshair;
        PirkEvents.BulletsLoad -= _bulletLoad;
        PirkEvents.MissileLoad -= _missileLoad;
        PirkEvents.BombLoad -= _bombLoad;
        PirkEvents.OnBulletHitCount -= _bulletHitCount;
        PirkButton.buttonDown -= _buttonDown;
        PirkEvents.UpdateHeightUi -= _heightUi;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        instance = this;
        mainSlider?.AddListener(_valueChange);
        optionMenu?.SetActive(true);
        Static = this;
        ResumeMenu?.SetActive(false);
        AddTotalEnemies();
        GameController.PlayerRemainingHealth = GameController.playerhealth;
        GameEndMenu?.SetActive(false);
        MissionRule? rule = Controller != null ? MissionTable.For(Controller.PresentMission) : null;
        if (rule != null && MissionTargetStatus != null) MissionTargetStatus.Text = rule.Text;
        SetPlayerHealth(GameController.playerhealth);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        // The notice opens with an advert in front of it: a press on the advert (its close button, or Enter that
        // closed it this frame) is the advert's, and the notice waits for a press of its own.
        bool advert = RewardedVideos.Current.IsShowingAdvert;
        if (TouchToComplete && !advert && !_advertLastFrame && CompletionTouched()) AfterPreMissionCompleted();
        _advertLastFrame = advert;
        if (HudMenu == null || !HudMenu.ActiveInHierarchy) return;

        float h = GameController.PlayerRemainingHealth;
        if (HealthSecondaryFill != null && HealthSecondaryFill.Value != h)
        {
            if (HealthMainFill != null) HealthMainFill.Value = MathX.Lerp(HealthMainFill.Value, h, 0.8f);
            HealthSecondaryFill.Value = MathX.Lerp(HealthSecondaryFill.Value, h, 0.03f);
        }

        float dt = Time.DeltaTime;
        if (tempScore < IngameScoreCount)
        {
            scoreIncrment += 10f * dt;
            tempScore = MathX.Lerp(tempScore, IngameScoreCount, CurveIncrement.Evaluate(scoreIncrment));
            ScoreText?.SetNumber((int)MathF.Round(tempScore));
        }
        scoreIncrment = 0f;
        if (tempcoincount < Coins)
        {
            coinsIncrment += 10f * dt;
            tempcoincount = MathX.Lerp(tempcoincount, Coins, CurveIncrement.Evaluate(coinsIncrment));
            CoinsText?.SetNumber((int)MathF.Round(tempcoincount));
        }
        coinsIncrment = 0f;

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

    // A touch on the phone; on the desktop a click, Enter, Space or the gamepad's A.
    private static bool CompletionTouched() =>
        Input.PrimaryPointerPressed || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadA);

    /// <summary>Shows the mission's target and its label.</summary>
    public void AddTotalEnemies()
    {
        MissionRule? rule = Controller != null ? MissionTable.For(Controller.PresentMission) : null;
        if (rule == null) return;
        if (MissionInfo != null) MissionInfo.Text = TargetLabel(rule.Mission);
        TotalEnemyCount = rule.Target;
        TotalEnemiestext?.SetNumber(TotalEnemyCount, " / ", null);
        DuelTaskTextInfo?.SetActive(false);
    }

    /// <summary>The target label of a mission: the helicopter hunt names its prey.</summary>
    public static string TargetLabel(MyMissionLevelWise mission) =>
        mission == MyMissionLevelWise.lvl8_Destroy_3_Tank_3_helicopter_5_soldier ? "Destroy HeliCopter" : "Destroy Targets";

    /// <summary>Sets the range and the value of both health bars.</summary>
    public void SetPlayerHealth(float playerhealth)
    {
        if (HealthMainFill != null)
        {
            HealthMainFill.MaxValue = playerhealth;
            HealthMainFill.Value = playerhealth;
        }
        if (HealthSecondaryFill != null)
        {
            HealthSecondaryFill.MaxValue = playerhealth;
            HealthSecondaryFill.Value = playerhealth;
        }
    }

    /// <summary>Score units earned: a hundred points each, and the score punches.</summary>
    public void AddScore(object? sender, EventArgs e)
    {
        IngameScoreCount += (sender is int n ? n : 0) * 100;
        PirkEvents.RaisePirkTweenCall("ScorePunch");
    }

    /// <summary>Coin units earned: a hundred coins each, and the coins punch.</summary>
    public void AddCoins(object? sender, EventArgs e)
    {
        Coins += (sender is int n ? n : 0) * 100;
        PirkEvents.RaisePirkTweenCall("CoinPunch");
    }

    /// <summary>A target fell: the destroyed targets are counted again as the running mission counts them.</summary>
    public void AddEnemyCount(object? sender, EventArgs e)
    {
        GameController? c = GameController.Static;
        MissionRule? rule = Controller != null ? MissionTable.For(Controller.PresentMission) : null;
        if (rule == null || c == null) return;
        int counted = rule.Counted(c);
        c.DestroyedEnemiesCount = counted;
        destroyEnemyCount = counted;
        DestroyEnemytext?.SetNumber(counted);
    }

    /// <summary>The camera point's height: the altitude indicator, clamped to its marks.</summary>
    public void UpdateHeightUi(object? sender, EventArgs e)
    {
        float v = sender is float f ? f : 0f;
        if (heightUi != null) heightUi.Value = MathX.Clamp(v.Remap(2f, -2f, 0.089f, 0.938f), 0.089f, 0.938f);
    }

    /// <summary>Seconds left outside the mission area.</summary>
    public void AddMissionOutOfRange(object? sender, EventArgs e)
    {
        float t = sender is float f ? f : 0f;
        MissionOutOfrangeTime = t;
        OutOfMissionAreaDisplaytext?.SetNumber((int)MathF.Round(t), OutOfAreaPrefix, null);
    }

    /// <summary>The helicopter left the inner mission bound: the warning shows.</summary>
    public void OutOfMissionAreaDisplayActive(object? sender, EventArgs e) => OutOfMissionAreaDisplay?.SetActive(true);

    /// <summary>Back inside: the warning goes.</summary>
    public void OutOfMissionAreaDisplayDeActive(object? sender, EventArgs e) => OutOfMissionAreaDisplay?.SetActive(false);

    /// <summary>The weapons' crosshair report: colour and size, and the gun's automatic trigger.</summary>
    public void ChangeCrossHairColor(object? sender, EventArgs e)
    {
        bool onSight = sender is true;
        if (TargetImage != null) TargetImage.Color = HudColours.Crosshair(onSight);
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

    /// <summary>Shows the missiles left.</summary>
    public void OnMisssileCount() => MissileCountText?.SetNumber(NumberOfMissiles);

    /// <summary>Shows the bombs left.</summary>
    public void OnBombCount() => bombCountText?.SetNumber(NumberOfBombs);

    /// <summary>Heard for the hit counter; the count is kept elsewhere.</summary>
    public void OnBulletHitCount(object? sender, EventArgs e)
    {
    }

    /// <summary>A health pickup: the notice shows for 4 s from the first pickup.</summary>
    public void OnPlayerHealthPickup(object? sender, EventArgs e)
    {
        HealthPickUpMenu?.SetActive(true);
        StartRoutine(PirkHelper.waitThenCallback(4f, _hidePickup));
    }

    /// <summary>The bomb button pulses while the value is true (inside a bombing zone).</summary>
    public void BombTweener(bool value)
    {
        PirkTweener? tween = bomb_button?.GetComponent<PirkTweener>();
        if (tween == null) return;
        tween.PlayTweenOnStart = value;
        tween.loopTween = value;
    }

    /// <summary>Auto-fire on: the gun fires while an enemy is under the crosshair.</summary>
    public void FireAutoON()
    {
        IsAuto = true;
        fireOnBtn?.SetActive(true);
        fireOffBtn?.SetActive(false);
    }

    /// <summary>Auto-fire off: the gun fires only from the fire controls.</summary>
    public void FireAutoOff()
    {
        IsAuto = false;
        fireOffBtn?.SetActive(true);
        fireOnBtn?.SetActive(false);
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

    /// <summary>Hears every button press by the button's object name: pause, resume, retry, home and the next level.</summary>
    public void OnButtonDown(object? sender, EventArgs e)
    {
        if (sender is not string t) return;
        if (t.Contains("pause", StringComparison.Ordinal))
        {
            Log.Info("button name pause");
            SetBlur(true);
            Time.Scale = 0f;
            PirkEvents.RaiseStoploopsounds("BG_MUSIC");
        }
        else if (t.Contains("Resume", StringComparison.Ordinal))
        {
            SetBlur(false);
            PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        }
        else if (t.Contains("retry", StringComparison.Ordinal) || t.Contains("Retry", StringComparison.Ordinal))
        {
            Log.Info("button name retry");
            Time.Scale = 1f;
            StartRoutine(LoadPanel(GamePlayScene));
        }
        else if (t.Contains("home", StringComparison.Ordinal))
        {
            Log.Info("button  name home");
            GameEndMenu?.SetActive(false);
            LevelFinishMenu?.SetActive(false);
            ResumeMenu?.SetActive(false);
            Time.Scale = 1f;
            StartRoutine(LoadPanel(MainMenuScene));
        }
        else if (t.Contains("NextLevel", StringComparison.Ordinal))
        {
            Time.Scale = 1f;
            AdvanceLevel();
            StartRoutine(LoadPanel(GamePlayScene));
        }
    }

    /// <summary>
    /// The next level: after the last level the first comes round again; otherwise the next level of the mode is
    /// unlocked when this was the highest one unlocked. An unknown mode plays the same level again.
    /// </summary>
    public static void AdvanceLevel()
    {
        int n = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        if (n >= LastLevelIndex)
        {
            Settings.SetInt(StoredKeys.CurrentLevel, 0);
            return;
        }
        string k;
        switch (Settings.GetString(StoredKeys.Mode, ""))
        {
            case StoredKeys.ModeCity:
                k = StoredKeys.OpenLevelCity;
                break;
            case StoredKeys.ModeMountains:
                k = StoredKeys.OpenLevelMountains;
                break;
            default:
                return;
        }
        int open = Settings.GetInt(k, 0);
        if (n == open && open <= LastLevelIndex) Settings.SetInt(k, open + 1);
        Settings.SetInt(StoredKeys.CurrentLevel, n + 1);
    }

    /// <summary>The game ended (the helicopter lost or out of the area): at most once a level, and not after completion.</summary>
    public void GameEnd(object? sender, EventArgs e)
    {
        Log.Info(GlobalScript.is_gameOver ? "gameend calledTrue" : "gameend calledFalse");
        if (GlobalScript.is_gameOver) return;
        Schedule(nameof(lateGameEnd), 1f);
        GlobalScript.is_gameOver = true;
    }

    /// <summary>A second after the game's end: the score is kept and the game-over panel opens with the continue offer.</summary>
    public void lateGameEnd()
    {
        Log.Info("lateGameend called");
        PirkEvents.RaiseStoploopsounds("BG_MUSIC");
        PirkEvents.RaiseStoploopsounds("GunLoop");
        SaveScoreAndCoins();
        HudMenu?.SetActive(false);
        ShowInterstitial();
        PirkEvents.RaiseCheckIfVideoAvailable();
        GameEndMenu?.SetActive(true);
        SetBlur(true);
    }

    /// <summary>The mission is accomplished: the HUD goes, and the notice comes 4 s later.</summary>
    public void MissionComplete(object? sender, EventArgs e)
    {
        PirkEvents.RaiseStoploopsounds("GunLoop");
        Schedule(nameof(PremisionComplete), 4f);
        HudMenu?.SetActive(false);
        GlobalScript.is_gameOver = true;
    }

    /// <summary>Shows the mission-complete notice, which waits for a touch.</summary>
    public void PremisionComplete()
    {
        TouchToComplete = true;
        PreMissionComplete?.SetActive(true);
        ShowInterstitial();
    }

    /// <summary>
    /// The touch on the mission-complete notice: the score is kept and the level-complete panel opens. Only the
    /// first touch counts: a later one (a press of the panel's own buttons) must not open the panel a second time,
    /// which would run its count-up again and pay the coins twice.
    /// </summary>
    public void AfterPreMissionCompleted()
    {
        TouchToComplete = false;
        PreMissionComplete?.SetActive(false);
        GameEndMenu?.SetActive(false);
        SetBlur(true);
        SaveScoreAndCoins();
        HudMenu?.SetActive(false);
        LevelFinishMenu?.SetActive(true);
        PirkEvents.RaiseStoploopsounds("GunLoop");
        PirkEvents.RaiseStoploopsounds("BG_MUSIC");
    }

    /// <summary>Keeps the level's coins and score for the result screens.</summary>
    public void SaveScoreAndCoins()
    {
        Settings.SetInt(StoredKeys.CollectedCoins, Coins);
        Settings.SetInt(StoredKeys.InGameScore, IngameScoreCount);
    }

    /// <summary>
    /// The loading bar: fills by time alone (about 6.7 s for a level, 4.5 s for the menu) and lets the scene in
    /// when it is full. Start it on this HUD.
    /// </summary>
    public IEnumerator LoadPanel(string sceneName)
    {
        yield return WaitFrame.Instance;
        loading_panel?.SetActive(true);
        Time.Scale = 1f;
        is_loading = true;
        if (loading_slider != null) loading_slider.Value = 0f;
        float rate;
        if (sceneName == GamePlayScene) rate = GamePlayBarRate;
        else if (sceneName == MainMenuScene) rate = MainMenuBarRate;
        else yield break;
        SceneLoad? load = World.Scenes.LoadInBackground(sceneName);
        if (load != null) load.AllowActivation = false;
        UiSlider? bar = loading_slider;
        if (bar == null) yield break;
        while (bar.Value < 1f && is_loading)
        {
            bar.Value += Time.DeltaTime * rate;
            loading_text?.SetNumber(bar.Value * 100f, "F0", "<size=35>", "%</size>");
            if (bar.Value >= 1f)
            {
                is_loading = false;
                bar.Value = 0f;
                if (load != null) load.AllowActivation = true;
            }
            yield return WaitFrame.Instance;
        }
    }

    private void SetBlur(bool on)
    {
        if (blurScript != null) blurScript.Enabled = on;
    }

    private static void ShowInterstitial() => RewardedVideos.Current.TryShowInterstitial();
}
