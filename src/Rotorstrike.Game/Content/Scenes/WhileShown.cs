using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// While its object shows, the element it covers cannot be used and the component it pauses does not run: a lock
/// over a day of the daily bonus, the loading overlay over the menu and its back key.
/// </summary>
public sealed class WhileShown : Component
{
    /// <summary>The element under this one, not usable while this shows.</summary>
    public UiSelectable? Covered;

    /// <summary>A component switched off while this shows.</summary>
    public Component? Paused;

    /// <summary>An object put away whenever this shows.</summary>
    public SceneObject? Hides;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Set(false);
        if (Hides is { IsDestroyed: false }) Hides.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Set(true);

    private void Set(bool on)
    {
        if (Covered is { IsDestroyed: false }) Covered.Interactable = on;
        if (Paused is { IsDestroyed: false }) Paused.Enabled = on;
    }
}
