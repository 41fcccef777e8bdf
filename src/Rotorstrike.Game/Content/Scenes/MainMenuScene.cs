using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.UiArt;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Holds the main menu's place in the build list until the menu is made: a title over the sky and a line saying
/// how to start a level meanwhile.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Name of the scene in the build list.</summary>
    public const string Name = "MainMenu";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().ClearColor = new Color(0.2f, 0.3f, 0.42f);
        Canvas canvas = UiFactory.Canvas("Canvas");
        UiRect root = UiFactory.Stretched("MainMenu", canvas);
        UiWidgets.Label(root, "Title", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(900f, 90f), "ROTORSTRIKE", 72f,
            Color.White, UiTextAlignment.MiddleCenter);
        UiWidgets.Label(root, "Note", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000f, 40f),
            "Start a level with --mode City|Mountains --level 1..15", 26f, Color.White, UiTextAlignment.MiddleCenter);
    }
}
