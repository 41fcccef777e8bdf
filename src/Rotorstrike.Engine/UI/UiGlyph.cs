namespace Rotorstrike.Engine.UI;

/// <summary>
/// One character placed by the text layout: the character, the left of its pen position and the top of
/// its line box in text space (canvas units from the text rectangle's top left, y down), and its size.
/// </summary>
public struct UiGlyph
{
    /// <summary>The character drawn.</summary>
    public char Char;

    /// <summary>Pen position along the line.</summary>
    public float X;

    /// <summary>Top of the glyph's own line box (its size's ascent above the line's baseline).</summary>
    public float Y;

    /// <summary>Font size of the glyph, in the units of the text space.</summary>
    public float Size;
}
