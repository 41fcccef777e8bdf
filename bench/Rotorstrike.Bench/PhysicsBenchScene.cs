using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;

namespace Rotorstrike.Bench;

/// <summary>
/// A level-sized physics scene: a 256 × 256 height field (4 units a cell), 300 static colliders standing on
/// it (buildings, props and two mission-bound triggers), and optionally flying projectiles and a
/// character-controlled helicopter.
/// </summary>
public static class PhysicsBenchScene
{
    /// <summary>Height samples along each side of the terrain.</summary>
    public const int Samples = 256;

    /// <summary>Distance between samples.</summary>
    public const float Cell = 4f;

    /// <summary>Length of a side of the terrain.</summary>
    public const float Size = (Samples - 1) * Cell;

    /// <summary>Rolling hills about 50 units high from trough to crest.</summary>
    public static float Height(float x, float z) =>
        18f * MathF.Sin(x * 0.011f) * MathF.Cos(z * 0.013f) + 6f * MathF.Sin(x * 0.05f + z * 0.03f);

    /// <summary>Builds the terrain and the statics in the current world; returns the height field.</summary>
    public static HeightFieldCollider Build(int seed = 5)
    {
        var rng = new Random(seed);
        var terrain = new SceneObject("Terrain");
        HeightFieldCollider field = terrain.AddComponent<HeightFieldCollider>();
        var heights = new float[Samples * Samples];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
                heights[z * Samples + x] = Height(x * Cell, z * Cell);
        field.SetHeights(heights, Samples, Samples);
        field.CellSize = Cell;

        for (int i = 0; i < 298; i++)
        {
            float x = 20f + (float)rng.NextDouble() * (Size - 40f), z = 20f + (float)rng.NextDouble() * (Size - 40f);
            float ground = Height(x, z);
            var o = new SceneObject(i % 3 == 0 ? "Buildings" : i % 3 == 1 ? "Enemy" : "Prop") { Layer = i % 5 == 0 ? 9 : 0 };
            switch (i % 3)
            {
                case 0:
                {
                    var size = new Vector3(8f + 20f * (float)rng.NextDouble(), 10f + 30f * (float)rng.NextDouble(), 8f + 20f * (float)rng.NextDouble());
                    o.Transform.Position = new Vector3(x, ground + size.Y * 0.5f, z);
                    o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6f);
                    o.AddComponent<BoxCollider>().Size = size;
                    break;
                }
                case 1:
                {
                    o.Transform.Position = new Vector3(x, ground + 1.5f, z);
                    CapsuleCollider c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 1f;
                    c.Height = 3f;
                    break;
                }
                default:
                    o.Transform.Position = new Vector3(x, ground + 2f, z);
                    o.AddComponent<SphereCollider>().Radius = 2f;
                    break;
            }
        }
        AddBound("MissionBoundIn", 0.8f);
        AddBound("MissionBoundOut", 1.0f);
        return field;
    }

    private static void AddBound(string name, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(Size * 0.5f, 50f, Size * 0.5f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(Size * scale, 200f, Size * scale);
        box.IsTrigger = true;
    }
}
