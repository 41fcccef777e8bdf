using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>
/// The input snapshot is static, so every test that steps it runs in this collection, alone and never
/// beside another test class that might take a frame at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Input snapshot";
}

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
