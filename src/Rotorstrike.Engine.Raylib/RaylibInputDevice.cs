using System.Numerics;
using Rotorstrike.Engine.InputSystem;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The window's keyboard, mouse, touches and first gamepad as an input device. The game's "window" is its
/// 16:9 area: positions are reported relative to that area's top-left corner and the window size is that
/// area's size, so a click on the letterbox bars lands outside 0..size and interfaces and camera rays
/// line up with what is drawn. The mouse's left button is reported as <see cref="Key.MouseLeft"/>, which the
/// input snapshot turns into pointer 0; touches keep their own ids (1 and up). Triggers are reported 0..1.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private ScreenViewport _viewport = new(0, 0, RawInputState.DefaultWindowWidth, RawInputState.DefaultWindowHeight);
    // Held between two frames, seen at a draw in between; and the wheel turned meanwhile.
    private readonly bool[] _latched = new bool[RawInputState.KeyCount];
    private float _latchedWheel;

    /// <summary>
    /// Notes what is held now, after a draw between frames polled the window's events, so a key pressed and
    /// let go between two frames still reaches the next one, as does the wheel turned meanwhile.
    /// </summary>
    public void Latch()
    {
        foreach ((Key key, Raylib_cs.KeyboardKey rk) in KeyMap.Keyboard)
            if (Rl.IsKeyDown(rk)) _latched[(int)key] = true;
        foreach ((Key key, Raylib_cs.MouseButton mb) in KeyMap.Mouse)
            if (Rl.IsMouseButtonDown(mb)) _latched[(int)key] = true;
        if (Rl.IsGamepadAvailable(0))
        {
            foreach ((Key key, Raylib_cs.GamepadButton button) in KeyMap.Gamepad)
                if (Rl.IsGamepadButtonDown(0, button)) _latched[(int)key] = true;
        }
        _latchedWheel += Rl.GetMouseWheelMove();
    }

    /// <summary>The game's area as of the last poll.</summary>
    public ScreenViewport Viewport => _viewport;

    /// <inheritdoc />
    public void Poll(RawInputState state)
    {
        ScreenViewport fit = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        // A minimised window has no area; the game keeps the size it last had.
        if (fit.Width > 0 && fit.Height > 0) _viewport = fit;
        state.WindowWidth = _viewport.Width;
        state.WindowHeight = _viewport.Height;
        var origin = new Vector2(_viewport.X, _viewport.Y);

        foreach ((Key key, Raylib_cs.KeyboardKey rk) in KeyMap.Keyboard)
            if (Rl.IsKeyDown(rk)) state.SetKey(key, true);
        foreach ((Key key, Raylib_cs.MouseButton mb) in KeyMap.Mouse)
            if (Rl.IsMouseButtonDown(mb)) state.SetKey(key, true);
        state.MousePosition = Rl.GetMousePosition() - origin;
        state.MouseWheel += Rl.GetMouseWheelMove() + _latchedWheel;
        _latchedWheel = 0f;
        for (int k = 0; k < _latched.Length; k++)
        {
            if (!_latched[k]) continue;
            state.SetKey((Key)k, true);
            _latched[k] = false;
        }

        int touches = Rl.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            int id = Rl.GetTouchPointId(i);
            // The desktop window layer reports the held mouse as touch 0; the mouse is pointer 0 already.
            if (id <= 0) continue;
            state.SetPointer(id, Rl.GetTouchPosition(i) - origin);
        }

        if (Rl.IsGamepadAvailable(0))
        {
            state.GamepadConnected = true;
            state.GamepadAxes[(int)GamepadAxis.LeftX] = Rl.GetGamepadAxisMovement(0, RlAxis.LeftX);
            state.GamepadAxes[(int)GamepadAxis.LeftY] = Rl.GetGamepadAxisMovement(0, RlAxis.LeftY);
            state.GamepadAxes[(int)GamepadAxis.RightX] = Rl.GetGamepadAxisMovement(0, RlAxis.RightX);
            state.GamepadAxes[(int)GamepadAxis.RightY] = Rl.GetGamepadAxisMovement(0, RlAxis.RightY);
            // The window layer reads a released trigger as −1 and a pulled one as 1.
            state.GamepadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(Rl.GetGamepadAxisMovement(0, RlAxis.LeftTrigger));
            state.GamepadAxes[(int)GamepadAxis.RightTrigger] = Trigger(Rl.GetGamepadAxisMovement(0, RlAxis.RightTrigger));
            foreach ((Key key, Raylib_cs.GamepadButton button) in KeyMap.Gamepad)
                if (Rl.IsGamepadButtonDown(0, button)) state.SetKey(key, true);
        }
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
