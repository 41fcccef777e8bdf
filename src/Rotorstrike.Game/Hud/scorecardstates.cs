namespace Rotorstrike.Game.Hud;

#pragma warning disable CS8981 // the designed name
/// <summary>The phases of the level-complete score card; it runs coins, score, best score, buttons, then rests.</summary>
public enum scorecardstates
{
    /// <summary>Counting up the score.</summary>
    show_score = 0,

    /// <summary>Counting up the best score.</summary>
    show_bestScore = 1,

    /// <summary>Showing the panel's buttons and paying the coins.</summary>
    show_buttons = 2,

    /// <summary>Counting up the coins earned.</summary>
    show_currency = 3,

    /// <summary>Done.</summary>
    None = 4,
}
