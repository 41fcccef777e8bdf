using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>
/// A pointer as a device reports it for one frame. <see cref="Down"/> false means the pointer lifted
/// this frame at <see cref="Position"/>; a device may also simply stop reporting a pointer, which ends
/// it at its last position.
/// </summary>
public readonly struct RawPointer
{
    /// <summary>Creates a raw pointer entry.</summary>
    public RawPointer(int id, Vector2 position, bool down)
    {
        Id = id;
        Position = position;
        Down = down;
    }

    /// <summary>The device's id for this contact; touches use 1 and up, 0 is the mouse.</summary>
    public int Id { get; }

    /// <summary>Position in window pixels, origin at the top left, y down.</summary>
    public Vector2 Position { get; }

    /// <summary>True while in contact; false for the frame in which it lifts.</summary>
    public bool Down { get; }
}
