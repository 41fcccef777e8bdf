using System.Numerics;

namespace Rotorstrike.Engine.UI;

/// <summary>A navigation step sent to the focused object.</summary>
public sealed class UiMoveEvent
{
    /// <summary>The direction of the step.</summary>
    public UiMoveDirection Direction { get; internal set; }

    /// <summary>Set by a handler that consumed the step (a slider moving its value), so the focus stays.</summary>
    public bool Used { get; set; }

    /// <summary>The direction as a unit vector in screen space (y up).</summary>
    public Vector2 Vector => Direction switch
    {
        UiMoveDirection.Left => -Vector2.UnitX,
        UiMoveDirection.Right => Vector2.UnitX,
        UiMoveDirection.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };
}
