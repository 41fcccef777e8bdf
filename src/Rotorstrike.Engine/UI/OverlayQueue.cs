/*
 * Collects overlay labels and turns them into backdrop quads and glyphs. Both Add methods reserve
 * room in a shared character pool, copy the text there and push a label that stores only an offset
 * and a length; BuildDrawList and TextOf read the characters back through those. Clear starts the
 * next round while keeping the grown arrays, so labels taken before it must not be used to look up
 * text afterwards.
 */
using System.Globalization;
using System.Numerics;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The labels of one frame's overlay pass, with their characters copied into one reused pool. Emptied at
/// the start of every frame, drawn after everything else.
/// </summary>
internal sealed class OverlayQueue
{
    private char[] _chars = new char[1024];
    private int _charCount;
    private OverlayLabel[] _labels = new OverlayLabel[32];
    private readonly TextLayout _layout = new();

    public int Count { get; private set; }

    /// <summary>
    /// Checked only against the array's capacity, so callers compare the index with Count first, as
    /// Overlay.GetLabel does.
    /// </summary>
    public OverlayLabel this[int index] => _labels[index];

    public ReadOnlySpan<char> TextOf(in OverlayLabel label) => new(_chars, label.TextStart, label.TextLength);

    public void Clear()
    {
        Count = 0;
        _charCount = 0;
    }

    public void Add(float x, float y, float width, float height, ReadOnlySpan<char> text, in OverlayStyle style)
    {
        // Reserve may replace _chars, so it has to run before the array is sliced.
        int start = Reserve(text.Length);
        text.CopyTo(_chars.AsSpan(start));
        Push(new OverlayLabel(x, y, width, height, start, text.Length, style));
    }

    public void Add(float x, float y, float width, float height, string prefix, float value, in OverlayStyle style)
    {
        Span<char> digits = stackalloc char[32];
        // The number is formatted on the stack to avoid a string: prefix "FPS " with 59.5 writes 4
        // digits characters and makes a label of length 8. If formatting fails, the prefix stands
        // alone.
        if (!value.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture)) written = 0;
        int start = Reserve(prefix.Length + written);
        prefix.CopyTo(0, _chars, start, prefix.Length);
        digits[..written].CopyTo(_chars.AsSpan(start + prefix.Length));
        Push(new OverlayLabel(x, y, width, height, start, prefix.Length + written, style));
    }

    /// <summary>Adds the labels' backdrops and glyphs to a draw list, in the order they were asked for.</summary>
    public void BuildDrawList(UiDrawList list, IFontMetrics metrics, int first, int end)
    {
        // Covers first up to but not including end; end must not exceed Count, or leftover labels
        // would be drawn.
        for (int i = first; i < end; i++)
        {
            OverlayLabel label = _labels[i];
            OverlayStyle style = label.Style;
            if (style.Background.A > 0f)
            {
                // Corners run top left, bottom left, bottom right, top right, with y down. The
                // quad is added before the text so that the glyphs lie over it.
                var a = new UiVertex(new Vector2(label.X, label.Y), Vector2.Zero, style.Background);
                var b = new UiVertex(new Vector2(label.X, label.Y + label.Height), Vector2.Zero, style.Background);
                var c = new UiVertex(new Vector2(label.X + label.Width, label.Y + label.Height), Vector2.Zero, style.Background);
                var d = new UiVertex(new Vector2(label.X + label.Width, label.Y), Vector2.Zero, style.Background);
                list.AddQuad(null, a, b, c, d);
            }
            // One layout is reused for every label, so its glyphs go to the list before the next
            // label is built.
            _layout.Build(TextOf(label), false, style.FontSize, label.Width, label.Height, style.Alignment, style.Wrap, 1f,
                metrics);
            list.AddText(_layout.Glyphs, style.Color, new Vector2(label.X, label.Y), Vector2.UnitX, Vector2.UnitY);
        }
    }

    private int Reserve(int length)
    {
        // Doubling may not be enough for a long text: with 1000 of 1024 used, 3000 more need 4000,
        // not 2048. Offsets stay valid because resizing keeps the contents.
        if (_charCount + length > _chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, _charCount + length));
        int start = _charCount;
        _charCount += length;
        return start;
    }

    private void Push(in OverlayLabel label)
    {
        if (Count == _labels.Length) Array.Resize(ref _labels, Count * 2);
        _labels[Count++] = label;
    }
}
