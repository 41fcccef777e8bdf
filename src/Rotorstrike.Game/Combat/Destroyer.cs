using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Removes debris once no camera sees it. Placed on a part of a wreck, it takes the whole wreck with it: the
/// part's parent goes, subtree and all.
/// </summary>
public sealed class Destroyer : Component
{
    /// <inheritdoc />
    protected override void OnBecameInvisible()
    {
        Log.Info("disable" + Name);
        Transform? parent = Transform.Parent;
        if (parent != null) parent.SceneObject.Destroy();
        else SceneObject.Destroy();
    }
}
