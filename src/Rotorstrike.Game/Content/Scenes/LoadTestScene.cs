using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// A level-sized load for measuring frame cost: the City map with its scenery, 300 more objects (vehicles,
/// people, turrets, trees) and fires and smoke keeping about 500 particles alive, seen from a camera that
/// flies a fixed loop over the city.
/// </summary>
public static class LoadTestScene
{
    /// <summary>Name the scene is registered under.</summary>
    public const string Name = "loadtest";

    /// <summary>Creates the scene's objects in the scene being built.</summary>
    public static void Build()
    {
        MapLook look = MapLook.City;
        look.CreateSun();
        MapScenery.CreateCity();

        var rng = new Random(300);
        var objects = new SceneObject("Objects");
        Func<Transform, SceneObject>[] kinds =
        {
            p => Models.Tank(p), p => Models.Soldier(p), p => Models.Pedestrian(rng.Next(6), p), p => Models.GunTurret(p),
            p => Models.MissileTurret(p), p => Models.Broadleaf(rng.Next(8), p), p => Models.Palm(rng.Next(8), p),
            p => Models.EnemyHelicopter(p), p => Models.Rock(rng.Next(8), p), p => Models.WatchTower(p),
        };
        TerrainMap map = CityTerrain.Default;
        for (int i = 0; i < 300; i++)
        {
            SceneObject o = kinds[i % kinds.Length](objects.Transform);
            float x = (float)(rng.NextDouble() * 600.0 - 300.0), z = (float)(rng.NextDouble() * 500.0 - 200.0);
            float ground = MathF.Max(0f, map.Field.SampleHeight(x, z));
            o.Transform.Position = new Vector3(x, ground + (i % kinds.Length == 7 ? 40f : 0f), z);
            o.Transform.Rotation = MathX.Euler(0f, (float)(rng.NextDouble() * 360.0), 0f);
        }

        for (int i = 0; i < 10; i++)
        {
            var fire = new SceneObject($"Fire{i}");
            float x = -200f + i * 45f, z = 40f + (i % 3) * 60f;
            fire.Transform.Position = new Vector3(x, MathF.Max(0f, map.Field.SampleHeight(x, z)) + 1f, z);
            ParticlePresets.Fire(fire);
            ParticlePresets.Smoke(fire);
        }

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camera.AddComponent<Camera>();
        cam.FarClip = 1500f;
        look.Apply(cam);
        camera.AddComponent<FlyOver>();
    }

    /// <summary>Flies the camera round the city at helicopter height, looking ahead and down.</summary>
    public sealed class FlyOver : Component
    {
        /// <summary>Radius of the loop.</summary>
        public float Radius = 220f;

        /// <summary>Height above sea level.</summary>
        public float Height = 70f;

        /// <summary>Degrees of the loop per second.</summary>
        public float DegreesPerSecond = 6f;

        private float _angle;

        /// <inheritdoc />
        protected override void OnLateFrame()
        {
            _angle += DegreesPerSecond * Time.DeltaTime;
            float r = _angle * MathX.Deg2Rad;
            var position = new Vector3(MathF.Cos(r) * Radius, Height, MathF.Sin(r) * Radius + 60f);
            Transform.Position = position;
            Transform.LookAt(new Vector3(0f, 0f, 60f));
        }
    }
}
