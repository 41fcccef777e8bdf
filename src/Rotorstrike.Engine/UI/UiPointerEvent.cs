using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// What a pointer notification says: which pointer (0 the mouse, 1 and up touches), where it is and how far
/// it moved, in screen pixels of the viewport with y up, and which objects it pressed and is over. One
/// instance per pointer is reused, so keep values, not the event.
/// </summary>
public sealed class UiPointerEvent
{
    /// <summary>The pointer's id: 0 for the mouse, 1 and up for touches.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels (viewport, origin bottom left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels, y up.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its handler of presses, clicks, releases or drags).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object of the graphic under the pointer when this notification was sent.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>True once the pointer has moved while pressed.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The position in the element's own space (relative to its pivot, canvas units).</summary>
    public bool ToLocal(UiRect rect, out Vector2 local) => rect.ScreenToLocal(Position, out local);
}
