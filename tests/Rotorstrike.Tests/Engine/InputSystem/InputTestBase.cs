using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>Starts and ends each test with a fresh snapshot and steps frames on a fixed 1/30 s clock.</summary>
public abstract class InputTestBase : IDisposable
{
    private float clock;

    protected InputTestBase()
    {
        Input.Reset();
    }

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

    /// <inheritdoc />
    public void Dispose()
    {
        Input.Reset();
        GC.SuppressFinalize(this);
    }
}
