namespace Rotorstrike.Game.Ads;

/// <summary>
/// One advert asked of the first network: it loads after a short simulated wait, shows once and is then spent, so
/// the next one must be asked for. Banners are shown by the bridge's strip; the others open the card.
/// </summary>
public sealed class OfflineAd
{
    private readonly FirstAdNetwork _network;

    internal OfflineAd(FirstAdNetwork network, AdFormat format, string unitId)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
    }

    /// <summary>What kind of advert this is.</summary>
    public AdFormat Format { get; }

    /// <summary>The unit it was asked for.</summary>
    public string UnitId { get; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Shown already; a spent advert never loads again.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>Seconds of loading left.</summary>
    internal float LoadLeft;

    /// <summary>A rewarded advert was watched to the end (raised before <see cref="Closed"/>).</summary>
    public event Action? UserEarnedReward;

    /// <summary>The card went away.</summary>
    public event Action? Closed;

    /// <summary>Opens the card; false when the advert is not loaded, is a banner or another card is up.</summary>
    public bool Show()
    {
        if (!IsLoaded || Format == AdFormat.Banner) return false;
        if (!_network.Presenter.Present(Format, _network.Look, Finished)) return false;
        IsLoaded = false;
        IsSpent = true;
        return true;
    }

    /// <summary>Takes the banner down or forgets an advert that was not shown.</summary>
    public void Destroy()
    {
        IsLoaded = false;
        IsSpent = true;
        _network.Forget(this);
    }

    private void Finished(bool watchedToEnd)
    {
        if (Format == AdFormat.Rewarded && watchedToEnd) UserEarnedReward?.Invoke();
        Closed?.Invoke();
    }
}
