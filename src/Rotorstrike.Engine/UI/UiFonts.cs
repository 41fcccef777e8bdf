using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// The metrics of the interface font of the current world. Runs without a window use <see cref="FixedFontMetrics"/>;
/// the window backend installs the bundled font's metrics when it loads it, and every text lays itself out again.
/// </summary>
public static class UiFonts
{
    /// <summary>The metrics texts are laid out with; null restores the fixed metrics.</summary>
    public static IFontMetrics Metrics
    {
        get => World.Current.Ui.FontMetrics;
        set => World.Current.Ui.FontMetrics = value;
    }

    /// <summary>Changes with every new metrics, so cached layouts know they are stale.</summary>
    public static int Version => World.Current.Ui.FontVersion;
}
