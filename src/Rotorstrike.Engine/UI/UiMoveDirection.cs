namespace Rotorstrike.Engine.UI;

/// <summary>A navigation step's direction on screen.</summary>
public enum UiMoveDirection
{
    /// <summary>Towards the left edge.</summary>
    Left,
    /// <summary>Towards the top edge.</summary>
    Up,
    /// <summary>Towards the right edge.</summary>
    Right,
    /// <summary>Towards the bottom edge.</summary>
    Down,
}
