using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Removes debris once no camera sees it. Placed on a part of a wreck, it takes the whole wreck with it: the
/// part's parent goes, subtree and all. A wreck shown again for later kills (<see cref="Remnant"/>) is put away
/// instead of destroyed.
/// </summary>
public sealed class Destroyer : Component
{
    // The log line, put together once for the object's name: a reused wreck says it again on every showing.
    private string? _line;
    private string? _lineFor;

    /// <inheritdoc />
    protected override void OnBecameInvisible()
    {
        if (!ReferenceEquals(_lineFor, Name))
        {
            _lineFor = Name;
            _line = "disable" + Name;
        }
        Log.Info(_line!);
        Transform? parent = Transform.Parent;
        SceneObject gone = parent != null ? parent.SceneObject : SceneObject;
        Remnant? reused = gone.GetComponentInParent<Remnant>();
        if (reused != null) reused.PutAway();
        else gone.Destroy();
    }
}
