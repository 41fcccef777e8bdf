/*
 * Opens a level or a menu scene, places an "AdClose" button on a canvas of its own, and lets
 * BotPilot run for two seconds of game time. The click counter then tells whether the bot pressed
 * it.
 */
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.UiArt;
using Rotorstrike.Game.Menus;
using Rotorstrike.Tests.Game.Menus;

namespace Rotorstrike.Tests.Game.Autopilot;

/// <summary>The autopilot plays levels only: a button it would take at a level's end is left alone in the menus.</summary>
[Collection("World")]
public sealed class BotPilotSceneTests : MenuWorld
{
    [Theory]
    [InlineData(Mainmenu.GamePlayScene, true)]
    [InlineData(MainMenuScene.Name, false)]
    [InlineData(GameScenes.Start, false)]
    public void An_advert_close_button_is_pressed_in_a_level_and_nowhere_else(string scene, bool pressed)
    {
        Open(scene);
        int clicks = 0;
        UiButton close = UiWidgets.Button(UiFactory.Canvas("Card", 50), "AdClose", new(0.5f, 0.5f), default, new(270f, 56f), "CLOSE");
        close.OnClick.Add(() => clicks++);
        Input.AddDevice(new BotPilot());
        Host.Run(2f);
        // The scene must still be the one opened, or the click count would not tell how the bot
        // behaves there.
        Assert.Equal(scene, Active);
        Assert.Equal(pressed, clicks > 0);
    }
}
