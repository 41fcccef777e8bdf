using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The score card of the level-complete panel: one to three stars by the helicopter's remaining health, then the
/// coins earned, the score and the best score counted up one after another, a marker for a new best, the panel's
/// buttons, and the earned coins paid into the wallet. Stars and completion are kept per mode and level, and a
/// level keeps its best stars: a player who replays for three stars sees them on the level's button.
/// </summary>
// Some working fields are kept in their designed places although no behaviour reads them.
#pragma warning disable CS0169, CS0414, CS0067, IDE0044, IDE0051, IDE0052
public sealed class GameEnd : Component
{
    private float startScoreCount;
    private float startBestScorCount;
    private float startEarnedCurrency;
    private float toreachScore;
    private float toreachBestScore;
    private float toReachCurrency;
    private float valueForScore;
    private float ValueForBestScore;
    private float valueFoeCurrency;

    /// <summary>The score.</summary>
    public UiText? finalScore;

    /// <summary>The best score.</summary>
    public UiText? bestScore;

    /// <summary>The coins earned.</summary>
    public UiText? ErnedCurrencyText;

    /// <summary>The panel's buttons, shown when the count-up ends.</summary>
    public SceneObject? buttonGroup;

    /// <summary>The new-best marker.</summary>
    public SceneObject? newSticker;

    /// <summary>The count-up phase.</summary>
    public scorecardstates presentstate;

    /// <summary>Kept for the designers; nothing raises or hears it.</summary>
    public static event EventHandler? showAds;

    private bool isAchivedNewBest;

    /// <summary>Easing of the count-up; it must reach 1 for a phase to end.</summary>
    public ValueCurve valuesDisplay = new((0f, 0.12f), (1f, 1f));

    /// <summary>The first star.</summary>
    public SceneObject? Star1;

    /// <summary>The second star.</summary>
    public SceneObject? Star2;

    /// <summary>The third star.</summary>
    public SceneObject? Star3;

    /// <summary>The active scene's name at activation.</summary>
    public string levelName = "";

    private bool canUpdate;
    private float delayvalue;
    private float timeIncrment;

    // The level the card is for, read at activation: the stars and the completion flag are kept under its keys.
    private string _mode = "";
    private int _levelIndex;
    private bool _paid;

    /// <summary>The stars this card awarded, 0 until they are shown.</summary>
    public int StarsAwarded { get; private set; }

    /// <summary>True once the count-up has started.</summary>
    public bool IsCounting => canUpdate;

    /// <summary>True when this level set a new best score.</summary>
    public bool NewBest => isAchivedNewBest;

    /// <summary>Stars earned with a remaining health of <paramref name="health"/> (full health is 1).</summary>
    public static int StarsFor(float health) => health > 0.7f ? 3 : health > 0.5f ? 2 : health > 0f ? 1 : 0;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        presentstate = scorecardstates.show_currency;
        buttonGroup?.SetActive(false);
        newSticker?.SetActive(false);
        levelName = World.Scenes.Active.Name;
        _mode = Settings.GetString(StoredKeys.Mode, "");
        _levelIndex = Settings.GetInt(StoredKeys.CurrentLevel, 0);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Settings.SetInt(StoredKeys.LevelName, 1);
        toReachCurrency = Settings.GetInt(StoredKeys.CollectedCoins, 0);
        toreachScore = Settings.GetInt(StoredKeys.InGameScore, 0);
        BestScore();
        PirkEvents.RaiseStopShooting();
        Schedule(nameof(StarsDisplay), 1.2f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!canUpdate) return;
        timeIncrment += Time.DeltaTime / 10f;
        float a = valuesDisplay.Evaluate(timeIncrment);
        delayvalue = a;
        switch (presentstate)
        {
            case scorecardstates.show_currency:
                PirkEvents.RaisePlayloopsounds("Counting");
                valueFoeCurrency = MathX.Lerp(valueFoeCurrency, toReachCurrency, a);
                int coins = (int)MathF.Round(valueFoeCurrency);
                ErnedCurrencyText?.SetNumber(coins, " ", "  ");
                if (coins == toReachCurrency) Next(scorecardstates.show_score);
                break;
            case scorecardstates.show_score:
                valueForScore = MathX.Lerp(valueForScore, toreachScore, a);
                int score = (int)MathF.Round(valueForScore);
                finalScore?.SetNumber(score, " ", null);
                if (score == toreachScore) Next(scorecardstates.show_bestScore);
                break;
            case scorecardstates.show_bestScore:
                ValueForBestScore = MathX.Lerp(ValueForBestScore, toreachBestScore, a);
                int best = (int)MathF.Round(ValueForBestScore);
                bestScore?.SetNumber(best, " ", "  ");
                if (best == toreachBestScore) Next(scorecardstates.show_buttons);
                break;
            case scorecardstates.show_buttons:
                if (isAchivedNewBest) newSticker?.SetActive(true);
                buttonGroup?.SetActive(true);
                PirkEvents.RaiseShowAdd();
                presentstate = scorecardstates.None;
                // The earned coins reach the wallet here and only here, once.
                if (!_paid)
                {
                    _paid = true;
                    Settings.SetInt(StoredKeys.TotalCurrency,
                        Settings.GetInt(StoredKeys.TotalCurrency, 0) + Settings.GetInt(StoredKeys.CollectedCoins, 0));
                }
                Settings.SetInt(StoredKeys.LevelCompleted(_mode, _levelIndex), 1);
                PirkEvents.RaiseStoploopsounds("Counting");
                PirkEvents.RaiseStoploopsounds("BG_MUSIC");
                PirkEvents.RaisePlaySingleshotsounds("Slide");
                break;
        }
    }

    private void Next(scorecardstates state)
    {
        timeIncrment = 0f;
        presentstate = state;
    }

    /// <summary>Settles the best score to show; a higher level score becomes the new best.</summary>
    public void BestScore()
    {
        int stored = Settings.GetInt(StoredKeys.BestScore, 0);
        int score = Settings.GetInt(StoredKeys.InGameScore, 0);
        toreachBestScore = stored;
        if (stored < score)
        {
            toreachBestScore = score;
            isAchivedNewBest = true;
            Settings.SetInt(StoredKeys.BestScore, score);
        }
    }

    /// <summary>
    /// Shows the stars one by one, starts the count-up after the last, and keeps the level's best stars. A
    /// helicopter with no health left (a missile already on its way after the last kill) earns none and nothing is
    /// stored, but the count-up still starts, so that the panel's buttons come and the player can go on.
    /// </summary>
    public void StarsDisplay()
    {
        int stars = StarsFor(GameController.PlayerRemainingHealth);
        StarsAwarded = stars;
        if (stars == 0)
        {
            Schedule(nameof(SetUpdate), 0.6f);
            return;
        }
        Schedule(nameof(Star1LateActive), 0.5f);
        if (stars >= 2) Schedule(nameof(Star2LateActive), 1f);
        if (stars >= 3) Schedule(nameof(Star3LateActive), 1.5f);
        Schedule(nameof(SetUpdate), stars == 3 ? 1.6f : stars == 2 ? 1.1f : 0.6f);
        string key = StoredKeys.LevelStars(_mode, _levelIndex);
        int kept = Settings.GetInt(key, 0);
        if (stars > kept) Settings.SetInt(key, stars);
    }

    /// <summary>Starts the count-up.</summary>
    public void SetUpdate() => canUpdate = true;

    /// <summary>Shows the first star.</summary>
    public void Star1LateActive() => Star1?.SetActive(true);

    /// <summary>Shows the second star.</summary>
    public void Star2LateActive() => Star2?.SetActive(true);

    /// <summary>Shows the third star.</summary>
    public void Star3LateActive() => Star3?.SetActive(true);
}
