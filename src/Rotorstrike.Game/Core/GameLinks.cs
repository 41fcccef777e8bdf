using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Game.Core;

/// <summary>
/// The game's external addresses, fixed here and nowhere else. Buttons and menus open a link by its key; the
/// addresses are registered with the device's link table at start-up (and, should start-up not have done it,
/// on first use), so nothing the player types or the store holds ever becomes part of an address.
/// </summary>
public static class GameLinks
{
    /// <summary>The store's identifier of this game, which its review page is addressed by.</summary>
    public const string AppId = "rotorstrike";

    /// <summary>Key of the maker's list of games in the store.</summary>
    public const string MoreGames = "MoreGames";

    /// <summary>Key of the maker's social-network page.</summary>
    public const string SocialPage = "SocialPage";

    /// <summary>Key of the store page of another of the maker's games.</summary>
    public const string PromotedGame = "PromotedGame";

    /// <summary>Key of this game's own store page, where players leave a review.</summary>
    public const string Review = "Review";

    /// <summary>Key of the privacy policy shown with the consent question.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>Every link, key to address.</summary>
    public static readonly IReadOnlyList<(string Key, string Url)> Table = new[]
    {
        (MoreGames, "https://rotorstrike.example.com/games"),
        (SocialPage, "https://social.example.com/rotorstrike"),
        (PromotedGame, "https://rotorstrike.example.com/games/featured"),
        (Review, "https://rotorstrike.example.com/store/" + AppId + "/reviews"),
        (PrivacyPolicy, "https://rotorstrike.example.com/privacy"),
    };

    /// <summary>Registers every link with the device's link table.</summary>
    public static void Register()
    {
        foreach ((string key, string url) in Table) Device.RegisterLink(key, url);
    }

    /// <summary>
    /// The domain reserved for examples: an address there stands for a page the game does not have yet, which a menu
    /// tells the player about instead of opening.
    /// </summary>
    public const string PendingDomain = "example.com";

    /// <summary>True when the link of that key leads to a page of the game's own, not to a stand-in address.</summary>
    public static bool HasPage(string key)
    {
        foreach ((string k, string url) in Table)
        {
            if (k != key) continue;
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return false;
            string host = uri.Host;
            return !(host == PendingDomain || host.EndsWith("." + PendingDomain, StringComparison.OrdinalIgnoreCase));
        }
        return false;
    }

    /// <summary>
    /// Opens the page of that key when the game has one and returns true; returns false without opening anything
    /// when it has none yet or it could not be opened, so the caller can tell the player.
    /// </summary>
    public static bool OpenPage(string key) => HasPage(key) && Open(key);

    /// <summary>Opens the link of that key; false (with an error line from the device) when it cannot be opened.</summary>
    public static bool Open(string key)
    {
        if (!Device.ExternalLinks.ContainsKey(key)) Register();
        return Device.OpenLink(key);
    }
}
