namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// The analogue axes of a gamepad. Sticks read −1..1 with the raw device convention (right and down
/// positive); triggers read 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    /// <summary>Left stick, horizontal; right is positive.</summary>
    LeftX,
    /// <summary>Left stick, vertical; down is positive.</summary>
    LeftY,
    /// <summary>Right stick, horizontal; right is positive.</summary>
    RightX,
    /// <summary>Right stick, vertical; down is positive.</summary>
    RightY,
    /// <summary>Left trigger, 0..1.</summary>
    LeftTrigger,
    /// <summary>Right trigger, 0..1.</summary>
    RightTrigger,
}
