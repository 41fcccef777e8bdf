namespace Rotorstrike.Game.Core;

/// <summary>
/// Where the game's reward buttons ask for a rewarded video. The advertising bridge takes this place once it runs;
/// until then <see cref="RewardedVideos.Current"/> is a stand-in that never has a video.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>True when a video could be shown now.</summary>
    bool IsVideoAvailable { get; }

    /// <summary>
    /// Shows a video and calls <paramref name="onWatched"/> once it was watched to the end; false, without calling
    /// anything, when no video can be shown.
    /// </summary>
    bool TryShow(Action onWatched);

    /// <summary>Shows a full-screen advert between levels; false when none can be shown, which holds nothing up.</summary>
    bool TryShowInterstitial();

    /// <summary>True while an advert is in front of the player: presses then belong to it, not to what lies under it.</summary>
    bool IsShowingAdvert { get; }
}
