/*
 * Checks how the menus hand out coins and levels: numbered rewards after a video, the daily bonus
 * panel and upgrades bought from a store row. The tests open the main menu scene or build a small
 * store by hand, call the handlers directly, and read the outcome from the wallet, the stored
 * settings and which objects are active. Settings, the wallet and the bonus clock are shared
 * static state, so set-up comes before the scene opens.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>Rewards by id, the daily bonus and the upgrade store.</summary>
[Collection("World")]
public sealed class RewardTests : MenuWorld
{
    /// <summary>
    /// 14 March 2026 is day 31 + 28 + 14 = 73 of its year, the number the daily bonus test expects
    /// as a settings key.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 14, 12, 0, 0);

    /// <summary>
    /// From 1000 coins, reward 0 adds 500, reward 1 changes neither value checked here, reward 2
    /// opens the mountains, and reward 3 adds 1500 and hides the double button.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, 0)]
    [InlineData(1, 1000, 0)]
    [InlineData(2, 1000, 1)]
    [InlineData(3, 2500, 0)]
    public void A_watched_video_pays_the_reward_its_button_asked_for(int id, int coins, int mountainsOpen)
    {
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.TotalCurrency, 1000);
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeMountains);
        Open(MainMenuScene.Name);
        // The object must carry this name and exist before the payout; only reward 3 is expected
        // to switch it off.
        var dbl = new SceneObject(RewardManager.DoubleRewardButton);
        Host.Step();
        RewardManager.Instance!._ID = id;
        RewardManager.Instance.OnEndRewardedAds();
        Assert.Equal(coins, TotalCurrency.Static!.totalCurrency);
        Assert.Equal(mountainsOpen, Settings.GetInt(StoredKeys.OpenLevelMountains));
        Assert.Equal(id != 3, dbl.ActiveSelf);
    }

    [Fact]
    public void Reward_four_opens_the_city_and_the_stand_in_never_pays()
    {
        Open(MainMenuScene.Name);
        Mainmenu menu = World.FindObjectOfType<Mainmenu>()!;
        Id_Setter setter = World.FindObjectsOfType<Id_Setter>().FirstOrDefault() ?? AllSetters().First(s => s.id == 4);
        _ = setter;
        RewardManager.Instance!._ID = 4;
        // Asking for the video returns false and leaves the mode alone; the city opens only
        // through the end-of-ad call below, which goes by the _ID set above.
        Assert.False(RewardManager.Instance.PlayVideo());
        Assert.NotEqual(StoredKeys.ModeCity, Settings.GetString(StoredKeys.Mode));
        RewardManager.Instance.OnEndRewardedAds();
        Assert.Equal(StoredKeys.ModeCity, Settings.GetString(StoredKeys.Mode));
        Assert.True(menu.level_selection_panel!.ActiveInHierarchy);

        // The watch-for-coins panel asks the hub and offers no video.
        menu.EnablePanel(menu.main_Panels.Single(p => p.Name == "FreeCoins"));
        WatchvideotoGetcoins watch = World.FindObjectOfType<WatchvideotoGetcoins>()!;
        Assert.True(watch.NotAvailablebtn!.ActiveSelf && !watch.AvailableBtn!.ActiveSelf);
    }

    /// <summary>
    /// Collects inactive objects too, so a setter on a closed panel is found as well.
    /// </summary>
    private List<Id_Setter> AllSetters()
    {
        var objects = new List<SceneObject>();
        World.CollectAll(objects, includeInactive: true);
        return objects.Select(o => o.GetComponent<Id_Setter>()).OfType<Id_Setter>().ToList();
    }

    [Fact]
    public void The_daily_bonus_pays_once_a_day_counts_every_claim_and_offers_the_fourth_day()
    {
        dailyBonus.Today = () => Day;
        Assert.Equal("73", StoredKeys.DayOfYear(Day));
        Open(MainMenuScene.Name);
        dailyBonus bonus = World.FindObjectOfType<dailyBonus>()!;
        Assert.Equal(new[] { false, true, true, true }, bonus.dayLocks.Select(l => l.ActiveSelf));
        // The double negative asks that the control under day one's inactive lock can be pressed.
        Assert.False(bonus.dayLocks[0].GetComponent<WhileShown>()!.Covered!.IsInteractable() == false);
        bonus.OnbuttonClick("day1");
        Assert.Equal(60, TotalCurrency.Static!.getCurrencyCount());
        Assert.Equal((1, "Awarded"), (Settings.GetInt(StoredKeys.AlreadyGivenDayCount), Settings.GetString("73")));
        Assert.True(bonus.mainMenu!.ActiveSelf && !bonus.dailerewardmenu!.ActiveSelf);
        // A second claim on the same day adds no coins, so the total stays at 60, yet it raises
        // the claim count to 2; Back changes neither.
        bonus.OnbuttonClick("day2");
        Assert.Equal((60, 2), (TotalCurrency.Static.getCurrencyCount(), Settings.GetInt(StoredKeys.AlreadyGivenDayCount)));
        bonus.OnbuttonClick("Back");
        Assert.Equal(2, Settings.GetInt(StoredKeys.AlreadyGivenDayCount));

        // Next day, with three claims made, the fourth day's 40 coins are on offer.
        Settings.SetInt(StoredKeys.AlreadyGivenDayCount, 3);
        dailyBonus.Today = () => Day.AddDays(1);
        Open(MainMenuScene.Name);
        bonus = World.FindObjectOfType<dailyBonus>()!;
        Assert.True(bonus.dailerewardmenu!.ActiveSelf);
        Assert.False(bonus.dayLocks[3].ActiveSelf);
        bonus.OnbuttonClick("day4");
        Assert.Equal(100, TotalCurrency.Static!.getCurrencyCount());

        // With all four claimed, or on a day marked in an earlier year, the panel steps aside at once.
        dailyBonus.Today = () => Day.AddDays(2);
        Open(MainMenuScene.Name);
        Assert.False(World.FindObjectOfType<dailyBonus>() != null);
        // With the count back at 0 only the date can close the panel: 14 March 2027 is day 73
        // again, and the key 73 still holds Awarded because it carries no year.
        Settings.SetInt(StoredKeys.AlreadyGivenDayCount, 0);
        dailyBonus.Today = () => Day.AddYears(1);
        Open(MainMenuScene.Name);
        Assert.Null(World.FindObjectOfType<dailyBonus>());
    }

    [Fact]
    public void An_upgrade_steps_up_while_the_coins_last_then_shows_the_pop_up()
    {
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.TotalCurrency, 150);
        var wallet = new SceneObject("Wallet").AddComponent<TotalCurrency>();
        wallet.TotalCurrencytext = new SceneObject("Text").AddComponent<UiText>();
        var menu = new SceneObject("StoreMenu");
        var popUp = new SceneObject("NoCoins");
        popUp.SetActive(false);
        var row = new SceneObject("ArmourUpgrade", menu.Transform);
        // The row stays inactive until its prices, fill steps and references are set, so the
        // handler does not start with empty fields. Its object name is also the settings key of
        // the upgrade level.
        row.SetActive(false);
        var upgrade = row.AddComponent<StoreUpgradeHandler>();
        upgrade.purchaseCurrency = new[] { 100, 200 };
        upgrade.ProgressFillAmount = new[] { 0f, 0.5f, 1f };
        upgrade.ProgressFill = new SceneObject("Fill").AddComponent<UiImage>();
        upgrade.CurrentUpgradeCurrency = new SceneObject("Price").AddComponent<UiText>();
        upgrade.NoCurrenPopUp = popUp;
        upgrade.DeactivateMenu = menu;
        row.SetActive(true);
        Host.Step();
        Assert.Equal("100", upgrade.CurrentUpgradeCurrency.Content.ToString());

        // Level 0 costs 100, so 150 coins fall to 50, the level becomes 1, the bar takes fill step
        // 1 (0.5) and the price moves on to 200.
        PirkButton.RaiseButtonDown("ShopBUY");
        Assert.Equal((50, 1, 0.5f, "200"), (wallet.totalCurrency, Settings.GetInt("ArmourUpgrade"), upgrade.ProgressFill.FillAmount,
            upgrade.CurrentUpgradeCurrency.Content.ToString()));
        PirkButton.RaiseButtonDown("Other");
        // 50 coins do not cover the next price of 200, so nothing is spent, the pop-up opens and
        // the menu that holds the row closes.
        PirkButton.RaiseButtonDown("BUY");
        Assert.Equal((50, 1), (wallet.totalCurrency, Settings.GetInt("ArmourUpgrade")));
        Assert.True(popUp.ActiveSelf);
        Assert.False(menu.ActiveSelf);
    }
}
