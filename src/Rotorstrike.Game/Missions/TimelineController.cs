using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// The start signal of a level with an intro: the intro switches this object off at its end, and that starts
/// play. Only that switch counts: the object going down with its level (the scene closing) starts nothing.
/// </summary>
public sealed class TimelineController : Component
{
    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (SceneObject.ActiveSelf || SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        LevelActivities.Instance?.GameStart();
    }
}
