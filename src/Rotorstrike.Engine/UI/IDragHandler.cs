namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears every movement of a pointer that pressed its element, wherever it goes.</summary>
public interface IDragHandler
{
    /// <summary>The pressing pointer moved.</summary>
    void OnDrag(UiPointerEvent e);
}
