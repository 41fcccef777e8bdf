namespace Rotorstrike.Game.Content.Terrain;

/// <summary>A named rectangle of a map in world x and z (the city block, the harbour, the lake), for placing things.</summary>
public readonly record struct MapArea(string Name, float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>Centre x.</summary>
    public float CentreX => (MinX + MaxX) * 0.5f;

    /// <summary>Centre z.</summary>
    public float CentreZ => (MinZ + MaxZ) * 0.5f;

    /// <summary>True when the world point (x, z) lies inside.</summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
