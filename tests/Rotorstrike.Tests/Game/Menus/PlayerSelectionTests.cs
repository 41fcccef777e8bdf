/*
 * Plays the hangar panel through named button events and checks the shown helicopter, the coins
 * and the stored ownership. Hangar opens the menu and enables the panel, and Press raises an event
 * and lets enough time pass for the refresh, which comes a tenth of a second after it. Buying goes
 * through HelicopterPurchaseOffer, and the pop-ups are then answered with Press. The constructor
 * records who raised each tween event.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>The hangar as built: browsing, ownership, buying and the pop-up when the coins do not suffice.</summary>
[Collection("World")]
public sealed class PlayerSelectionTests : MenuWorld
{
    private readonly List<object?> _tweens = new();
    private readonly EventHandler _onTween;

    public PlayerSelectionTests()
    {
        // The sender tells which tween was called. The handler is kept in a field so that the same
        // delegate can be removed from the static event at the end.
        _onTween = (s, _) => _tweens.Add(s);
        PirkEvents.PirkTweenCall += _onTween;
        OnDispose(() => PirkEvents.PirkTweenCall -= _onTween);
    }

    private PlayerSelection Hangar()
    {
        Open(MainMenuScene.Name);
        Mainmenu menu = World.FindObjectOfType<Mainmenu>()!;
        SceneObject hangar = menu.main_Panels.Single(p => p.Name == "PlayerSelection");
        menu.EnablePanel(hangar);
        // Longer than the tenth of a second the refresh waits, so the panel is filled in when a
        // test gets it.
        Host.Run(0.2f);
        return hangar.GetComponent<PlayerSelection>()!;
    }

    private void Press(string name)
    {
        PirkButton.RaiseButtonDown(name);
        Host.Run(0.15f);
    }

    [Fact]
    public void The_index_wraps_at_both_ends_and_the_refresh_follows_its_tween_a_tenth_later()
    {
        PlayerSelection s = Hangar();
        Assert.Equal(("Free", "Select"), (s.priceText!.Text, s.selectButtonText!.Text));
        // Opening the panel may have raised tweens too; only those of the next press should count.
        _tweens.Clear();
        PirkButton.RaiseButtonDown("Previous");
        Assert.Equal(new object?[] { PlayerSelection.InfoTween }, _tweens);
        // No time has run since the press, so the tween is out but the old helicopter must still
        // be showing.
        Assert.True(s.AllPlayers[0].playerObject!.ActiveSelf, "the refresh came before its tenth of a second");
        Host.Run(0.15f);
        // Previous from index 0 lands on 2, the last of the three, and Next from there returns to
        // 0.
        Assert.Equal(2, s.playerIndex);
        Assert.True(s.AllPlayers[2].playerObject!.ActiveSelf && !s.AllPlayers[0].playerObject!.ActiveSelf);
        Assert.Equal(("3000", "Buy", "HEAVY"), (s.priceText.Text, s.selectButtonText.Text, s.infoTexts[0].Text));
        Assert.Equal(0.95f, s.infoimage[1].FillAmount, 3);
        Press("Next");
        Assert.Equal(0, s.playerIndex);
    }

    [Fact]
    public void Buying_subtracts_the_price_and_owns_the_helicopter_and_too_few_coins_show_the_pop_up()
    {
        PlayerSelection s = Hangar();
        HelicopterPurchaseOffer offer = s.GetComponent<HelicopterPurchaseOffer>()!;
        // Adds the difference to the present balance, whatever it is, to reach exactly 1400, which
        // is 100 short of the price of 1500.
        TotalCurrency.Static!.AddCurrency(1400 - TotalCurrency.Static.getCurrencyCount());
        Press("Next");
        Assert.Equal(1, s.playerIndex);
        // Shown but not owned: it is not the one to fly, and its button buys.
        Assert.Equal(0, Settings.GetInt(StoredKeys.PlayerIndex));
        Assert.True(s.buy_button!.ActiveSelf);
        Assert.False(s.GetComponent<HelicopterPurchaseOffer>()!.selectButton!.ActiveSelf);

        offer.OnBuyPress();
        Assert.True(s.InsufficientFundsPopUp!.ActiveSelf);
        Assert.False(s.selectionMenu!.ActiveSelf || s.purchasePopUp!.ActiveSelf);
        Press("Ok");
        Assert.True(s.selectionMenu.ActiveSelf && !s.InsufficientFundsPopUp.ActiveSelf);

        // The balance is now 1800. Answering No must leave it there, and Yes takes it down to 1800
        // - 1500 = 300.
        TotalCurrency.Static.AddCurrency(400);
        offer.OnBuyPress();
        Assert.True(s.purchasePopUp!.ActiveSelf);
        Assert.Equal("Do you want to purchase this For 1500?", s.popUpPriceText!.Text);
        Press("No");
        Assert.Equal(1800, TotalCurrency.Static.getCurrencyCount());
        offer.OnBuyPress();
        Press("Yes");
        Assert.Equal(300, TotalCurrency.Static.totalCurrency);
        Assert.Equal(("Purchased", "Select"), (s.priceText!.Text, s.selectButtonText!.Text));
        Assert.Equal(1, Settings.GetInt(StoredKeys.PurchaseStatus(1)));
        Assert.Equal(1, Settings.GetInt(StoredKeys.PlayerIndex));
        // The buy button is checked only after one more frame, which gives the panel time to hide
        // it.
        Host.Step();
        Assert.False(s.buy_button.ActiveSelf);

        Press("Select");
        Assert.False(s.SceneObject.ActiveSelf);
        Assert.True(s.NextMenuObject!.ActiveSelf);
    }

    [Fact]
    public void Enter_on_the_focused_button_counts_once_as_its_press()
    {
        PlayerSelection s = Hangar();
        Assert.Equal("Next", Focused?.Name);
        Enter();
        Host.Run(0.15f);
        // A press counted twice would land on index 2.
        Assert.Equal(1, s.playerIndex);
    }
}
