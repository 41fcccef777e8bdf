namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears the release of a pointer that pressed its element, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that pressed the element went up.</summary>
    void OnPointerUp(UiPointerEvent e);
}
