using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// One step of drawing an interface. Triangles: vertices [First, First + Count) with a texture (null for
/// plain colour). Text: glyphs [First, First + Count) placed by mapping text space to viewport pixels as
/// Origin + AxisX·x + AxisY·y (AxisY points down the text's lines), in one colour.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>Triangles or text.</summary>
    public UiDrawKind Kind;

    /// <summary>The picture sampled by triangles; null draws plain colour.</summary>
    public Texture? Texture;

    /// <summary>First vertex or glyph.</summary>
    public int First;

    /// <summary>Number of vertices or glyphs.</summary>
    public int Count;

    /// <summary>Text colour.</summary>
    public Color Color;

    /// <summary>Viewport pixel of the text space's origin (the text rectangle's top left).</summary>
    public Vector2 Origin;

    /// <summary>Viewport pixels per text unit along the line.</summary>
    public Vector2 AxisX;

    /// <summary>Viewport pixels per text unit down the lines.</summary>
    public Vector2 AxisY;
}
