using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// A button that opens itself from a stored flag: with 1 under <see cref="levelName"/> it works and its lock is
/// hidden; otherwise it and every game button on its object do nothing.
/// </summary>
public sealed class LevelUnlocker : Component
{
    private UiButton? thisButton;
    private UiImage? thisImage;

    /// <summary>Not used.</summary>
    public UiSprite? PlayButtonImage;

    /// <summary>The settings key of the flag.</summary>
    public string levelName = "";

    /// <summary>The lock.</summary>
    public UiImage? buttonLock;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        thisButton = GetComponent<UiButton>();
        thisImage = GetComponent<UiImage>();
        _ = thisImage;
        if (thisButton != null) thisButton.Interactable = false;
        if (Settings.GetInt(levelName, 0) == 1)
        {
            if (thisButton != null) thisButton.Interactable = true;
            buttonLock?.SceneObject.SetActive(false);
            return;
        }
        foreach (PirkButton b in SceneObject.GetComponents<PirkButton>()) b.Enabled = false;
    }
}
