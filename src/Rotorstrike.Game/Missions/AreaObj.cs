using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>Added by an <see cref="AreaActivator"/> to each object it watches; reports the object's going.</summary>
public sealed class AreaObj : Component
{
    /// <summary>The name of the activator that watches this object.</summary>
    public string AreaName = "";

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.RaiseOnAreaObjDestroyed(AreaName);
}
