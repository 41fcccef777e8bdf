namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears the mouse leaving its element.</summary>
public interface IPointerExitHandler
{
    /// <summary>The mouse left the element.</summary>
    void OnPointerExit(UiPointerEvent e);
}
