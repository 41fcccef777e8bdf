namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears the mouse coming over its element.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The mouse came over the element.</summary>
    void OnPointerEnter(UiPointerEvent e);
}
