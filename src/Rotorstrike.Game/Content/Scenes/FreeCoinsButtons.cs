using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Keeps the free-coins panel's buttons in step with the advert bridge while the panel shows: a video that has
/// finished, or one that has come in, shows the right button without leaving the panel, and the focus moves with it.
/// </summary>
public sealed class FreeCoinsButtons : Component
{
    /// <summary>The panel's video offer.</summary>
    public WatchvideotoGetcoins? Watch;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        WatchvideotoGetcoins watch = Watch!;
        SceneObject? available = watch.AvailableBtn, none = watch.NotAvailablebtn;
        if (available == null || none == null) return;
        SceneObject? focused = UiFocus.Selected;
        bool hadFocus = focused == null || !focused.ActiveInHierarchy || focused == available || focused == none;
        bool wasAvailable = available.ActiveSelf;
        watch.Refresh();
        if (available.ActiveSelf == wasAvailable) return;
        if (hadFocus) UiFocus.SetSelected(available.ActiveSelf ? available : none);
    }
}
