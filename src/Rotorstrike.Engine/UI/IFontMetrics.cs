namespace Rotorstrike.Engine.UI;

/// <summary>
/// Sizes of the interface font, for laying text out. At font size s a glyph's line box is s tall, its top
/// <see cref="Ascent"/> above the baseline; lines of size s are <see cref="LineHeight"/> apart.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the character at the given size.</summary>
    float Advance(char c, float size);

    /// <summary>Height of the font's ascent above the baseline at the given size.</summary>
    float Ascent(float size);

    /// <summary>Distance between the baselines of two lines at the given size.</summary>
    float LineHeight(float size);
}
