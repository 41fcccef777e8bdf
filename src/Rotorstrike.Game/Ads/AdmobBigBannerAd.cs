using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Game.Ads;

/// <summary>Shows a banner of its style at its position while it is active (in the menus).</summary>
public sealed class AdmobBigBannerAd : Component
{
    /// <summary>Where the banner sits.</summary>
    public AdPosition adPosition = AdPosition.Top;

    /// <summary>The banner's style.</summary>
    public adsize bannerstyle = adsize.banner;

    /// <summary>The size that follows from the style.</summary>
    public BannerSize size;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        size = BannerSize.Of(bannerstyle);
        Log.Info("AdmobBigBannerAd Script " + size);
        AdsManager.Instance?.RequestBanner(size, adPosition);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.DestoryBanner();
    }
}
