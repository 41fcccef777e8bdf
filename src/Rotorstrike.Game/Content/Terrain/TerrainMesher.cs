using System.Numerics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Terrain;

/// <summary>
/// Turns a height field into flat-shaded chunk meshes: two triangles per cell split along the diagonal from
/// sample (x, z) to (x + 1, z + 1), each with its own vertices, normal and painted colour, wound clockwise seen
/// from above.
/// <para>
/// Each chunk also gets coarser stand-ins for the distance (see <see cref="DetailSteps"/>): the same surface
/// sampled every second or fourth sample, each face in the mean colour of the fine faces it covers. Their corners are samples of the field,
/// so chunks of one coarseness meet exactly; where a coarser chunk meets a finer one the edges can part, so a
/// coarse chunk hangs a skirt down from each inner edge, below the lowest sample of the finer edge beside it,
/// and the gap shows ground-coloured skirt instead of sky. The camera is always on the finer side of such an
/// edge, because the finer chunk is the nearer one.
/// </para>
/// </summary>
public static class TerrainMesher
{
    /// <summary>Cells per chunk side: 32 by 32 cells make 2048 triangles, few enough for one draw, small enough to cull.</summary>
    public const int DefaultChunkCells = 32;

    /// <summary>
    /// The coarse stand-ins of every chunk: every Step-th sample from Distance metres on (the distance from the
    /// eye to the nearest point of the chunk). Near the camera, where the player flies and fights, the ground
    /// keeps its full detail; by the second step the fog is thickening.
    /// </summary>
    public static readonly (int Step, float Distance)[] DetailSteps = { (2, 220f), (4, 480f) };

    /// <summary>How far below the lowest sample of the finer edge beside it a skirt reaches, in metres.</summary>
    public const float SkirtMargin = 0.5f;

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
        var lods = new List<MeshLod>();
        foreach ((int step, float distance) in DetailSteps)
        {
            // A step that does not thin a small chunk out would only add skirts.
            if (step >= Math.Max(x1 - x0, z1 - z0)) break;
            lods.Add(new MeshLod(distance, BuildCoarse(map, x0, z0, x1, z1, step, corner, colors, $"{mesh.Name}_step{step}")));
        }
        mesh.SetLods(lods.ToArray());
        return new TerrainChunk(cx, cz, corner, mesh);
    }

    /// <summary>
    /// The chunk of cells x0..x1, z0..z1 sampled every step-th sample (the last line of samples always taken),
    /// with skirts down its edges that face other chunks. Each coarse face takes the mean colour of the fine
    /// faces it stands for (fineColours: the full-detail chunk's vertex colours), so a far slope keeps the mix
    /// of rock, grass and snow it has up close rather than being painted afresh from its gentler coarse slope.
    /// </summary>
    internal static Mesh BuildCoarse(TerrainMap map, int x0, int z0, int x1, int z1, int step, Vector3 corner,
        Color[] fineColours, string name)
    {
        HeightField f = map.Field;
        int[] xs = Lines(x0, x1, step), zs = Lines(z0, z1, step);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color colour)
        {
            vertices.Add(a);
            vertices.Add(b);
            vertices.Add(c);
            for (int i = 0; i < 3; i++)
            {
                normals.Add(normal);
                colors.Add(colour);
            }
        }

        // The surface, one coarse cell at a time; each face remembers its colour and normal for the skirts.
        int cellsX = xs.Length - 1, cellsZ = zs.Length - 1;
        var cellNormal = new Vector3[cellsX * cellsZ * 2];
        var cellColour = new Color[cellsX * cellsZ * 2];
        for (int j = 0; j < cellsZ; j++)
        {
            for (int i = 0; i < cellsX; i++)
            {
                int x = xs[i], z = zs[j], xn = xs[i + 1], zn = zs[j + 1];
                Vector3 a = Local(f, x, z) - corner, b = Local(f, xn, z) - corner;
                Vector3 c = Local(f, x, zn) - corner, d = Local(f, xn, zn) - corner;
                int slot = (j * cellsX + i) * 2;
                cellNormal[slot] = FaceNormal(a, c, d);
                cellNormal[slot + 1] = FaceNormal(a, d, b);
                (cellColour[slot], cellColour[slot + 1]) = MeanColours(x, z, xn, zn);
                Face(a, c, d, cellNormal[slot], cellColour[slot]);
                Face(a, d, b, cellNormal[slot + 1], cellColour[slot + 1]);
            }
        }

        // The fine faces of one coarse cell, shared out between its two faces by where their centres lie: above
        // its diagonal (the side of corner x, zn) or below.
        (Color Upper, Color Lower) MeanColours(int x, int z, int xn, int zn)
        {
            Vector4 upper = Vector4.Zero, lower = Vector4.Zero;
            int upperCount = 0, lowerCount = 0;
            for (int fz = z; fz < zn; fz++)
            {
                for (int fx = x; fx < xn; fx++)
                {
                    int first = (((fz - z0) * (x1 - x0) + (fx - x0)) * 2) * 3;
                    for (int k = 0; k < 2; k++)
                    {
                        // Centres of a fine cell's faces: the one by corner (x, z + 1) and the one by (x + 1, z).
                        float u = (fx + (k == 0 ? 1f / 3f : 2f / 3f) - x) / (xn - x);
                        float w = (fz + (k == 0 ? 2f / 3f : 1f / 3f) - z) / (zn - z);
                        Color c = fineColours[first + k * 3];
                        var value = new Vector4(c.R, c.G, c.B, c.A);
                        if (w > u)
                        {
                            upper += value;
                            upperCount++;
                        }
                        else
                        {
                            lower += value;
                            lowerCount++;
                        }
                    }
                }
            }
            static Color Mean(Vector4 sum, int count)
            {
                Vector4 m = count > 0 ? sum / count : Vector4.One;
                return new Color(m.X, m.Y, m.Z, m.W);
            }
            return (Mean(upper, upperCount), Mean(lower, lowerCount));
        }

        // Skirts: each edge segment drops a wall facing out of the chunk, coloured like the face above it.
        // Seen from outside, a wall along -z is wound clockwise by going +x along its top edge.
        for (int i = 0; i < cellsX; i++)
        {
            if (z0 > 0) Skirt(xs[i], z0, xs[i + 1], z0, (i * 2) + 1, outwardSign: -1, alongX: true);
            if (z1 < f.CellsZ) Skirt(xs[i], z1, xs[i + 1], z1, ((cellsZ - 1) * cellsX + i) * 2, outwardSign: 1, alongX: true);
        }
        for (int j = 0; j < cellsZ; j++)
        {
            if (x0 > 0) Skirt(x0, zs[j], x0, zs[j + 1], (j * cellsX) * 2, outwardSign: -1, alongX: false);
            if (x1 < f.CellsX) Skirt(x1, zs[j], x1, zs[j + 1], (j * cellsX + cellsX - 1) * 2 + 1, outwardSign: 1, alongX: false);
        }

        void Skirt(int xa, int za, int xb, int zb, int face, int outwardSign, bool alongX)
        {
            float lowest = float.MaxValue;
            for (int x = xa; x <= xb; x++)
                for (int z = za; z <= zb; z++)
                    lowest = MathF.Min(lowest, f[x, z]);
            Vector3 top0 = Local(f, xa, za) - corner, top1 = Local(f, xb, zb) - corner;
            float bottom = lowest - SkirtMargin;
            var low0 = new Vector3(top0.X, bottom, top0.Z);
            var low1 = new Vector3(top1.X, bottom, top1.Z);
            // Walls facing -z or +x run +along their top edge when seen from outside; the others the other way.
            bool forward = alongX ? outwardSign < 0 : outwardSign > 0;
            if (!forward)
            {
                (top0, top1) = (top1, top0);
                (low0, low1) = (low1, low0);
            }
            Vector3 n = cellNormal[face];
            Color colour = cellColour[face];
            Face(low0, top0, top1, n, colour);
            Face(low0, top1, low1, n, colour);
        }

        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices,
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static int[] Lines(int from, int to, int step)
    {
        var lines = new List<int>();
        for (int i = from; i < to; i += step) lines.Add(i);
        lines.Add(to);
        return lines.ToArray();
    }

    private static Vector3 Local(HeightField f, int x, int z) => new(x * f.CellSize, f[x, z], z * f.CellSize);

    // Clockwise seen from above in the left-handed frame: (b - a) x (c - a) points up.
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(b - a, c - a));

    private static (Vector3 Normal, Color Colour) Painted(TerrainMap map, Vector3 corner, Vector3 a, Vector3 b, Vector3 c, int key)
    {
        Vector3 n = FaceNormal(a, b, c);
        Vector3 centre = map.Field.Origin + corner + (a + b + c) / 3f;
        return (n, map.Paint(new TerrainFace(centre, n, key)));
    }

    private static void Emit(TerrainMap map, Vector3 corner, Vector3 a, Vector3 b, Vector3 c, int key, Vector3[] vertices,
        Vector3[] normals, Color[] colors, ref int v)
    {
        (Vector3 n, Color colour) = Painted(map, corner, a, b, c, key);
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
