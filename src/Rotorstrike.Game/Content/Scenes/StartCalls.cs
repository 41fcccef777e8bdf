using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>Runs the calls a scene binds to its start, on the first frame.</summary>
public sealed class StartCalls : Component
{
    /// <summary>The calls.</summary>
    public CallbackList Calls = new();

    /// <inheritdoc />
    protected override void OnFirstFrame() => Calls.Invoke();
}
