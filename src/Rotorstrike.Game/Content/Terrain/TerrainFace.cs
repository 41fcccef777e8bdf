using System.Numerics;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>What the ground painter knows of one terrain triangle: its centre in world space and its normal.</summary>
public readonly record struct TerrainFace(Vector3 Centre, Vector3 Normal, int Key)
{
    /// <summary>Steepness: 0 flat, 1 vertical.</summary>
    public float Slope => 1f - Normal.Y;
}
