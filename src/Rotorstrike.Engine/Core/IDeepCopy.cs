namespace Rotorstrike.Engine.Core;

/// <summary>
/// A value held by a component field that a clone copies instead of sharing (a material whose colour one
/// clone changes, say). Plain data classes marked [Serializable] are copied field by field without this.
/// </summary>
public interface IDeepCopy
{
    /// <summary>Returns an independent copy.</summary>
    object DeepCopy();
}
