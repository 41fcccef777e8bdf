namespace Rotorstrike.Engine.UI;

/// <summary>One label asked for in this frame's overlay pass: its box in viewport pixels (y down) and look.</summary>
public readonly struct OverlayLabel
{
    internal OverlayLabel(float x, float y, float width, float height, int textStart, int textLength, in OverlayStyle style)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        TextStart = textStart;
        TextLength = textLength;
        Style = style;
    }

    /// <summary>Left edge in viewport pixels.</summary>
    public float X { get; }

    /// <summary>Top edge in viewport pixels (y down).</summary>
    public float Y { get; }

    /// <summary>Width in pixels.</summary>
    public float Width { get; }

    /// <summary>Height in pixels.</summary>
    public float Height { get; }

    /// <summary>The look.</summary>
    public OverlayStyle Style { get; }

    internal int TextStart { get; }

    internal int TextLength { get; }
}
