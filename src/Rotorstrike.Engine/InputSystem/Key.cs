namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// Every button the game can read: keyboard keys, gamepad buttons and mouse buttons, so that one
/// held / pressed / released model covers them all. The names are also the key names of input scripts.
/// </summary>
public enum Key
{
    /// <summary>No key; never held. Used where a mapping has no key on one side.</summary>
    None = 0,

    /// <summary>Letter A.</summary>
    A,
    /// <summary>Letter B.</summary>
    B,
    /// <summary>Letter C.</summary>
    C,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter E.</summary>
    E,
    /// <summary>Letter F.</summary>
    F,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter H.</summary>
    H,
    /// <summary>Letter I.</summary>
    I,
    /// <summary>Letter J.</summary>
    J,
    /// <summary>Letter K.</summary>
    K,
    /// <summary>Letter L.</summary>
    L,
    /// <summary>Letter M.</summary>
    M,
    /// <summary>Letter N.</summary>
    N,
    /// <summary>Letter O.</summary>
    O,
    /// <summary>Letter P.</summary>
    P,
    /// <summary>Letter Q.</summary>
    Q,
    /// <summary>Letter R.</summary>
    R,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter T.</summary>
    T,
    /// <summary>Letter U.</summary>
    U,
    /// <summary>Letter V.</summary>
    V,
    /// <summary>Letter W.</summary>
    W,
    /// <summary>Letter X.</summary>
    X,
    /// <summary>Letter Y.</summary>
    Y,
    /// <summary>Letter Z.</summary>
    Z,

    /// <summary>Digit 0 of the main row.</summary>
    Digit0,
    /// <summary>Digit 1 of the main row.</summary>
    Digit1,
    /// <summary>Digit 2 of the main row.</summary>
    Digit2,
    /// <summary>Digit 3 of the main row.</summary>
    Digit3,
    /// <summary>Digit 4 of the main row.</summary>
    Digit4,
    /// <summary>Digit 5 of the main row.</summary>
    Digit5,
    /// <summary>Digit 6 of the main row.</summary>
    Digit6,
    /// <summary>Digit 7 of the main row.</summary>
    Digit7,
    /// <summary>Digit 8 of the main row.</summary>
    Digit8,
    /// <summary>Digit 9 of the main row.</summary>
    Digit9,

    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Enter (return).</summary>
    Enter,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Insert.</summary>
    Insert,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,

    /// <summary>Arrow up.</summary>
    ArrowUp,
    /// <summary>Arrow down.</summary>
    ArrowDown,
    /// <summary>Arrow left.</summary>
    ArrowLeft,
    /// <summary>Arrow right.</summary>
    ArrowRight,

    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,

    /// <summary>Left shift.</summary>
    LeftShift,
    /// <summary>Right shift.</summary>
    RightShift,
    /// <summary>Left control.</summary>
    LeftControl,
    /// <summary>Right control.</summary>
    RightControl,
    /// <summary>Left alt.</summary>
    LeftAlt,
    /// <summary>Right alt (AltGr).</summary>
    RightAlt,

    /// <summary>Minus / underscore.</summary>
    Minus,
    /// <summary>Equals / plus.</summary>
    Equals,
    /// <summary>Comma.</summary>
    Comma,
    /// <summary>Period.</summary>
    Period,
    /// <summary>Slash.</summary>
    Slash,
    /// <summary>Backslash.</summary>
    Backslash,
    /// <summary>Semicolon.</summary>
    Semicolon,
    /// <summary>Apostrophe.</summary>
    Apostrophe,
    /// <summary>Left square bracket.</summary>
    LeftBracket,
    /// <summary>Right square bracket.</summary>
    RightBracket,
    /// <summary>Grave accent / tilde.</summary>
    Grave,

    /// <summary>Gamepad face button A (bottom).</summary>
    GamepadA,
    /// <summary>Gamepad face button B (right).</summary>
    GamepadB,
    /// <summary>Gamepad face button X (left).</summary>
    GamepadX,
    /// <summary>Gamepad face button Y (top).</summary>
    GamepadY,
    /// <summary>Gamepad start (menu) button.</summary>
    GamepadStart,
    /// <summary>Gamepad back (view, select) button.</summary>
    GamepadBack,
    /// <summary>Gamepad left bumper.</summary>
    GamepadLeftBumper,
    /// <summary>Gamepad right bumper.</summary>
    GamepadRightBumper,
    /// <summary>Gamepad left stick pressed in.</summary>
    GamepadLeftStick,
    /// <summary>Gamepad right stick pressed in.</summary>
    GamepadRightStick,
    /// <summary>Gamepad directional pad up.</summary>
    GamepadDpadUp,
    /// <summary>Gamepad directional pad down.</summary>
    GamepadDpadDown,
    /// <summary>Gamepad directional pad left.</summary>
    GamepadDpadLeft,
    /// <summary>Gamepad directional pad right.</summary>
    GamepadDpadRight,

    /// <summary>Left mouse button; while held the mouse is pointer 0.</summary>
    MouseLeft,
    /// <summary>Right mouse button.</summary>
    MouseRight,
    /// <summary>Middle mouse button.</summary>
    MouseMiddle,
}
