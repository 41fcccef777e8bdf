using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Content.Levels;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>The game's build list and the extra scenes a person or a test can open by name.</summary>
public static class GameScenes
{
    /// <summary>Name of the scene at build index 0.</summary>
    public const string Start = "Start";

    /// <summary>
    /// Registers every scene of the game with a world, and the templates the game scene loads: the two
    /// environments, the thirty levels (read from <paramref name="levelsFolder"/>, by default the folder installed
    /// beside the program), the flyable helicopters and the advert identifiers "Ad ids" (read from
    /// <paramref name="adIdsFile"/>, by default the file installed beside the program). A player's level file, when
    /// given, is played in the place of the level it names.
    /// </summary>
    public static void Register(World world, string? levelsFolder = null, string? adIdsFile = null, PlayerLevel? playerLevel = null)
    {
        string levels = levelsFolder ?? LevelTemplates.DefaultFolder;
        AdsIDS.Register(world.Resources, adIdsFile ?? AdsIDS.DefaultPath);
        GameLinks.Register();
        Environments.Register(world.Resources);
        LevelKindTemplates.Register();
        LevelTemplates.Register(world.Resources, levels, playerLevel);
        GamePlayScene.RegisterHelicopters(world.Resources);
        world.Scenes.AddToBuildList(Start, StartScene.Build);
        world.Scenes.AddToBuildList(MainMenuScene.Name, MainMenuScene.Build);
        world.Scenes.AddToBuildList(GamePlayScene.Name, () => GamePlayScene.Build(levels, playerLevel));
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        world.Scenes.Register(EffectsScene.Name, EffectsScene.Build);
        world.Scenes.Register("gallery", GalleryScene.Build);
        world.Scenes.Register(LoadTestScene.Name, LoadTestScene.Build);
        world.Scenes.Register(UiShowcaseScene.Name, UiShowcaseScene.Build);
        world.Scenes.Register(FlightRangeScene.Name, FlightRangeScene.Build);
        world.Scenes.Register(CombatRangeScene.Name, CombatRangeScene.Build);
        world.Scenes.Register(AdsScene.Name, AdsScene.Build);
        world.Scenes.Register(HudPreviewScene.Name, () => HudPreviewScene.Build(levels));
    }
}
