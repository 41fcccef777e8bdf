using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Ads;

/// <summary>
/// A bare world with a fresh in-memory store, stepped on the headless clock, where a test makes the advert bridge
/// with the identifiers it wants (or none) and the few objects that hear its rewards.
/// </summary>
public abstract class AdsWorld : IDisposable
{
    protected AdsWorld()
    {
        World = new World();
        ClearStatics();
        Host = new HeadlessHost(World);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Identifiers with every slot of both networks filled.</summary>
    protected static AdsIDS Ids(bool enabled = true, bool test = false, bool single = false, bool firstInterstitial = true,
        bool firstRewarded = true, bool fallback = true) => new()
        {
            adsEnabled = enabled,
            TestAds = test,
            AdmobSingelInterstialRequest = single,
            firstAppId = "app",
            firstBannerId = "banner",
            firstBigBannerId = "big-banner",
            firstInterstitialId = firstInterstitial ? "interstitial" : "",
            firstRewardedId = firstRewarded ? "rewarded" : "",
            fallbackGameId = fallback ? "game" : "",
            fallbackInterstitialPlacement = "fallback-interstitial",
            fallbackRewardedPlacement = "fallback-rewarded",
        };

    /// <summary>Makes the bridge over the identifiers (none: the resource is missing) and lets the loads finish.</summary>
    protected AdsManager Bridge(AdsIDS? ids, float settle = 3f)
    {
        if (ids != null) World.Resources.Register(AdsIDS.ResourceName, () => ids);
        AdsManager ads = AdsBridge.Create();
        Host.Run(settle);
        return ads;
    }

    /// <summary>The caption of the card up now, or null when none is.</summary>
    protected static string? CardUp(AdsManager ads) => ads.Card!.IsShowing ? ads.Card.Network!.Text : null;

    /// <summary>Presses the card's close button.</summary>
    protected static void PressClose(AdsManager ads) => ads.Card!.Close!.OnClick.Invoke();

    private static void ClearStatics()
    {
        AdsManager.Instance = null;
        RewardManager.Instance = null;
        TotalCurrency.Static = null;
        RewardedVideos.Current = RewardedVideos.NoVideos.Instance;
        WatchvideotoGetcoins.isVideoAvailable = false;
    }

    public void Dispose()
    {
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
