using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A small scene that shows the engine working: a ground, a ring of lit coloured boxes, a sun and a camera
/// circling over them.
/// </summary>
public static class DemoScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "demo";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        ShowcaseStage.Set(ShowcaseStage.Demo, new Color(0.33f, 0.55f, 0.3f));

        var palette = new[]
        {
            new Color(0.85f, 0.25f, 0.2f), new Color(0.95f, 0.75f, 0.2f), new Color(0.25f, 0.5f, 0.9f),
            new Color(0.9f, 0.9f, 0.9f), new Color(0.6f, 0.3f, 0.75f), new Color(0.2f, 0.75f, 0.7f),
        };
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            float height = 2f + (i % 4) * 2f;
            var box = new SceneObject($"Box{i}");
            box.Transform.Position = new Vector3(MathF.Cos(angle) * 18f, height * 0.5f, MathF.Sin(angle) * 18f);
            box.Transform.Rotation = MathX.Euler(0f, i * 20f, 0f);
            box.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(4f, height, 4f), palette[i % palette.Length]);
            box.AddComponent<Spinner>().DegreesPerSecond = i % 2 == 0 ? 20f : -30f;
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().ClearColor = new Color(0.55f, 0.72f, 0.9f);
        camera.AddComponent<Orbit>();
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>Turning speed.</summary>
        public float DegreesPerSecond = 20f;

        /// <inheritdoc />
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f), Space.World);
    }

    /// <summary>Circles the camera over the scene, looking at its centre.</summary>
    public sealed class Orbit : Component
    {
        /// <summary>Distance from the centre.</summary>
        public float Radius = 42f;

        /// <summary>Height above the ground.</summary>
        public float Height = 16f;

        /// <summary>Turning speed in degrees per second.</summary>
        public float DegreesPerSecond = 12f;

        private float _angle = 200f;

        /// <inheritdoc />
        protected override void OnLateFrame()
        {
            _angle += DegreesPerSecond * Time.DeltaTime;
            float r = _angle * MathX.Deg2Rad;
            Transform.Position = new Vector3(MathF.Cos(r) * Radius, Height + MathF.Sin(r * 0.5f) * 4f, MathF.Sin(r) * Radius);
            Transform.LookAt(new Vector3(0f, 2f, 0f));
        }
    }
}
