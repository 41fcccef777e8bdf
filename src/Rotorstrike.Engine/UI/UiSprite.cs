using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A picture for interface images: a texture or a region of one, with optional nine-slice borders so a
/// panel's corners keep their size when the panel stretches. A shared resource: clones of an image point at
/// the same sprite.
/// </summary>
public sealed class UiSprite
{
    /// <summary>The whole texture as a picture.</summary>
    public UiSprite(Texture texture, string? name = null) : this(texture, 0, 0, texture.Width, texture.Height, name)
    {
    }

    /// <summary>A region of a texture, in pixels from its top left.</summary>
    public UiSprite(Texture texture, int x, int y, int width, int height, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(width), "the region must lie inside the texture");
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    /// <summary>Name for logs.</summary>
    public string Name { get; }

    /// <summary>The texture sampled.</summary>
    public Texture Texture { get; }

    /// <summary>Left of the region in texture pixels.</summary>
    public int X { get; }

    /// <summary>Top of the region in texture pixels.</summary>
    public int Y { get; }

    /// <summary>Width of the region in texture pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the region in texture pixels.</summary>
    public int Height { get; }

    /// <summary>Nine-slice border widths in texture pixels; all zero for a plain picture.</summary>
    public float BorderLeft { get; init; }

    /// <summary>Bottom border in texture pixels.</summary>
    public float BorderBottom { get; init; }

    /// <summary>Right border in texture pixels.</summary>
    public float BorderRight { get; init; }

    /// <summary>Top border in texture pixels.</summary>
    public float BorderTop { get; init; }

    /// <summary>Texture pixels per canvas unit: a picture drawn at twice the resolution it is shown at uses 2.</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>True when any slice border is set.</summary>
    public bool HasBorder => BorderLeft > 0f || BorderRight > 0f || BorderTop > 0f || BorderBottom > 0f;

    /// <summary>A copy of this picture with the same border on every side.</summary>
    public UiSprite WithBorder(float border) => WithBorder(border, border, border, border);

    /// <summary>A copy of this picture with slice borders (left, bottom, right, top) in texture pixels.</summary>
    public UiSprite WithBorder(float left, float bottom, float right, float top) =>
        new(Texture, X, Y, Width, Height, Name)
        {
            BorderLeft = left, BorderBottom = bottom, BorderRight = right, BorderTop = top, PixelsPerUnit = PixelsPerUnit,
        };

    /// <summary>A copy of this picture with another pixel density.</summary>
    public UiSprite WithPixelsPerUnit(float pixelsPerUnit) =>
        new(Texture, X, Y, Width, Height, Name)
        {
            BorderLeft = BorderLeft, BorderBottom = BorderBottom, BorderRight = BorderRight, BorderTop = BorderTop,
            PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f,
        };

    /// <inheritdoc />
    public override string ToString() => Name;
}
