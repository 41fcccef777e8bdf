namespace Rotorstrike.Engine.UI;

/// <summary>The notifications the interface sends to components.</summary>
internal enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    PointerEnter,
    PointerExit,
    Submit,
    Select,
    Deselect,
    Move,
}
