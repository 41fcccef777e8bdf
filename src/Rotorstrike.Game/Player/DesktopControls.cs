using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The desktop's keys and gamepad on the same controls as the touch screen: W/S and the left stick's y are the
/// joystick's forward offset, A/D and the left stick's x its yaw; Space, the gamepad's X and a held fire button
/// fire the gun, the gamepad's Y launches a missile, B (key or gamepad) presses the bomb button while it shows,
/// and while tilt control is chosen the mouse's height in the window stands in for the phone's tilt. The flight
/// and the weapons read these through the joystick offset, the button events and the accelerometer, as they read
/// the touch controls. The keys and buttons are the player's bindings (<see cref="Bindings"/>); the defaults are
/// the ones named here.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Object name of the bomb button whose presses B stands for.</summary>
    public string BombButtonName = "BombFireButton";

    /// <summary>Tilt reading with the mouse at the top of the window (nose up).</summary>
    public float TiltAtTop = -0.62f;

    /// <summary>Tilt reading with the mouse at the bottom of the window (nose down).</summary>
    public float TiltAtBottom = -0.98f;

    /// <summary>Object name of the missile button whose presses the gamepad's Y stands for.</summary>
    public string MissileButtonName = "MissileFireButton";

    /// <summary>The on-screen joystick; keys leave the offset alone while a pointer holds it.</summary>
    public JoystickMobile? joystick;

    /// <summary>The HUD whose gun button the fire keys hold.</summary>
    public Pirk_InGameUiController? hud;

    /// <summary>The on-screen gun button: held, it fires as the keys do.</summary>
    public UiSelectable? fireButton;

    /// <summary>The bomb button; the bomb keys work only while it shows.</summary>
    public SceneObject? bombButton;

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
        bool bombShown = bombButton == null || bombButton.ActiveInHierarchy;
        if (bombShown && Bindings.Pressed(PlayerAction.Bomb)) PirkButton.RaiseButtonDown(BombButtonName);
        if (bombShown && Bindings.Released(PlayerAction.Bomb)) PirkButton.RaiseButtonUp(BombButtonName);
        // The gun fires while its key or button is held, target or not; the crosshair's automatic trigger only
        // adds fire while a target is in sight.
        bool flying = hud != null && hud.HudMenu is { ActiveInHierarchy: true } && Time.Scale > 0f &&
                      PlayerControl.instance is { currenPlayerState: playerStates.alive };
        if (flying && (Bindings.Held(PlayerAction.Gun) || fireButton is { IsPressed: true })) hud!.BulletFire();
        // The missile key itself is heard by the gun controller; its gamepad button presses the on-screen one.
        if (flying && Input.GetKeyDown(Bindings.PadFor(PlayerAction.Missile))) PirkButton.RaiseButtonDown(MissileButtonName);

        if (joystick != null && joystick.IsHeld) return;
        float forward = Key01(PlayerAction.Forward) - Key01(PlayerAction.Back) - Bindings.DeadZoned(Input.GetGamepadAxis(GamepadAxis.LeftY));
        // The joystick's x is positive to the left of rest; the flight turns that into a right-positive yaw.
        float left = Key01(PlayerAction.TurnLeft) - Key01(PlayerAction.TurnRight) - Bindings.DeadZoned(Input.GetGamepadAxis(GamepadAxis.LeftX));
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

    private static float Key01(PlayerAction action) => Bindings.Held(action) ? 1f : 0f;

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
            if (Bindings.InvertTilt) f = 1f - f;
            state.Accelerometer = new Vector3(0f, owner.TiltAtTop + (owner.TiltAtBottom - owner.TiltAtTop) * f, 0f);
        }
    }
}
