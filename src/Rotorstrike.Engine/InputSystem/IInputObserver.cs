namespace Rotorstrike.Engine.InputSystem;

/// <summary>Hears every frame's raw input once all devices have written it (a recorder).</summary>
public interface IInputObserver
{
    /// <summary>Reads the frame's raw state; it must not change it.</summary>
    void Observe(RawInputState state);
}
