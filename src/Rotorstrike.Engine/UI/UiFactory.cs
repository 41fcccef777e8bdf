using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>Builds interface objects in code, for scene builders: each object gets its rectangle and parts.</summary>
public static class UiFactory
{
    /// <summary>A screen canvas at the root of the scene being built.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element under a parent, anchored at a point of it (0..1), with its pivot there too.</summary>
    public static UiRect Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        UiRect rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An empty element stretched over its parent, inset by a margin on every side.</summary>
    public static UiRect Stretched(string name, Component parent, float inset = 0f)
    {
        var obj = new SceneObject(name, parent.Transform);
        UiRect rect = obj.AddComponent<UiRect>().Stretch();
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    /// <summary>An image element.</summary>
    public static UiImage Image(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        UiSprite? picture, Color color)
    {
        UiRect rect = Element(name, parent, anchor, position, size);
        return AddImage(rect, picture, color);
    }

    /// <summary>Puts an image on an element; sliced when the picture has borders.</summary>
    public static UiImage AddImage(UiRect rect, UiSprite? picture, Color color)
    {
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Picture = picture;
        image.Color = color;
        if (picture is { HasBorder: true }) image.Type = UiImageType.Sliced;
        return image;
    }

    /// <summary>A text element.</summary>
    public static UiText Text(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, UiTextAlignment alignment = UiTextAlignment.MiddleCenter)
    {
        UiRect rect = Element(name, parent, anchor, position, size);
        return AddText(rect, text, fontSize, color, alignment);
    }

    /// <summary>Puts a text on an element.</summary>
    public static UiText AddText(UiRect rect, string text, float fontSize, Color color,
        UiTextAlignment alignment = UiTextAlignment.MiddleCenter)
    {
        UiText t = rect.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>
    /// A horizontal slider: a background image, a fill area with the fill, and a handle area with the handle
    /// (the handle area is inset by half the handle so the handle stays inside at both ends). No handle
    /// picture makes a bar without a handle.
    /// </summary>
    public static UiSlider Slider(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size,
        UiSprite? background, Color backgroundColor, UiSprite? fill, Color fillColor, UiSprite? handle, Color handleColor,
        float handleWidth = 0f)
    {
        UiRect rect = Element(name, parent, anchor, position, size);
        AddImage(rect, background, backgroundColor);
        UiSlider slider = rect.SceneObject.AddComponent<UiSlider>();
        slider.Transition = UiTransition.None;

        UiRect fillArea = Stretched("Fill Area", rect);
        UiRect fillRect = Stretched("Fill", fillArea);
        AddImage(fillRect, fill, fillColor).RaycastTarget = false;
        slider.FillRect = fillRect;

        if (handle != null)
        {
            float w = handleWidth > 0f ? handleWidth : size.Y;
            UiRect handleArea = Stretched("Handle Slide Area", rect);
            handleArea.SizeDelta = new Vector2(-w, 0f);
            // The handle spans the bar's height (plus a quarter above and below) and sits at the value.
            UiRect handleRect = Element("Handle", handleArea, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(w, size.Y * 0.5f));
            handleRect.AnchorMin = new Vector2(0f, 0f);
            handleRect.AnchorMax = new Vector2(0f, 1f);
            handleRect.Pivot = new Vector2(0.5f, 0.5f);
            UiImage handleImage = AddImage(handleRect, handle, handleColor);
            slider.HandleRect = handleRect;
            slider.TargetGraphic = handleImage;
            slider.Transition = UiTransition.ColorTint;
        }
        slider.UpdateVisuals();
        return slider;
    }
}
