using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A text in the element's rectangle, in the bundled font: size, colour, alignment, wrapping and the size
/// markup of <see cref="UI.RichText"/>. Numbers that change often (a rolling score) go through
/// <see cref="SetNumber(int)"/>, which rewrites the characters in place only when the value changed, so a
/// counter shown every frame makes no new string. Texts take no pointer events unless asked to.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 24f;

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public UiTextAlignment Alignment = UiTextAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise only at newlines.</summary>
    public bool Wrap = true;

    /// <summary>Reads the size markup; otherwise every character is drawn as written.</summary>
    public bool RichText = true;

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing = 1f;

    private string? _text = "";
    private char[] _chars = new char[16];
    private int _length;
    private int _contentVersion;
    private bool _numberShown;
    private double _number;
    private string? _numberFormat;
    private string? _numberPrefix;
    private string? _numberSuffix;

    [NotCloned] private TextLayout? _layout;
    [NotCloned] private int _layoutVersion = -1;
    [NotCloned] private int _layoutMetricsVersion = -1;
    [NotCloned] private float _layoutFontSize, _layoutWidth, _layoutHeight, _layoutSpacing;
    [NotCloned] private UiTextAlignment _layoutAlignment;
    [NotCloned] private bool _layoutWrap, _layoutRich;

    /// <summary>Creates a text; texts let pointers through by default.</summary>
    public UiText() => RaycastTarget = false;

    /// <summary>The text as written, markup included.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_text != null && string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
            value.CopyTo(0, _chars, 0, value.Length);
            _length = value.Length;
            _numberShown = false;
            _contentVersion++;
        }
    }

    /// <summary>
    /// Shows the given characters, markup included, copied in without making a string: for texts rewritten while a
    /// level runs. Nothing changes when they are the ones shown.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        bool same = value.SequenceEqual(Content);
        // A number written later must be written afresh, even when it was the one shown before.
        _numberShown = false;
        if (same) return;
        _text = null;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, _chars.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        _contentVersion++;
    }

    /// <summary>The characters as written, without making a string.</summary>
    public ReadOnlySpan<char> Content => new(_chars, 0, _length);

    /// <summary>Counts changes of the content; unchanged when a number is set to the value it shows.</summary>
    public int ContentVersion => _contentVersion;

    /// <summary>Shows a whole number (invariant digits), rewriting only when it changed.</summary>
    public void SetNumber(int value) => SetNumber(value, null, null);

    /// <summary>Shows prefix + a whole number + suffix, rewriting only when one of them changed.</summary>
    public void SetNumber(int value, string? prefix, string? suffix) => ShowNumber(value, null, prefix, suffix);

    /// <summary>Shows prefix + a number in a .NET format ("F0", "0.00") + suffix, rewriting only on a change.</summary>
    public void SetNumber(float value, string format, string? prefix = null, string? suffix = null) =>
        ShowNumber(value, format ?? "G", prefix, suffix);

    private void ShowNumber(double value, string? format, string? prefix, string? suffix)
    {
        if (_numberShown && _number.Equals(value) && ReferenceEquals(_numberFormat, format) &&
            ReferenceEquals(_numberPrefix, prefix) && ReferenceEquals(_numberSuffix, suffix))
            return;
        Span<char> digits = stackalloc char[64];
        int written;
        bool ok = format == null
            ? ((int)value).TryFormat(digits, out written, default, CultureInfo.InvariantCulture)
            : ((float)value).TryFormat(digits, out written, format, CultureInfo.InvariantCulture);
        if (!ok) written = 0;
        int length = (prefix?.Length ?? 0) + written + (suffix?.Length ?? 0);
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        int at = 0;
        if (prefix != null) { prefix.CopyTo(0, _chars, 0, prefix.Length); at = prefix.Length; }
        digits[..written].CopyTo(_chars.AsSpan(at));
        at += written;
        if (suffix != null) suffix.CopyTo(0, _chars, at, suffix.Length);
        _length = length;
        _text = null;
        _numberShown = true;
        _number = value;
        _numberFormat = format;
        _numberPrefix = prefix;
        _numberSuffix = suffix;
        _contentVersion++;
    }

    /// <summary>Width the text needs on one line per paragraph at its size; for builders sizing labels (it lays the text out afresh).</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = new TextLayout();
            layout.Build(Content, RichText, FontSize, float.PositiveInfinity, 0f, UiTextAlignment.UpperLeft, false,
                LineSpacing, UiFonts.Metrics);
            return layout.Width;
        }
    }

    /// <summary>The layout for the rectangle as of the last layout pass, rebuilt when anything it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            Vector2 size = Rect?.Size ?? Vector2.Zero;
            return LayoutFor(size.X, size.Y);
        }
    }

    private TextLayout LayoutFor(float width, float height)
    {
        _layout ??= new TextLayout();
        if (_layoutVersion != _contentVersion || _layoutMetricsVersion != UiFonts.Version || _layoutFontSize != FontSize ||
            _layoutWidth != width || _layoutHeight != height || _layoutAlignment != Alignment || _layoutWrap != Wrap ||
            _layoutRich != RichText || _layoutSpacing != LineSpacing)
        {
            _layout.Build(Content, RichText, FontSize, width, height, Alignment, Wrap, LineSpacing, UiFonts.Metrics);
            _layoutVersion = _contentVersion;
            _layoutMetricsVersion = UiFonts.Version;
            _layoutFontSize = FontSize;
            _layoutWidth = width;
            _layoutHeight = height;
            _layoutAlignment = Alignment;
            _layoutWrap = Wrap;
            _layoutRich = RichText;
            _layoutSpacing = LineSpacing;
        }
        return _layout;
    }

    internal override void Emit(UiDrawList list, UiRect rect, float screenHeight)
    {
        if (_length == 0) return;
        Color color = FinalColor(rect.GroupAlpha);
        if (color.A <= 0f) return;
        UiBounds r = rect.LocalRect;
        TextLayout layout = LayoutFor(r.Width, r.Height);
        if (layout.GlyphCount == 0) return;
        Matrix3x2 m = rect.ToScreen;
        Vector2 origin = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 axisX = Vector2.TransformNormal(Vector2.UnitX, m);
        Vector2 axisY = Vector2.TransformNormal(-Vector2.UnitY, m);
        list.AddText(layout.Glyphs, color, new Vector2(origin.X, screenHeight - origin.Y),
            new Vector2(axisX.X, -axisX.Y), new Vector2(axisY.X, -axisY.Y));
    }
}
