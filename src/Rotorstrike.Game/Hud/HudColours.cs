using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The crosshair's and the radar's colours. The usual ones tell friend from foe by red and green; with the
/// colour-blind-safe palette chosen in the settings they use a bright yellow for a target in sight, orange for
/// enemies and sky blue for the player, which stay apart by brightness as well as hue for every kind of colour vision.
/// </summary>
public static class HudColours
{
    /// <summary>The crosshair with nothing in sight.</summary>
    public static readonly Color CrosshairIdle = new(0f, 0f, 0f, 0.5f);

    /// <summary>The crosshair on a target.</summary>
    public static readonly Color CrosshairOnTarget = new(1f, 0f, 0f, 0.5f);

    /// <summary>The crosshair on a target, colour-blind-safe palette.</summary>
    public static readonly Color SafeCrosshairOnTarget = new(0.98f, 0.92f, 0.2f, 0.9f);

    /// <summary>An enemy's radar blip, colour-blind-safe palette.</summary>
    public static readonly Color SafeEnemyBlip = new(0.95f, 0.55f, 0f);

    /// <summary>The player's radar blip, colour-blind-safe palette.</summary>
    public static readonly Color SafePlayerBlip = new(0.35f, 0.75f, 1f);

    /// <summary>The crosshair's colour for the chosen palette.</summary>
    public static Color Crosshair(bool onTarget) =>
        !onTarget ? CrosshairIdle : PlayerOptions.ColourBlind ? SafeCrosshairOnTarget : CrosshairOnTarget;

    /// <summary>An enemy's radar blip for the chosen palette.</summary>
    public static Color EnemyBlip => PlayerOptions.ColourBlind ? SafeEnemyBlip : UiPalette.Danger;

    /// <summary>The player's radar blip for the chosen palette.</summary>
    public static Color PlayerBlip => PlayerOptions.ColourBlind ? SafePlayerBlip : UiPalette.Radar;
}
