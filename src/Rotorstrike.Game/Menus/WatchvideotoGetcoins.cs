using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// The watch-for-coins panel: asks whether a rewarded video can be shown and offers the video button when one can,
/// otherwise the button that says there is none.
/// </summary>
public sealed class WatchvideotoGetcoins : Component
{
    /// <summary>Not used by any behaviour.</summary>
    public int CurrencyCountToAward = 1000;

    /// <summary>Shown when a video is available.</summary>
    public SceneObject? AvailableBtn;

    /// <summary>Shown when none is.</summary>
    public SceneObject? NotAvailablebtn;

    /// <summary>Whether a rewarded video can be shown; a listener of the availability question answers here.</summary>
    public static bool isVideoAvailable;

    /// <inheritdoc />
    protected override void OnActivate() => Refresh();

    /// <summary>The video button: clicks, asks for the video, and shows the buttons again.</summary>
    public void ShowVideo()
    {
        PirkEvents.RaisePlaySingleshotsounds(PirkButton.ClickSound);
        PirkEvents.RaiseShowVideo();
        Refresh();
    }

    /// <summary>Asks again whether a video can be shown and shows the button that says so.</summary>
    public void Refresh()
    {
        PirkEvents.RaiseCheckIfVideoAvailable();
        AvailableBtn?.SetActive(isVideoAvailable);
        NotAvailablebtn?.SetActive(!isVideoAvailable);
    }
}
