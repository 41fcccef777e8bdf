using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>A new player's way from the first scene to a level, played from an input script with the keyboard alone.</summary>
[Collection("World")]
public sealed class MenuScenarioTests : MenuWorld
{
    // Enter agrees to the consent; in the menu Escape leaves the daily bonus, Enter opens PLAY, then Mountains,
    // then level 1 (which hands the focus to START), and Enter on START.
    private const string Script = """
        0.5 tap Enter
        6.5 tap Escape
        7.0 tap Enter
        7.5 tap Enter
        8.0 tap Enter
        8.5 tap Enter
        """;

    [Fact]
    public void Start_consent_menu_mountains_level_one_and_start_asks_for_the_game_scene()
    {
        InputScript script = InputScript.ParseText(Script, "menus.input");
        Input.AddDevice(script);
        Open(GameScenes.Start);
        Assert.True(Host.RunUntil(() => Active == MainMenuScene.Name, 220), "the menu did not come in");
        Assert.Equal(1, Settings.GetInt(StoredKeys.GDPRConsentAd));
        Mainmenu menu = World.FindObjectOfType<Mainmenu>()!;
        Assert.True(Host.RunUntil(() => menu.IsLoading, 150), "the start button did not start the loading bar");
        Assert.Equal(StoredKeys.ModeMountains, Settings.GetString(StoredKeys.Mode));
        Assert.Equal(0, Settings.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(MainMenuScene.Name, Active);
        // The bar takes its time, about 6.7 s, and only then lets the game in.
        Host.Run(6.3f);
        Assert.Equal(MainMenuScene.Name, Active);
        Assert.True(Host.RunUntil(() => Active == Mainmenu.GamePlayScene, 30), "the game scene was not asked for");
    }
}
