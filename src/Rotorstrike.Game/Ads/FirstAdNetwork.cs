using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// The first advert network, offline: every advert is asked for on its own and loads after a short simulated
/// wait. Nothing leaves the computer; a unit with no identifier never loads.
/// </summary>
public sealed class FirstAdNetwork
{
    /// <summary>The network's own test application, used in test mode.</summary>
    public const string TestAppId = "first-test-app";

    /// <summary>The network's own test banner unit.</summary>
    public const string TestBannerId = "first-test-banner";

    /// <summary>The network's own test big banner unit.</summary>
    public const string TestBigBannerId = "first-test-big-banner";

    /// <summary>The network's own test interstitial unit.</summary>
    public const string TestInterstitialId = "first-test-interstitial";

    /// <summary>The network's own test rewarded unit.</summary>
    public const string TestRewardedId = "first-test-rewarded";

    /// <summary>Seconds an advert takes to load.</summary>
    public float LoadSeconds = 1.5f;

    private readonly List<OfflineAd> _loading = new();

    /// <summary>Creates the network over the card that shows its adverts.</summary>
    public FirstAdNetwork(IAdPresenter presenter) => Presenter = presenter;

    /// <summary>The card its adverts open.</summary>
    public IAdPresenter Presenter { get; }

    /// <summary>Started with an application identifier.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Serving test adverts.</summary>
    public bool TestMode { get; private set; }

    internal AdLook Look => new("SPONSORED", UiPalette.Accent, TestMode);

    /// <summary>Starts the network; without an application identifier it stays off and loads nothing.</summary>
    public void Initialize(string appId)
    {
        IsInitialized = appId.Length > 0;
        TestMode = appId == TestAppId;
    }

    /// <summary>Asks for an advert; it loads after <see cref="LoadSeconds"/> unless the network is off or the unit empty.</summary>
    public OfflineAd Request(AdFormat format, string unitId)
    {
        var ad = new OfflineAd(this, format, unitId);
        if (IsInitialized && unitId.Length > 0)
        {
            ad.LoadLeft = LoadSeconds;
            _loading.Add(ad);
        }
        return ad;
    }

    /// <summary>Moves the loads on by real seconds.</summary>
    public void Tick(float seconds)
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            OfflineAd ad = _loading[i];
            ad.LoadLeft -= seconds;
            if (ad.LoadLeft > 0f) continue;
            ad.IsLoaded = true;
            _loading.RemoveAt(i);
        }
    }

    internal void Forget(OfflineAd ad) => _loading.Remove(ad);
}
