using System.Numerics;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// What makes two materials draw alike: colour, pictures, their offsets and scales, and lighting. Surfaces
/// whose materials have the same look may be merged or drawn together without the picture changing.
/// </summary>
public readonly record struct MaterialLook(
    Color Color, Texture? Main, Vector2 MainOffset, Vector2 MainScale,
    Texture? Detail, Vector2 DetailOffset, Vector2 DetailScale, bool Unlit, bool Transparent)
{
    /// <summary>The look of a material as it is now.</summary>
    public static MaterialLook Of(Material m) => new(m.Color, m.MainTexture, m.MainTextureOffset, m.MainTextureScale,
        m.DetailTexture, m.DetailTextureOffset, m.DetailTextureScale, m.Unlit, m.Transparent);
}
