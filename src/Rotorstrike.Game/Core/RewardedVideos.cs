namespace Rotorstrike.Game.Core;

/// <summary>
/// The rewarded-video source the menus and the HUD share. A button that pays a reward asks <see cref="Current"/>;
/// when it answers that no video is available the button tells the player <see cref="NoVideoText"/>.
/// </summary>
public static class RewardedVideos
{
    /// <summary>What a reward button tells the player when there is no video to watch.</summary>
    public const string NoVideoText = "No video available";

    /// <summary>The source of videos; the stand-in that never has one until the advertising bridge sets itself here.</summary>
    public static IRewardedVideos Current { get; set; } = NoVideos.Instance;

    /// <summary>The stand-in: never a video, so no reward is ever paid through it.</summary>
    public sealed class NoVideos : IRewardedVideos
    {
        /// <summary>The one stand-in.</summary>
        public static readonly NoVideos Instance = new();

        private NoVideos()
        {
        }

        /// <inheritdoc />
        public bool IsVideoAvailable => false;

        /// <inheritdoc />
        public bool TryShow(Action onWatched) => false;

        /// <inheritdoc />
        public bool TryShowInterstitial() => false;

        /// <inheritdoc />
        public bool IsShowingAdvert => false;
    }
}
