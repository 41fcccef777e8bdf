using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The in-flight interface of a flying scene: the HUD with the joystick, the three fire buttons and their gauges,
/// the crosshair and the altitude slider; the control-option menu (tilt or slider) and the tilt chooser that
/// starts the game; and the keyboard controls. Build it before the helicopter: the weapons hand the HUD their
/// counts when they come alive.
/// </summary>
public static class GameHud
{
    /// <summary>What a scene adds its own read-outs to.</summary>
    /// <param name="Hud">The HUD controller.</param>
    /// <param name="Panel">The in-flight panel, shown once the game starts.</param>
    /// <param name="Root">The HUD's full-screen root, above every panel.</param>
    public readonly record struct Parts(Pirk_InGameUiController Hud, UiRect Panel, UiRect Root);

    /// <summary>Seconds of one swell of the bomb button while the helicopter is over a bombing zone.</summary>
    public const float BombPulseSeconds = 0.5f;

    /// <summary>The least canvas, in canvas units, the HUD's compact layout holds on.</summary>
    public static readonly Vector2 CompactSize = new(850f, 478f);

    /// <summary>How much larger the bomb button swells from.</summary>
    public const float BombPulseScale = 1.25f;

    /// <summary>
    /// Builds the interface; <paramref name="full"/> adds the game scene's panels (score, mission, radar, pause,
    /// results, game over, loading), which the ranges do without.
    /// </summary>
    public static Parts Create(bool full = false)
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        // The HUD spreads over the whole screen: the top row (score, mission, radar) and the fire buttons over the
        // auto switch, the lever along the left edge. Below the size that layout needs (a large interface scale)
        // the pieces draw in closer to the corners and edges, which holds down to a canvas of 850 by 478: the full
        // largest scale on a 16:9 screen.
        canvas.CompactBelow = new Vector2(1090f, 640f);
        canvas.MinimumSize = CompactSize;
        var hudObj = new SceneObject("InGameUi", canvas.Transform);
        UiRect root = hudObj.AddComponent<UiRect>();
        root.Stretch();
        Pirk_InGameUiController hud = hudObj.AddComponent<Pirk_InGameUiController>();

        UiRect panel = UiFactory.Stretched("HudMenu", root);
        hud.HudMenu = panel.SceneObject;

        UiImage joyBase = UiFactory.Image("JoystickBase", panel, new Vector2(0.13f, 0.22f), Vector2.Zero, new Vector2(200f, 200f),
            UiKit.JoystickBase, Color.White);
        joyBase.RaycastTarget = false;
        UiImage knob = UiFactory.Image("JoystickKnob", panel, new Vector2(0.13f, 0.22f), Vector2.Zero, new Vector2(96f, 96f),
            UiKit.JoystickKnob, Color.White);
        // The knob rests on the middle of its base.
        joyBase.Rect!.Pivot = knob.Rect!.Pivot = Centre;
        joyBase.Rect.AnchoredPosition = knob.Rect.AnchoredPosition = new Vector2(74f, 56f);
        JoystickMobile stick = knob.SceneObject.AddComponent<JoystickMobile>();
        // Compact: nearer the corner, a little smaller, clear of the lever above it.
        MenuWidgets.CompactAt(joyBase, Vector2.Zero, new Vector2(104f, 92f), scale: 0.85f).Pivot = Centre;
        MenuWidgets.CompactAt(knob, Vector2.Zero, new Vector2(104f, 92f), scale: 0.85f).Pivot = Centre;

        hud.bulletfirefillimage = FireButton(panel, "Firebutton", UiIcon.Gun, new Vector2(0.9f, 0.2f), 130f, UiPalette.Accent);
        hud.Missilefirefillimage = FireButton(panel, "MissileFireButton", UiIcon.Missile, new Vector2(0.73f, 0.14f), 100f, UiPalette.Health);
        hud.Bombfirefillimage = FireButton(panel, "BombFireButton", UiIcon.Bomb, new Vector2(0.86f, 0.4f), 100f, new Color(1f, 0.5f, 0.2f));
        hud.bomb_button = hud.Bombfirefillimage.Transform.Parent!.SceneObject;
        // Compact: the fire buttons gather in the bottom right corner above the auto switch.
        Vector2 corner = new(1f, 0f);
        MenuWidgets.CompactAt(hud.bulletfirefillimage.Transform.Parent!.SceneObject.GetComponent<UiRect>()!, corner, new Vector2(-130f, 150f))
            .Pivot = new Vector2(0.5f, 0.5f);
        MenuWidgets.CompactAt(hud.Missilefirefillimage.Transform.Parent!.SceneObject.GetComponent<UiRect>()!, corner, new Vector2(-290f, 90f))
            .Pivot = new Vector2(0.5f, 0.5f);
        MenuWidgets.CompactAt(hud.bomb_button.GetComponent<UiRect>()!, corner, new Vector2(-290f, 222f)).Pivot = new Vector2(0.5f, 0.5f);
        BombPulse(hud.bomb_button);
        // A person at a keyboard has no auto-fire toggle here; with it on, the gun fires while a target is under the
        // crosshair, and the space bar adds single shots.
        hud.IsAuto = true;
        hud.BulletReloadSpeed = 0.01f;
        hud.MissileReloadSpeed = 0.01f;
        hud.bombReloadSpeed = 0.02f;
        hud.MissileCountText = UiWidgets.Label(panel, "MissileCount", new Vector2(0.73f, 0.14f), new Vector2(0f, -64f),
            new Vector2(80f, 24f), "0", 20f, null, UiTextAlignment.MiddleCenter);
        MenuWidgets.CompactAt(hud.MissileCountText, corner, new Vector2(-290f, 26f)).Pivot = new Vector2(0.5f, 0.5f);
        // The bomb count sits beside the bomb button, on it, so it goes with the button on levels without bombs.
        hud.bombCountText = UiWidgets.Label(hud.bomb_button.GetComponent<UiRect>()!, "BombCount", new Vector2(0.5f, 0.5f), new Vector2(-74f, 0f),
            new Vector2(80f, 24f), "0", 20f, null, UiTextAlignment.MiddleCenter);
        hud.TargetImage = UiFactory.Image("Crosshair", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(24f, 24f),
            UiKit.Crosshair, new Color(0f, 0f, 0f, 0.5f));
        hud.TargetImage.RaycastTarget = false;

        // Along the left edge, below the pause button and the score board.
        UiSlider lever = UiWidgets.Slider(panel, "AltitudeSlider", new Vector2(0.03f, 0.6f), new Vector2(0f, -114f), new Vector2(260f, 28f),
            UiPalette.Accent);
        lever.Transform.LocalRotation = Engine.Mathematics.MathX.Euler(0f, 0f, 90f);
        // The lever is 1 minus the slider: a range of 0..2 lets it span its whole -1..1, bottom nose up, top nose down.
        lever.MaxValue = 2f;
        lever.Value = 0f;
        lever.Navigation = UiNavigation.None;
        hud.mainSlider = lever;
        // Compact: shorter, between the score board and the joystick.
        MenuWidgets.CompactAt(lever, new Vector2(0f, 1f), new Vector2(30f, -218f), new Vector2(150f, 28f)).Pivot = Centre;

        UiRect optionMenu = UiFactory.Stretched("OptionMenu", root);
        UiFactory.AddImage(optionMenu, null, new Color(0f, 0f, 0f, 0.45f));
        UiWidgets.Label(optionMenu, "Title", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(600f, 60f), "CHOOSE YOUR CONTROLS",
            36f, Color.White, UiTextAlignment.MiddleCenter);
        // A fixed gap between the two from the middle, so they never meet on a narrow or a large-scale canvas.
        UiButton tilt = UiWidgets.Button(optionMenu, "Tilt", Centre, new Vector2(-154f, 0f), new Vector2(240f, 80f), "TILT", null, true);
        tilt.OnClick.Add(hud, nameof(Pirk_InGameUiController.TiltOption));
        UiWidgets.Button(optionMenu, "Slider", Centre, new Vector2(154f, 0f), new Vector2(240f, 80f), "SLIDER")
            .OnClick.Add(hud, nameof(Pirk_InGameUiController.SliderOPtion));
        MenuWidgets.FocusOnShow(optionMenu, tilt);
        hud.optionMenu = optionMenu.SceneObject;
        optionMenu.SceneObject.SetActive(false);

        UiRect black = UiFactory.Stretched("BlackWindow", root);
        black.SceneObject.SetActive(false);
        hud.blackWindow = black.SceneObject;

        AccelerationUI chooser = Chooser(root, panel.SceneObject);
        hud.AceelMenu = chooser.SceneObject;
        chooser.SceneObject.SetActive(false);

        DesktopControls keys = hudObj.AddComponent<DesktopControls>();
        keys.joystick = stick;
        keys.hud = hud;
        keys.fireButton = hud.bulletfirefillimage.Transform.Parent!.SceneObject.GetComponent<UiButton>();
        keys.bombButton = hud.bomb_button;
        var parts = new Parts(hud, panel, root);
        if (full) GameHudPanels.Build(parts, hudObj.AddComponent<DesktopKeys>());
        return parts;
    }

    /// <summary>
    /// The bomb button swells while the helicopter is over a bombing zone: the HUD switches the tween's running and
    /// loop flags together, and each run pops the button from <see cref="BombPulseScale"/> times its size back to
    /// its size. The begin and end scales are taken from the button on the tween's first frame.
    /// </summary>
    private static void BombPulse(SceneObject button)
    {
        PirkTweener pulse = button.AddComponent<PirkTweener>();
        pulse.selectedType = TweenerType.Scale;
        pulse.useScaleAmount = true;
        pulse.ScaleAmount = BombPulseScale;
        pulse.PlayTweenOnStart = false;
        pulse.ease = Ease.EaseOutQuad;
        pulse.timetoFinishTween = BombPulseSeconds;
        pulse.tweenBegin = new Vector3(BombPulseScale);
        pulse.tweenFinish = Vector3.One;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static UiImage FireButton(UiRect panel, string name, UiIcon icon, Vector2 anchor, float diameter, Color colour)
    {
        UiButton button = UiWidgets.IconButton(panel, name, icon, anchor, Vector2.Zero, diameter);
        button.SceneObject.AddComponent<PirkButton>().canVibrate = false;
        // Held with a second finger: a fire button never takes the focus.
        button.Navigation = UiNavigation.None;
        UiImage fill = UiFactory.Image(name + "Gauge", button.GetComponent<UiRect>()!, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(diameter + 14f, diameter + 14f), UiKit.GaugeRing, colour);
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Radial360;
        fill.RaycastTarget = false;
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// The tilt chooser. Its contents slide off to the right on "Start": the chooser writes the slide's begin and end
    /// anchored positions and starts it, so the tween moves the contents' rectangle (a position tween with a
    /// rectangle set), starting from where the contents stand.
    /// </summary>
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
        slide.selectedType = TweenerType.Position;
        slide.rect = contents;
        slide.tweenBegin = new Vector3(contents.AnchoredPosition, 0f);
        slide.tweenFinish = slide.tweenBegin;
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
        UiButton start = UiWidgets.Button(panel, "Start", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(220f, 70f), "START", UiIcon.Play,
            true);
        start.OnClick.Add(chooser, nameof(AccelerationUI.OnButtonPressed), "Start");
        MenuWidgets.FocusOnShow(menu, start);
        chooser.hud = hudPanel;
        chooser.Accelui = contents.SceneObject;
        chooser.blackbg = bg.SceneObject;
        chooser.missionUi = null;
        return chooser;
    }
}
