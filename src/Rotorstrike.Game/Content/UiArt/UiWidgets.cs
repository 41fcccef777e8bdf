using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// Builds the interface's standard pieces with the kit's pictures, so every panel, button, bar and gauge of
/// the game looks alike. Positions and sizes are canvas units of the 1280×720 reference layout.
/// </summary>
public static class UiWidgets
{
    /// <summary>A panel, optionally with a title strip at its top.</summary>
    public static UiImage Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? title = null)
    {
        UiImage panel = UiFactory.Image(name, parent, anchor, position, size, UiKit.Panel, Color.White);
        if (title != null)
        {
            UiText t = UiFactory.Text("Title", panel, new Vector2(0f, 1f), new Vector2(18f, -10f), new Vector2(size.X - 36f, 30f),
                title, 18f, UiPalette.Accent, UiTextAlignment.MiddleLeft);
            t.Rect!.AnchorMax = new Vector2(1f, 1f);
            t.Rect.SizeDelta = new Vector2(-36f, 30f);
            t.Rect.Pivot = new Vector2(0f, 1f);
            UiImage rule = UiFactory.Image("Rule", panel, new Vector2(0f, 1f), new Vector2(18f, -44f), new Vector2(size.X - 36f, 2f),
                null, UiPalette.PanelEdge with { A = 0.7f });
            rule.RaycastTarget = false;
            // The rule spans the panel, whatever width a compact layout gives it.
            rule.Rect!.AnchorMax = new Vector2(1f, 1f);
            rule.Rect.SizeDelta = new Vector2(-36f, 2f);
        }
        return panel;
    }

    /// <summary>A text button with an optional icon left of its label; its look follows its state.</summary>
    public static UiButton Button(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label,
        UiIcon? icon = null, bool primary = false)
    {
        UiImage face = UiFactory.Image(name, parent, anchor, position, size, UiKit.Button, primary ? UiPalette.ButtonPrimary : UiPalette.Button);
        UiButton button = face.SceneObject.AddComponent<UiButton>();
        Color textColour = primary ? UiPalette.TextDark : UiPalette.Text;
        float iconSize = size.Y * 0.58f;
        float textLeft = 0f;
        if (icon is UiIcon i)
        {
            UiImage picture = UiFactory.Image("Icon", face, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.3f, 0f),
                new Vector2(iconSize, iconSize), UiIcons.Get(i), textColour);
            picture.RaycastTarget = false;
            textLeft = size.Y * 0.3f + iconSize * 0.8f;
        }
        UiText text = UiFactory.Text("Label", face, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, label,
            MathF.Round(size.Y * 0.4f), textColour);
        text.Rect!.Stretch();
        text.Rect.SizeDelta = new Vector2(-textLeft, 0f);
        text.Rect.AnchoredPosition = new Vector2(textLeft * 0.5f, 0f);
        text.Wrap = false;
        return button;
    }

    /// <summary>A round button carrying an icon (pause, sound, the fire buttons).</summary>
    public static UiButton IconButton(Component parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, float diameter,
        Color? face = null, Color? iconColour = null)
    {
        UiImage disc = UiFactory.Image(name, parent, anchor, position, new Vector2(diameter, diameter), UiKit.RoundButton,
            face ?? UiPalette.Button);
        UiButton button = disc.SceneObject.AddComponent<UiButton>();
        UiImage picture = UiFactory.Image("Icon", disc, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(diameter * 0.56f, diameter * 0.56f), UiIcons.Get(icon), iconColour ?? UiPalette.Text);
        picture.RaycastTarget = false;
        return button;
    }

    /// <summary>A plain label.</summary>
    public static UiText Label(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize = 18f, Color? colour = null, UiTextAlignment alignment = UiTextAlignment.MiddleLeft) =>
        UiFactory.Text(name, parent, anchor, position, size, text, fontSize, colour ?? UiPalette.Text, alignment);

    /// <summary>A bar that shows a value 0..1 (health, loading): a slider nobody can drag.</summary>
    public static UiSlider Bar(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        UiSlider bar = UiFactory.Slider(name, parent, anchor, position, size, UiKit.BarBack, Color.White, UiKit.BarFill, fill, null,
            Color.White);
        bar.Interactable = false;
        bar.Navigation = UiNavigation.None;
        bar.GetComponent<UiImage>()!.RaycastTarget = false;
        return bar;
    }

    /// <summary>
    /// A health bar of two fills: a trailing one (drawn first, in amber) that catches up slowly, and the main one
    /// above it. Returns (main, trailing).
    /// </summary>
    public static (UiSlider Main, UiSlider Trailing) HealthBar(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiSlider trailing = Bar(parent, name + "Secondary", anchor, position, size, UiPalette.Accent);
        UiSlider main = Bar(parent, name + "Main", anchor, position, size, UiPalette.Health);
        // Only one trough is wanted: the main bar's is made see-through so the trailing fill shows under it.
        main.GetComponent<UiImage>()!.Color = Color.Clear;
        return (main, trailing);
    }

    /// <summary>A slider with a handle that a pointer drags and arrows move.</summary>
    public static UiSlider Slider(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        UiSlider slider = UiFactory.Slider(name, parent, anchor, position, size, UiKit.BarBack, Color.White, UiKit.BarFill, fill,
            UiKit.Handle, Color.White, size.Y * 1.5f);
        slider.HandleRect!.SizeDelta = new Vector2(size.Y * 1.5f, size.Y * 0.5f);
        slider.HighlightedColor = new Color(1f, 0.95f, 0.8f);
        return slider;
    }

    /// <summary>
    /// A round weapon gauge: dark ring, a radial fill in the given colour from the top, clockwise, and the
    /// weapon's icon inside unless a fire button goes there. Returns the fill.
    /// </summary>
    public static UiImage Gauge(Component parent, string name, UiIcon? icon, Vector2 anchor, Vector2 position, float diameter, Color colour)
    {
        UiImage back = UiFactory.Image(name, parent, anchor, position, new Vector2(diameter, diameter), UiKit.GaugeBack, Color.White);
        back.RaycastTarget = false;
        UiImage fill = UiFactory.Image("Fill", back, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter),
            UiKit.GaugeRing, colour);
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.RaycastTarget = false;
        if (icon is UiIcon i)
        {
            UiImage picture = UiFactory.Image("Icon", back, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(diameter * 0.5f, diameter * 0.5f), UiIcons.Get(i), UiPalette.Text);
            picture.RaycastTarget = false;
        }
        return fill;
    }

    /// <summary>An icon image.</summary>
    public static UiImage Icon(Component parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, float size, Color colour)
    {
        UiImage image = UiFactory.Image(name, parent, anchor, position, new Vector2(size, size), UiIcons.Get(icon), colour);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A glowing frame that follows whichever element has the focus.</summary>
    public static UiFocusFrame FocusFrame(Component parent)
    {
        UiImage frame = UiFactory.Image("FocusFrame", parent, Vector2.Zero, Vector2.Zero, Vector2.One, UiKit.FocusFrame, UiPalette.Accent);
        frame.RaycastTarget = false;
        frame.Type = UiImageType.Sliced;
        return frame.SceneObject.AddComponent<UiFocusFrame>();
    }

    /// <summary>Makes an object under a parent without any picture (a group or a container).</summary>
    public static UiRect Group(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.Element(name, parent, anchor, position, size);
}
