using System.Numerics;

namespace Rotorstrike.Engine.UI;

/// <summary>An axis-aligned rectangle: left and bottom edges, width and height (y up).</summary>
public readonly record struct UiBounds(float X, float Y, float Width, float Height)
{
    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the point lies inside; the left and bottom edges count, the right and top do not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
