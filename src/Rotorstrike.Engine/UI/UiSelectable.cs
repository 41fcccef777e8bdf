using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// Base of the elements a player operates: buttons and sliders. It can be made non-interactable, shows its
/// state (normal, highlighted, pressed, focused, disabled) by tinting or swapping the target graphic's
/// picture, takes the focus when pressed, and passes the focus on by position when navigated.
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>Whether the element reacts to the player; a non-interactable one shows its disabled look.</summary>
    public bool Interactable = true;

    /// <summary>How the state is shown.</summary>
    public UiTransition Transition = UiTransition.ColorTint;

    /// <summary>The graphic that shows the state; the graphic on the same object when left empty.</summary>
    public UiGraphic? TargetGraphic;

    /// <summary>Tint while resting.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while the mouse is over it.</summary>
    public Color HighlightedColor = new(0.92f, 0.96f, 1f);

    /// <summary>Tint while held down.</summary>
    public Color PressedColor = new(0.66f, 0.7f, 0.74f);

    /// <summary>Tint while it has the focus.</summary>
    public Color SelectedColor = new(1f, 0.93f, 0.72f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Picture while resting (sprite swap); the target image's own picture when left empty.</summary>
    public UiSprite? NormalPicture;

    /// <summary>Picture while the mouse is over it (sprite swap).</summary>
    public UiSprite? HighlightedPicture;

    /// <summary>Picture while held down (sprite swap).</summary>
    public UiSprite? PressedPicture;

    /// <summary>Picture while it has the focus (sprite swap).</summary>
    public UiSprite? SelectedPicture;

    /// <summary>Picture while not interactable (sprite swap).</summary>
    public UiSprite? DisabledPicture;

    /// <summary>Whether keyboard and gamepad focus can reach it.</summary>
    public UiNavigation Navigation = UiNavigation.Automatic;

    [NotCloned] private int _pointersDown;
    [NotCloned] private bool _pointerInside;
    [NotCloned] private bool _hasFocus;
    [NotCloned] private float _pressFlashUntil = -1f;
    [NotCloned] private UiSystem? _system;
    [NotCloned] private UiRect? _rect;

    /// <summary>True when it reacts to the player: interactable, enabled, and no group above switched interaction off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        UiRect? rect = Rect;
        return rect == null || rect.GroupInteractable;
    }

    /// <summary>The element rectangle of this object.</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GetComponent<UiRect>();
            return _rect;
        }
    }

    /// <summary>True while a pointer holds it down.</summary>
    public bool IsPressed => _pointersDown > 0;

    /// <summary>True while it has the focus.</summary>
    public bool HasFocus => _hasFocus;

    /// <summary>The state it shows now.</summary>
    public UiSelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return UiSelectionState.Disabled;
            if (_pointersDown > 0 || (_system != null && _system.UnscaledNow < _pressFlashUntil)) return UiSelectionState.Pressed;
            if (_hasFocus) return UiSelectionState.Selected;
            if (_pointerInside) return UiSelectionState.Highlighted;
            return UiSelectionState.Normal;
        }
    }

    /// <summary>Gives this element the focus.</summary>
    public void Select() => UiSystem.For(World).SetSelected(SceneObject);

    /// <summary>
    /// The interactable, navigable selectable nearest in a screen direction (y up) from this one, or null.
    /// </summary>
    public UiSelectable? FindSelectable(Vector2 direction) => UiSystem.For(World).FindSelectable(this, direction);

    /// <inheritdoc />
    public virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractable()) return;
        if (Navigation != UiNavigation.None) Select();
        _pointersDown++;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(UiPointerEvent e)
    {
        if (_pointersDown > 0) _pointersDown--;
    }

    /// <inheritdoc />
    public virtual void OnPointerEnter(UiPointerEvent e) => _pointerInside = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(UiPointerEvent e) => _pointerInside = false;

    /// <inheritdoc />
    public virtual void OnSelect() => _hasFocus = true;

    /// <inheritdoc />
    public virtual void OnDeselect() => _hasFocus = false;

    /// <inheritdoc />
    public virtual void OnMove(UiMoveEvent e)
    {
        if (e.Used) return;
        UiSelectable? next = FindSelectable(e.Vector);
        if (next == null) return;
        next.Select();
        e.Used = true;
    }

    /// <summary>Shows the pressed look briefly, for a press that came from the keyboard or gamepad.</summary>
    protected void FlashPressed()
    {
        if (_system != null) _pressFlashUntil = _system.UnscaledNow + 0.12f;
    }

    /// <summary>Puts the current state on the target graphic; the interface system calls it every frame.</summary>
    internal void ApplyState()
    {
        UiGraphic? target = TargetGraphic ?? GetComponent<UiGraphic>();
        if (target == null) return;
        UiSelectionState state = CurrentState;
        switch (Transition)
        {
            case UiTransition.ColorTint:
                target.Tint = state switch
                {
                    UiSelectionState.Highlighted => HighlightedColor,
                    UiSelectionState.Pressed => PressedColor,
                    UiSelectionState.Selected => SelectedColor,
                    UiSelectionState.Disabled => DisabledColor,
                    _ => NormalColor,
                };
                break;
            case UiTransition.SpriteSwap when target is UiImage image:
                NormalPicture ??= image.Picture;
                image.Picture = state switch
                {
                    UiSelectionState.Highlighted => HighlightedPicture ?? NormalPicture,
                    UiSelectionState.Pressed => PressedPicture ?? NormalPicture,
                    UiSelectionState.Selected => SelectedPicture ?? NormalPicture,
                    UiSelectionState.Disabled => DisabledPicture ?? NormalPicture,
                    _ => NormalPicture,
                };
                target.Tint = Color.White;
                break;
            default:
                target.Tint = Color.White;
                break;
        }
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        _system = UiSystem.For(World);
        _system.AddSelectable(this);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        _pointersDown = 0;
        _pointerInside = false;
        _hasFocus = false;
        if (_system != null)
        {
            _system.RemoveSelectable(this);
            if (_system.Selected == Owner) _system.SetSelected(null);
        }
        ApplyState();
    }
}
