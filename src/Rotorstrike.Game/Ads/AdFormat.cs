namespace Rotorstrike.Game.Ads;

/// <summary>The kinds of advert the networks serve.</summary>
public enum AdFormat
{
    /// <summary>A full-screen card between two moments of play, closable after a short while.</summary>
    Interstitial,

    /// <summary>A full-screen card that pays a reward when watched to the end.</summary>
    Rewarded,

    /// <summary>A thin strip in the menus.</summary>
    Banner,
}
