using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>One group of enemies and the mission it belongs to (designer data of <see cref="ObjectiveHandler"/>).</summary>
[Serializable]
public sealed class LevelActivies
{
    /// <summary>The group.</summary>
    public SceneObject[] enemies = Array.Empty<SceneObject>();

    /// <summary>Its mission.</summary>
    public MyMissionLevelWise myMission;
}
