using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Ads;

/// <summary>The end of a fallback advert: watched to the end or closed early.</summary>
public enum ShowCompletionState
{
    /// <summary>Watched to the end.</summary>
    Completed,

    /// <summary>Closed before the end.</summary>
    Skipped,
}

/// <summary>
/// The fallback advert network, offline: started once with a game identifier, it loads placements by name after
/// it has started and reports how each shown placement ended. A shown placement is spent until loaded again.
/// </summary>
public sealed class FallbackAdNetwork
{
    /// <summary>Seconds the network takes to start.</summary>
    public float InitSeconds = 1f;

    /// <summary>Seconds a placement takes to load once the network has started.</summary>
    public float LoadSeconds = 1f;

    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private float _initLeft = -1f;

    /// <summary>Creates the network over the card that shows its adverts.</summary>
    public FallbackAdNetwork(IAdPresenter presenter) => Presenter = presenter;

    /// <summary>The card its adverts open.</summary>
    public IAdPresenter Presenter { get; }

    /// <summary>Started and ready to load.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Serving test adverts.</summary>
    public bool TestMode { get; private set; }

    /// <summary>A shown placement ended (placement, how).</summary>
    public event Action<string, ShowCompletionState>? ShowComplete;

    private AdLook Look => new("PARTNER", new Color(0.55f, 0.78f, 0.9f), TestMode);

    /// <summary>Starts the network after <see cref="InitSeconds"/>; without a game identifier it never starts.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        if (gameId.Length > 0 && !IsInitialized) _initLeft = InitSeconds;
    }

    /// <summary>Loads a placement; asked before the network has started, it loads once it has.</summary>
    public void Load(string placementId, AdFormat format)
    {
        if (placementId.Length == 0) return;
        if (!_placements.TryGetValue(placementId, out Placement? p)) _placements[placementId] = p = new Placement(format);
        if (p.Loaded || p.Loading) return;
        p.Loading = true;
        p.LoadLeft = LoadSeconds;
    }

    /// <summary>True when the placement is loaded and not yet shown.</summary>
    public bool IsLoaded(string placementId) => _placements.TryGetValue(placementId, out Placement? p) && p.Loaded;

    /// <summary>Shows a loaded placement; false when the network has not started, the placement is not loaded or a card is up.</summary>
    public bool Show(string placementId)
    {
        if (!IsInitialized || !_placements.TryGetValue(placementId, out Placement? p) || !p.Loaded) return false;
        if (!Presenter.Present(p.Format, Look, watched =>
                ShowComplete?.Invoke(placementId, watched ? ShowCompletionState.Completed : ShowCompletionState.Skipped)))
            return false;
        p.Loaded = false;
        return true;
    }

    /// <summary>Moves the start and the loads on by real seconds.</summary>
    public void Tick(float seconds)
    {
        if (_initLeft >= 0f)
        {
            _initLeft -= seconds;
            if (_initLeft > 0f) return;
            _initLeft = -1f;
            IsInitialized = true;
        }
        if (!IsInitialized) return;
        foreach (Placement p in _placements.Values)
        {
            if (!p.Loading) continue;
            p.LoadLeft -= seconds;
            if (p.LoadLeft > 0f) continue;
            p.Loading = false;
            p.Loaded = true;
        }
    }

    private sealed class Placement(AdFormat format)
    {
        public readonly AdFormat Format = format;
        public bool Loading;
        public bool Loaded;
        public float LoadLeft;
    }
}
