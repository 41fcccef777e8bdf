namespace Rotorstrike.Engine.UI;

/// <summary>
/// The metrics of the interface font. Runs without a window use <see cref="FixedFontMetrics"/>; the window
/// backend installs the bundled font's metrics when it loads it, and every text lays itself out again.
/// </summary>
public static class UiFonts
{
    private static IFontMetrics _metrics = FixedFontMetrics.Instance;

    /// <summary>The metrics texts are laid out with; null restores the fixed metrics.</summary>
    public static IFontMetrics Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? FixedFontMetrics.Instance;
            Version++;
        }
    }

    /// <summary>Changes with every new metrics, so cached layouts know they are stale.</summary>
    public static int Version { get; private set; }
}
