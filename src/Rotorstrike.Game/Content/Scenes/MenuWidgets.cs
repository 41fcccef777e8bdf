using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>The pieces the menu scenes share: the loading overlay, the notice, buttons heard by name and back buttons.</summary>
public static class MenuWidgets
{
    /// <summary>Name of every back button; the back handler hears presses of it.</summary>
    public const string BackName = "Back";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The loading overlay, hidden: a bar with its percentage above, over the whole screen (darkened) or only along
    /// the bottom.
    /// </summary>
    public static (SceneObject Panel, UiSlider Bar, UiText Text) LoadingBar(Component parent, string name, bool fullScreen)
    {
        UiRect panel = UiFactory.Stretched(name, parent);
        if (fullScreen)
        {
            UiFactory.AddImage(panel, null, new Color(0.02f, 0.03f, 0.04f, 0.88f));
            UiWidgets.Label(panel, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(600f, 50f), "GETTING READY FOR TAKE-OFF",
                30f, UiPalette.Accent, UiTextAlignment.MiddleCenter);
        }
        UiSlider bar = UiWidgets.Bar(panel, "LoadingBar", new Vector2(0.5f, fullScreen ? 0.5f : 0.1f), Vector2.Zero, new Vector2(640f, 20f),
            UiPalette.Accent);
        bar.Value = 0f;
        UiText text = UiWidgets.Label(panel, "LoadingText", new Vector2(0.5f, fullScreen ? 0.5f : 0.1f), new Vector2(0f, -40f),
            new Vector2(200f, 44f), "", 18f, UiPalette.Text, UiTextAlignment.MiddleCenter);
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, bar, text);
    }

    /// <summary>The notice for short messages, hidden, near the bottom of the screen.</summary>
    public static MenuNotice Notice(Component parent)
    {
        UiImage box = UiWidgets.Panel(parent, "Notice", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(640f, 64f));
        box.RaycastTarget = false;
        box.Rect!.Pivot = new Vector2(0.5f, 0f);
        UiText text = UiWidgets.Label(box, "Message", Centre, Vector2.Zero, new Vector2(600f, 50f), "", 20f, UiPalette.Coin, UiTextAlignment.MiddleCenter);
        MenuNotice notice = box.SceneObject.AddComponent<MenuNotice>();
        notice.message = text;
        box.SceneObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// A button the game hears by name: a pointer announces its press and release, and Enter or A announces its
    /// press the same way.
    /// </summary>
    public static UiButton NamedButton(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label,
        UiIcon? icon = null, bool primary = false)
    {
        UiButton button = UiWidgets.Button(parent, name, anchor, position, size, label, icon, primary);
        button.SceneObject.AddComponent<PirkButton>();
        button.SceneObject.AddComponent<SubmitPress>();
        return button;
    }

    /// <summary>A button heard by name whose presses go to a panel that handles Enter itself (the helicopter selection).</summary>
    public static UiButton PressButton(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label,
        UiIcon? icon = null, bool primary = false)
    {
        UiButton button = UiWidgets.Button(parent, name, anchor, position, size, label, icon, primary);
        button.SceneObject.AddComponent<PirkButton>();
        return button;
    }

    /// <summary>The round back button at a panel's top left.</summary>
    public static UiButton BackButton(Component parent)
    {
        UiButton back = UiWidgets.IconButton(parent, BackName, UiIcon.Back, new Vector2(0f, 1f), new Vector2(54f, -54f), 60f);
        back.SceneObject.AddComponent<PirkButton>();
        back.SceneObject.AddComponent<SubmitPress>();
        return back;
    }

    /// <summary>A label with its pivot at its anchor's corner, for rows laid out from a panel's top left.</summary>
    public static UiText Text(Component parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color? colour = null,
        UiTextAlignment alignment = UiTextAlignment.MiddleLeft)
    {
        UiText t = UiWidgets.Label(parent, name, new Vector2(0f, 1f), position, size, text, fontSize, colour, alignment);
        t.Rect!.Pivot = new Vector2(0f, 1f);
        return t;
    }

    /// <summary>Gives the focus to an element whenever the panel shows.</summary>
    public static void FocusOnShow(Component panel, Component element) =>
        panel.SceneObject.AddComponent<setFirstSelectedObject>().objectToSelect = element.SceneObject;

    /// <summary>
    /// Where an element goes while its canvas is compact (a large interface scale): the same anchors, a new
    /// position and, when given, a new size and a scale.
    /// </summary>
    public static UiCompactPlacement Compact(Component element, Vector2 position, Vector2? size = null, float scale = 1f)
    {
        UiCompactPlacement compact = UiCompactPlacement.On(element.GetComponent<UiRect>()!);
        compact.AnchoredPosition = position;
        if (size is Vector2 s) compact.SizeDelta = s;
        compact.Scale = scale;
        return compact;
    }

    /// <summary>Where an element goes while its canvas is compact, anchored (and pivoted) at a new point of its parent.</summary>
    public static UiCompactPlacement CompactAt(Component element, Vector2 anchor, Vector2 position, Vector2? size = null, float scale = 1f)
    {
        UiCompactPlacement compact = Compact(element, position, size, scale);
        compact.AnchorMin = compact.AnchorMax = compact.Pivot = anchor;
        return compact;
    }
}
