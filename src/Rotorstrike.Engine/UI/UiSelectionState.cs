namespace Rotorstrike.Engine.UI;

/// <summary>The state a selectable shows.</summary>
public enum UiSelectionState
{
    /// <summary>Resting.</summary>
    Normal,
    /// <summary>The mouse is over it.</summary>
    Highlighted,
    /// <summary>A pointer holds it down.</summary>
    Pressed,
    /// <summary>It has the focus.</summary>
    Selected,
    /// <summary>Not interactable.</summary>
    Disabled,
}
