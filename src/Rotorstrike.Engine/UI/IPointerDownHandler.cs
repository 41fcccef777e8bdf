namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears a pointer pressing its element (or a child that takes no such notice itself).</summary>
public interface IPointerDownHandler
{
    /// <summary>A pointer went down on the element.</summary>
    void OnPointerDown(UiPointerEvent e);
}
