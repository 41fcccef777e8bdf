using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The selection's buy path: while the helicopter on show is not owned, its "Select" button gives way to a buy
/// button, and the buy button opens the purchase question, or the insufficient-funds pop-up when the balance is
/// below the price.
/// </summary>
public sealed class HelicopterPurchaseOffer : Component
{
    /// <summary>The selection whose helicopter is offered.</summary>
    public PlayerSelection? selection;

    /// <summary>The "Select" button, shown for an owned helicopter.</summary>
    public SceneObject? selectButton;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        PlayerSelection s = selection!;
        // The index runs past either end for a tenth of a second after a press, until the refresh wraps it.
        if (s.playerIndex < 0 || s.playerIndex >= s.AllPlayers.Length) return;
        bool owned = PlayerSelection.IsOwned(s.playerIndex);
        selectButton?.SetActive(owned);
        s.buy_button?.SetActive(!owned);
    }

    /// <summary>The buy button: the purchase question, or the pop-up that says the coins do not suffice.</summary>
    public void OnBuyPress()
    {
        PlayerSelection s = selection!;
        if (s.playerIndex < 0 || s.playerIndex >= s.AllPlayers.Length || PlayerSelection.IsOwned(s.playerIndex)) return;
        PirkEvents.RaisePlaySingleshotsounds(PirkButton.ClickSound);
        int balance = TotalCurrency.Static?.totalCurrency ?? 0;
        SceneObject popUp = balance < s.AllPlayers[s.playerIndex].price ? s.InsufficientFundsPopUp! : s.purchasePopUp!;
        s.selectionMenu?.SetActive(false);
        popUp.SetActive(true);
    }
}
