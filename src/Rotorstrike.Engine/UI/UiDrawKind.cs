namespace Rotorstrike.Engine.UI;

/// <summary>What a draw command holds.</summary>
public enum UiDrawKind
{
    /// <summary>A run of textured, coloured triangles.</summary>
    Triangles,

    /// <summary>A run of glyphs of the bundled font.</summary>
    Text,
}
