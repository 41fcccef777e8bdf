using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Content.Levels;

/// <summary>
/// A level file a player wrote, played on a map of their choice in the place of the shipped level its levelName
/// names, under that level's mission. It is read, checked and refused exactly as a shipped file is, its errors
/// naming the file as the player gave it; a file whose level cannot be told plays in the first level's place,
/// refused.
/// </summary>
public sealed class PlayerLevel
{
    private readonly LevelFile? _level;
    private readonly string[] _readErrors;

    private PlayerLevel(string mode, string path, LevelFile? level, int levelIndex, bool named, string[] readErrors)
    {
        Mode = mode;
        Path = path;
        _level = level;
        LevelIndex = levelIndex;
        Named = named;
        _readErrors = readErrors;
    }

    /// <summary>The map the level is played on: "City" or "Mountains".</summary>
    public string Mode { get; }

    /// <summary>The file as the player named it; errors name it so.</summary>
    public string Path { get; }

    /// <summary>The level index (0..14) its levelName names, whose place and mission it takes; 0 when it names none.</summary>
    public int LevelIndex { get; }

    /// <summary>True when the file names one of the game's levels.</summary>
    public bool Named { get; }

    /// <summary>The spawn point the file gives, if it could be read and gives one.</summary>
    public LevelPose? Spawn => _level?.Spawn?.Position != null ? _level.Spawn : null;

    /// <summary>Reads a level file for a map; never throws for a bad or missing file.</summary>
    public static PlayerLevel Read(string path, string mode)
    {
        var errors = new List<string>();
        LevelFile? level = File.Exists(path) ? LevelJson.ReadFile(path, path, errors) : null;
        if (level == null && errors.Count == 0) errors.Add($"{path}: the file is missing");
        int index = -1;
        if (level?.LevelName is { } name)
        {
            for (int i = 0; i < MissionTable.Count; i++)
                if (MissionTable.All[i].LevelName == name) index = i;
        }
        return new PlayerLevel(mode, path, level, Math.Max(0, index), index >= 0, errors.ToArray());
    }

    /// <summary>The level template: built from the file, or the refusal that says why not.</summary>
    public SceneObject Build() =>
        LevelTemplates.Finish(_level, "Level" + LevelIndex.ToString(CultureInfo.InvariantCulture), Path, Named ? LevelIndex : null,
            new List<string>(_readErrors), GroundHeights.Of(Mode));
}
