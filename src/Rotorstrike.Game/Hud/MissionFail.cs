using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The mission-failed card of the game-over panel: how many of the mission's targets were destroyed, out of how
/// many. It counts on its first appearance in the level only.
/// </summary>
// Some fields are kept in their designed places although no behaviour reads them.
#pragma warning disable CS0169, CS0414, IDE0044, IDE0051, IDE0052
public sealed class MissionFail : Component
{
    private GameController? Controller;

    /// <summary>The counted sum shown.</summary>
    public int destroyEnemyCount;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public int destroyEnemyCount_1;

    /// <summary>The target shown.</summary>
    public int TotalEnemyCount;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public int TotalEnemyCount_1;

    /// <summary>The destroyed count.</summary>
    public UiText? DestroyEnemytext;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? DestroyEnemytext_1;

    /// <summary>" / " and the target.</summary>
    public UiText? TotalEnemiestext;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? TotalEnemiestext_1;

    /// <summary>The label.</summary>
    public UiText? MissionInfo;

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public UiText? MissionInfo_1;

    /// <summary>The two-objective layout; always hidden.</summary>
    public SceneObject? DuelTaskTextInfo;

    /// <summary>The one-objective layout.</summary>
    public SceneObject? SingleTaskTextInfo;

    /// <summary>The destroyed count of the one-objective layout.</summary>
    public UiText? DestroyedSingleInfoTextShow;

    /// <summary>" / " and the target, of the one-objective layout.</summary>
    public UiText? TotalSingleInfoTextShow;

    /// <summary>The label of the one-objective layout.</summary>
    public UiText? singleTaskMissionInfo;

    /// <summary>The card's label.</summary>
    public const string Label = "Destroyed Enemies";

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Controller = World.FindObjectOfType<GameController>();
        AddEnemyCount();
        AddTotalEnemies();
        PirkEvents.RaiseShowAdd();
    }

    /// <summary>Counts the destroyed targets as the running mission counts them.</summary>
    public void AddEnemyCount()
    {
        MissionRule? rule = Controller != null ? MissionTable.For(Controller.PresentMission) : null;
        GameController? c = GameController.Static;
        if (rule == null || c == null) return;
        int counted = rule.Counted(c);
        c.DestroyedEnemiesCount = counted;
        destroyEnemyCount = counted;
        DestroyEnemytext?.SetNumber(counted);
        DestroyedSingleInfoTextShow?.SetNumber(counted);
    }

    /// <summary>Shows the mission's target.</summary>
    public void AddTotalEnemies()
    {
        MissionRule? rule = Controller != null ? MissionTable.For(Controller.PresentMission) : null;
        if (rule == null) return;
        if (MissionInfo != null) MissionInfo.Text = Label;
        TotalEnemyCount = rule.Target;
        TotalEnemiestext?.SetNumber(TotalEnemyCount, " / ", null);
        TotalSingleInfoTextShow?.SetNumber(TotalEnemyCount, " / ", null);
        if (singleTaskMissionInfo != null) singleTaskMissionInfo.Text = Label;
        DuelTaskTextInfo?.SetActive(false);
        SingleTaskTextInfo?.SetActive(true);
    }
}
