/*
 * Pairs engine keys with raylib's codes in three tables, one per device, because raylib gives
 * keyboard, gamepad and mouse their own enum types. The tables are filled once, when the class is
 * initialised, and nothing here changes them afterwards. The public properties hand out read-only
 * spans over those same arrays, so going through the pairs allocates nothing. No input is polled
 * here: an engine key missing from all three tables simply has no raylib counterpart in this map.
 */
using Raylib_cs;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Engine.Raylib;

/// <summary>Which raylib keyboard key, gamepad button or mouse button each engine <see cref="Key"/> reads.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyboardPairs = BuildKeyboard();

    /// <summary>
    /// Raylib names the face buttons by position, so A is the lower one of the right-hand group and
    /// Y the upper. Its LeftTrigger1 and RightTrigger1 are the bumpers; the triggers below them
    /// have no pair here.
    /// </summary>
    private static readonly (Key Key, GamepadButton Raylib)[] GamepadPairs =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.GamepadRightBumper, GamepadButton.RightTrigger1),
        (Key.GamepadLeftStick, GamepadButton.LeftThumb),
        (Key.GamepadRightStick, GamepadButton.RightThumb),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    };

    private static readonly (Key Key, MouseButton Raylib)[] MousePairs =
    {
        (Key.MouseLeft, MouseButton.Left),
        (Key.MouseRight, MouseButton.Right),
        (Key.MouseMiddle, MouseButton.Middle),
    };

    /// <summary>The keyboard keys, one pair per engine key that a keyboard has.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Keyboard => KeyboardPairs;

    /// <summary>The gamepad buttons.</summary>
    public static ReadOnlySpan<(Key Key, GamepadButton Raylib)> Gamepad => GamepadPairs;

    /// <summary>The mouse buttons.</summary>
    public static ReadOnlySpan<(Key Key, MouseButton Raylib)> Mouse => MousePairs;

    private static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Adding i to both enums needs the letters to be consecutive and in the same order in
        // each: i = 25 pairs Key.A + 25 with raylib's Z (65 + 25 = 90). A member inserted among
        // the engine's letters would shift the later pairs and still compile. The digit and
        // function key runs below depend on the same rule.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired by name, so their enum values may lie in any order.
        pairs.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.ArrowUp, KeyboardKey.Up), (Key.ArrowDown, KeyboardKey.Down), (Key.ArrowLeft, KeyboardKey.Left),
            (Key.ArrowRight, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Grave, KeyboardKey.Grave),
        });
        return pairs.ToArray();
    }
}
