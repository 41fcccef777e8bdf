using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// Puts the thirty level templates in the resource store ("City/Level0" … "Mountains/Level14"), each read from
/// its file ("City/Level0.json" under the levels folder), checked and built on first use. A file that is missing
/// or refused gives a <see cref="LevelRefusal"/> in the level's place.
/// </summary>
public static class LevelTemplates
{
    /// <summary>The modes whose levels are registered.</summary>
    public static readonly string[] Modes = { StoredKeys.ModeCity, StoredKeys.ModeMountains };

    /// <summary>Where the game's level files are installed: "Levels" beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>The file name of a level, relative to the levels folder, as errors name it: "City/Level3.json".</summary>
    public static string FileName(string mode, int levelIndex) => mode + "/Level" + levelIndex.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>Registers every level of both modes with a resource store; a player's level takes the place it names.</summary>
    public static void Register(ResourceStore store, string folder, PlayerLevel? playerLevel = null)
    {
        foreach (string mode in Modes)
            for (int i = 0; i < MissionTable.Count; i++)
            {
                string m = mode;
                int index = i;
                store.RegisterTemplate(LevelManager.LevelPath(mode, i), () => Build(folder, m, index));
            }
        if (playerLevel != null) store.RegisterTemplate(LevelManager.LevelPath(playerLevel.Mode, playerLevel.LevelIndex), playerLevel.Build);
    }

    /// <summary>Reads, checks and builds one level; a refused level gives its stand-in.</summary>
    public static SceneObject Build(string folder, string mode, int levelIndex)
    {
        string fileName = FileName(mode, levelIndex);
        string path = FilePath(folder, mode, levelIndex);
        var errors = new List<string>();
        LevelFile? level = File.Exists(path) ? LevelJson.ReadFile(path, fileName, errors) : null;
        if (level == null && errors.Count == 0) errors.Add($"{fileName}: the file is missing");
        return Finish(level, "Level" + levelIndex.ToString(CultureInfo.InvariantCulture), fileName, levelIndex, errors, GroundHeights.Of(mode));
    }

    /// <summary>
    /// The spawn point a level's file gives, read without building the level (the game scene places its spawn
    /// points before the level is cloned); null when the file is missing, unreadable or gives none.
    /// </summary>
    public static LevelPose? ReadSpawn(string folder, string mode, int levelIndex)
    {
        string path = FilePath(folder, mode, levelIndex);
        if (!File.Exists(path)) return null;
        LevelPose? spawn = LevelJson.ReadFile(path, FileName(mode, levelIndex), new List<string>())?.Spawn;
        return spawn?.Position != null ? spawn : null;
    }

    /// <summary>
    /// Checks and builds a level from its text (tools and tests); a refused level gives its stand-in. Entries that
    /// stand on the ground need <paramref name="ground"/>, the map's height at world x, z.
    /// </summary>
    public static SceneObject FromText(string json, string fileName, string rootName, int? levelIndex, List<string> errors,
        Func<float, float, float>? ground = null)
    {
        LevelFile? level = LevelJson.Read(json, fileName, errors);
        return Finish(level, rootName, fileName, levelIndex, errors, ground);
    }

    private static string FilePath(string folder, string mode, int levelIndex) =>
        Path.Combine(folder, mode, "Level" + levelIndex.ToString(CultureInfo.InvariantCulture) + ".json");

    internal static SceneObject Finish(LevelFile? level, string rootName, string fileName, int? levelIndex, List<string> errors,
        Func<float, float, float>? ground)
    {
        if (level != null)
        {
            errors.AddRange(LevelValidator.Validate(level, fileName, levelIndex, ground));
            if (errors.Count == 0 && LevelBuilder.Build(level, rootName, fileName, errors, ground) is { } built) return built;
        }
        var refused = new SceneObject(rootName + " (refused)");
        refused.AddComponent<LevelRefusal>().Errors = errors.ToArray();
        return refused;
    }
}
