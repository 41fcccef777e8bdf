namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears the first movement of a pointer that pressed its element.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pressing pointer started to move.</summary>
    void OnBeginDrag(UiPointerEvent e);
}
