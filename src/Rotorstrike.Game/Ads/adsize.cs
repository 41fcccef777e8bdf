namespace Rotorstrike.Game.Ads;

/// <summary>The banner styles a banner component can ask for.</summary>
// The name is the game's own, lower case and all.
#pragma warning disable CS8981
public enum adsize
#pragma warning restore CS8981
{
    /// <summary>The standard strip, 320 × 50.</summary>
    banner = 0,

    /// <summary>A strip across the whole width, 50 high.</summary>
    smartbanner = 1,

    /// <summary>The large strip, 320 × 100.</summary>
    bigbanner = 2,
}
