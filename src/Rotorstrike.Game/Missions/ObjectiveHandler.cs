using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Missions;

/// <summary>Designer notes pairing groups of enemies with missions; nothing reads them.</summary>
public sealed class ObjectiveHandler : Component
{
    /// <summary>The groups and their missions.</summary>
    public LevelActivies[] levelActivities = Array.Empty<LevelActivies>();
}
