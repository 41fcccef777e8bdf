using System.Text.Json;
using System.Text.Json.Serialization;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Scenes;

namespace Rotorstrike.Game.Ads;

/// <summary>
/// The advert identifiers the game ships with, the resource "Ad ids": a readable file, "AdIds.json" beside the
/// program. Without it the game runs with no adverts at all. The desktop networks are offline, so the identifiers
/// only name the slots; nothing is ever sent anywhere.
/// </summary>
public sealed class AdsIDS
{
    /// <summary>Name of the resource.</summary>
    public const string ResourceName = "Ad ids";

    /// <summary>Name of the file beside the program.</summary>
    public const string FileName = "AdIds.json";

    /// <summary>Adverts are shown at all.</summary>
    public bool adsEnabled = true;

    /// <summary>The networks serve test adverts: the first network's test identifiers replace its own.</summary>
    public bool TestAds;

    /// <summary>No new interstitial is asked of the first network after one closes.</summary>
    public bool AdmobSingelInterstialRequest;

    /// <summary>The first network's application identifier.</summary>
    public string firstAppId = "";

    /// <summary>The first network's banner unit.</summary>
    public string firstBannerId = "";

    /// <summary>The first network's big banner unit.</summary>
    public string firstBigBannerId = "";

    /// <summary>The first network's interstitial unit.</summary>
    public string firstInterstitialId = "";

    /// <summary>The first network's rewarded unit.</summary>
    public string firstRewardedId = "";

    /// <summary>The fallback network's game identifier.</summary>
    public string fallbackGameId = "";

    /// <summary>The fallback network's interstitial placement.</summary>
    public string fallbackInterstitialPlacement = "";

    /// <summary>The fallback network's rewarded placement.</summary>
    public string fallbackRewardedPlacement = "";

    /// <summary>The fallback network's banner placement.</summary>
    public string fallbackBannerPlacement = "";

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
    };

    /// <summary>Where the file is installed: beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>
    /// Puts the identifiers of the file at <paramref name="path"/> in the resource store as "Ad ids". A missing file
    /// registers nothing; a file that cannot be read is reported once and registers nothing either.
    /// </summary>
    public static void Register(ResourceStore store, string path)
    {
        if (!File.Exists(path)) return;
        if (Read(File.ReadAllText(path), Path.GetFileName(path), out string? error) is { } ids)
            store.Register(ResourceName, () => ids);
        else
            Log.Error(error!);
    }

    /// <summary>Reads the identifiers from their text; null with the reason when the text is not a valid file.</summary>
    public static AdsIDS? Read(string json, string fileName, out string? error)
    {
        error = null;
        try
        {
            AdsIDS? ids = JsonSerializer.Deserialize<AdsIDS>(json, Options);
            if (ids == null) error = $"{fileName}: the file holds no advert identifiers";
            return ids;
        }
        catch (JsonException e)
        {
            error = $"{fileName}: {e.Message}";
            return null;
        }
    }
}
