/*
 * Turns the pointer and submit callbacks of its object into text lines that start with the
 * object's name, so recorders given the same list produce one ordered account.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Writes every pointer notification its object hears, with the pointer id, into a shared list.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler,
    ISubmitHandler
{
    [NotCloned] public List<string> Log = new();

    public void OnPointerDown(UiPointerEvent e) => Log.Add($"{Name} down {e.PointerId}");

    public void OnPointerUp(UiPointerEvent e) => Log.Add($"{Name} up {e.PointerId}");

    public void OnPointerClick(UiPointerEvent e) => Log.Add($"{Name} click {e.PointerId}");

    /// <summary>
    /// Positions are rounded to whole units, so (12.4, 7.6) is logged as "12,8".
    /// </summary>
    public void OnDrag(UiPointerEvent e) => Log.Add($"{Name} drag {e.PointerId} {e.Position.X:0},{e.Position.Y:0}");

    public void OnSubmit() => Log.Add($"{Name} submit");
}
