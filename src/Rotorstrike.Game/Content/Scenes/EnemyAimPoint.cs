using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Tells the enemy guns where to aim in a scene whose helicopter is built in rather than placed by a level: on
/// activation the helicopter's "EnemyShootTarget" point becomes the referee's aim point, before any gun takes it
/// on its first frame.
/// </summary>
public sealed class EnemyAimPoint : Component
{
    /// <inheritdoc />
    protected override void OnActivate()
    {
        Transform? aim = Find(Transform);
        if (aim != null) GameController.EnemyTarget = aim;
    }

    private static Transform? Find(Transform t)
    {
        // The last match in hierarchy order wins, as when a level places the helicopter.
        Transform? found = t.Name.Contains(ModelParts.EnemyShootTarget, StringComparison.Ordinal) ? t : null;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i)) is { } deeper) found = deeper;
        return found;
    }
}
