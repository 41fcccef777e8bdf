namespace Rotorstrike.Engine.UI;

/// <summary>
/// Places the characters of a text in a rectangle: markup resolved, lines broken at newlines and (when
/// wrapping) at spaces before the width runs out, lines aligned. Output is glyphs in text space (units of
/// the font size, from the rectangle's top left, y down). Buffers are kept between builds.
/// </summary>
public sealed class TextLayout
{
    private char[] _chars = new char[64];
    private float[] _sizes = new float[64];
    private UiGlyph[] _glyphs = new UiGlyph[64];
    private int[] _lineStart = new int[8];
    private int[] _lineEnd = new int[8];
    private int _lineCount;

    /// <summary>The glyphs of the last build (spaces and line breaks are not glyphs).</summary>
    public ReadOnlySpan<UiGlyph> Glyphs => new(_glyphs, 0, GlyphCount);

    /// <summary>Number of glyphs of the last build.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Number of lines of the last build.</summary>
    public int LineCount => _lineCount;

    /// <summary>Width of the widest line of the last build.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines of the last build.</summary>
    public float Height { get; private set; }

    /// <summary>Lays a text out in a rectangle of the given size.</summary>
    public void Build(ReadOnlySpan<char> text, bool richText, float fontSize, float width, float height,
        UiTextAlignment alignment, bool wrap, float lineSpacing, IFontMetrics metrics)
    {
        if (_chars.Length < text.Length)
        {
            int n = Math.Max(text.Length, _chars.Length * 2);
            _chars = new char[n];
            _sizes = new float[n];
        }
        int count;
        if (richText)
        {
            count = RichText.Parse(text, fontSize, _chars, _sizes);
        }
        else
        {
            text.CopyTo(_chars);
            Array.Fill(_sizes, fontSize, 0, text.Length);
            count = text.Length;
        }
        BreakLines(count, wrap ? width : float.PositiveInfinity, metrics);
        Place(fontSize, width, height, alignment, lineSpacing, metrics);
    }

    private void BreakLines(int count, float maxWidth, IFontMetrics metrics)
    {
        _lineCount = 0;
        int start = 0, lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            char c = _chars[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                continue;
            }
            float advance = metrics.Advance(c, _sizes[i]);
            if (x + advance > maxWidth && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                    x = 0f;
                    for (int k = start; k < i; k++) x += metrics.Advance(_chars[k], _sizes[k]);
                }
                else
                {
                    // A word longer than the line breaks where it must.
                    AddLine(start, i);
                    start = i;
                    x = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            x += advance;
        }
        AddLine(start, count);
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lineCount * 2);
            Array.Resize(ref _lineEnd, _lineCount * 2);
        }
        _lineStart[_lineCount] = start;
        _lineEnd[_lineCount] = end;
        _lineCount++;
    }

    private void Place(float baseSize, float width, float height, UiTextAlignment alignment, float lineSpacing,
        IFontMetrics metrics)
    {
        // First pass: the block's height, for vertical alignment.
        float total = 0f, widest = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            float maxSize = LineSize(l, baseSize);
            total += metrics.LineHeight(maxSize) * lineSpacing;
            widest = MathF.Max(widest, LineWidth(l, metrics));
        }
        Width = widest;
        Height = total;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => 0f, 1 => (height - total) * 0.5f, _ => height - total };

        int glyphs = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            float maxSize = LineSize(l, baseSize);
            float lineHeight = metrics.LineHeight(maxSize) * lineSpacing;
            float lineWidth = LineWidth(l, metrics);
            float pen = column switch { 0 => 0f, 1 => (width - lineWidth) * 0.5f, _ => width - lineWidth };
            float baseline = top + (lineHeight - maxSize) * 0.5f + metrics.Ascent(maxSize);
            for (int i = _lineStart[l]; i < _lineEnd[l]; i++)
            {
                char c = _chars[i];
                float size = _sizes[i];
                if (!char.IsWhiteSpace(c))
                {
                    if (glyphs == _glyphs.Length) Array.Resize(ref _glyphs, glyphs * 2);
                    _glyphs[glyphs++] = new UiGlyph { Char = c, X = pen, Y = baseline - metrics.Ascent(size), Size = size };
                }
                pen += metrics.Advance(c, size);
            }
            top += lineHeight;
        }
        GlyphCount = glyphs;
    }

    private float LineSize(int line, float baseSize)
    {
        int s = _lineStart[line], e = _lineEnd[line];
        if (s >= e) return baseSize;
        float max = 0f;
        for (int i = s; i < e; i++) max = MathF.Max(max, _sizes[i]);
        return max;
    }

    private float LineWidth(int line, IFontMetrics metrics)
    {
        int s = _lineStart[line], e = _lineEnd[line];
        while (e > s && _chars[e - 1] == ' ') e--;
        float w = 0f;
        for (int i = s; i < e; i++) w += metrics.Advance(_chars[i], _sizes[i]);
        return w;
    }
}
