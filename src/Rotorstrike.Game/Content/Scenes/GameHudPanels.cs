using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The game scene's full interface on top of the flying HUD: score, coins, the target counter, the mission text,
/// the health bars, the altitude indicator, the auto-fire switch, pause and the radar on the flight panel; the
/// out-of-area warning, the pickup notice and the feedback overlays; the pause panel, the mission-complete notice,
/// the level-complete panel with its score card, the game-over panel with the continue offer and the
/// mission-failed card, the countdown, the tutorial and the loading bar. Every panel fits the 1280×720 reference
/// and the narrower 4:3 canvas (about 1108 units wide), and in its compact placement the 853×480 canvas of the
/// largest interface scale; the layout test checks them all.
/// </summary>
public static class GameHudPanels
{
    /// <summary>Names of the level-complete panel's buttons, left to right.</summary>
    public static readonly string[] LevelCompleteButtons = { "NextLevel", "retry", "home" };

    /// <summary>Names of the pause panel's buttons, top to bottom.</summary>
    public static readonly string[] PauseButtons = { "Resume", "retry", "home" };

    /// <summary>Names of the mission-failed card's buttons, left to right.</summary>
    public static readonly string[] MissionFailedButtons = { "Retry", "home" };

    /// <summary>Name of the continue offer's button.</summary>
    public const string ContinueButton = "ContinueVideo";

    /// <summary>Name of the pause button on the flight panel.</summary>
    public const string PauseButton = "pause";

    /// <summary>What the mission-complete notice asks for.</summary>
    public const string TouchText = "Click, or press Enter, to continue";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Builds the panels into the HUD's root and wires them to the controller.</summary>
    public static void Build(GameHud.Parts parts, DesktopKeys keys)
    {
        Pirk_InGameUiController hud = parts.Hud;
        UiRect panel = parts.Panel;
        UiRect root = parts.Root;
        hud.CurveIncrement = new ValueCurve((0f, 0.1f), (1f, 1f));

        FlightPanel(hud, panel, keys);
        Warnings(hud, panel);
        Subtitles(panel);
        Overlays(root, panel);
        PausePanel(hud, root, keys);
        CompleteNotice(hud, root);
        LevelComplete(hud, root, keys);
        GameOver(hud, root, panel, keys);
        CountDownPanel(root, panel);
        TutorialPanel(root, panel);

        (SceneObject loading, UiSlider bar, UiText text) = MenuWidgets.LoadingBar(root, "LoadingPanel", fullScreen: true);
        hud.loading_panel = loading;
        hud.loading_slider = bar;
        hud.loading_text = text;
        hud.LoadingMenu = loading;
        keys.loading = loading;
        UiWidgets.FocusFrame(root).Transform.SetAsLastSibling();
    }

    private static void FlightPanel(Pirk_InGameUiController hud, UiRect panel, DesktopKeys keys)
    {
        // Pause, top left.
        UiButton pause = UiWidgets.IconButton(panel, PauseButton, UiIcon.Pause, TopLeft, new Vector2(46f, -46f), 60f);
        pause.SceneObject.AddComponent<PirkButton>().canVibrate = false;
        pause.Navigation = UiNavigation.None;
        keys.pauseButton = pause;

        // Score and coins beside it, then the two health bars.
        UiImage board = UiWidgets.Panel(panel, "ScoreBoard", TopLeft, new Vector2(96f, -14f), new Vector2(230f, 118f));
        board.Rect!.Pivot = TopLeft;
        board.RaycastTarget = false;
        MenuWidgets.Text(board, "ScoreLabel", new Vector2(14f, -10f), new Vector2(80f, 26f), "SCORE", 15f, UiPalette.TextDim);
        hud.ScoreText = MenuWidgets.Text(board, "Score", new Vector2(90f, -8f), new Vector2(126f, 30f), "0", 22f, UiPalette.Text,
            UiTextAlignment.MiddleRight);
        Punch(hud.ScoreText, "ScorePunch");
        UiWidgets.Icon(board, "CoinIcon", UiIcon.Coin, TopLeft, new Vector2(26f, -53f), 22f, UiPalette.Coin);
        hud.CoinsText = MenuWidgets.Text(board, "Coins", new Vector2(90f, -40f), new Vector2(126f, 28f), "0", 20f, UiPalette.Coin,
            UiTextAlignment.MiddleRight);
        Punch(hud.CoinsText, "CoinPunch");
        UiWidgets.Icon(board, "HealthIcon", UiIcon.Star, TopLeft, new Vector2(26f, -92f), 18f, UiPalette.Health);
        (UiSlider main, UiSlider trailing) = UiWidgets.HealthBar(board, "Health", TopLeft, new Vector2(46f, -92f), new Vector2(168f, 14f));
        main.Rect!.Pivot = trailing.Rect!.Pivot = new Vector2(0f, 0.5f);
        hud.HealthMainFill = main;
        hud.HealthSecondaryFill = trailing;

        // The mission, top centre: its text, then the target label and the counter.
        UiImage mission = UiWidgets.Panel(panel, "MissionBoard", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(420f, 100f));
        mission.Rect!.Pivot = new Vector2(0.5f, 1f);
        mission.RaycastTarget = false;
        hud.MissionTargetStatus = UiWidgets.Label(mission, "MissionText", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(396f, 50f),
            "", 15f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        hud.MissionTargetStatus.Rect!.Pivot = new Vector2(0.5f, 1f);
        hud.MissionInfo = UiWidgets.Label(mission, "MissionInfo", new Vector2(0.5f, 0f), new Vector2(-60f, 18f), new Vector2(220f, 24f),
            "Destroy Targets", 16f, UiPalette.Accent, UiTextAlignment.MiddleRight);
        hud.DestroyEnemytext = UiWidgets.Label(mission, "DestroyedCount", new Vector2(0.5f, 0f), new Vector2(70f, 18f), new Vector2(40f, 24f),
            "0", 18f, UiPalette.Text, UiTextAlignment.MiddleRight);
        hud.TotalEnemiestext = UiWidgets.Label(mission, "TargetCount", new Vector2(0.5f, 0f), new Vector2(120f, 18f), new Vector2(60f, 24f),
            " / 0", 18f, UiPalette.Text, UiTextAlignment.MiddleLeft);
        UiRect duel = UiWidgets.Group(mission, "DuelTaskTextInfo", Centre, Vector2.Zero, new Vector2(10f, 10f));
        hud.DuelTaskTextInfo = duel.SceneObject;
        // Compact: the board fills the room between the score board and the radar, and the text wraps in it.
        UiCompactPlacement between = MenuWidgets.Compact(mission, new Vector2(84f, -10f), new Vector2(-508f, 90f));
        between.AnchorMin = new Vector2(0f, 1f);
        between.AnchorMax = new Vector2(1f, 1f);
        UiCompactPlacement text = MenuWidgets.Compact(hud.MissionTargetStatus, new Vector2(0f, -4f), new Vector2(-20f, 42f));
        text.AnchorMin = new Vector2(0f, 1f);
        text.AnchorMax = new Vector2(1f, 1f);
        hud.MissionTargetStatus.Wrap = true;

        // The radar, top right.
        Radar(panel);

        // The altitude indicator along the right edge: bottom low, top high.
        UiSlider height = UiWidgets.Bar(panel, "HeightUi", new Vector2(1f, 0.5f), new Vector2(-26f, 30f), new Vector2(200f, 12f), UiPalette.Info);
        height.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        height.Value = 0.5f;
        hud.heightUi = height;
        UiText alt = UiWidgets.Label(panel, "HeightLabel", new Vector2(1f, 0.5f), new Vector2(-26f, -88f), new Vector2(60f, 20f), "ALT", 13f,
            UiPalette.TextDim, UiTextAlignment.MiddleCenter);
        // Compact: shorter, between the radar and the gun.
        MenuWidgets.Compact(height, new Vector2(-26f, 85f), new Vector2(110f, 12f));
        MenuWidgets.Compact(alt, new Vector2(-26f, 25f));

        // The auto-fire switch, bottom right under the gun: two faces, one shown.
        UiButton on = UiWidgets.Button(panel, "FireAutoOn", new Vector2(1f, 0f), new Vector2(-78f, 30f), new Vector2(128f, 38f), "AUTO ON",
            null, true);
        UiButton off = UiWidgets.Button(panel, "FireAutoOff", new Vector2(1f, 0f), new Vector2(-78f, 30f), new Vector2(128f, 38f), "AUTO OFF");
        on.Navigation = off.Navigation = UiNavigation.None;
        on.OnClick.Add(hud, nameof(Pirk_InGameUiController.FireAutoOff));
        off.OnClick.Add(hud, nameof(Pirk_InGameUiController.FireAutoON));
        hud.fireOnBtn = on.SceneObject;
        hud.fireOffBtn = off.SceneObject;
        off.SceneObject.SetActive(false);
    }

    private static void Punch(UiText text, string name)
    {
        PirkTweener punch = text.SceneObject.AddComponent<PirkTweener>();
        punch.selectedType = TweenerType.Scale;
        punch.ScriptName = name;
        punch.useScaleAmount = true;
        punch.ScaleAmount = 1.35f;
        punch.PlayTweenOnStart = false;
        punch.ease = Ease.EaseOutQuad;
        punch.timetoFinishTween = 0.3f;
        punch.tweenBegin = new Vector3(1.35f);
        punch.tweenFinish = Vector3.One;
    }

    private static void Radar(UiRect panel)
    {
        UiImage face = UiFactory.Image("Radar", panel, TopRight, new Vector2(-104f, -104f), new Vector2(180f, 180f), UiKit.RadarFace, Color.White);
        face.RaycastTarget = false;
        // Compact: drawn smaller (its blips with it), nearer the corner.
        MenuWidgets.Compact(face, new Vector2(-14f, -14f), scale: 0.75f);
        // The radar's own units: about 35 of them reach the face's rim.
        UiRect blips = UiWidgets.Group(face, "RadarBlips", Centre, Vector2.Zero, new Vector2(72f, 72f));
        blips.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        UiImage template = UiFactory.Image("Blip", blips, Centre, Vector2.Zero, new Vector2(5f, 5f), UiKit.Blip, HudColours.EnemyBlip);
        template.RaycastTarget = false;
        UiImage own = UiFactory.Image("PlayerBlip", blips, Centre, Vector2.Zero, new Vector2(7f, 7f), UiKit.PlayerBlip, HudColours.PlayerBlip);
        own.RaycastTarget = false;
        RadarDisplayer radar = face.SceneObject.AddComponent<RadarDisplayer>();
        radar.indicatorDefault = template.SceneObject;
        radar.indicatorPlayer = own.SceneObject;
        radar.trackingObjectsTagName = "Enemy";
        // 200 m, the range drawn true to place, reaches 25 units, and the square that holds the farther blips
        // (half side 25) keeps its corners on the face too, so no blip floats beside the radar.
        radar.mapScale = 0.125f;
        radar.radarBlipLimit = 25;
    }

    // On the flight panel, so that they go with it when the level ends.
    private static void Warnings(Pirk_InGameUiController hud, UiRect root)
    {
        UiImage area = UiWidgets.Panel(root, "OutOfMissionArea", new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(440f, 80f));
        area.RaycastTarget = false;
        area.Color = UiPalette.Danger with { A = 0.85f };
        UiText warning = UiWidgets.Label(area, "Warning", Centre, new Vector2(0f, 16f), new Vector2(420f, 30f), "RETURN TO THE MISSION AREA",
            20f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        MenuWidgets.Compact(warning, new Vector2(0f, 16f), new Vector2(340f, 30f));
        hud.OutOfMissionAreaDisplaytext = UiWidgets.Label(area, "TimeLeft", Centre, new Vector2(0f, -18f), new Vector2(300f, 28f),
            "", 20f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        hud.OutOfMissionAreaDisplay = area.SceneObject;
        // Compact: narrower, above the crosshair and right of the pickup notice.
        MenuWidgets.Compact(area, new Vector2(88f, 22f), new Vector2(360f, 80f));
        area.SceneObject.SetActive(false);

        // Under the score board, where the health bar is.
        UiImage pickup = UiWidgets.Panel(root, "HealthPickUp", TopLeft, new Vector2(96f, -140f), new Vector2(230f, 44f));
        pickup.Rect!.Pivot = TopLeft;
        pickup.RaycastTarget = false;
        UiWidgets.Label(pickup, "Text", Centre, Vector2.Zero, new Vector2(220f, 36f), "HEALTH RESTORED", 18f, UiPalette.Health,
            UiTextAlignment.MiddleCenter);
        hud.HealthPickUpMenu = pickup.SceneObject;
        pickup.SceneObject.SetActive(false);
    }

    // Below the crosshair and the damage flash, clear of the sticks and the fire buttons.
    private static void Subtitles(UiRect panel)
    {
        UiImage back = UiWidgets.Panel(panel, "SubtitleBack", new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(380f, 64f));
        back.RaycastTarget = false;
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        UiText line = UiWidgets.Label(back, "Subtitle", Centre, Vector2.Zero, new Vector2(360f, 56f), "", 19f, UiPalette.Text,
            UiTextAlignment.MiddleCenter);
        // Compact: lower and left of the middle, clear of the damage flash and the missile and bomb buttons.
        MenuWidgets.Compact(back, new Vector2(-86f, -34f), new Vector2(270f, 64f));
        MenuWidgets.Compact(line, Vector2.Zero, new Vector2(254f, 56f));
        WarningCues cues = panel.SceneObject.AddComponent<WarningCues>();
        cues.subtitle = line;
        cues.subtitleBack = back.SceneObject;
    }

    private static void Overlays(UiRect root, UiRect panel)
    {
        // The damage flash under the crosshair.
        UiText damaged = UiWidgets.Label(panel, "DamageIndicator", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(300f, 40f), "", 26f,
            UiPalette.Danger, UiTextAlignment.MiddleCenter);
        // Compact: a little lower, clear of the crosshair at its largest.
        MenuWidgets.Compact(damaged, new Vector2(0f, -28f));
        DamageIndicator flash = damaged.SceneObject.AddComponent<DamageIndicator>();
        flash.displayText = damaged;
        flash.tweener = Flash(damaged.SceneObject);

        // The hit combo beside the crosshair.
        UiText combo = UiWidgets.Label(panel, "HitCount", Centre, new Vector2(170f, 50f), new Vector2(180f, 32f), "", 22f, UiPalette.Accent,
            UiTextAlignment.MiddleLeft);
        // Compact: left of the crosshair, clear of the warning and the fire buttons.
        MenuWidgets.Compact(combo, new Vector2(-150f, 10f));
        Flash(combo.SceneObject);
        combo.SceneObject.AddComponent<CoinsUiPunch>().ui = combo;

        // The praise line between the warning and the mission board.
        UiRect praiseHolder = UiWidgets.Group(root, "Gratification", new Vector2(0.5f, 0.79f), Vector2.Zero, new Vector2(420f, 44f));
        UiText praise = UiWidgets.Label(praiseHolder, "Praise", Centre, Vector2.Zero, new Vector2(420f, 44f), "   ", 30f, UiPalette.Accent,
            UiTextAlignment.MiddleCenter);
        // Compact: below the hit combo, where the warning and the mission board leave room.
        MenuWidgets.CompactAt(praiseHolder, Centre, new Vector2(-150f, -40f));
        Gratification queue = praiseHolder.SceneObject.AddComponent<Gratification>();
        queue.DisplayObject = praise.SceneObject;
        PirkTweener show = praise.SceneObject.AddComponent<PirkTweener>();
        show.selectedType = TweenerType.Scale;
        show.useScaleAmount = true;
        show.ScaleAmount = 0.2f;
        show.ease = Ease.EaseOutBack;
        show.timetoFinishTween = 0.5f;
        show.EditorAction.Add(queue, nameof(Gratification.OnComplete));
        praise.SceneObject.SetActive(false);
    }

    private static PirkTweener Flash(SceneObject on)
    {
        PirkTweener t = on.AddComponent<PirkTweener>();
        t.selectedType = TweenerType.Scale;
        t.useScaleAmount = true;
        t.ScaleAmount = 1.4f;
        t.PlayTweenOnStart = false;
        t.ease = Ease.EaseOutQuad;
        t.timetoFinishTween = 0.25f;
        t.tweenBegin = new Vector3(1.4f);
        t.tweenFinish = Vector3.One;
        return t;
    }

    private static UiRect Backdrop(UiRect root, string name, float alpha)
    {
        UiRect dim = UiFactory.Stretched(name, root);
        UiFactory.AddImage(dim, null, new Color(0f, 0f, 0f, alpha));
        return dim;
    }

    private static void PausePanel(Pirk_InGameUiController hud, UiRect root, DesktopKeys keys)
    {
        UiRect menu = Backdrop(root, "ResumeMenu", 0.35f);
        UiImage box = UiWidgets.Panel(menu, "PausePanel", Centre, Vector2.Zero, new Vector2(420f, 360f), "PAUSED");
        UiButton resume = MenuWidgets.NamedButton(box, PauseButtons[0], Centre, new Vector2(0f, 60f), new Vector2(300f, 64f), "RESUME",
            UiIcon.Play, true);
        // The button type restores the time scale; the panel gives way to the flight panel.
        PirkButton resumeType = resume.GetComponent<PirkButton>()!;
        resumeType.SelectedButtonType = ButtonType.Gameresumed;
        // Enter reaches the click before the button type, and the click puts the panel away: so the click restores
        // the time scale itself first (a second restore by a pointer's release changes nothing).
        resume.OnClick.Add(resumeType, nameof(PirkButton.ButtonAction));
        resume.OnClick.Add(menu.SceneObject, nameof(SceneObject.SetActive), false);
        resume.OnClick.Add(hud.HudMenu!, nameof(SceneObject.SetActive), true);
        MenuWidgets.NamedButton(box, PauseButtons[1], Centre, new Vector2(0f, -16f), new Vector2(300f, 60f), "RESTART");
        MenuWidgets.NamedButton(box, PauseButtons[2], Centre, new Vector2(0f, -88f), new Vector2(300f, 60f), "MAIN MENU", UiIcon.Back);
        MenuWidgets.FocusOnShow(menu, resume);
        keys.pauseButton!.OnClick.Add(menu.SceneObject, nameof(SceneObject.SetActive), true);
        keys.pauseButton.OnClick.Add(hud.HudMenu!, nameof(SceneObject.SetActive), false);
        keys.resumeButton = resume;
        hud.ResumeMenu = menu.SceneObject;
        menu.SceneObject.SetActive(false);
    }

    private static void CompleteNotice(Pirk_InGameUiController hud, UiRect root)
    {
        UiImage box = UiWidgets.Panel(root, "PreMissionComplete", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520f, 150f));
        box.RaycastTarget = false;
        UiWidgets.Label(box, "Title", Centre, new Vector2(0f, 24f), new Vector2(500f, 50f), "MISSION COMPLETE", 36f, UiPalette.Accent,
            UiTextAlignment.MiddleCenter);
        UiWidgets.Label(box, "Touch", Centre, new Vector2(0f, -36f), new Vector2(500f, 30f), TouchText, 18f, UiPalette.Text,
            UiTextAlignment.MiddleCenter);
        hud.PreMissionComplete = box.SceneObject;
        box.SceneObject.SetActive(false);
    }

    private static void LevelComplete(Pirk_InGameUiController hud, UiRect root, DesktopKeys keys)
    {
        UiRect menu = Backdrop(root, "LevelFinishMenu", 0.45f);
        UiImage box = UiWidgets.Panel(menu, "ScoreCard", Centre, Vector2.Zero, new Vector2(680f, 500f), "LEVEL COMPLETE");
        GameEnd card = box.SceneObject.AddComponent<GameEnd>();
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 110f, i == 1 ? 150f : 132f);
            float size = i == 1 ? 96f : 80f;
            UiImage back = UiWidgets.Icon(box, "StarBack" + (i + 1), UiIcon.Star, Centre, at, size, UiPalette.PanelEdge with { A = 0.6f });
            UiImage star = UiWidgets.Icon(box, "Star" + (i + 1), UiIcon.Star, Centre, at, size, UiPalette.Accent);
            // Compact: the card is lower, and everything on it moves closer together.
            MenuWidgets.Compact(back, at - new Vector2(0f, 32f));
            MenuWidgets.Compact(star, at - new Vector2(0f, 32f));
            stars[i] = star.SceneObject;
            stars[i].SetActive(false);
        }
        (card.Star1, card.Star2, card.Star3) = (stars[0], stars[1], stars[2]);
        MenuWidgets.Compact(box, Vector2.Zero, new Vector2(680f, 440f));
        card.ErnedCurrencyText = Row(box, "Coins", 50f, 28f, "COINS EARNED", UiPalette.Coin);
        card.finalScore = Row(box, "FinalScore", 0f, -16f, "SCORE", UiPalette.Text);
        card.bestScore = Row(box, "BestScore", -50f, -60f, "BEST SCORE", UiPalette.Text);
        UiImage sticker = UiFactory.Image("NewBest", box, Centre, new Vector2(262f, -50f), new Vector2(80f, 32f), UiKit.Button, UiPalette.Danger);
        MenuWidgets.Compact(sticker, new Vector2(262f, -60f));
        sticker.RaycastTarget = false;
        UiWidgets.Label(sticker, "Text", Centre, Vector2.Zero, new Vector2(80f, 30f), "NEW!", 17f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        card.newSticker = sticker.SceneObject;

        UiRect group = UiWidgets.Group(box, "ButtonGroup", new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(640f, 70f));
        string[] labels = { "NEXT LEVEL", "RESTART", "MAIN MENU" };
        UiButton? first = null;
        for (int i = 0; i < 3; i++)
        {
            UiButton b = MenuWidgets.NamedButton(group, LevelCompleteButtons[i], Centre, new Vector2((i - 1) * 210f, 0f), new Vector2(196f, 60f),
                labels[i], null, i == 0);
            first ??= b;
        }
        MenuWidgets.FocusOnShow(group, first!);
        card.buttonGroup = group.SceneObject;
        keys.levelButtons = group.SceneObject;
        hud.LevelFinishMenu = menu.SceneObject;
        menu.SceneObject.SetActive(false);
    }

    private static UiText Row(UiImage box, string name, float y, float compactY, string label, Color colour)
    {
        UiText caption = UiWidgets.Label(box, name + "Label", Centre, new Vector2(-110f, y), new Vector2(260f, 40f), label, 22f, UiPalette.TextDim,
            UiTextAlignment.MiddleLeft);
        UiText value = UiWidgets.Label(box, name, Centre, new Vector2(100f, y), new Vector2(200f, 40f), " 0", 28f, colour, UiTextAlignment.MiddleRight);
        MenuWidgets.Compact(caption, new Vector2(-110f, compactY));
        MenuWidgets.Compact(value, new Vector2(100f, compactY));
        return value;
    }

    private static void GameOver(Pirk_InGameUiController hud, UiRect root, UiRect flight, DesktopKeys keys)
    {
        UiRect menu = Backdrop(root, "GameEndMenu", 0.5f);
        WatchVideo offer = menu.SceneObject.AddComponent<WatchVideo>();
        offer.HUD = flight.SceneObject;

        UiImage box = UiWidgets.Panel(menu, "ContinueOffer", Centre, Vector2.Zero, new Vector2(560f, 420f), "CONTINUE?");
        UiImage ring = UiWidgets.Gauge(box, "Countdown", null, Centre, new Vector2(0f, 70f), 140f, UiPalette.Accent);
        offer.fillmage = ring;
        offer.counter = UiWidgets.Label(ring.Transform.Parent!.SceneObject.GetComponent<UiRect>()!, "Counter", Centre, Vector2.Zero,
            new Vector2(120f, 60f), "20", 46f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        UiWidgets.Label(box, "Offer", Centre, new Vector2(0f, -34f), new Vector2(520f, 50f),
            "Watch a video to fly on with full health and 20 missiles", 18f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        UiButton watch = MenuWidgets.NamedButton(box, ContinueButton, Centre, new Vector2(0f, -104f), new Vector2(300f, 62f), "WATCH VIDEO",
            UiIcon.Play, true);
        watch.OnClick.Add(offer, nameof(WatchVideo.ForContinueGame));
        offer.noVideoText = UiWidgets.Label(box, "NoVideo", Centre, new Vector2(0f, -168f), new Vector2(520f, 30f), "", 17f, UiPalette.Coin,
            UiTextAlignment.MiddleCenter);
        MenuWidgets.FocusOnShow(box, watch);
        offer.Watchvediomenu = box.SceneObject;

        UiImage cardBox = UiWidgets.Panel(menu, "MissionFailed", Centre, Vector2.Zero, new Vector2(560f, 360f), "MISSION FAILED");
        MissionFail card = cardBox.SceneObject.AddComponent<MissionFail>();
        UiRect single = UiWidgets.Group(cardBox, "SingleTaskTextInfo", Centre, new Vector2(0f, 40f), new Vector2(520f, 120f));
        card.singleTaskMissionInfo = UiWidgets.Label(single, "Label", Centre, new Vector2(0f, 30f), new Vector2(500f, 36f), "", 22f,
            UiPalette.TextDim, UiTextAlignment.MiddleCenter);
        card.DestroyedSingleInfoTextShow = UiWidgets.Label(single, "Destroyed", Centre, new Vector2(-44f, -24f), new Vector2(100f, 56f), "0", 44f,
            UiPalette.Danger, UiTextAlignment.MiddleRight);
        card.TotalSingleInfoTextShow = UiWidgets.Label(single, "Total", Centre, new Vector2(70f, -24f), new Vector2(120f, 56f), " / 0", 44f,
            UiPalette.Text, UiTextAlignment.MiddleLeft);
        card.SingleTaskTextInfo = single.SceneObject;
        UiRect duel = UiWidgets.Group(cardBox, "DuelTaskTextInfo", Centre, Vector2.Zero, new Vector2(10f, 10f));
        card.DuelTaskTextInfo = duel.SceneObject;
        UiButton retry = MenuWidgets.NamedButton(cardBox, MissionFailedButtons[0], Centre, new Vector2(-120f, -110f), new Vector2(220f, 62f),
            "RETRY", UiIcon.Play, true);
        UiButton home = MenuWidgets.NamedButton(cardBox, MissionFailedButtons[1], Centre, new Vector2(120f, -110f), new Vector2(220f, 62f),
            "MAIN MENU", UiIcon.Back);
        _ = home;
        MenuWidgets.FocusOnShow(cardBox, retry);
        offer.gameEnd = cardBox.SceneObject;
        cardBox.SceneObject.SetActive(false);

        keys.offer = box.SceneObject;
        keys.failedCard = cardBox.SceneObject;
        hud.GameEndMenu = menu.SceneObject;
        hud.watchvedio = box.SceneObject;
        menu.SceneObject.SetActive(false);
    }

    private static void CountDownPanel(UiRect root, UiRect flight)
    {
        UiRect panel = Backdrop(root, "CountDown", 0.25f);
        UiText number = UiWidgets.Label(panel, "Count", Centre, Vector2.Zero, new Vector2(300f, 160f), "3", 120f, UiPalette.Accent,
            UiTextAlignment.MiddleCenter);
        CountDown countdown = panel.SceneObject.AddComponent<CountDown>();
        countdown.CountDowntext = number;
        countdown.Hud = flight.SceneObject;
        countdown.CountDownparent = panel.SceneObject;
        countdown.counterTransform = number.Rect;
        // Each beat of the number calls the next step.
        PirkTweener beat = number.SceneObject.AddComponent<PirkTweener>();
        beat.selectedType = TweenerType.Scale;
        beat.useScaleAmount = true;
        beat.ScaleAmount = 1.6f;
        beat.loopTween = true;
        beat.ease = Ease.EaseOutQuad;
        beat.timetoFinishTween = 1f;
        beat.EditorAction.Add(countdown, nameof(CountDown.CounterChange));
        panel.SceneObject.SetActive(false);
    }

    private static void TutorialPanel(UiRect root, UiRect flight)
    {
        UiRect panel = Backdrop(root, "Tutorial", 0.35f);
        UiImage box = UiWidgets.Panel(panel, "TutorialPanel", Centre, Vector2.Zero, new Vector2(640f, 380f), "HOW TO FLY");
        UiWidgets.Label(box, "Text", Centre, new Vector2(0f, 24f), new Vector2(580f, 176f),
            "W / S or the joystick: fly forward and back.  A / D: turn.  Q / E: slide sideways.\n" +
            "Arrow up / down or the altitude slider: nose down / nose up.\n" +
            "Space: gun.  C: missile.  B: bomb, over a bombing zone.  Escape: pause.",
            18f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        UiButton ok = MenuWidgets.NamedButton(box, "TutorialOk", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(200f, 60f), "GOT IT",
            null, true);
        Tutorials tutorial = panel.SceneObject.AddComponent<Tutorials>();
        tutorial.Hud = flight.SceneObject;
        tutorial.tutorial_info = panel.SceneObject;
        ok.OnClick.Add(tutorial, nameof(Tutorials.Show_Info));
        MenuWidgets.FocusOnShow(box, ok);
        panel.SceneObject.SetActive(false);
    }
}
