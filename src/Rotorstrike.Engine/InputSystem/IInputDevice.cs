namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// A source of input: the window's keyboard, mouse, touches and gamepad, a replayed input script, or a
/// test. Devices are polled in registration order at the start of every frame and each writes its full
/// current state into the same raw state, so a later device adds to or overrides an earlier one.
/// </summary>
public interface IInputDevice
{
    /// <summary>Writes this device's state for the frame whose time is <see cref="RawInputState.Time"/>.</summary>
    void Poll(RawInputState state);
}
