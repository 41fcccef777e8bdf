using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>Designer notes on a group of enemies; nothing reads them.</summary>
public sealed class EnemiesEnable : Component
{
    /// <summary>How many of the group are meant to be awake.</summary>
    public int EnemyActiveCount;

    /// <summary>The group.</summary>
    public SceneObject[] enemies = Array.Empty<SceneObject>();
}
