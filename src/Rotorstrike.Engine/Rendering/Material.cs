using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>
/// How a renderer colours its mesh: a tint, a main texture and a detail texture each with offset and scale
/// (scrolled by water), lit or unlit, opaque or blended. A clone of an object gets its own copy.
/// </summary>
public sealed class Material : IDeepCopy
{
    /// <summary>Tint multiplied with vertex colours and textures.</summary>
    public Color Color = Color.White;

    /// <summary>Main picture, or null for none.</summary>
    public Texture? MainTexture;

    /// <summary>Offset of the main texture coordinates.</summary>
    public Vector2 MainTextureOffset;

    /// <summary>Scale of the main texture coordinates.</summary>
    public Vector2 MainTextureScale = Vector2.One;

    /// <summary>Detail picture multiplied over the main one, or null.</summary>
    public Texture? DetailTexture;

    /// <summary>Offset of the detail texture coordinates.</summary>
    public Vector2 DetailTextureOffset;

    /// <summary>Scale of the detail texture coordinates.</summary>
    public Vector2 DetailTextureScale = Vector2.One;

    /// <summary>Ignore the sun and ambient light (sky, effects, glowing parts).</summary>
    public bool Unlit;

    /// <summary>Blend with what is behind by alpha (drawn after opaque geometry).</summary>
    public bool Transparent;

    /// <summary>Name for logs.</summary>
    public string Name = "Material";

    /// <summary>Creates a white material.</summary>
    public Material() { }

    /// <summary>Creates a material of one colour.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <inheritdoc />
    public object DeepCopy() => (Material)MemberwiseClone();
}
