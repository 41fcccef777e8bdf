using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// The interface's colours, drawn from the same military set as the models: gunmetal panels, olive
/// controls, warning amber for what wants attention, pale glass blue for information, and plain signal
/// colours for health and danger.
/// </summary>
public static class UiPalette
{
    /// <summary>Panel body: dark gunmetal, slightly see-through.</summary>
    public static readonly Color Panel = new(0.085f, 0.105f, 0.12f, 0.9f);

    /// <summary>Panel rim and separators.</summary>
    public static readonly Color PanelEdge = new(0.36f, 0.42f, 0.44f);

    /// <summary>Face of ordinary buttons.</summary>
    public static readonly Color Button = new(0.42f, 0.49f, 0.28f);

    /// <summary>Face of the button that starts things.</summary>
    public static readonly Color ButtonPrimary = Palette.Yellow;

    /// <summary>Warning amber: focus, highlights, counters.</summary>
    public static readonly Color Accent = Palette.Yellow;

    /// <summary>Information blue.</summary>
    public static readonly Color Info = Palette.GlassLight;

    /// <summary>Health green.</summary>
    public static readonly Color Health = new(0.40f, 0.82f, 0.32f);

    /// <summary>Danger red.</summary>
    public static readonly Color Danger = new(0.90f, 0.22f, 0.18f);

    /// <summary>Coin gold.</summary>
    public static readonly Color Coin = new(1f, 0.80f, 0.28f);

    /// <summary>Main text.</summary>
    public static readonly Color Text = Palette.White;

    /// <summary>Secondary text.</summary>
    public static readonly Color TextDim = new(0.62f, 0.67f, 0.69f);

    /// <summary>Dark text on light buttons.</summary>
    public static readonly Color TextDark = new(0.08f, 0.09f, 0.08f);

    /// <summary>Radar and screen phosphor green.</summary>
    public static readonly Color Radar = new(0.42f, 0.95f, 0.62f);

    /// <summary>Shadow and outline.</summary>
    public static readonly Color Shadow = new(0.02f, 0.03f, 0.03f, 0.85f);
}
