using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Hud;

/// <summary>
/// The continue offer of the game-over panel: a ten-second countdown during which a rewarded video continues the
/// level with a restored helicopter and 20 missiles. When the countdown runs out the mission-failed card takes its
/// place. With no video to watch the offer says so and runs on, so the panel never waits for nothing.
/// </summary>
public sealed class WatchVideo : Component
{
    /// <summary>Missiles the helicopter continues with.</summary>
    public const int ContinueMissiles = 20;

    /// <summary>The countdown ring, fill 0..1.</summary>
    public UiImage? fillmage;

    /// <summary>The countdown number.</summary>
    public UiText? counter;

    /// <summary>The mission-failed card, shown when the offer runs out.</summary>
    public SceneObject? gameEnd;

    /// <summary>The continue offer itself.</summary>
    public SceneObject? Watchvediomenu;

    /// <summary>The in-flight HUD panel, shown again after a continue.</summary>
    public SceneObject? HUD;

    /// <summary>The number the countdown starts from.</summary>
    public int fromCounter = 20;

    private BlurEffect? blurScript;

    /// <summary>Where the offer tells the player that no video is available; optional.</summary>
    public UiText? noVideoText;

    private readonly Action _afterWatched;

    /// <summary>Creates the offer with its defaults.</summary>
    public WatchVideo() => _afterWatched = afterWatchedVideo;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (fillmage != null) fillmage.FillAmount = 0f;
        if (noVideoText != null) noVideoText.Text = "";
        blurScript = World.FindObjectOfType<Camera>()?.GetComponent<BlurEffect>();
        PirkEvents.RaisePlayloopsounds("HeartBeat");
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => PirkEvents.RaiseStoploopsounds("HeartBeat");

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (fillmage == null) return;
        fillmage.FillAmount += Time.DeltaTime * 0.1f;
        float fill = fillmage.FillAmount;
        counter?.SetNumber((int)MathF.Round(fill.Remap(0f, 1f, fromCounter, 0f)));
        if (fill == 1f)
        {
            gameEnd?.SetActive(true);
            Watchvediomenu?.SetActive(false);
        }
    }

    /// <summary>The offer's continue button: asks for a rewarded video.</summary>
    public void ForContinueGame()
    {
        PirkEvents.RaisePlaySingleshotsounds("Click");
        // The video that pays the continue is asked for first; the hub's request that follows then finds a video
        // already showing and opens no second one, which would pay nobody and leave this offer without a video.
        bool shown = RewardedVideos.Current.TryShow(_afterWatched);
        PirkEvents.RaiseShowVideo();
        if (!shown && noVideoText != null) noVideoText.Text = RewardedVideos.NoVideoText;
    }

    /// <summary>A video was watched to its end: the level goes on with full health and 20 missiles.</summary>
    public void afterWatchedVideo()
    {
        GlobalScript.is_gameOver = false;
        PirkEvents.RaiseOnPlayerRespawn();
        Pirk_InGameUiController? hud = Pirk_InGameUiController.Static;
        if (hud != null) hud.NumberOfMissiles = ContinueMissiles;
        PirkEvents.RaiseMissileLoad(0.01f);
        HUD?.SetActive(true);
        blurScript ??= World.FindObjectOfType<Camera>()?.GetComponent<BlurEffect>();
        if (blurScript != null) blurScript.Enabled = false;
        SceneObject.SetActive(false);
    }
}
