using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Menus;
using Rotorstrike.Tests.Game.Scenes;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>
/// Every panel and pop-up of the main menu, under the title and the coin balance, fits the window at the smallest,
/// the usual and the largest interface scale, with nothing on it overlapping.
/// </summary>
[Collection("World")]
public sealed class MenuLayoutTests : MenuWorld
{
    // Pop-ups show over the panel they belong to.
    private static readonly (string PopUp, string Over)[] PopUps =
    {
        ("CityLocked", "ModeSelection"), ("PurchasePopUp", "PlayerSelection"), ("InsufficientFundsPopUp", "PlayerSelection"),
        ("NoCoinsPopUp", "Store"),
    };

    [Theory]
    [InlineData(1280, 720, 80)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 120)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(1024, 768, 150)]
    public void Every_menu_panel_fits_the_window_with_nothing_on_it_overlapping(int width, int height, int scale)
    {
        Open(MainMenuScene.Name);
        Device.ScreenWidth = width;
        Device.ScreenHeight = height;
        UiScreen.InterfaceScale = scale / 100f;
        OnDispose(() => UiScreen.InterfaceScale = 1f);
        Mainmenu menu = World.FindObjectOfType<Mainmenu>()!;
        Canvas canvas = menu.main_menupanel!.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;

        foreach (SceneObject panel in menu.main_Panels)
        {
            foreach (SceneObject p in menu.main_Panels) p.SetActive(p == panel);
            ScreenLayout.AssertFits(canvas, width, height, scale, panel.Name);
        }
        foreach ((string popUp, string over) in PopUps)
        {
            SceneObject panel = menu.main_Panels.First(p => p.Name == over);
            foreach (SceneObject p in menu.main_Panels) p.SetActive(p == panel);
            SceneObject shown = panel.GetComponentsInChildren<UiRect>(true).First(r => r.Name == popUp).SceneObject;
            shown.SetActive(true);
            ScreenLayout.AssertFits(canvas, width, height, scale, popUp, popUp + "/");
            shown.SetActive(false);
        }
    }
}
