using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Effects;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// Every particle preset in a row and every sound of the kit on keys, with a legend: for trying effects
/// and sounds by hand.
/// </summary>
public static class EffectsScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "effects";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        ShowcaseStage.Set(ShowcaseStage.Effects, new Color(0.36f, 0.4f, 0.33f));

        var row = new SceneObject("Particle showcase");
        row.Transform.Position = new Vector3(0f, 0f, 0f);
        row.AddComponent<ParticleShowcase>();

        var sounds = new SceneObject("Sound showcase");
        sounds.AddComponent<SoundShowcase>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 9f, -34f);
        camera.Transform.LookAt(new Vector3(0f, 5f, 0f));
        camera.AddComponent<Camera>().ClearColor = new Color(0.45f, 0.55f, 0.7f);

        Canvas canvas = UiFactory.Canvas("Legend canvas");
        string particles = "1-7  " + string.Join(", ", ParticleShowcase.EffectNames);
        UiFactory.Text("Particles", canvas, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(1200f, 40f),
            particles, 22f, Color.White, UiTextAlignment.UpperLeft);
        UiFactory.Text("Sounds", canvas, new Vector2(1f, 1f), new Vector2(-24f, -60f), new Vector2(320f, 560f),
            SoundShowcase.Legend, 18f, new Color(0.92f, 0.95f, 1f), UiTextAlignment.UpperLeft);
    }
}
