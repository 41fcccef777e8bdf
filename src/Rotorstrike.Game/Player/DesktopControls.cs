using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The desktop's keys and gamepad on the same controls as the touch screen: W/S and the left stick's y are the
/// joystick's forward offset, A/D and the left stick's x its yaw, B presses the bomb button, and while tilt control
/// is chosen the mouse's height in the window stands in for the phone's tilt. The flight and the weapons read
/// these through the joystick offset, the button events and the accelerometer, as they read the touch controls.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Object name of the bomb button whose presses B stands for.</summary>
    public string BombButtonName = "BombFireButton";

    /// <summary>Tilt reading with the mouse at the top of the window (nose up).</summary>
    public float TiltAtTop = -0.62f;

    /// <summary>Tilt reading with the mouse at the bottom of the window (nose down).</summary>
    public float TiltAtBottom = -0.98f;

    /// <summary>The on-screen joystick; keys leave the offset alone while a pointer holds it.</summary>
    public JoystickMobile? joystick;

    private readonly MouseTilt _tilt = new();
    private bool _keysSteering;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        _tilt.Owner = this;
        Input.AddDevice(_tilt);
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => Input.RemoveDevice(_tilt);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.B)) PirkButton.RaiseButtonDown(BombButtonName);
        if (Input.GetKeyUp(Key.B)) PirkButton.RaiseButtonUp(BombButtonName);

        if (joystick != null && joystick.IsHeld) return;
        float forward = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f)
                        - DeadZone(Input.GetGamepadAxis(GamepadAxis.LeftY));
        // The joystick's x is positive to the left of rest; the flight turns that into a right-positive yaw.
        float left = (Input.GetKey(Key.A) ? 1f : 0f) - (Input.GetKey(Key.D) ? 1f : 0f)
                     - DeadZone(Input.GetGamepadAxis(GamepadAxis.LeftX));
        var offset = new Vector2(Math.Clamp(left, -1f, 1f), Math.Clamp(forward, -1f, 1f));
        if (offset != Vector2.Zero)
        {
            JoystickMobile.delta = offset;
            _keysSteering = true;
        }
        else if (_keysSteering)
        {
            // Keys let go: back to rest, as a released knob is.
            JoystickMobile.delta = Vector2.Zero;
            _keysSteering = false;
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    /// <summary>Writes a tilt reading from the mouse's height while tilt control is on and no real sensor reports.</summary>
    private sealed class MouseTilt : IInputDevice
    {
        public DesktopControls? Owner;

        public void Poll(RawInputState state)
        {
            DesktopControls? owner = Owner;
            PlayerControl? flight = PlayerControl.instance;
            if (owner == null || flight == null || !flight.tiltOn || state.Accelerometer != Vector3.Zero) return;
            float f = Math.Clamp(state.MousePosition.Y / Math.Max(1, state.WindowHeight), 0f, 1f);
            state.Accelerometer = new Vector3(0f, owner.TiltAtTop + (owner.TiltAtBottom - owner.TiltAtTop) * f, 0f);
        }
    }
}
