using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Hud;

/// <summary>A small level for the game scene's interface: the fourth city level, three tanks and two tower soldiers, no intro.</summary>
public static class HudLevel
{
    /// <summary>The folder of level files.</summary>
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "rotorstrike-hud-" + Guid.NewGuid().ToString("N"));

    /// <summary>The level's index within the city mode.</summary>
    public const int Index = 3;

    static HudLevel()
    {
        string path = Path.Combine(Folder, "City", "Level3.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """
            {
              "levelName": "Level04", "levelActivies": "NOTimeline",
              "spawn": { "position": [0, 60, -150] },
              "bounds": { "inner": { "center": [0, 100, 0], "size": [900, 300, 900] },
                          "outer": { "center": [0, 100, 0], "size": [1200, 400, 1200] } },
              "placements": [
                { "kind": "tank", "position": [0, 3, 0], "waypoints": [[0, 3, 0], [40, 3, 0]] },
                { "kind": "tank", "position": [0, 3, 40], "waypoints": [[0, 3, 40], [40, 3, 40]] },
                { "kind": "tank", "position": [0, 3, 80], "waypoints": [[0, 3, 80], [40, 3, 80]] },
                { "kind": "towerSoldier", "position": [-60, 14, 0] },
                { "kind": "towerSoldier", "position": [-60, 14, 40] }
              ]
            }
            """);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        };
    }

    /// <summary>Stores the city and this level, as the menu does, and loads the game scene with the given loader.</summary>
    public static void Open(Action<string> load)
    {
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
        Settings.SetInt(StoredKeys.CurrentLevel, Index);
        load(GamePlayScene.Name);
    }
}
