namespace Rotorstrike.Game.Ads;

/// <summary>Where on the screen a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Centred along the top edge.</summary>
    Top,

    /// <summary>Centred along the bottom edge.</summary>
    Bottom,

    /// <summary>The top left corner.</summary>
    TopLeft,

    /// <summary>The top right corner.</summary>
    TopRight,

    /// <summary>The bottom left corner.</summary>
    BottomLeft,

    /// <summary>The bottom right corner.</summary>
    BottomRight,

    /// <summary>The middle of the screen.</summary>
    Center,
}
