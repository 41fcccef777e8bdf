using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>One corner of an interface triangle: viewport pixels (y down), texture coordinates (v down), colour.</summary>
public struct UiVertex
{
    /// <summary>Position in viewport pixels, origin at the top left, y down.</summary>
    public Vector2 Position;

    /// <summary>Texture coordinates, 0..1, v running down the picture.</summary>
    public Vector2 Uv;

    /// <summary>Vertex colour, alpha included.</summary>
    public Color Color;

    /// <summary>Creates a vertex.</summary>
    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
