namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears the end of a drag that began on its element.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging pointer went up.</summary>
    void OnEndDrag(UiPointerEvent e);
}
