using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A button: a click (press and release on it with one pointer) or a submit while it has the focus runs
/// its bound calls, as long as it is interactable.
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Calls run on every click or submit.</summary>
    public CallbackList OnClick = new();

    /// <inheritdoc />
    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    /// <inheritdoc />
    public void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        OnClick.Invoke();
    }
}
