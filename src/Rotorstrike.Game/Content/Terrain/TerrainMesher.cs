using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// Turns a height field into flat-shaded chunk meshes: two triangles per cell split along the diagonal from
/// sample (x, z) to (x + 1, z + 1), each with its own vertices, normal and painted colour, wound clockwise seen
/// from above.
/// </summary>
public static class TerrainMesher
{
    /// <summary>Cells per chunk side: 32 by 32 cells make 2048 triangles, few enough for one draw, small enough to cull.</summary>
    public const int DefaultChunkCells = 32;

    /// <summary>Builds every chunk of a map.</summary>
    public static TerrainChunk[] BuildChunks(TerrainMap map, int chunkCells)
    {
        if (chunkCells < 1) throw new ArgumentOutOfRangeException(nameof(chunkCells), "a chunk needs at least one cell");
        HeightField f = map.Field;
        int chunksX = (f.CellsX + chunkCells - 1) / chunkCells, chunksZ = (f.CellsZ + chunkCells - 1) / chunkCells;
        var chunks = new TerrainChunk[chunksX * chunksZ];
        for (int cz = 0; cz < chunksZ; cz++)
            for (int cx = 0; cx < chunksX; cx++)
                chunks[cz * chunksX + cx] = BuildChunk(map, cx, cz, chunkCells);
        return chunks;
    }

    private static TerrainChunk BuildChunk(TerrainMap map, int cx, int cz, int chunkCells)
    {
        HeightField f = map.Field;
        int x0 = cx * chunkCells, z0 = cz * chunkCells;
        int x1 = Math.Min(x0 + chunkCells, f.CellsX), z1 = Math.Min(z0 + chunkCells, f.CellsZ);
        int triangles = (x1 - x0) * (z1 - z0) * 2;
        var vertices = new Vector3[triangles * 3];
        var normals = new Vector3[triangles * 3];
        var colors = new Color[triangles * 3];
        var indices = new int[triangles * 3];
        var corner = new Vector3(x0 * f.CellSize, 0f, z0 * f.CellSize);
        int v = 0;
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                Vector3 a = Local(f, x, z) - corner, b = Local(f, x + 1, z) - corner;
                Vector3 c = Local(f, x, z + 1) - corner, d = Local(f, x + 1, z + 1) - corner;
                int key = (z * f.CellsX + x) * 2;
                Emit(map, corner, a, c, d, key, vertices, normals, colors, ref v);
                Emit(map, corner, a, d, b, key + 1, vertices, normals, colors, ref v);
            }
        }
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        var mesh = new Mesh($"{map.Name}Terrain_{cx}_{cz}")
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors,
            Indices = indices,
        };
        mesh.MarkChanged();
        return new TerrainChunk(cx, cz, corner, mesh);
    }

    private static Vector3 Local(HeightField f, int x, int z) => new(x * f.CellSize, f[x, z], z * f.CellSize);

    private static void Emit(TerrainMap map, Vector3 corner, Vector3 a, Vector3 b, Vector3 c, int key, Vector3[] vertices,
        Vector3[] normals, Color[] colors, ref int v)
    {
        // Clockwise seen from above in the left-handed frame: (b - a) x (c - a) points up.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Vector3 centre = map.Field.Origin + corner + (a + b + c) / 3f;
        Color colour = map.Paint(new TerrainFace(centre, n, key));
        vertices[v] = a;
        vertices[v + 1] = b;
        vertices[v + 2] = c;
        for (int i = 0; i < 3; i++)
        {
            normals[v + i] = n;
            colors[v + i] = colour;
        }
        v += 3;
    }
}
