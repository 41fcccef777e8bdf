using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Tests.Engine.InputSystem;

/// <summary>A device whose poll is whatever the test says, for raw states the other devices never write.</summary>
public sealed class FuncDevice : IInputDevice
{
    /// <summary>What to write on the next polls.</summary>
    public Action<RawInputState> Write { get; set; } = _ => { };

    /// <inheritdoc />
    public void Poll(RawInputState state) => Write(state);
}
