using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Physics;

/// <summary>Base of every collider shape on a scene object; its name and tag are its object's.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not block.</summary>
    public bool IsTrigger;
}
