/*
 * Builds the main menu's settings pages in code and connects their buttons to the components that
 * act on them. Build makes the pages one after another, hides them and hands back their objects.
 * Rows are placed twice, once for the normal canvas and once through MenuWidgets.Compact for the
 * compact one, so moving or adding a row means changing both layouts. Clicks are bound by target,
 * method name and sometimes an argument: rows lead to OptionToggle, OptionChoice or ControlsPanel,
 * and BACK leads to Mainmenu. Nothing is kept here after building; the live state belongs to those
 * components.
 */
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
    /// <summary>
    /// Used as anchor and pivot together, so a position is the offset of an element's top left
    /// corner from its parent's: x grows to the right and y is negative going down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The three pages, hidden.</summary>
    public readonly record struct Pages(SceneObject Controls, SceneObject Display, SceneObject Accessibility);

    /// <summary>Builds the pages on the canvas; BACK on each shows <paramref name="settings"/> again.</summary>
    public static Pages Build(Canvas canvas, Mainmenu menu, SceneObject settings, Component backHandler)
    {
        SceneObject controls = Controls(canvas, menu, settings, backHandler);
        SceneObject display = Display(canvas, menu, settings);
        SceneObject access = Accessibility(canvas, menu, settings);
        // Hidden only once fully built. Showing a page later is what sets off the focus component
        // that FocusOnShow put on it.
        controls.SetActive(false);
        display.SetActive(false);
        access.SetActive(false);
        return new Pages(controls, display, access);
    }

    /// <summary>
    /// Lays out one row per action in two columns, then stacks the message, the tilt and dead zone
    /// options under the longer column, so their heights follow the number of actions. The panel's
    /// own size does not: six rows a column end at -532 in the normal layout, just above the bottom
    /// buttons at -540, and at -392 of 400 in the compact one. A seventh row needs a taller panel
    /// or lower rows.
    /// </summary>
    private static SceneObject Controls(Canvas canvas, Mainmenu menu, SceneObject settings, Component backHandler)
    {
        UiImage panel = UiWidgets.Panel(canvas, "ControlsPanel", Centre, new Vector2(0f, -24f), new Vector2(1160f, 620f), "CONTROLS");
        // Compact: narrower columns, lower rows, and RESTORE DEFAULTS and BACK beside the title.
        MenuWidgets.Compact(panel, new Vector2(0f, -38f), new Vector2(840f, 400f));
        ControlsPanel page = panel.SceneObject.AddComponent<ControlsPanel>();
        page.BackHandler = backHandler;
        // Rounded up, so an odd action goes to the left column: 9 actions give 5 on the left and 4
        // on the right.
        int count = Bindings.Count, perColumn = (count + 1) / 2;
        var keyLabels = new UiText[count];
        var padLabels = new UiText[count];
        // Holds the key cells first, at 0 to count - 1, and the gamepad cells after them, so
        // action i has its cells at i and count + i.
        var cells = new UiButton[count * 2];
        for (int column = 0; column < 2; column++)
        {
            // The heads use the same column offsets as the cells below (0, 190 and 350; compact 0,
            // 112 and 230). Change them together or the heads no longer stand over their cells.
            float x = 28f + column * 566f, cx = CompactColumn(column);
            UiText action = MenuWidgets.Text(panel, "ActionHead" + column, new Vector2(x, -62f), new Vector2(190f, 22f), "ACTION", 14f, UiPalette.TextDim);
            UiText keyHead = MenuWidgets.Text(panel, "KeyHead" + column, new Vector2(x + 190f, -62f), new Vector2(150f, 22f), "KEY", 14f, UiPalette.TextDim);
            UiText padHead = MenuWidgets.Text(panel, "PadHead" + column, new Vector2(x + 350f, -62f), new Vector2(190f, 22f), "GAMEPAD", 14f,
                UiPalette.TextDim);
            MenuWidgets.Compact(action, new Vector2(cx, -50f), new Vector2(110f, 20f));
            MenuWidgets.Compact(keyHead, new Vector2(cx + 112f, -50f), new Vector2(114f, 20f));
            MenuWidgets.Compact(padHead, new Vector2(cx + 230f, -50f), new Vector2(170f, 20f));
        }
        for (int i = 0; i < count; i++)
        {
            // The cast relies on the actions being numbered from 0 to Bindings.Count - 1 without
            // gaps; the same number is the index into the label arrays and the argument of the
            // click handlers.
            var action = (PlayerAction)i;
            // The quotient picks the column and the remainder the row. With 5 rows a column,
            // action 6 is in column 1, row 1: x = 28 + 566 = 594 and y = -90 - 56 = -146; in the
            // compact layout it is at 440, -112.
            float x = 28f + (i / perColumn) * 566f, y = -90f - (i % perColumn) * 56f;
            float cx = CompactColumn(i / perColumn), cy = -72f - (i % perColumn) * 40f;
            UiText name = MenuWidgets.Text(panel, action + "Name", new Vector2(x, y - 4f), new Vector2(186f, 40f), Bindings.NameOf(action), 17f,
                UiPalette.Text);
            MenuWidgets.Compact(name, new Vector2(cx, cy), new Vector2(110f, 36f));
            UiButton key = Cell(panel, action + "Key", x + 190f, y, 150f);
            MenuWidgets.Compact(key, new Vector2(cx + 112f, cy), new Vector2(114f, 36f));
            // The action's index travels with the click, so one handler on the page serves all the
            // key cells; the gamepad cells do the same with BeginPad.
            key.OnClick.Add(page, nameof(ControlsPanel.BeginKey), i);
            UiButton pad = Cell(panel, action + "Pad", x + 350f, y, 190f);
            MenuWidgets.Compact(pad, new Vector2(cx + 230f, cy), new Vector2(170f, 36f));
            pad.OnClick.Add(page, nameof(ControlsPanel.BeginPad), i);
            // The cells are made with an empty caption, yet a label must exist inside them: the
            // page receives it here to write the binding into.
            keyLabels[i] = key.GetComponentInChildren<UiText>(true)!;
            padLabels[i] = pad.GetComponentInChildren<UiText>(true)!;
            padLabels[i].FontSize = 13f;
            cells[i] = key;
            cells[count + i] = pad;
        }
        page.KeyLabels = keyLabels;
        page.PadLabels = padLabels;
        page.Cells = cells;

        // Lower edge of the longer column, from which everything beneath is measured. With 5 rows
        // it is -370, which puts the message at -376 and the options at -420.
        float below = -90f - perColumn * 56f;
        page.Message = UiWidgets.Label(panel, "ControlsMessage", TopLeft, new Vector2(28f, below - 6f), new Vector2(1104f, 28f), page.HelpText, 15f,
            UiPalette.Coin, UiTextAlignment.MiddleCenter);
        page.Message.Rect!.Pivot = TopLeft;
        float compactBelow = -72f - perColumn * 40f;
        MenuWidgets.Compact(page.Message, new Vector2(20f, compactBelow - 2f), new Vector2(800f, 24f));

        float options = below - 50f;
        float compactOptions = compactBelow - 32f;
        OptionToggle invert = Toggle(panel, "InvertTiltToggle", 28f, options, 300f, Bindings.InvertTiltKey, "INVERT TILT");
        MenuWidgets.Compact(invert, new Vector2(20f, compactOptions), new Vector2(260f, 48f));
        page.InvertTilt = invert;
        UiText deadCaption = MenuWidgets.Text(panel, "DeadZoneCaption", new Vector2(380f, options - 6f), new Vector2(220f, 44f), "STICK DEAD ZONE",
            16f, UiPalette.TextDim);
        MenuWidgets.Compact(deadCaption, new Vector2(300f, compactOptions - 2f));
        // Pivoted at its left middle, so y is the centre line of the toggle beside it: 28 down for
        // the normal height of 56, 24 down for the compact height of 48.
        UiSlider dead = UiWidgets.Slider(panel, "DeadZone", TopLeft, new Vector2(580f, options - 28f), new Vector2(420f, 22f), UiPalette.Info);
        dead.Rect!.Pivot = new Vector2(0f, 0.5f);
        MenuWidgets.Compact(dead, new Vector2(480f, compactOptions - 24f), new Vector2(250f, 22f));
        // The slider counts steps, not the dead zone itself: a maximum of 0.4 in steps of 0.05
        // would give a top value of 8. The range is set before the listener is added, so setting
        // it up cannot reach OnDeadZone.
        dead.MaxValue = Bindings.MaxDeadZone / ControlsPanel.DeadZoneStep;
        dead.WholeNumbers = true;
        dead.OnValueChanged.Add(page, nameof(ControlsPanel.OnDeadZone));
        page.DeadZone = dead;
        page.DeadZoneValue = UiWidgets.Label(panel, "DeadZoneValue", TopLeft, new Vector2(1020f, options - 28f), new Vector2(110f, 30f), "", 20f,
            UiPalette.Text, UiTextAlignment.MiddleRight);
        page.DeadZoneValue.Rect!.Pivot = new Vector2(0f, 0.5f);
        MenuWidgets.Compact(page.DeadZoneValue, new Vector2(740f, compactOptions - 24f), new Vector2(80f, 30f));

        UiButton restore = UiWidgets.Button(panel, "RestoreDefaults", new Vector2(0.5f, 0f), new Vector2(-150f, 24f), new Vector2(280f, 56f),
            "RESTORE DEFAULTS", null);
        restore.Rect!.Pivot = new Vector2(0.5f, 0f);
        // Compact, the two buttons move to the top right corner and are placed by their right
        // edges: BACK covers -150 to -14, and RESTORE DEFAULTS ends at -158, leaving a gap of 8.
        // Widening BACK means moving this one.
        MenuWidgets.CompactAt(restore, new Vector2(1f, 1f), new Vector2(-158f, -6f), new Vector2(236f, 38f));
        restore.OnClick.Add(page, nameof(ControlsPanel.RestoreDefaults));
        UiButton back = Back(panel, menu, settings, new Vector2(150f, 24f));
        MenuWidgets.CompactAt(back, new Vector2(1f, 1f), new Vector2(-14f, -6f), new Vector2(136f, 38f));
        // Needs at least one action, since with none there is no first cell and the index throws.
        MenuWidgets.FocusOnShow(panel, cells[0]);
        return panel.SceneObject;
    }

    // Left edge of a column of the compact controls page.
    private static float CompactColumn(int column) => 20f + column * 420f;

    /// <summary>
    /// Full screen and smooth motion share the top line, 270 wide each; the choices below take the
    /// full width, 70 apart.
    /// </summary>
    private static SceneObject Display(Canvas canvas, Mainmenu menu, SceneObject settings)
    {
        UiImage panel = UiWidgets.Panel(canvas, "DisplayPanel", Centre, new Vector2(0f, -24f), new Vector2(620f, 620f), "DISPLAY");
        OptionToggle full = Toggle(panel, "FullScreenToggle", 28f, -66f, 270f, PlayerOptions.FullScreenKey, "FULL SCREEN");
        // The order here decides the compact layout, not the normal one: the first three entries
        // form the left column and the rest the right. FRAME LIMIT, at index 4, goes to the right
        // column's second row.
        Component[] rows =
        {
            full,
            Choice(panel, "RenderResolutionChoice", -136f, PlayerOptions.RenderResolutionKey, "RENDER RESOLUTION"),
            Choice(panel, "QualityChoice", -206f, PlayerOptions.QualityKey, "QUALITY"),
            Toggle(panel, "SmoothMotionToggle", 322f, -66f, 270f, PlayerOptions.SmoothMotionKey, "SMOOTH MOTION"),
            Choice(panel, "FrameLimitChoice", -276f, PlayerOptions.FrameLimitKey, "FRAME LIMIT"),
            Choice(panel, "WindowSizeChoice", -346f, PlayerOptions.WindowSizeKey, "WINDOW SIZE"),
        };
        UiText note = MenuWidgets.Text(panel, "DisplayNote", new Vector2(28f, -416f), new Vector2(564f, 60f),
            "AUTO follows the screen and the machine. VSYNC draws at the display's rate; a number caps the pictures a second.", 14f,
            UiPalette.TextDim);
        note.Wrap = true;
        Back(panel, menu, settings, new Vector2(0f, 24f));
        CompactColumns(panel, rows, note);
        MenuWidgets.FocusOnShow(panel, full);
        return panel.SceneObject;
    }

    /// <summary>
    /// The palette toggle is made 470 wide instead of 564, so the swatches at 508 fit beside it and
    /// end at 592, level with the full-width rows. It stands fourth in the row list to head the
    /// right column when compact.
    /// </summary>
    private static SceneObject Accessibility(Canvas canvas, Mainmenu menu, SceneObject settings)
    {
        UiImage panel = UiWidgets.Panel(canvas, "AccessibilityPanel", Centre, new Vector2(0f, -24f), new Vector2(620f, 620f), "ACCESSIBILITY");
        OptionChoice scale = Choice(panel, "InterfaceScaleChoice", -66f, PlayerOptions.InterfaceScaleKey, "INTERFACE SCALE");
        OptionToggle palette = Toggle(panel, "ColourBlindToggle", 28f, -136f, 470f, PlayerOptions.ColourBlindKey, "COLOUR-BLIND PALETTE");
        UiImage swatches = Swatches(panel, -136f);
        Component[] rows =
        {
            scale,
            Toggle(panel, "SubtitlesToggle", 28f, -206f, 564f, PlayerOptions.SubtitlesKey, "SUBTITLES FOR WARNINGS"),
            Toggle(panel, "ReducedShakeToggle", 28f, -276f, 564f, PlayerOptions.ReducedShakeKey, "REDUCED SHAKE"),
            palette,
            Toggle(panel, "NoDamageFlashToggle", 28f, -346f, 564f, PlayerOptions.NoDamageFlashKey, "NO DAMAGE FLASH"),
        };
        UiText note = MenuWidgets.Text(panel, "AccessibilityNote", new Vector2(28f, -416f), new Vector2(564f, 60f),
            "The palette recolours the crosshair on a target and the radar's blips; subtitles name the missile alarm and the low-health heartbeat.",
            14f, UiPalette.TextDim);
        note.Wrap = true;
        Back(panel, menu, settings, new Vector2(0f, 24f));
        CompactColumns(panel, rows, note);
        // The palette's button leaves room for its swatches.
        MenuWidgets.Compact(palette, new Vector2(420f, -62f), new Vector2(286f, 56f));
        MenuWidgets.Compact(swatches, new Vector2(716f, -62f));
        MenuWidgets.FocusOnShow(panel, scale);
        return panel.SceneObject;
    }

    /// <summary>
    /// The compact layout of a settings page: two columns of three rows (the first half of the rows on the left),
    /// the note under them, the page lower and wider.
    /// </summary>
    private static void CompactColumns(UiImage panel, Component[] rows, UiText note)
    {
        MenuWidgets.Compact(panel, new Vector2(0f, -38f), new Vector2(820f, 396f));
        for (int i = 0; i < rows.Length; i++)
            MenuWidgets.Compact(rows[i], new Vector2(20f + i / 3 * 400f, -62f - i % 3 * 68f), new Vector2(380f, 56f));
        // Fits between the third row, which ends at -254, and BACK, which keeps its normal place
        // and starts at -316 on the 396 high page.
        MenuWidgets.Compact(note, new Vector2(20f, -266f), new Vector2(780f, 40f));
    }

    // The colours the palette toggle chooses between, beside it: the crosshair on a target, an enemy and the player.
    private static UiImage Swatches(Component panel, float y)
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
        // The icons, like their box, are only for show and must not take pointer presses.
        foreach (UiImage image in new[] { swatches.Crosshair, swatches.Enemy, swatches.Player }) image.RaycastTarget = false;
        return group;
    }

    /// <summary>
    /// Bottom centre of the page, with the offset given by the caller: the controls page shifts it
    /// right to make room for RESTORE DEFAULTS, the others centre it. The settings panel travels as
    /// the click's argument to Mainmenu.EnablePanel.
    /// </summary>
    private static UiButton Back(UiImage panel, Mainmenu menu, SceneObject settings, Vector2 at)
    {
        UiButton back = UiWidgets.Button(panel, "BackToSettings", new Vector2(0.5f, 0f), at, new Vector2(260f, 56f), "BACK", UiIcon.Back,
            primary: true);
        back.Rect!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(menu, nameof(Mainmenu.EnablePanel), settings);
        return back;
    }

    private static UiButton Cell(Component panel, string name, float x, float y, float width)
    {
        return TopLeftButton(panel, name, new Vector2(x, y), new Vector2(width, 44f), "");
    }

    /// <summary>
    /// The pivot is moved to the corner as well as the anchor; otherwise the position would not
    /// name the button's top left corner and the rows would be out of line with the texts.
    /// </summary>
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
        // Comes last, once the key, caption and label are set, so that the label shows the stored
        // state from the start.
        toggle.Refresh();
        return toggle;
    }

    /// <summary>
    /// Like Toggle, but a click steps to another value instead of flipping one. Only the height
    /// varies, because a choice takes the whole row: 28 + 564 leaves a margin of 28 on a 620 wide
    /// page.
    /// </summary>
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
