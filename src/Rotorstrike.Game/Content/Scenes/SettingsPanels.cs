using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The pages the main menu's settings open: controls (the key and button of every action, the tilt invert and the
/// stick dead zone), display (full screen, smooth motion, render size, quality, draw limit, window size) and
/// accessibility (interface scale, colour-blind palette, subtitles, reduced shake, no damage flash). Each page
/// has a BACK button to the settings; the back key does the same.
/// </summary>
public static class SettingsPanels
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The three pages, hidden.</summary>
    public readonly record struct Pages(SceneObject Controls, SceneObject Display, SceneObject Accessibility);

    /// <summary>Builds the pages on the canvas; BACK on each shows <paramref name="settings"/> again.</summary>
    public static Pages Build(Canvas canvas, Mainmenu menu, SceneObject settings, Component backHandler)
    {
        SceneObject controls = Controls(canvas, menu, settings, backHandler);
        SceneObject display = Display(canvas, menu, settings);
        SceneObject access = Accessibility(canvas, menu, settings);
        controls.SetActive(false);
        display.SetActive(false);
        access.SetActive(false);
        return new Pages(controls, display, access);
    }

    private static SceneObject Controls(Canvas canvas, Mainmenu menu, SceneObject settings, Component backHandler)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ControlsPanel", Centre, new Vector2(0f, -24f), new Vector2(1160f, 620f), "CONTROLS");
        ControlsPanel page = panel.SceneObject.AddComponent<ControlsPanel>();
        page.BackHandler = backHandler;
        int count = Bindings.Count, perColumn = (count + 1) / 2;
        var keyLabels = new UiText[count];
        var padLabels = new UiText[count];
        var cells = new UiButton[count * 2];
        for (int column = 0; column < 2; column++)
        {
            float x = 28f + column * 566f;
            MenuWidgets.Text(panel, "ActionHead" + column, new Vector2(x, -62f), new Vector2(190f, 22f), "ACTION", 14f, UiPalette.TextDim);
            MenuWidgets.Text(panel, "KeyHead" + column, new Vector2(x + 190f, -62f), new Vector2(150f, 22f), "KEY", 14f, UiPalette.TextDim);
            MenuWidgets.Text(panel, "PadHead" + column, new Vector2(x + 350f, -62f), new Vector2(190f, 22f), "GAMEPAD", 14f, UiPalette.TextDim);
        }
        for (int i = 0; i < count; i++)
        {
            var action = (PlayerAction)i;
            float x = 28f + (i / perColumn) * 566f, y = -90f - (i % perColumn) * 56f;
            MenuWidgets.Text(panel, action + "Name", new Vector2(x, y - 4f), new Vector2(186f, 40f), Bindings.NameOf(action), 17f, UiPalette.Text);
            UiButton key = Cell(panel, action + "Key", x + 190f, y, 150f);
            key.OnClick.Add(page, nameof(ControlsPanel.BeginKey), i);
            UiButton pad = Cell(panel, action + "Pad", x + 350f, y, 190f);
            pad.OnClick.Add(page, nameof(ControlsPanel.BeginPad), i);
            keyLabels[i] = key.GetComponentInChildren<UiText>(true)!;
            padLabels[i] = pad.GetComponentInChildren<UiText>(true)!;
            padLabels[i].FontSize = 13f;
            cells[i] = key;
            cells[count + i] = pad;
        }
        page.KeyLabels = keyLabels;
        page.PadLabels = padLabels;
        page.Cells = cells;

        float below = -90f - perColumn * 56f;
        page.Message = UiWidgets.Label(panel, "ControlsMessage", TopLeft, new Vector2(28f, below - 6f), new Vector2(1104f, 28f), page.HelpText, 15f,
            UiPalette.Coin, UiTextAlignment.MiddleCenter);
        page.Message.Rect!.Pivot = TopLeft;

        float options = below - 50f;
        OptionToggle invert = Toggle(panel, "InvertTiltToggle", 28f, options, 300f, Bindings.InvertTiltKey, "INVERT TILT");
        page.InvertTilt = invert;
        MenuWidgets.Text(panel, "DeadZoneCaption", new Vector2(380f, options - 6f), new Vector2(220f, 44f), "STICK DEAD ZONE", 16f, UiPalette.TextDim);
        UiSlider dead = UiWidgets.Slider(panel, "DeadZone", TopLeft, new Vector2(580f, options - 28f), new Vector2(420f, 22f), UiPalette.Info);
        dead.Rect!.Pivot = new Vector2(0f, 0.5f);
        dead.MaxValue = Bindings.MaxDeadZone / ControlsPanel.DeadZoneStep;
        dead.WholeNumbers = true;
        dead.OnValueChanged.Add(page, nameof(ControlsPanel.OnDeadZone));
        page.DeadZone = dead;
        page.DeadZoneValue = UiWidgets.Label(panel, "DeadZoneValue", TopLeft, new Vector2(1020f, options - 28f), new Vector2(110f, 30f), "", 20f,
            UiPalette.Text, UiTextAlignment.MiddleRight);
        page.DeadZoneValue.Rect!.Pivot = new Vector2(0f, 0.5f);

        UiButton restore = UiWidgets.Button(panel, "RestoreDefaults", new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(280f, 56f),
            "RESTORE DEFAULTS", null);
        restore.Rect!.Pivot = new Vector2(0.5f, 0f);
        restore.OnClick.Add(page, nameof(ControlsPanel.RestoreDefaults));
        Back(panel, menu, settings, new Vector2(150f, 24f));
        MenuWidgets.FocusOnShow(panel, cells[0]);
        return panel.SceneObject;
    }

    private static SceneObject Display(Canvas canvas, Mainmenu menu, SceneObject settings)
    {
        UiImage panel = UiWidgets.Panel(canvas, "DisplayPanel", Centre, new Vector2(0f, -24f), new Vector2(620f, 620f), "DISPLAY");
        OptionToggle full = Toggle(panel, "FullScreenToggle", 28f, -66f, 270f, PlayerOptions.FullScreenKey, "FULL SCREEN");
        Toggle(panel, "SmoothMotionToggle", 322f, -66f, 270f, PlayerOptions.SmoothMotionKey, "SMOOTH MOTION");
        Choice(panel, "RenderResolutionChoice", -136f, PlayerOptions.RenderResolutionKey, "RENDER RESOLUTION");
        Choice(panel, "QualityChoice", -206f, PlayerOptions.QualityKey, "QUALITY");
        Choice(panel, "FrameLimitChoice", -276f, PlayerOptions.FrameLimitKey, "FRAME LIMIT");
        Choice(panel, "WindowSizeChoice", -346f, PlayerOptions.WindowSizeKey, "WINDOW SIZE");
        MenuWidgets.Text(panel, "DisplayNote", new Vector2(28f, -416f), new Vector2(564f, 60f),
            "AUTO follows the screen and the machine. VSYNC draws at the display's rate; a number caps the pictures a second.", 14f,
            UiPalette.TextDim).Wrap = true;
        Back(panel, menu, settings, new Vector2(0f, 24f));
        MenuWidgets.FocusOnShow(panel, full);
        return panel.SceneObject;
    }

    private static SceneObject Accessibility(Canvas canvas, Mainmenu menu, SceneObject settings)
    {
        UiImage panel = UiWidgets.Panel(canvas, "AccessibilityPanel", Centre, new Vector2(0f, -24f), new Vector2(620f, 620f), "ACCESSIBILITY");
        OptionChoice scale = Choice(panel, "InterfaceScaleChoice", -66f, PlayerOptions.InterfaceScaleKey, "INTERFACE SCALE");
        Toggle(panel, "ColourBlindToggle", 28f, -136f, 470f, PlayerOptions.ColourBlindKey, "COLOUR-BLIND PALETTE");
        Swatches(panel, -136f);
        Toggle(panel, "SubtitlesToggle", 28f, -206f, 564f, PlayerOptions.SubtitlesKey, "SUBTITLES FOR WARNINGS");
        Toggle(panel, "ReducedShakeToggle", 28f, -276f, 564f, PlayerOptions.ReducedShakeKey, "REDUCED SHAKE");
        Toggle(panel, "NoDamageFlashToggle", 28f, -346f, 564f, PlayerOptions.NoDamageFlashKey, "NO DAMAGE FLASH");
        MenuWidgets.Text(panel, "AccessibilityNote", new Vector2(28f, -416f), new Vector2(564f, 60f),
            "The palette recolours the crosshair on a target and the radar's blips; subtitles name the missile alarm and the low-health heartbeat.",
            14f, UiPalette.TextDim).Wrap = true;
        Back(panel, menu, settings, new Vector2(0f, 24f));
        MenuWidgets.FocusOnShow(panel, scale);
        return panel.SceneObject;
    }

    // The colours the palette toggle chooses between, beside it: the crosshair on a target, an enemy and the player.
    private static void Swatches(Component panel, float y)
    {
        UiImage group = UiWidgets.Panel(panel, "PaletteSwatches", TopLeft, new Vector2(508f, y), new Vector2(84f, 56f));
        group.Rect!.Pivot = TopLeft;
        group.RaycastTarget = false;
        group.Color = new Color(0.55f, 0.6f, 0.55f, 1f);
        PaletteSwatches swatches = group.SceneObject.AddComponent<PaletteSwatches>();
        swatches.Crosshair = UiFactory.Image("Crosshair", group, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(38f, 38f), UiKit.Crosshair,
            HudColours.Crosshair(true));
        swatches.Enemy = UiFactory.Image("Enemy", group, new Vector2(0f, 0.5f), new Vector2(56f, 10f), new Vector2(18f, 18f), UiKit.Blip,
            HudColours.EnemyBlip);
        swatches.Player = UiFactory.Image("Player", group, new Vector2(0f, 0.5f), new Vector2(68f, -12f), new Vector2(20f, 20f), UiKit.PlayerBlip,
            HudColours.PlayerBlip);
        foreach (UiImage image in new[] { swatches.Crosshair, swatches.Enemy, swatches.Player }) image.RaycastTarget = false;
    }

    private static void Back(UiImage panel, Mainmenu menu, SceneObject settings, Vector2 at)
    {
        UiButton back = UiWidgets.Button(panel, "BackToSettings", new Vector2(0.5f, 0f), at, new Vector2(260f, 56f), "BACK", UiIcon.Back,
            primary: true);
        back.Rect!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(menu, nameof(Mainmenu.EnablePanel), settings);
    }

    private static UiButton Cell(Component panel, string name, float x, float y, float width)
    {
        return TopLeftButton(panel, name, new Vector2(x, y), new Vector2(width, 44f), "");
    }

    private static UiButton TopLeftButton(Component panel, string name, Vector2 at, Vector2 size, string caption)
    {
        UiButton b = UiWidgets.Button(panel, name, TopLeft, at, size, caption);
        b.Rect!.Pivot = TopLeft;
        return b;
    }

    /// <summary>A wide button whose caption shows a stored choice's state, in the pages' smaller type.</summary>
    private static UiText StateButton(Component panel, string name, Vector2 at, float width, string caption, out UiButton button)
    {
        button = TopLeftButton(panel, name, at, new Vector2(width, 56f), caption);
        UiText label = button.GetComponentInChildren<UiText>(true)!;
        label.FontSize = 19f;
        return label;
    }

    /// <summary>A button that flips one stored choice, its state on its label.</summary>
    public static OptionToggle Toggle(Component panel, string name, float x, float y, float width, string key, string caption)
    {
        UiText label = StateButton(panel, name, new Vector2(x, y), width, caption, out UiButton b);
        OptionToggle toggle = b.SceneObject.AddComponent<OptionToggle>();
        toggle.Key = key;
        toggle.Caption = caption;
        toggle.Label = label;
        b.OnClick.Add(toggle, nameof(OptionToggle.Toggle));
        toggle.Refresh();
        return toggle;
    }

    private static OptionChoice Choice(Component panel, string name, float y, string key, string caption)
    {
        UiText label = StateButton(panel, name, new Vector2(28f, y), 564f, caption, out UiButton b);
        OptionChoice choice = b.SceneObject.AddComponent<OptionChoice>();
        choice.Key = key;
        choice.Caption = caption;
        choice.Label = label;
        b.OnClick.Add(choice, nameof(OptionChoice.Step));
        choice.Refresh();
        return choice;
    }
}
