namespace Rotorstrike.Game.Core;

/// <summary>The fade a <see cref="PirkUIFadeOutNIn"/> plays.</summary>
public enum FadeType
{
    /// <summary>From invisible to fully visible.</summary>
    FadeIn = 0,

    /// <summary>From as it is to invisible.</summary>
    FadeOut = 1,

    /// <summary>In, hold, and out again.</summary>
    Fade0To1to0 = 2,
}
