using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.CommandLine;

/// <summary>What came of the level played in a run of the game scene, for the run report.</summary>
/// <param name="Mode">The stored map mode.</param>
/// <param name="Level">The level as a player counts it, 1 to 15.</param>
/// <param name="Mission">The level's mission: the member of the mission table.</param>
/// <param name="MissionText">The mission as the HUD words it.</param>
/// <param name="Outcome">"completed", "failed", "running", or "refused" when the level's file was refused and play never began.</param>
/// <param name="GameTimeSeconds">Scaled seconds from the scene's start to the outcome, or to the end of the run while running.</param>
/// <param name="Tanks">Tanks destroyed.</param>
/// <param name="Soldiers">Soldiers on watch towers destroyed.</param>
/// <param name="Ships">Ships destroyed.</param>
/// <param name="Helicopters">Enemy helicopters destroyed.</param>
/// <param name="HealthLeft">The helicopter's health (1 is full); null when it was never placed.</param>
/// <param name="Score">The level's score.</param>
/// <param name="Coins">The level's coins.</param>
/// <param name="ScoreKept">True when the level's HUD kept the score and coins; false in a run without one, where both read 0.</param>
public sealed record LevelResult(
    string Mode,
    int Level,
    string Mission,
    string MissionText,
    string Outcome,
    double GameTimeSeconds,
    int Tanks,
    int Soldiers,
    int Ships,
    int Helicopters,
    double? HealthLeft,
    int Score,
    int Coins,
    bool ScoreKept);

/// <summary>
/// Watches a run of the game scene for the level's end: completion or the game's end, whichever comes first.
/// Listens on the hub from its creation until it is disposed.
/// </summary>
public sealed class LevelWatch : IDisposable
{
    /// <summary>The outcome of a level still being played at the end of the run.</summary>
    public const string Running = "running";

    /// <summary>The outcome of a level whose mission was completed.</summary>
    public const string Completed = "completed";

    /// <summary>The outcome of a level that ended in the helicopter's loss or outside the mission area.</summary>
    public const string Failed = "failed";

    /// <summary>The outcome of a level whose file was refused: the refusal is on screen and play never began.</summary>
    public const string Refused = "refused";

    private readonly EventHandler _onComplete;
    private readonly EventHandler _onEnd;
    private string _outcome = Running;
    private double _endedAt;

    /// <summary>Starts listening.</summary>
    public LevelWatch()
    {
        _onComplete = (_, _) => End(Completed);
        _onEnd = (_, _) => End(Failed);
        PirkEvents.OnMissionComplete += _onComplete;
        PirkEvents.OnGameEnd += _onEnd;
    }

    /// <summary>What came of the level so far, read from the stored keys and the live referee.</summary>
    public LevelResult Result()
    {
        int index = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        MissionRule? rule = (uint)index < (uint)MissionTable.Count ? MissionTable.All[index] : null;
        GameController? referee = GameController.Static;
        HealthController? health = referee?.playerObj?.GetComponent<HealthController>();
        Pirk_InGameUiController? hud = Pirk_InGameUiController.Static;
        // A refused level's clock runs on behind the refusal, but nothing was ever played.
        string outcome = _outcome == Running && World.Current.FindObjectOfType<LevelRefusal>() != null ? Refused : _outcome;
        return new LevelResult(
            Settings.GetString(StoredKeys.Mode, ""),
            index + 1,
            rule?.Mission.ToString() ?? "",
            rule?.Text ?? "",
            outcome,
            outcome == Running ? Time.SinceSceneLoad : outcome == Refused ? 0 : _endedAt,
            referee?.DestroyedTankerCount ?? 0,
            referee?.DestroyedTowerCount ?? 0,
            referee?.DestroyedShipCount ?? 0,
            referee?.DestroyedHeliCount ?? 0,
            health?.health,
            Score: hud?.IngameScoreCount ?? 0,
            Coins: hud?.CoinCount ?? 0,
            ScoreKept: hud != null);
    }

    /// <summary>
    /// A new level began in the same run (the next level, a retry): what it comes to is its own, not the one
    /// before's, so the outcome starts over.
    /// </summary>
    public void Restart()
    {
        _outcome = Running;
        _endedAt = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        PirkEvents.OnMissionComplete -= _onComplete;
        PirkEvents.OnGameEnd -= _onEnd;
    }

    private void End(string outcome)
    {
        if (_outcome != Running) return;
        _outcome = outcome;
        _endedAt = Time.SinceSceneLoad;
    }
}
