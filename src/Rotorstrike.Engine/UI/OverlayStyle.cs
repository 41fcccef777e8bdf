using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>How an overlay label looks: font size in pixels, colour, alignment, wrapping, a backdrop.</summary>
public struct OverlayStyle
{
    /// <summary>Font size in viewport pixels.</summary>
    public float FontSize;

    /// <summary>Text colour.</summary>
    public Color Color;

    /// <summary>Where the text sits in the label's box.</summary>
    public UiTextAlignment Alignment;

    /// <summary>Breaks lines to the box's width.</summary>
    public bool Wrap;

    /// <summary>Colour of a box drawn behind the text; transparent draws none.</summary>
    public Color Background;

    /// <summary>White 16-pixel text, wrapped, top left, no backdrop.</summary>
    public static OverlayStyle Default => new()
    {
        FontSize = 16f, Color = Color.White, Alignment = UiTextAlignment.UpperLeft, Wrap = true, Background = Color.Clear,
    };
}
