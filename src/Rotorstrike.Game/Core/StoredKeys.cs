using System.Globalization;

namespace Rotorstrike.Game.Core;

/// <summary>
/// Every key the game keeps in the settings store, in one table, so components name a key instead of spelling
/// it. Readers rely on defaults and never test whether a key exists; a fresh install therefore starts with no
/// mode, level 0, helicopter 0 owned and chosen, level 0 of each mode unlocked and no consent.
/// </summary>
public static class StoredKeys
{
    /// <summary>Integer, default 0: the coin balance.</summary>
    public const string TotalCurrency = "TotalCurrency";

    /// <summary>Integer, default 0: 1 once the first-run coins were granted.</summary>
    public const string FirstTime = "firsttime";

    /// <summary>Integer, default 0: coins earned in the level just played.</summary>
    public const string CollectedCoins = "CollectedCoins";

    /// <summary>Integer, default 0: score of the level just played.</summary>
    public const string InGameScore = "InGameScore";

    /// <summary>Integer, default 0: best score, one value for all levels and modes.</summary>
    public const string BestScore = "BestScore";

    /// <summary>Integer, default 0: level index within the mode, 0 to 14.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>String, default "": the map mode, <see cref="ModeCity"/> or <see cref="ModeMountains"/>.</summary>
    public const string Mode = "Mode";

    /// <summary>Integer, default 0: index of the highest unlocked level of the city mode.</summary>
    public const string OpenLevelCity = "OpenLevelCity";

    /// <summary>Integer, default 0: index of the highest unlocked level of the mountain mode.</summary>
    public const string OpenLevelMountains = "OpenLevelMountains";

    /// <summary>Integer, default 0: index of the helicopter to fly; also the default key of integer-setting buttons.</summary>
    public const string PlayerIndex = "PlayerIndex";

    /// <summary>Prefix of the per-helicopter ownership keys; see <see cref="PurchaseStatus"/>.</summary>
    public const string PurchaseStatusPrefix = "Player_Pucharse_status_of_";

    /// <summary>Suffix of the per-scene star keys; see <see cref="Stars"/>.</summary>
    public const string StarsSuffix = "_stars";

    /// <summary>Integer, always written as 1 by the result screen; no component reads it.</summary>
    public const string LevelName = "levelName";

    /// <summary>Integer, default 0: 1 once the privacy consent was given.</summary>
    public const string GDPRConsentAd = "GDPRConsentAd";

    /// <summary>Integer, default 0: how many times the level tutorial was shown.</summary>
    public const string Infocount = "Infocount";

    /// <summary>Float: the last chosen volume, as the slider gave it.</summary>
    public const string Volume = "Volume";

    /// <summary>Integer, default 0: number of daily rewards claimed.</summary>
    public const string AlreadyGivenDayCount = "AlreadyGivenDayCount";

    /// <summary>The value of <see cref="Mode"/> for the city maps.</summary>
    public const string ModeCity = "City";

    /// <summary>The value of <see cref="Mode"/> for the mountain maps.</summary>
    public const string ModeMountains = "Mountains";

    /// <summary>The text stored under a day key once that day's reward was paid.</summary>
    public const string Awarded = "Awarded";

    /// <summary>Integer, default 0: 1 once helicopter <paramref name="index"/> is owned ("Player_Pucharse_status_of_0" for the first).</summary>
    public static string PurchaseStatus(int index) => PurchaseStatusPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unlock key of a mode: <see cref="OpenLevelCity"/> or <see cref="OpenLevelMountains"/>.</summary>
    public static string OpenLevel(string mode) => mode switch
    {
        ModeCity => OpenLevelCity,
        ModeMountains => OpenLevelMountains,
        _ => "OpenLevel" + mode,
    };

    /// <summary>Integer, default 1: the scene-completed key, which is the scene's name ("GamePlay" in practice).</summary>
    public static string SceneCompleted(string sceneName) => sceneName;

    /// <summary>Integer: the stars first earned in a scene, the scene's name followed by "_stars".</summary>
    public static string Stars(string sceneName) => sceneName + StarsSuffix;

    /// <summary>
    /// String, default "": the daily-bonus key of a day, its day of the year 1 to 366 in decimal. The key comes
    /// round again every year, so a day marked in an earlier year counts as paid.
    /// </summary>
    public static string DayOfYear(DateTime localDate) => localDate.DayOfYear.ToString(CultureInfo.InvariantCulture);

    /// <summary>Number of levels in each mode.</summary>
    public const int LevelsPerMode = 15;

    /// <summary>The name of a level by its index within the mode: "Level01" for index 0 up to "Level15".</summary>
    public static string LevelTitle(int levelIndex) => "Level" + (levelIndex + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Integer, default 0: 1 once that level of that mode was completed; the mode and the level's name joined by an
    /// underscore ("Mountains_Level03" for the third mountain level). The result screen writes it, the level list
    /// reads it.
    /// </summary>
    public static string LevelCompleted(string mode, int levelIndex) => mode + "_" + LevelTitle(levelIndex);

    /// <summary>Integer, default 0: the stars first earned in that level of that mode ("Mountains_Level03_stars").</summary>
    public static string LevelStars(string mode, int levelIndex) => LevelCompleted(mode, levelIndex) + StarsSuffix;

    /// <summary>Integer, default 0: upgrade steps bought, under the name of the upgrade's scene object.</summary>
    public static string UpgradeSteps(string objectName) => objectName;
}
