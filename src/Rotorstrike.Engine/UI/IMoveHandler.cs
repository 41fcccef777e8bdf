namespace Rotorstrike.Engine.UI;

/// <summary>A component that hears a navigation step (arrows, d-pad) while its object has the focus.</summary>
public interface IMoveHandler
{
    /// <summary>A navigation key was pressed; set the event's Used to keep the focus from moving.</summary>
    void OnMove(UiMoveEvent e);
}
