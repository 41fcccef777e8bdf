namespace Rotorstrike.Engine.UI;

/// <summary>How a selectable shows its state (normal, highlighted, pressed, selected, disabled).</summary>
public enum UiTransition
{
    /// <summary>No change of look.</summary>
    None,

    /// <summary>The target graphic is tinted by the state's colour.</summary>
    ColorTint,

    /// <summary>The target image shows the state's picture.</summary>
    SpriteSwap,
}
