namespace Rotorstrike.Game.Ads;

/// <summary>What puts a network's full-screen advert in front of the player: the bridge's card.</summary>
public interface IAdPresenter
{
    /// <summary>True while a card is in front of the player; no second one can open then.</summary>
    bool IsShowing { get; }

    /// <summary>
    /// Opens a card; <paramref name="finished"/> is called once when it goes, with true when a rewarded card ran to
    /// its end (an interstitial always reports true). False, without any call, when a card is already showing.
    /// </summary>
    bool Present(AdFormat format, AdLook look, Action<bool> finished);
}
