using Rotorstrike.Engine.Core;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// On a reward button: asks the bridge for a rewarded video and, while it is active, runs
/// <see cref="onRewardedAdsDisplayed"/> whenever the bridge reports an earned reward. One of these per scene is
/// enough, as every active one hears every reward.
/// </summary>
public sealed class RewaredAdsEvents : Component
{
    /// <summary>What the reward does.</summary>
    public CallbackList onRewardedAdsDisplayed = new();

    private readonly Action _forward;
    private AdsManager? _attachedTo;

    /// <summary>Creates the component with its defaults.</summary>
    public RewaredAdsEvents() => _forward = () => onRewardedAdsDisplayed.Invoke();

    /// <inheritdoc />
    protected override void OnActivate() => Schedule(nameof(Attach), 1f);

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        CancelScheduled(nameof(Attach));
        Detach();
    }

    /// <summary>Starts hearing the bridge's rewards; reached 1 s after activation.</summary>
    public void Attach()
    {
        Detach();
        if (AdsManager.Instance is not { IsDestroyed: false } ads) return;
        ads.OnUserEarnedReward += _forward;
        _attachedTo = ads;
    }

    /// <summary>A video from whichever network has one.</summary>
    public void ShowRewaredAd() => AdsManager.Instance?.ShowRewardedAds();

    /// <summary>A video from the first network.</summary>
    public void ShowAdmobRewaredAd() => AdsManager.Instance?.ShowAdmobRewardAds();

    /// <summary>A video from the fallback network.</summary>
    public void ShowFallbackRewaredAd() => AdsManager.Instance?.ShowFallbackRewardedAds();

    private void Detach()
    {
        if (_attachedTo != null) _attachedTo.OnUserEarnedReward -= _forward;
        _attachedTo = null;
    }
}
