using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// The one bridge to the two advert networks, made at start-up and kept for the whole run. The first network is
/// asked first; the fallback serves when the first has nothing loaded. Both are offline stand-ins that show their
/// adverts on the game's own card (<see cref="AdCard"/>) and banner strip (<see cref="AdBanner"/>).
/// <para>
/// Rewards reach the game in two ways. A video asked for through <see cref="ShowRewardedAds"/> (the hub's
/// <see cref="PirkEvents.showVideo"/> and the reward buttons' <see cref="RewaredAdsEvents"/>) pays as the networks
/// report: a first-network reward raises <see cref="OnUserEarnedReward"/>; a completed fallback video goes to the
/// running <see cref="RewardManager"/>, or where no reward manager runs (a level), to
/// <see cref="OnUserEarnedReward"/> as well, so a continue offer is paid whichever network served it. A video asked
/// for through <see cref="TryShow"/> pays only the one call it was given. Either way a video pays once, and a video
/// closed early, or none at all, pays nothing.
/// </para>
/// With the resource "Ad ids" missing, or adverts switched off in it, nothing is ever shown.
/// </summary>
public sealed class AdsManager : Component, IRewardedVideos
{
    /// <summary>The bridge of this run.</summary>
    public static AdsManager? Instance;

    /// <summary>The first network's application.</summary>
    public string AdmobAppId = "";

    /// <summary>The first network's banner unit.</summary>
    public string AdmobBannerId = "";

    /// <summary>The first network's big banner unit.</summary>
    public string AdmobBigBannerId = "";

    /// <summary>The first network's interstitial unit.</summary>
    public string AdmobInterstitialId = "";

    /// <summary>The first network's rewarded unit.</summary>
    public string AdmobRewardedId = "";

    /// <summary>The fallback network's game.</summary>
    public string FallbackGameId = "";

    /// <summary>The fallback network's interstitial placement.</summary>
    public string FallbackInterstitialPlacement = "";

    /// <summary>The fallback network's rewarded placement.</summary>
    public string FallbackRewardedPlacement = "";

    /// <summary>The fallback network's banner placement.</summary>
    public string FallbackBannerPlacement = "";

    /// <summary>Test adverts.</summary>
    public bool TestAds;

    /// <summary>No new interstitial is asked of the first network after one closes.</summary>
    public bool AdmobSingelInterstialRequest;

    /// <summary>Adverts are on: the identifiers were found and do not switch them off.</summary>
    public bool adsEnabled;

    /// <summary>The first network's banner now asked for or shown.</summary>
    public OfflineAd? bannerView;

    /// <summary>The first network's interstitial now loading or loaded.</summary>
    public OfflineAd? interstitial;

    /// <summary>The first network's rewarded advert now loading or loaded.</summary>
    public OfflineAd? rewardedAd;

    /// <summary>The identifiers, as read from the resource "Ad ids"; null when there is none.</summary>
    public AdsIDS? adsIds;

    /// <summary>The card both networks show their full-screen adverts on.</summary>
    public AdCard? Card;

    /// <summary>The strip banners show in.</summary>
    public AdBanner? Banner;

    /// <summary>Raised when a video asked for through <see cref="ShowRewardedAds"/> has earned its reward.</summary>
    public event Action? OnUserEarnedReward;

    private readonly Action _onInterstitialClosed;
    private readonly Action _onRewardedClosed;
    private readonly Action _onEarned;
    private readonly EventHandler _onShowVideo;
    private readonly EventHandler _onCheckVideo;
    private IAdPresenter _presenter = NoCard.Instance;
    private FirstAdNetwork? _first;
    private FallbackAdNetwork? _fallback;
    private Action? _payee;
    private BannerSize _bannerSize;
    private AdPosition _bannerPosition;
    private bool _bannerShown;
    private bool _duplicate;

    /// <summary>Creates the bridge with its defaults.</summary>
    public AdsManager()
    {
        _onInterstitialClosed = HandleAdClosed;
        _onRewardedClosed = HandleRewardedAdClosed;
        _onEarned = HandleUserEarnedReward;
        _onShowVideo = (_, _) => ShowRewardedAds();
        _onCheckVideo = (_, _) => WatchvideotoGetcoins.isVideoAvailable = IsVideoAvailable;
    }

    /// <summary>The first network.</summary>
    public FirstAdNetwork First => _first ?? throw new InvalidOperationException("the bridge has not been created");

    /// <summary>The fallback network.</summary>
    public FallbackAdNetwork Fallback => _fallback ?? throw new InvalidOperationException("the bridge has not been created");

    /// <inheritdoc />
    public bool IsVideoAvailable =>
        adsEnabled && !_presenter.IsShowing && (rewardedAd is { IsLoaded: true } || _fallback?.IsLoaded(FallbackRewardedPlacement) == true);

    /// <inheritdoc />
    protected override void OnCreate()
    {
        // One bridge a run: a second one (the first scene opened again) goes at once.
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            _duplicate = true;
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        adsIds = World.Resources.Exists(AdsIDS.ResourceName) ? World.Resources.Load<AdsIDS>(AdsIDS.ResourceName) : null;
        World.Scenes.KeepAcrossLoads(SceneObject);
        _presenter = Card != null ? Card : NoCard.Instance;
        _first = new FirstAdNetwork(_presenter);
        _fallback = new FallbackAdNetwork(_presenter);
        _fallback.ShowComplete += OnFallbackShowComplete;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (_duplicate) return;
        if (adsIds is { } ids)
        {
            TestAds = ids.TestAds;
            AdmobSingelInterstialRequest = ids.AdmobSingelInterstialRequest;
            AdmobAppId = TestAds ? FirstAdNetwork.TestAppId : ids.firstAppId;
            AdmobBannerId = TestAds ? FirstAdNetwork.TestBannerId : ids.firstBannerId;
            AdmobBigBannerId = TestAds ? FirstAdNetwork.TestBigBannerId : ids.firstBigBannerId;
            AdmobInterstitialId = TestAds ? FirstAdNetwork.TestInterstitialId : ids.firstInterstitialId;
            AdmobRewardedId = TestAds ? FirstAdNetwork.TestRewardedId : ids.firstRewardedId;
            FallbackGameId = ids.fallbackGameId;
            FallbackInterstitialPlacement = ids.fallbackInterstitialPlacement;
            FallbackRewardedPlacement = ids.fallbackRewardedPlacement;
            FallbackBannerPlacement = ids.fallbackBannerPlacement;
            adsEnabled = ids.adsEnabled;
        }
        First.Initialize(AdmobAppId);
        Fallback.Initialize(FallbackGameId, TestAds);
        RewardedVideos.Current = this;
        PirkEvents.showVideo += _onShowVideo;
        PirkEvents.CheckIfVideoAvailable += _onCheckVideo;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (_duplicate || !adsEnabled) return;
        RequestInterstitial();
        RequestRewarded();
        Fallback.Load(FallbackInterstitialPlacement, AdFormat.Interstitial);
        // The fallback's video is loaded from the start too, so that it can stand in before its first completion.
        Fallback.Load(FallbackRewardedPlacement, AdFormat.Rewarded);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_duplicate) return;
        // Adverts load on real time: they are outside the game and go on while it is paused.
        float seconds = Time.UnscaledDeltaTime;
        First.Tick(seconds);
        Fallback.Tick(seconds);
        if (!_bannerShown && bannerView is { IsLoaded: true })
        {
            _bannerShown = true;
            Banner?.Place(_bannerSize, _bannerPosition);
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (_duplicate) return;
        PirkEvents.showVideo -= _onShowVideo;
        PirkEvents.CheckIfVideoAvailable -= _onCheckVideo;
        if (RewardedVideos.Current == this) RewardedVideos.Current = RewardedVideos.NoVideos.Instance;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows an interstitial: the first network's when one is loaded, else the fallback's once it has started.</summary>
    public bool ShowInterstialAds()
    {
        if (!adsEnabled || _presenter.IsShowing) return false;
        if (interstitial is { IsLoaded: true }) return interstitial.Show();
        return Fallback.IsInitialized && Fallback.Show(FallbackInterstitialPlacement);
    }

    /// <summary>Shows a rewarded video: the first network's when one is loaded, else the fallback's; true when one opened.</summary>
    public bool ShowRewardedAds()
    {
        if (!adsEnabled || _presenter.IsShowing) return false;
        return rewardedAd is { IsLoaded: true } ? ShowFirst(null) : ShowFallback(null);
    }

    /// <summary>Shows the first network's rewarded video, if it has one loaded.</summary>
    public bool ShowAdmobRewardAds() => adsEnabled && !_presenter.IsShowing && ShowFirst(null);

    /// <summary>Shows the fallback network's rewarded video, if it has one loaded.</summary>
    public bool ShowFallbackRewardedAds() => adsEnabled && !_presenter.IsShowing && ShowFallback(null);

    /// <inheritdoc />
    public bool TryShow(Action onWatched)
    {
        if (!adsEnabled || _presenter.IsShowing) return false;
        return rewardedAd is { IsLoaded: true } ? ShowFirst(onWatched) : ShowFallback(onWatched);
    }

    /// <inheritdoc />
    public bool TryShowInterstitial() => ShowInterstialAds();

    /// <inheritdoc />
    public bool IsShowingAdvert => _presenter.IsShowing;

    /// <summary>Asks the first network for a banner of a size at a position; it shows in the strip once loaded.</summary>
    public void RequestBanner(BannerSize size, AdPosition position)
    {
        DestoryBanner();
        if (!adsEnabled) return;
        _bannerSize = size;
        _bannerPosition = position;
        bannerView = First.Request(AdFormat.Banner, size == BannerSize.Of(adsize.bigbanner) ? AdmobBigBannerId : AdmobBannerId);
    }

    /// <summary>Takes the banner away.</summary>
    public void DestoryBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        _bannerShown = false;
        Banner?.Remove();
    }

    private bool ShowFirst(Action? payee)
    {
        if (rewardedAd is not { IsLoaded: true } ad) return false;
        _payee = payee;
        if (ad.Show()) return true;
        _payee = null;
        return false;
    }

    private bool ShowFallback(Action? payee)
    {
        _payee = payee;
        if (Fallback.Show(FallbackRewardedPlacement)) return true;
        _payee = null;
        return false;
    }

    private void RequestInterstitial()
    {
        interstitial = First.Request(AdFormat.Interstitial, AdmobInterstitialId);
        interstitial.Closed += _onInterstitialClosed;
    }

    private void RequestRewarded()
    {
        rewardedAd = First.Request(AdFormat.Rewarded, AdmobRewardedId);
        rewardedAd.UserEarnedReward += _onEarned;
        rewardedAd.Closed += _onRewardedClosed;
    }

    private void HandleAdClosed()
    {
        Log.Info("HandleAdClosed event received");
        if (!AdmobSingelInterstialRequest) RequestInterstitial();
    }

    private void HandleRewardedAdClosed()
    {
        Log.Info("HandleRewardedAdClosed event received");
        _payee = null;
        RequestRewarded();
    }

    private void HandleUserEarnedReward() => Pay(toRewardManager: false);

    private void OnFallbackShowComplete(string placement, ShowCompletionState state)
    {
        if (placement != FallbackRewardedPlacement) return;
        if (state != ShowCompletionState.Completed)
        {
            _payee = null;
            return;
        }
        Pay(toRewardManager: true);
        Fallback.Load(FallbackRewardedPlacement, AdFormat.Rewarded);
    }

    private void Pay(bool toRewardManager)
    {
        Action? payee = _payee;
        _payee = null;
        if (payee != null) payee();
        else if (toRewardManager && RewardManager.Instance is { IsActiveAndEnabled: true } rewards) rewards.OnEndRewardedAds();
        else OnUserEarnedReward?.Invoke();
    }

    /// <summary>Stands in for a missing card: nothing can be shown.</summary>
    private sealed class NoCard : IAdPresenter
    {
        public static readonly NoCard Instance = new();

        public bool IsShowing => false;

        public bool Present(AdFormat format, AdLook look, Action<bool> finished) => false;
    }
}
