using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The control-mode chooser: the player picks the tilt sensitivity ("30" or "70") and presses "Start", which
/// slides the panel away and, a second later, starts the game with the chosen mode.
/// </summary>
public sealed class AccelerationUI : Component
{
    /// <summary>The chooser, set on creation.</summary>
    public static AccelerationUI? instance;

    /// <summary>The two looks of the "30" button: 0 unselected, 1 selected.</summary>
    public UiImage?[] button30 = new UiImage?[2];

    /// <summary>The two looks of the "70" button: 0 unselected, 1 selected.</summary>
    public UiImage?[] button70 = new UiImage?[2];

    /// <summary>The in-game HUD.</summary>
    public SceneObject? hud;

    /// <summary>The mission briefing panel.</summary>
    public SceneObject? missionUi;

    /// <summary>The chooser's own panel contents.</summary>
    public SceneObject? Accelui;

    /// <summary>Dark background behind the chooser; its images fade.</summary>
    public SceneObject? blackbg;

    /// <summary>Seconds from Start to showing the HUD.</summary>
    public float HudTime = 1f;

    /// <summary>Chosen tilt mode, 30 or 70.</summary>
    public int mode = 30;

    /// <summary>Slides the chooser off screen.</summary>
    public PirkTweener? slideTweener;

    /// <summary>The camera's background blur, taken on activation.</summary>
    public BlurEffect? blurScript;

    /// <summary>The start sequence has run.</summary>
    public bool doOnce;

    private readonly Action _startGame;
    private readonly Action _showHud;

    /// <summary>Creates the chooser with its defaults.</summary>
    public AccelerationUI()
    {
        _startGame = StartGame;
        _showHud = ShowHud;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        instance = this;
        foreach (UiImage image in BackgroundImages())
        {
            image.CrossFadeAlpha(0f, 0.01f, true);
            image.CrossFadeAlpha(0.6f, 1f, true);
        }
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        blurScript = World.FindObjectOfType<Camera>()?.GetComponent<BlurEffect>();
        if (blurScript != null) blurScript.Enabled = true;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (blurScript != null) blurScript.Enabled = false;
    }

    /// <summary>Bound to the chooser's buttons "30", "70" and "Start".</summary>
    public void OnButtonPressed(string buttonName)
    {
        if (PlayerControl.instance != null) PlayerControl.instance.Vertical2 = -1f;
        switch (buttonName)
        {
            case "30":
                mode = 30;
                Show(button30, 1, true);
                Show(button70, 0, true);
                Show(button30, 0, false);
                Show(button70, 1, false);
                break;
            case "70":
                mode = 70;
                Show(button70, 1, true);
                Show(button30, 0, true);
                Show(button70, 0, false);
                Show(button30, 1, false);
                break;
            case "Start":
                lateStart();
                break;
        }
    }

    /// <summary>The start sequence, at most once per chooser.</summary>
    public void lateStart()
    {
        if (doOnce) return;
        doOnce = true;
        if (slideTweener != null)
        {
            slideTweener.tweenBegin = Vector3.Zero;
            slideTweener.tweenFinish = new Vector3(1.5f * Device.ScreenWidth, 0f, 0f);
            slideTweener.beginTween();
        }
        foreach (UiImage image in BackgroundImages()) image.CrossFadeAlpha(0f, 0.9f, true);
        StartRoutine(PirkHelper.waitThenCallback(1f, _startGame));
        StartRoutine(PirkHelper.waitThenCallback(HudTime, _showHud));
    }

    private void StartGame()
    {
        PirkEvents.RaiseOnGameStart(mode);
        Accelui?.SetActive(false);
        blackbg?.SetActive(false);
        if (blurScript != null) blurScript.Enabled = false;
        missionUi?.SetActive(true);
    }

    private void ShowHud()
    {
        hud?.SetActive(true);
        // Hiding our own object ends the one-second wait too when the HUD comes first.
        SceneObject.SetActive(false);
        Accelui?.SetActive(true);
        blackbg?.SetActive(true);
    }

    private UiImage[] BackgroundImages() =>
        blackbg != null ? blackbg.GetComponentsInChildren<UiImage>(includeInactive: true) : Array.Empty<UiImage>();

    private static void Show(UiImage?[] looks, int index, bool shown)
    {
        if (index < looks.Length && looks[index] is { } image) image.Enabled = shown;
    }
}
