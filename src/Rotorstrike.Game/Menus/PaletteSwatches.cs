using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Game.Menus;

/// <summary>Shows the chosen palette's crosshair-on-target and radar colours beside its toggle, following the toggle.</summary>
public sealed class PaletteSwatches : Component
{
    /// <summary>The crosshair as it looks on a target.</summary>
    public UiImage? Crosshair;

    /// <summary>An enemy's radar blip.</summary>
    public UiImage? Enemy;

    /// <summary>The player's radar blip.</summary>
    public UiImage? Player;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Crosshair != null) Crosshair.Color = HudColours.Crosshair(true);
        if (Enemy != null) Enemy.Color = HudColours.EnemyBlip;
        if (Player != null) Player.Color = HudColours.PlayerBlip;
    }
}
