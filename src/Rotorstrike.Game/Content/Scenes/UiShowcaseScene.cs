/*
 * Lays out a test screen for the interface widgets and connects it to a single ShowcaseDriver.
 * Build creates the driver before the panels, because each panel method either stores its widgets
 * in the driver's fields or binds its buttons to the driver's methods. A few parts work without
 * it: the volume slider updates its own label, and the animation triggers go straight to the
 * logo's animator. Positions are fixed offsets from a parent's corner or centre, with pivots set
 * so that an offset refers to a known point of the element. The focus frame goes in last, above
 * the panels, and the focus starts on the PLAY button that ButtonsPanel returns.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Content.UiArt.Showcase;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Every piece of the interface toolkit on one screen, in the game's look, working with mouse, touch,
/// keyboard and gamepad: buttons (one locked), icon buttons, a slider, loading and health bars, rich text,
/// the trigger animator, scaled and unscaled cross-fades, a joystick and fire buttons that two fingers can
/// hold at once, weapon gauges, radar, crosshair, rolling counters, the focus frame and an overlay label.
/// </summary>
public static class UiShowcaseScene
{
    /// <summary>The scene's name for <c>--scene</c>.</summary>
    public const string Name = "ui";

    /// <summary>
    /// These serve as both anchors and pivots, given as fractions of a rectangle with Y pointing
    /// up, so offsets from TopLeft need a negative Y to move down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        Canvas canvas = UiFactory.Canvas("Canvas");
        UiImage backdrop = UiFactory.Image("Backdrop", canvas, Centre, Vector2.Zero, Vector2.Zero, UiKit.Backdrop, Color.White);
        backdrop.Rect!.Stretch();
        // A full-screen image that took pointer hits could catch presses aimed past the widgets,
        // so it is left out of hit testing.
        backdrop.RaycastTarget = false;

        // Must exist before the panel methods run, since they write into its fields and bind
        // clicks to it.
        ShowcaseDriver driver = new SceneObject("Showcase").AddComponent<ShowcaseDriver>();
        new SceneObject("Readout").AddComponent<ShowcaseReadout>();

        Header(canvas, driver);
        UiButton first = ButtonsPanel(canvas, driver);
        ControlsPanel(canvas, driver);
        AnimationPanel(canvas, driver);
        Hud(canvas, driver);

        UiFocusFrame frame = UiWidgets.FocusFrame(canvas);
        // Siblings draw in order, so the frame has to stay behind no panel; an element added to
        // the canvas later would cover it.
        frame.Transform.SetAsLastSibling();
        UiSystem.For(World.Current).FirstSelected = first.SceneObject;
    }

    /// <summary>
    /// Places the title, the hint and the row of counters, and gives the driver the score, coin and
    /// star elements.
    /// </summary>
    private static void Header(Canvas canvas, ShowcaseDriver driver)
    {
        // Putting the pivot on the anchor's corner makes the position the offset of the label's
        // own top left corner: 30 units in and 14 down.
        UiWidgets.Label(canvas, "Title", TopLeft, new Vector2(30f, -14f), new Vector2(420f, 44f), "INTERFACE KIT", 32f, UiPalette.Accent)
            .Rect!.Pivot = TopLeft;
        UiText hint = UiWidgets.Label(canvas, "Hint", TopLeft, new Vector2(30f, -56f), new Vector2(900f, 22f),
            "Mouse or touch  ·  arrows, d-pad or Tab move the focus  ·  Enter or A presses", 15f, UiPalette.TextDim);
        hint.Rect!.Pivot = TopLeft;

        UiRect counters = UiWidgets.Group(canvas, "Counters", new Vector2(0.5f, 1f), new Vector2(60f, -16f), new Vector2(420f, 40f));
        UiWidgets.Label(counters, "ScoreLabel", BottomLeft, new Vector2(0f, 0f), new Vector2(70f, 40f), "SCORE", 15f, UiPalette.TextDim)
            .Rect!.Pivot = BottomLeft;
        UiText score = UiWidgets.Label(counters, "ScoreText", BottomLeft, new Vector2(66f, 0f), new Vector2(120f, 40f), "0", 24f);
        score.Rect!.Pivot = BottomLeft;
        // The icon's pivot is the middle of its left edge, so Y 20 centres it in the 40 unit high
        // row, while the labels fill the row from its bottom.
        UiWidgets.Icon(counters, "CoinIcon", UiIcon.Coin, BottomLeft, new Vector2(200f, 20f), 30f, UiPalette.Coin).Rect!.Pivot = new Vector2(0f, 0.5f);
        UiText coins = UiWidgets.Label(counters, "CoinsText", BottomLeft, new Vector2(236f, 0f), new Vector2(100f, 40f), "0", 24f, UiPalette.Coin);
        coins.Rect!.Pivot = BottomLeft;
        driver.Score = score;
        driver.Coins = coins;

        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
        {
            // Stars start at 330, 360 and 390; each is 28 wide, so they sit 2 apart and the last
            // ends at 418, just inside the 420 wide group.
            stars[i] = UiWidgets.Icon(counters, "Star" + i, UiIcon.Star, BottomLeft, new Vector2(330f + i * 30f, 20f), 28f, UiPalette.Coin);
            stars[i].Rect!.Pivot = new Vector2(0f, 0.5f);
        }
        driver.Stars = stars;
    }

    /// <summary>
    /// Fills the panel of push buttons, which report their names to the driver, and returns PLAY so
    /// that Build can give it the first focus.
    /// </summary>
    private static UiButton ButtonsPanel(Canvas canvas, ShowcaseDriver driver)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ButtonsPanel", TopLeft, new Vector2(30f, -92f), new Vector2(380f, 330f), "BUTTONS");
        panel.Rect!.Pivot = TopLeft;

        // The four large buttons form a grid: columns at 24 and 196 with a width of 160 leave a
        // gap of 12 and a margin of 24 on both sides of the 380 wide panel. The rows, at 62 and
        // 126 down and 52 high, also stand 12 apart.
        UiButton play = UiWidgets.Button(panel, "PLAY", TopLeft, new Vector2(24f, -62f), new Vector2(160f, 52f), "PLAY", UiIcon.Play, primary: true);
        play.Rect!.Pivot = TopLeft;
        play.OnClick.Add(driver, nameof(ShowcaseDriver.Pressed), "PLAY");
        UiButton settings = UiWidgets.Button(panel, "SETTINGS", TopLeft, new Vector2(196f, -62f), new Vector2(160f, 52f), "SETTINGS", UiIcon.Settings);
        settings.Rect!.Pivot = TopLeft;
        settings.OnClick.Add(driver, nameof(ShowcaseDriver.Pressed), "SETTINGS");
        UiButton locked = UiWidgets.Button(panel, "LOCKED", TopLeft, new Vector2(24f, -126f), new Vector2(160f, 52f), "LEVEL 7", UiIcon.Lock);
        locked.Rect!.Pivot = TopLeft;
        locked.Interactable = false;
        // The click is bound although the button is not interactable, so a press that got through
        // would reach the driver as LOCKED.
        locked.OnClick.Add(driver, nameof(ShowcaseDriver.Pressed), "LOCKED");
        UiButton rate = UiWidgets.Button(panel, "RATE", TopLeft, new Vector2(196f, -126f), new Vector2(160f, 52f), "RATE", UiIcon.Star);
        rate.Rect!.Pivot = TopLeft;
        rate.OnClick.Add(driver, nameof(ShowcaseDriver.Rate));
        // RATE carries two bindings, so one click both runs Rate and reports the name like the
        // other buttons.
        rate.OnClick.Add(driver, nameof(ShowcaseDriver.Pressed), "RATE");

        UiIcon[] icons = { UiIcon.Pause, UiIcon.Play, UiIcon.Back, UiIcon.Settings, UiIcon.Sound };
        for (int i = 0; i < icons.Length; i++)
        {
            // Positions here are centres: 52 + i * 69 gives 52, 121, 190, 259 and 328, so the 56
            // wide buttons run from 24 to 356 and line up with the grid above. The enum member's
            // name doubles as object name and reported text, so renaming a member changes both.
            UiButton b = Centred(UiWidgets.IconButton(panel, icons[i].ToString(), icons[i], TopLeft, new Vector2(52f + i * 69f, -222f), 56f));
            b.OnClick.Add(driver, nameof(ShowcaseDriver.Pressed), icons[i].ToString());
        }
        UiText status = UiWidgets.Label(panel, "Status", TopLeft, new Vector2(24f, -276f), new Vector2(332f, 30f), "Pressed: nothing yet", 16f,
            UiPalette.Info);
        status.Rect!.Pivot = TopLeft;
        driver.Status = status;
        return play;
    }

    /// <summary>
    /// Shows sliders in three roles: a volume control the player moves, a loading bar, and a health
    /// bar with its HIT and HEAL buttons. The last two are given to the driver; the volume needs
    /// only a local listener.
    /// </summary>
    private static void ControlsPanel(Canvas canvas, ShowcaseDriver driver)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ControlsPanel", TopLeft, new Vector2(450f, -92f), new Vector2(380f, 330f), "CONTROLS");
        panel.Rect!.Pivot = TopLeft;

        Caption(panel, "VolumeCaption", -62f, "VOLUME");
        UiSlider volume = UiWidgets.Slider(panel, "Volume", TopLeft, new Vector2(24f, -94f), new Vector2(270f, 18f), UiPalette.Info);
        volume.Rect!.Pivot = new Vector2(0f, 0.5f);
        // The range is widened before the value is set, so 7 is already within it when assigned.
        volume.MaxValue = 10f;
        volume.WholeNumbers = true;
        volume.Value = 7f;
        UiText volumeText = UiWidgets.Label(panel, "VolumeValue", TopLeft, new Vector2(310f, -94f), new Vector2(46f, 30f), "7", 20f,
            UiPalette.Text, UiTextAlignment.MiddleRight);
        volumeText.Rect!.Pivot = new Vector2(0f, 0.5f);
        // The listener is added after the value is set, so the label's starting text "7" is
        // written by hand and has to match that value. Whole-number steps mean the cast to int
        // drops nothing.
        volume.AddListener(v => volumeText.SetNumber((int)v));

        Caption(panel, "LoadingCaption", -126f, "LOADING");
        UiSlider loading = UiWidgets.Bar(panel, "Loading", TopLeft, new Vector2(24f, -160f), new Vector2(250f, 16f), UiPalette.Accent);
        loading.Rect!.Pivot = new Vector2(0f, 0.5f);
        UiText loadingText = UiWidgets.Label(panel, "LoadingText", TopLeft, new Vector2(284f, -160f), new Vector2(90f, 44f), "", 14f,
            UiPalette.Text, UiTextAlignment.MiddleLeft);
        loadingText.Rect!.Pivot = new Vector2(0f, 0.5f);
        driver.Loading = loading;
        driver.LoadingText = loadingText;

        Caption(panel, "HealthCaption", -192f, "HEALTH");
        (UiSlider main, UiSlider trailing) = UiWidgets.HealthBar(panel, "Health", TopLeft, new Vector2(24f, -226f), new Vector2(332f, 20f));
        main.Rect!.Pivot = new Vector2(0f, 0.5f);
        trailing.Rect!.Pivot = new Vector2(0f, 0.5f);
        // Both start full and level, so no trailing strip shows before the first hit.
        main.Value = trailing.Value = 1f;
        driver.HealthMain = main;
        driver.HealthTrailing = trailing;
        UiButton hit = UiWidgets.Button(panel, "HIT", TopLeft, new Vector2(24f, -256f), new Vector2(120f, 44f), "HIT");
        hit.Rect!.Pivot = TopLeft;
        // Tints the button's own background image, which sits on the same object as the button.
        hit.GetComponent<UiImage>()!.Color = UiPalette.Danger;
        hit.OnClick.Add(driver, nameof(ShowcaseDriver.Hit));
        UiButton heal = UiWidgets.Button(panel, "HEAL", TopLeft, new Vector2(156f, -256f), new Vector2(120f, 44f), "HEAL");
        heal.Rect!.Pivot = TopLeft;
        heal.OnClick.Add(driver, nameof(ShowcaseDriver.Heal));
    }

    /// <summary>
    /// Holds two separate demonstrations: a logo whose animator is triggered directly by three
    /// buttons, and a pair of discs that the driver fades, one on game time and one on unscaled
    /// time.
    /// </summary>
    private static void AnimationPanel(Canvas canvas, ShowcaseDriver driver)
    {
        UiImage panel = UiWidgets.Panel(canvas, "AnimationPanel", TopLeft, new Vector2(870f, -92f), new Vector2(380f, 330f), "ANIMATION");
        panel.Rect!.Pivot = TopLeft;

        UiText logo = UiWidgets.Label(panel, "Logo", TopLeft, new Vector2(190f, -96f), new Vector2(300f, 56f), "ROTORSTRIKE", 38f,
            UiPalette.Text, UiTextAlignment.MiddleCenter);
        // With a centre pivot, X 190 is half of the panel's 380 width, so the logo is centred on
        // the panel.
        logo.Rect!.Pivot = Centre;
        UiAnimator animator = logo.SceneObject.AddComponent<UiAnimator>();
        animator.PlayOnActivate = UiAnimator.FadeIn;
        // Matched by index with the labels below: a trigger added or moved here needs the same
        // change there and in the loop's count. At a step of 114 the third button spans 252 to
        // 356, which keeps the 24 margin.
        string[] triggers = { UiAnimator.FadeIn, UiAnimator.FadeOut, UiAnimator.Pulse };
        string[] labels = { "FADE IN", "FADE OUT", "PULSE" };
        for (int i = 0; i < 3; i++)
        {
            UiButton b = UiWidgets.Button(panel, labels[i], TopLeft, new Vector2(24f + i * 114f, -138f), new Vector2(104f, 40f), labels[i]);
            b.Rect!.Pivot = TopLeft;
            // The trigger name travels as the call's argument, so one animator method serves the
            // three buttons.
            b.OnClick.Add(animator, nameof(UiAnimator.SetTrigger), triggers[i]);
        }

        // The discs share size, shape and height, so the only difference to watch is their timing
        // once the TIME button changes the game time.
        UiImage scaled = Centred(UiFactory.Image("ScaledFade", panel, TopLeft, new Vector2(80f, -226f), new Vector2(56f, 56f), UiKit.Disc, UiPalette.Accent));
        UiImage unscaled = Centred(UiFactory.Image("UnscaledFade", panel, TopLeft, new Vector2(200f, -226f), new Vector2(56f, 56f), UiKit.Disc, UiPalette.Info));
        scaled.RaycastTarget = unscaled.RaycastTarget = false;
        Centred(UiWidgets.Label(panel, "ScaledCaption", TopLeft, new Vector2(80f, -270f), new Vector2(120f, 20f), "scaled", 14f, UiPalette.TextDim,
            UiTextAlignment.MiddleCenter));
        Centred(UiWidgets.Label(panel, "UnscaledCaption", TopLeft, new Vector2(200f, -270f), new Vector2(120f, 20f), "unscaled", 14f,
            UiPalette.TextDim, UiTextAlignment.MiddleCenter));
        driver.ScaledFade = scaled;
        driver.UnscaledFade = unscaled;
        UiButton time = Centred(UiWidgets.IconButton(panel, "TIME", UiIcon.Pause, TopLeft, new Vector2(316f, -226f), 52f));
        time.OnClick.Add(driver, nameof(ShowcaseDriver.ToggleTime));
        UiText timeLabel = UiWidgets.Label(panel, "TimeLabel", TopLeft, new Vector2(24f, -306f), new Vector2(332f, 22f), "Game time: running", 14f,
            UiPalette.Info, UiTextAlignment.MiddleCenter);
        timeLabel.Rect!.Pivot = TopLeft;
        driver.TimeLabel = timeLabel;
    }

    /// <summary>
    /// Places the flight controls along the bottom of the canvas. Anchors are at the bottom left
    /// and pivots at the centre, so each position is the element's midpoint counted from that
    /// corner, including the radar at X 1130.
    /// </summary>
    private static void Hud(Canvas canvas, ShowcaseDriver driver)
    {
        // Joystick, bottom left: the knob follows the finger within its range.
        UiImage stickBase = Centred(UiFactory.Image("Joystick", canvas, BottomLeft, new Vector2(150f, 140f), new Vector2(190f, 190f), UiKit.JoystickBase,
            Color.White));
        UiImage knob = UiFactory.Image("Knob", stickBase, Centre, Vector2.Zero, new Vector2(84f, 84f), UiKit.JoystickKnob, Color.White);
        // The joystick component sits on the base, so the knob must let touches through; otherwise
        // a finger landing on it would miss the base.
        knob.RaycastTarget = false;
        ShowcaseJoystick stick = stickBase.SceneObject.AddComponent<ShowcaseJoystick>();
        stick.Knob = knob.Rect;
        stick.Readout = Centred(UiWidgets.Label(canvas, "StickText", BottomLeft, new Vector2(150f, 26f), new Vector2(160f, 20f), "Stick 0%", 14f,
            UiPalette.TextDim, UiTextAlignment.MiddleCenter));

        // Crosshair and the three weapons, each a fire button inside its gauge.
        UiImage cross = Centred(UiFactory.Image("Crosshair", canvas, BottomLeft, new Vector2(640f, 200f), new Vector2(96f, 96f), UiKit.Crosshair,
            UiPalette.Danger with { A = 0.8f }));
        cross.RaycastTarget = false;
        (UiIcon Icon, Color Colour)[] weapons = { (UiIcon.Gun, UiPalette.Accent), (UiIcon.Missile, UiPalette.Info), (UiIcon.Bomb, UiPalette.Danger) };
        for (int i = 0; i < weapons.Length; i++)
        {
            // Gauge and fire button share this centre, at X 540, 640 and 740. The 92 wide gauge
            // shows 15 units of ring around the 62 wide button, and the middle weapon stands right
            // below the crosshair.
            var at = new Vector2(540f + i * 100f, 78f);
            UiImage gauge = UiWidgets.Gauge(canvas, weapons[i].Icon + "Gauge", null, BottomLeft, at, 92f, weapons[i].Colour);
            // Gauge returns an inner image, and its parent is the element placed at the given
            // point. The pivot therefore goes on the parent, so that the whole gauge is centred on
            // the button.
            Centred(gauge.Transform.Parent!.SceneObject.GetComponent<UiRect>()!);
            UiButton fire = Centred(UiWidgets.IconButton(canvas, weapons[i].Icon + "Fire", weapons[i].Icon, BottomLeft, at, 62f,
                new Color(0.25f, 0.28f, 0.3f)));
            fire.Navigation = UiNavigation.None; // held with a second finger: never takes the focus
            // Firing has no OnClick binding: this component on the button's object handles it,
            // using the gauge and driver set below.
            ShowcaseFireButton trigger = fire.SceneObject.AddComponent<ShowcaseFireButton>();
            trigger.Gauge = gauge;
            trigger.Driver = driver;
        }

        // Radar, bottom right, with blips circling the player's arrow.
        UiImage radar = Centred(UiFactory.Image("Radar", canvas, BottomLeft, new Vector2(1130f, 140f), new Vector2(200f, 200f), UiKit.RadarFace,
            Color.White));
        radar.RaycastTarget = false;
        var blips = new UiRect[3];
        for (int i = 0; i < blips.Length; i++)
        {
            // Blips start stacked at the radar's centre and are children of it, so the driver can
            // move them in coordinates measured from the player's arrow.
            UiImage blip = UiFactory.Image("Blip" + i, radar, Centre, Vector2.Zero, new Vector2(16f, 16f), UiKit.Blip, UiPalette.Danger);
            blip.RaycastTarget = false;
            blips[i] = blip.Rect!;
        }
        // Created after the blips, so the arrow stays visible when one passes over the centre.
        UiFactory.Image("Player", radar, Centre, Vector2.Zero, new Vector2(18f, 18f), UiKit.PlayerBlip, UiPalette.Radar).RaycastTarget = false;
        driver.Blips = blips;
    }

    /// <summary>
    /// Sets the pivot and returns the same element with its own type, so a widget can be created,
    /// centred and assigned in one expression. The element's object must carry a UiRect; without
    /// one the call throws a null reference.
    /// </summary>
    private static T Centred<T>(T element) where T : Component
    {
        element.GetComponent<UiRect>()!.Pivot = Centre;
        return element;
    }

    /// <summary>
    /// Adds a small dim heading at the panels' 24 unit left margin. The Y value is the offset of
    /// the text's top edge from the parent's top, so it is negative: -62 means 62 units down.
    /// </summary>
    private static void Caption(Component parent, string name, float y, string text)
    {
        UiText t = UiWidgets.Label(parent, name, TopLeft, new Vector2(24f, y), new Vector2(200f, 20f), text, 13f, UiPalette.TextDim);
        t.Rect!.Pivot = TopLeft;
    }
}
