using System.Numerics;

namespace Rotorstrike.Engine.InputSystem;

/// <summary>One pointer of the frame's snapshot: the mouse (id 0) or a touch (id 1 and up).</summary>
public readonly struct Pointer
{
    /// <summary>Creates a snapshot entry.</summary>
    public Pointer(int id, Vector2 position, Vector2 delta, PointerPhase phase)
    {
        Id = id;
        Position = position;
        Delta = delta;
        Phase = phase;
    }

    /// <summary>Stable id for as long as the pointer is down: 0 for the mouse, 1 and up for touches.</summary>
    public int Id { get; }

    /// <summary>Position in window pixels, origin at the top left, y down.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame in window pixels; zero in the frame it began.</summary>
    public Vector2 Delta { get; }

    /// <summary>The pointer's phase this frame.</summary>
    public PointerPhase Phase { get; }

    /// <summary>True unless the pointer ended this frame.</summary>
    public bool IsDown => Phase != PointerPhase.Ended;
}
