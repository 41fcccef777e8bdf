using System.Numerics;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// Terrain heights on a regular grid: SamplesX by SamplesZ heights, CellSize metres apart, stored row by row
/// (index = z * SamplesX + x). Sample (0, 0) lies at <see cref="Origin"/> (the terrain object's position) and
/// the grid runs along +X and +Z, so sample (x, z) is at Origin + (x * CellSize, height, z * CellSize).
/// Heights are metres above Origin.Y. Each cell is two triangles split along the diagonal from sample (x, z)
/// to (x + 1, z + 1): the terrain mesh and <see cref="SampleHeight"/> use the same split.
/// </summary>
public sealed class HeightField
{
    /// <summary>Creates a flat field of the given number of samples per side.</summary>
    public HeightField(int samplesX, int samplesZ, float cellSize, Vector3 origin = default)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "a height field needs at least 2 by 2 samples");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "the cell size must be positive");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[samplesX * samplesZ];
    }

    /// <summary>
    /// A square map of cells by cells centred on the world origin, each sample's height given by its world x and z:
    /// the shape every generated map shares.
    /// </summary>
    public static HeightField Centred(int cells, float cellSize, Func<float, float, float> height)
    {
        float half = cells * cellSize * 0.5f;
        var field = new HeightField(cells + 1, cells + 1, cellSize, new Vector3(-half, 0f, -half));
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = field.Origin.X + x * cellSize, wz = field.Origin.Z + z * cellSize;
                field[x, z] = height(wx, wz);
            }
        }
        return field;
    }

    /// <summary>Number of height samples along X.</summary>
    public int SamplesX { get; }

    /// <summary>Number of height samples along Z.</summary>
    public int SamplesZ { get; }

    /// <summary>Number of cells along X.</summary>
    public int CellsX => SamplesX - 1;

    /// <summary>Number of cells along Z.</summary>
    public int CellsZ => SamplesZ - 1;

    /// <summary>Distance between neighbouring samples in metres.</summary>
    public float CellSize { get; }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>Heights above Origin.Y, row by row: index = z * SamplesX + x.</summary>
    public float[] Heights { get; }

    /// <summary>Extent along X in metres.</summary>
    public float SizeX => CellsX * CellSize;

    /// <summary>Extent along Z in metres.</summary>
    public float SizeZ => CellsZ * CellSize;

    /// <summary>The height of a sample above Origin.Y.</summary>
    public float this[int x, int z]
    {
        get => Heights[z * SamplesX + x];
        set => Heights[z * SamplesX + x] = value;
    }

    /// <summary>World position of sample (x, z).</summary>
    public Vector3 SamplePosition(int x, int z) => Origin + new Vector3(x * CellSize, this[x, z], z * CellSize);

    /// <summary>True when a world point lies over the field.</summary>
    public bool Contains(float worldX, float worldZ)
    {
        float lx = worldX - Origin.X, lz = worldZ - Origin.Z;
        return lx >= 0f && lz >= 0f && lx <= SizeX && lz <= SizeZ;
    }

    /// <summary>
    /// World height of the surface above a world point, interpolated over the cell's two triangles exactly as
    /// the mesh is built. Points beyond the edge take the height at the nearest edge point.
    /// </summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float fx, out float fz);
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        float h = fz >= fx
            ? h00 + fx * (h11 - h01) + fz * (h01 - h00)
            : h00 + fx * (h10 - h00) + fz * (h11 - h10);
        return Origin.Y + h;
    }

    /// <summary>Unit normal of the triangle under a world point (pointing up).</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float fx, out float fz);
        float c = CellSize;
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        // Gradient of the plane of the triangle: dh/dx and dh/dz.
        float gx = fz >= fx ? (h11 - h01) / c : (h10 - h00) / c;
        float gz = fz >= fx ? (h01 - h00) / c : (h11 - h10) / c;
        return Vector3.Normalize(new Vector3(-gx, 1f, -gz));
    }

    /// <summary>The lowest and highest sample heights above Origin.Y.</summary>
    public (float Min, float Max) HeightRange()
    {
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in Heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        return (min, max);
    }

    private void Locate(float worldX, float worldZ, out int x, out int z, out float fx, out float fz)
    {
        float gx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, CellsX);
        float gz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, CellsZ);
        x = Math.Min((int)gx, CellsX - 1);
        z = Math.Min((int)gz, CellsZ - 1);
        fx = gx - x;
        fz = gz - z;
    }
}
