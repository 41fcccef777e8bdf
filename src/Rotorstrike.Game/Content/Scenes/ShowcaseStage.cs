using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The stage of the small scenes for trying things by hand: a look (fog, ambient light and a sun) and a flat
/// ground plane of one colour. The maps' scenes set theirs up from their terrain instead.
/// </summary>
public static class ShowcaseStage
{
    /// <summary>The engine demo's light: close fog and a sun high in the south-east.</summary>
    public static readonly MapLook Demo = new(
        new Color(0.55f, 0.72f, 0.9f), new Color(0.62f, 0.74f, 0.86f), 60f, 220f,
        new Color(0.42f, 0.45f, 0.5f), new Vector3(50f, -30f, 0f), new Color(1f, 0.97f, 0.9f), 1f);

    /// <summary>The effects scene's light: a greyer haze far enough out for the whole row of effects.</summary>
    public static readonly MapLook Effects = new(
        new Color(0.55f, 0.72f, 0.9f), new Color(0.5f, 0.58f, 0.68f), 80f, 400f,
        new Color(0.4f, 0.42f, 0.48f), new Vector3(45f, -35f, 0f), new Color(1f, 0.97f, 0.9f), 1f);

    /// <summary>Sets the look and makes the sun and a ground plane of the given colour, 2 km a side.</summary>
    public static void Set(MapLook look, Color ground)
    {
        look.Apply();
        look.CreateSun();
        var plane = new SceneObject("Ground");
        plane.AddComponent<MeshRenderer>().Mesh = Primitives.Plane(2000f, ground);
    }
}
