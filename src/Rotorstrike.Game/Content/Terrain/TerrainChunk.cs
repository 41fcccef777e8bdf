using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>One square piece of a terrain mesh, its vertices relative to its own corner so it can be culled alone.</summary>
public sealed record TerrainChunk(int ChunkX, int ChunkZ, Vector3 LocalPosition, Mesh Mesh);
