using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>What the interface remembers of one pointer between its press and its release.</summary>
internal sealed class PointerSlot
{
    public readonly UiPointerEvent Event = new();
    public bool InUse;
    public int Id;
    public SceneObject? Down;
    public SceneObject? Up;
    public SceneObject? Click;
    public SceneObject? Drag;
    public bool Dragging;

    public void Reset()
    {
        InUse = false;
        Down = Up = Click = Drag = null;
        Dragging = false;
        Event.PressedObject = null;
        Event.HitObject = null;
        Event.IsDragging = false;
    }
}
