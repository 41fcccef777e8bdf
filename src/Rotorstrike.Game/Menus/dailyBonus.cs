using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The daily bonus: four growing rewards (10, 20, 30 and 40 coins), one per calendar day. The panel shows with
/// the next day unlocked unless today's reward was paid or all four were claimed; a claim pays, closes the panel
/// and counts, also when it paid nothing.
/// </summary>
public sealed class dailyBonus : Component
{
    /// <summary>Coins by claims so far; from the fifth claim on there are none.</summary>
    public static readonly int[] Rewards = { 10, 20, 30, 40 };

    /// <summary>The names of the day buttons.</summary>
    public static readonly string[] DayButtons = { "day1", "day2", "day3", "day4" };

    /// <summary>The clock the day is read from: local time.</summary>
    public static Func<DateTime> Today = () => DateTime.Now;

    /// <summary>The main menu, shown when the panel closes.</summary>
    public SceneObject? mainMenu;

    /// <summary>The daily reward panel.</summary>
    public SceneObject? dailerewardmenu;

    /// <summary>One lock per day, by claims so far.</summary>
    public SceneObject[] dayLocks = Array.Empty<SceneObject>();

    private static string TodayKey => StoredKeys.DayOfYear(Today());

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        int count = Settings.GetInt(StoredKeys.AlreadyGivenDayCount, 0);
        // Every claim is spent once the fourth day's is: the panel has nothing left to offer.
        if (count >= Rewards.Length) gotToMainMenu();
        if (Settings.GetString(TodayKey, "") != "") gotToMainMenu();
        foreach (SceneObject l in dayLocks) l.SetActive(true);
        if (count >= 0 && count < dayLocks.Length) dayLocks[count].SetActive(false);
    }

    /// <summary>A day button: any of "day1" to "day4" claims today's reward.</summary>
    public void OnbuttonClick(string buttonname)
    {
        if (Array.IndexOf(DayButtons, buttonname) >= 0) CheckPlayerDaysPlayed();
    }

    /// <summary>Pays the reward of the claims so far, closes the panel and counts the claim.</summary>
    public void CheckPlayerDaysPlayed()
    {
        int count = Settings.GetInt(StoredKeys.AlreadyGivenDayCount, 0);
        Log.Info(" player played count " + count.ToString(CultureInfo.InvariantCulture));
        if (count >= 0 && count < Rewards.Length) giveMoney(Rewards[count]);
        gotToMainMenu();
        Settings.SetInt(StoredKeys.AlreadyGivenDayCount, count + 1);
    }

    /// <summary>Pays into the wallet unless today's reward was already paid, and marks today.</summary>
    public void giveMoney(int money)
    {
        string key = TodayKey;
        if (Settings.GetString(key, "") != "") return;
        World.FindObjectOfType<TotalCurrency>()?.AddCurrency(money);
        Settings.SetString(key, StoredKeys.Awarded);
    }

    /// <summary>Closes the panel onto the main menu.</summary>
    public void gotToMainMenu()
    {
        mainMenu?.SetActive(true);
        dailerewardmenu?.SetActive(false);
    }
}
