using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>Reports presses and releases of its element by the object's name, without acting on them.</summary>
public sealed class OnpointerDown : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Raised when a pointer presses the element; the sender is the object's name.</summary>
    public static event EventHandler? buttonDown;

    /// <summary>Raised when the pointer that pressed the element is let go; the sender is the object's name.</summary>
    public static event EventHandler? buttonUp;

    /// <summary>A pointer pressed the element.</summary>
    public void OnPointerDown(UiPointerEvent e) => buttonDown?.Invoke(Name, EventArgs.Empty);

    /// <summary>The pointer that pressed the element was let go.</summary>
    public void OnPointerUp(UiPointerEvent e) => buttonUp?.Invoke(Name, EventArgs.Empty);
}
