using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>Scene objects of a map: the chunked terrain and its water.</summary>
public static class TerrainObject
{
    /// <summary>The tag of terrain objects (projectiles end on it).</summary>
    public const string TerrainTag = "Terrain";

    /// <summary>
    /// The terrain of a map: a root named "Terrain" at the height field's origin with one child per chunk named
    /// "Terrain_x_z" (every name contains "Terrain"), all tagged "Terrain".
    /// </summary>
    public static SceneObject Create(TerrainMap map, Transform? parent = null)
    {
        var root = new SceneObject("Terrain", parent) { Tag = TerrainTag };
        root.Transform.LocalPosition = map.Field.Origin;
        foreach (TerrainChunk chunk in map.Chunks)
        {
            var obj = new SceneObject($"Terrain_{chunk.ChunkX}_{chunk.ChunkZ}", root.Transform) { Tag = TerrainTag };
            obj.Transform.LocalPosition = chunk.LocalPosition;
            MeshRenderer r = obj.AddComponent<MeshRenderer>();
            r.Mesh = chunk.Mesh;
            r.Material = new Material(Color.White, map.Name + "Terrain");
        }
        return root;
    }

    /// <summary>
    /// The water of a map: a surface at the water level over the whole map (and, for the coast, well beyond it
    /// so the sea meets the horizon), tagged "Water".
    /// </summary>
    public static SceneObject CreateWater(TerrainMap map, Transform? parent = null)
    {
        HeightField f = map.Field;
        bool sea = map.Name == CityTerrain.MapName;
        float size = MathF.Max(f.SizeX, f.SizeZ) * (sea ? 2.5f : 1f);
        Color tint = sea ? new Color(0.40f, 0.68f, 0.85f, 0.80f) : new Color(0.38f, 0.62f, 0.72f, 0.85f);
        SceneObject water = Models.WaterSurface(size, 24f, tint, parent);
        water.Transform.LocalPosition = new Vector3(f.Origin.X + f.SizeX * 0.5f, map.WaterLevel, f.Origin.Z + f.SizeZ * 0.5f);
        return water;
    }
}
