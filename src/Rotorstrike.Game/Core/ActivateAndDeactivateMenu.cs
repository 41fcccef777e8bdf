using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Core;

/// <summary>One step back of a <see cref="BackButtonHandler"/>: from the menu showing to the one before it.</summary>
[Serializable]
public sealed class ActivateAndDeactivateMenu
{
    /// <summary>The menu that must be showing for this step.</summary>
    public SceneObject? DeactivateMenu;

    /// <summary>The menu to go back to.</summary>
    public SceneObject? ActivateMenu;

    /// <summary>Also hide the back button (the menu gone back to is the first).</summary>
    public bool isDisable;
}
