using System.Globalization;

namespace Rotorstrike.Game.Ads;

/// <summary>A banner's size in interface units of the 1280 × 720 layout; a width of <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct BannerSize(float Width, float Height)
{
    /// <summary>The width of a banner that spans the screen.</summary>
    public const float FullWidth = -1f;

    /// <summary>The size of a banner style.</summary>
    public static BannerSize Of(adsize style) => style switch
    {
        adsize.smartbanner => new BannerSize(FullWidth, 50f),
        adsize.bigbanner => new BannerSize(320f, 100f),
        _ => new BannerSize(320f, 50f),
    };

    /// <inheritdoc />
    public override string ToString() =>
        (Width == FullWidth ? "FULL_WIDTH" : Width.ToString(CultureInfo.InvariantCulture)) + "x" + Height.ToString(CultureInfo.InvariantCulture);
}
