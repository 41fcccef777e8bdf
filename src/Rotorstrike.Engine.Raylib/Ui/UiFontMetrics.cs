using Rotorstrike.Engine.UI;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// The bundled font's metrics: advances measured once from glyphs rasterised at a large size and scaled
/// linearly, the ascent from the font's header. Characters the font set lacks advance like '?', which is
/// what is drawn for them.
/// </summary>
internal sealed class UiFontMetrics : IFontMetrics
{
    private readonly float[] _advance;
    private readonly float _fallback;
    private readonly float _ascent;

    /// <summary>Distance between lines as a multiple of the size.</summary>
    public const float LineHeightPerSize = 1.15f;

    /// <summary>Metrics from advances in pixels at a base size, indexed like <see cref="UiGlyphSet"/>.</summary>
    public UiFontMetrics(ReadOnlySpan<int> advances, int baseSize, float ascentFraction)
    {
        _advance = new float[advances.Length];
        for (int i = 0; i < advances.Length; i++) _advance[i] = advances[i] / (float)baseSize;
        _fallback = _advance[UiGlyphSet.IndexOf('?')];
        _ascent = ascentFraction;
    }

    /// <inheritdoc />
    public float Advance(char c, float size)
    {
        if (c == '\n') return 0f;
        int i = UiGlyphSet.IndexOf(c);
        return (i >= 0 ? _advance[i] : _fallback) * size;
    }

    /// <inheritdoc />
    public float Ascent(float size) => _ascent * size;

    /// <inheritdoc />
    public float LineHeight(float size) => LineHeightPerSize * size;
}
