using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;

namespace Rotorstrike.Tests.Game.Core;

/// <summary>
/// A world stepped on a fixed clock with a fresh in-memory settings store and full master volume. Handlers a
/// test adds to the hub by hand are removed again on dispose through <see cref="Listen"/>.
/// </summary>
public abstract class CoreWorld : IDisposable
{
    private readonly List<Action> _cleanup = new();

    protected CoreWorld(float frameTime = 1f / 30f)
    {
        World = new World();
        Host = new HeadlessHost(World, frameTime);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Senders received by <see cref="Listen"/> handlers, in order.</summary>
    protected List<object?> Heard { get; } = new();

    /// <summary>Records every raise of a hub slot into <see cref="Heard"/> until the test ends.</summary>
    protected void Listen(Action<EventHandler> add, Action<EventHandler> remove)
    {
        EventHandler h = (sender, e) =>
        {
            Assert.Same(EventArgs.Empty, e);
            Heard.Add(sender);
        };
        add(h);
        _cleanup.Add(() => remove(h));
    }

    /// <summary>Runs a cleanup step when the test ends.</summary>
    protected void OnDispose(Action cleanup) => _cleanup.Add(cleanup);

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        GC.SuppressFinalize(this);
    }
}
