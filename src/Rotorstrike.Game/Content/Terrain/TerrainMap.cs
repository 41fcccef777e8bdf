using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// One generated map: its height field, the level of its water, its look, the named areas where things go,
/// and the ground colouring its mesh is painted with. Built by <see cref="CityTerrain"/> and
/// <see cref="MountainTerrain"/>; turned into scene objects by <see cref="TerrainObject"/>.
/// </summary>
public sealed class TerrainMap
{
    private readonly Func<TerrainFace, Color> _paint;
    private TerrainChunk[]? _chunks;
    private readonly object _gate = new();

    /// <summary>Creates a map from its parts.</summary>
    public TerrainMap(string name, HeightField field, float waterLevel, MapLook look, IReadOnlyList<MapArea> areas,
        Func<TerrainFace, Color> paint)
    {
        Name = name;
        Field = field;
        WaterLevel = waterLevel;
        Look = look;
        Areas = areas;
        _paint = paint;
    }

    /// <summary>"City" or "Mountains".</summary>
    public string Name { get; }

    /// <summary>The heights; its origin is where the terrain object stands.</summary>
    public HeightField Field { get; }

    /// <summary>World height of the water surface (the sea or the lake and rivers).</summary>
    public float WaterLevel { get; }

    /// <summary>Sky, fog and sun.</summary>
    public MapLook Look { get; }

    /// <summary>Named places of the map.</summary>
    public IReadOnlyList<MapArea> Areas { get; }

    /// <summary>World position of the map's centre at ground level.</summary>
    public Vector3 Centre
    {
        get
        {
            float x = Field.Origin.X + Field.SizeX * 0.5f, z = Field.Origin.Z + Field.SizeZ * 0.5f;
            return new Vector3(x, Field.SampleHeight(x, z), z);
        }
    }

    /// <summary>The area of a name; throws when the map has none.</summary>
    public MapArea Area(string name)
    {
        foreach (MapArea a in Areas)
            if (a.Name == name) return a;
        throw new KeyNotFoundException($"map '{Name}' has no area '{name}'");
    }

    /// <summary>The colour of one terrain triangle.</summary>
    public Color Paint(TerrainFace face) => _paint(face);

    /// <summary>The chunk meshes of the terrain, built once per map and shared by every terrain object of it.</summary>
    public IReadOnlyList<TerrainChunk> Chunks
    {
        get
        {
            lock (_gate) return _chunks ??= TerrainMesher.BuildChunks(this, TerrainMesher.DefaultChunkCells);
        }
    }
}
