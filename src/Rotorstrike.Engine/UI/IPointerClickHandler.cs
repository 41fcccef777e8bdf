namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears a press and release of one pointer on its element.</summary>
public interface IPointerClickHandler
{
    /// <summary>A pointer was pressed and released on the element.</summary>
    void OnPointerClick(UiPointerEvent e);
}
