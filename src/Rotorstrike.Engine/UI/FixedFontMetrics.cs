namespace Rotorstrike.Engine.UI;

/// <summary>
/// Deterministic metrics for runs without a window: every character advances the same fraction of the size,
/// so layouts and wrapping can be checked by hand in tests.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    /// <summary>Advance of every character, as a fraction of the size.</summary>
    public const float AdvancePerSize = 0.6f;

    /// <summary>Ascent as a fraction of the size.</summary>
    public const float AscentPerSize = 0.8f;

    /// <summary>Line distance as a fraction of the size.</summary>
    public const float LineHeightPerSize = 1.2f;

    /// <summary>The shared instance.</summary>
    public static readonly FixedFontMetrics Instance = new();

    /// <inheritdoc />
    public float Advance(char c, float size) => c == '\n' ? 0f : AdvancePerSize * size;

    /// <inheritdoc />
    public float Ascent(float size) => AscentPerSize * size;

    /// <inheritdoc />
    public float LineHeight(float size) => LineHeightPerSize * size;
}
