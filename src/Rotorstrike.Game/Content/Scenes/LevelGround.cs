using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Game.Content.Terrain;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>The solid ground of a map for physics: what the helicopter scrapes, bullets end on and tanks settle on.</summary>
public static class LevelGround
{
    /// <summary>Name of the ground's object; it contains "Terrain", which is how shots and the health rules know it.</summary>
    public const string ObjectName = "TerrainCollider";

    /// <summary>A height-field collider over the map's heights, tagged "Terrain", on the ground layer.</summary>
    public static HeightFieldCollider Collider(TerrainMap map, Transform? parent = null)
    {
        HeightField f = map.Field;
        var ground = new SceneObject(ObjectName, parent) { Tag = TerrainObject.TerrainTag, Layer = GameLayers.Ground };
        ground.Transform.Position = f.Origin;
        HeightFieldCollider collider = ground.AddComponent<HeightFieldCollider>();
        collider.CellSize = f.CellSize;
        collider.SetHeights(f.Heights, f.SamplesX, f.SamplesZ);
        return collider;
    }
}
