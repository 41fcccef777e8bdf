using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>
/// Gives each test an input snapshot of its own, the one a world would own, and steps frames on a fixed 1/30 s
/// clock. Nothing is shared, so these tests run beside any other.
/// </summary>
public abstract class InputTestBase
{
    private float clock;

    /// <summary>The snapshot under test; named as the game's facade, so the tests read as the game does.</summary>
    protected InputService Input { get; } = new();

    /// <summary>Index of the next frame <see cref="Frame"/> takes.</summary>
    protected int FrameIndex { get; private set; }

    /// <summary>
    /// Takes one frame. The clock adds 1/30 s in single precision, as a frame loop would, so the
    /// rounding of a real run is part of every test.
    /// </summary>
    protected void Frame()
    {
        Input.BeginFrame(clock);
        clock += 1f / 30f;
        FrameIndex++;
    }
}
