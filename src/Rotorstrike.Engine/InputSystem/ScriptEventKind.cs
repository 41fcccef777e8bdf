namespace Rotorstrike.Engine.InputSystem;

/// <summary>The kinds of timed event an input script holds once parsed.</summary>
internal enum ScriptEventKind
{
    KeyDown,
    KeyUp,
    Axis,
    PointerDown,
    PointerMove,
    PointerUp,
    Tilt,
    Mouse,
    Screenshot,
    Quit,
}
