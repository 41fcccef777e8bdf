using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Core;

/// <summary>Gives the interface focus to an element whenever its panel shows, so keyboard and gamepad start there.</summary>
public sealed class setFirstSelectedObject : Component
{
    /// <summary>The element that takes the focus.</summary>
    public SceneObject? objectToSelect;

    /// <inheritdoc />
    protected override void OnActivate() => UiFocus.SetSelected(objectToSelect);
}
