using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Immediate-mode labels for diagnostics, asked for from a component's overlay moment every frame they
/// should show. Boxes are in viewport pixels from the top left, y down. They are drawn after everything
/// else and forgotten when the next frame starts.
/// </summary>
public static class Overlay
{
    /// <summary>The look of labels that name none in the current world (a skin a component may change).</summary>
    public static OverlayStyle Style
    {
        get => UiSystem.For(World.Current).OverlayStyle;
        set => UiSystem.For(World.Current).OverlayStyle = value;
    }

    private static OverlayQueue Queue => UiSystem.For(World.Current).Overlay;

    private static void Queued() => UiSystem.For(World.Current).LabelQueued();

    /// <summary>A label in the default look.</summary>
    public static void Label(float x, float y, float width, float height, string text)
    {
        Queue.Add(x, y, width, height, text.AsSpan(), Style);
        Queued();
    }

    /// <summary>A label in a given look.</summary>
    public static void Label(float x, float y, float width, float height, string text, in OverlayStyle style)
    {
        Queue.Add(x, y, width, height, text.AsSpan(), style);
        Queued();
    }

    /// <summary>A label of characters that need not be a string.</summary>
    public static void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, in OverlayStyle style)
    {
        Queue.Add(x, y, width, height, text, style);
        Queued();
    }

    /// <summary>A label of a text followed by a number (invariant, shortest form), made without a new string.</summary>
    public static void Label(float x, float y, float width, float height, string prefix, float value)
    {
        Queue.Add(x, y, width, height, prefix, value, Style);
        Queued();
    }

    /// <summary>A label of a text followed by a number, in a given look.</summary>
    public static void Label(float x, float y, float width, float height, string prefix, float value, in OverlayStyle style)
    {
        Queue.Add(x, y, width, height, prefix, value, style);
        Queued();
    }

    /// <summary>Number of labels asked for in this frame's overlay pass.</summary>
    public static int LabelCount => Queue.Count;

    /// <summary>A label of this frame's pass.</summary>
    public static OverlayLabel GetLabel(int index)
    {
        OverlayQueue q = Queue;
        if ((uint)index >= (uint)q.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return q[index];
    }

    /// <summary>The text of a label of this frame's pass.</summary>
    public static string GetLabelText(int index)
    {
        OverlayLabel label = GetLabel(index);
        return new string(Queue.TextOf(label));
    }
}
