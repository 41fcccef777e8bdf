/*
 * Checks height fields, the chunk meshes built from them and the two generated maps. Small random
 * fields from SmallMap or built in place test the mesher: sampled heights are compared with a
 * separate triangle search in MeshHeight, and coarse levels are checked for position, skirts, area
 * and colour against the fine mesh. The city and mountain maps are then probed at points from Grid
 * to confirm that sea, river, building land and peaks lie where the named areas say. Field
 * indices, chunk positions and world positions differ by the map's origin, so each check first
 * brings its points into one space.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Terrain;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

/// <summary>
/// One test creates a world, so the class joins the collection whose tests xUnit does not run in
/// parallel.
/// </summary>
[Collection("World")]
public sealed class TerrainTests
{
    /// <summary>
    /// A rough map of 10 by 8 samples, hence 9 by 7 cells of 5 m. Its origin is off zero on all
    /// three axes, so code that forgets to add or subtract the origin gives wrong results. The same
    /// seed gives the same heights.
    /// </summary>
    private static TerrainMap SmallMap(int seed)
    {
        var field = new HeightField(10, 8, 5f, new Vector3(-20f, 3f, 7f));
        var random = new Random(seed);
        // Heights run from -4 up to 8, before the origin's y is added.
        for (int i = 0; i < field.Heights.Length; i++) field.Heights[i] = (float)random.NextDouble() * 12f - 4f;
        return new TerrainMap("Test", field, 0f, MapLook.City, Array.Empty<MapArea>(), _ => Color.White);
    }

    [Fact]
    public void Sampled_heights_lie_on_the_mesh_triangles()
    {
        TerrainMap map = SmallMap(5);
        TerrainChunk[] chunks = TerrainMesher.BuildChunks(map, 4);
        // Nine cells in chunks of four need three chunks (4, 4 and 1) and seven need two (4 and
        // 3), so chunks cut short at the border are covered as well.
        Assert.Equal(3 * 2, chunks.Length);
        var random = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            // Random points fall almost always inside a cell, where the result depends on which
            // way the cell is split into triangles. Sampling must use the same diagonal as the
            // mesh, or objects placed by height would float or sink.
            float x = map.Field.Origin.X + (float)random.NextDouble() * map.Field.SizeX;
            float z = map.Field.Origin.Z + (float)random.NextDouble() * map.Field.SizeZ;
            float expected = MeshHeight(map.Field.Origin, chunks, x, z);
            Assert.Equal(expected, map.Field.SampleHeight(x, z), 3);
        }
    }

    [Fact]
    public void Sampling_hits_the_samples_exactly_and_clamps_beyond_the_edge()
    {
        HeightField f = SmallMap(7).Field;
        // At a sample point no interpolation is left, so the stored height plus the origin's y
        // must come back.
        for (int z = 0; z < f.SamplesZ; z++)
            for (int x = 0; x < f.SamplesX; x++)
                Assert.Equal(f.Origin.Y + f[x, z], f.SampleHeight(f.Origin.X + x * f.CellSize, f.Origin.Z + z * f.CellSize), 4);
        // Points outside take the height of the nearest edge. Both points are off on both axes, so
        // they land on the first and the last corner sample; the last index equals the cell count
        // because there is one more sample than cells.
        Assert.Equal(f.Origin.Y + f[0, 0], f.SampleHeight(f.Origin.X - 100f, f.Origin.Z - 100f), 4);
        Assert.Equal(f.Origin.Y + f[f.CellsX, f.CellsZ], f.SampleHeight(f.Origin.X + 1e4f, f.Origin.Z + 1e4f), 4);
        Assert.True(f.SampleNormal(f.Origin.X + 7f, f.Origin.Z + 3f).Y > 0f);
    }

    [Fact]
    public void Terrain_chunks_are_well_formed_and_face_up()
    {
        TerrainMap map = SmallMap(9);
        foreach (TerrainChunk chunk in TerrainMesher.BuildChunks(map, 4))
        {
            MeshChecks.AssertWellFormed(chunk.Mesh, chunk.Mesh.Name);
            // The well-formed check only ties normals to the winding, so a mesh turned upside down
            // would pass it. This line rules that out.
            foreach (Vector3 n in chunk.Mesh.Normals) Assert.True(n.Y > 0f, "terrain triangles must face up");
        }
    }

    [Fact]
    public void Distant_chunks_stand_in_coarser_with_their_corners_on_the_samples_and_skirts_over_the_seams()
    {
        // Two by two chunks of eight cells on rough ground.
        var field = new HeightField(17, 17, 4f, new Vector3(-30f, 2f, 10f));
        // A fixed seed keeps the ground, and so any failure, repeatable.
        var random = new Random(21);
        for (int i = 0; i < field.Heights.Length; i++) field.Heights[i] = (float)random.NextDouble() * 10f;
        var map = new TerrainMap("Test", field, 0f, MapLook.City, Array.Empty<MapArea>(), _ => Color.White);
        // Tolerance for comparing positions and normals that should match exactly but carry
        // rounding errors.
        const float e = 1e-3f;

        foreach (TerrainChunk chunk in TerrainMesher.BuildChunks(map, 8))
        {
            Mesh full = chunk.Mesh;
            // Levels must match DetailSteps one to one and in the same order, since the loop pairs
            // them by index.
            Assert.Equal(TerrainMesher.DetailSteps.Length, full.Lods.Count);
            // Starts at the full mesh, so the first level must already save triangles and each
            // later one must save more. Skirt triangles count too.
            int previous = full.TriangleCount;
            for (int l = 0; l < full.Lods.Count; l++)
            {
                (int step, float distance) = TerrainMesher.DetailSteps[l];
                Assert.Equal(distance, full.Lods[l].Distance);
                Mesh coarse = full.Lods[l].Mesh!;
                string what = $"{coarse.Name}";
                Assert.True(coarse.TriangleCount < previous, $"{what} saves nothing");
                previous = coarse.TriangleCount;

                float surfaceArea = 0f;
                // Collects, for each chunk edge, the stretches its skirt triangles cover, so that
                // gaps can be found once all triangles are read.
                var skirtSpans = new Dictionary<string, List<(float From, float To)>>();
                for (int t = 0; t < coarse.TriangleCount; t++)
                {
                    Vector3 n = MeshChecks.WindingNormal(coarse, t);
                    // Adding the chunk's position gives coordinates measured from the map's
                    // origin. The origin itself is left out, so dividing by the cell size gives
                    // sample indices and y compares directly with the stored height.
                    Vector3[] corners = Enumerable.Range(0, 3).Select(k => coarse.Vertices[coarse.Indices[t * 3 + k]] + chunk.LocalPosition).ToArray();
                    // The sign of the normal's y sorts the triangles: up is surface, and the rest
                    // must be upright skirt.
                    if (n.Y > 0f)
                    {
                        // Surface: every corner is a sample of the field on the coarse grid, at its height.
                        foreach (Vector3 c in corners)
                        {
                            // A corner at x 16 with cells of 4 m is sample 4. A result off a whole
                            // number means that the corner is not on a sample.
                            float gx = c.X / field.CellSize, gz = c.Z / field.CellSize;
                            Assert.Equal(MathF.Round(gx), gx, 3);
                            Assert.Equal(MathF.Round(gz), gz, 3);
                            Assert.Equal(field[(int)MathF.Round(gx), (int)MathF.Round(gz)], c.Y, 3);
                        }
                        // Half the y of the cross product is the triangle's area seen from above,
                        // whatever its slope. The sum must therefore reach the flat area of the
                        // chunk, 64 cells of 16 square metres or 1024.
                        surfaceArea += n.Y * 0.5f;
                        continue;
                    }
                    // Skirt: an upright wall on one chunk edge that faces another chunk, facing out of its chunk.
                    Assert.True(MathF.Abs(n.Y) < e, $"{what}: triangle {t} faces down");
                    // A wall along z has one x for all its corners, and a wall along x has one z.
                    // Both at once would be a mere vertical line and neither a slanted wall, so
                    // exactly one must hold.
                    bool onX = corners.All(c => MathF.Abs(c.X - corners[0].X) < e);
                    bool onZ = corners.All(c => MathF.Abs(c.Z - corners[0].Z) < e);
                    Assert.True(onX ^ onZ, $"{what}: skirt triangle {t} is not on a chunk edge");
                    // The position of the wall's plane on the axis it is fixed to, compared below
                    // with the near and far edge of the chunk on that axis.
                    float line = onX ? corners[0].X : corners[0].Z;
                    float low = onX ? chunk.LocalPosition.X : chunk.LocalPosition.Z;
                    float high = low + 8 * field.CellSize;
                    float border = onX ? field.SizeX : field.SizeZ;
                    Assert.True(MathF.Abs(line - low) < e || MathF.Abs(line - high) < e, $"{what}: skirt inside the chunk");
                    // Only edges shared with another chunk can show a seam, so a skirt on the
                    // outer border of the map counts as an error.
                    Assert.True(line > e && line < border - e, $"{what}: skirt on the map's border");
                    // Outward is towards minus on the low edge and plus on the high edge. A wall
                    // facing inwards would be culled when seen from the neighbour's side.
                    float outward = MathF.Abs(line - low) < e ? -1f : 1f;
                    Assert.True((onX ? n.X : n.Z) * outward > 0f, $"{what}: skirt triangle {t} faces into its chunk");
                    // The extent along the edge. With two corners on one end and one on the other,
                    // a single triangle already spans the full width of its wall piece.
                    float from = corners.Min(c => onX ? c.Z : c.X), to = corners.Max(c => onX ? c.Z : c.X);
                    float bottom = corners.Min(c => c.Y);
                    // Visits the fine samples under the span, ends included: from 0 to 16 m with 4
                    // m cells that is samples 0 to 4. A neighbour in full detail follows these
                    // samples, so the skirt must hang below each of them, not just below the
                    // coarse corners.
                    for (int k = (int)MathF.Round(from / field.CellSize); k <= (int)MathF.Round(to / field.CellSize); k++)
                    {
                        float fine = onX ? field[(int)MathF.Round(line / field.CellSize), k] : field[k, (int)MathF.Round(line / field.CellSize)];
                        Assert.True(bottom <= fine - TerrainMesher.SkirtMargin + e, $"{what}: skirt ends at {bottom}, above the sample at {fine}");
                    }
                    // The axis is part of the key because an x edge and a z edge can lie at the
                    // same number, as they do for the chunks of this square map.
                    string key = $"{(onX ? "x" : "z")}{line}";
                    if (!skirtSpans.TryGetValue(key, out var spans)) skirtSpans[key] = spans = new();
                    spans.Add((from, to));
                }
                // The coarse surface covers the chunk's whole square, and the skirts run the whole length of each inner edge.
                Assert.Equal(64 * field.CellSize * field.CellSize, surfaceArea, 1);
                // In a two by two layout each chunk touches two others. Below, Distinct drops the
                // repeated span from the second triangle of a wall piece, so the lengths add up to
                // the whole edge of 32 m.
                Assert.Equal(2, skirtSpans.Count);
                foreach (var spans in skirtSpans.Values)
                    Assert.Equal(8 * field.CellSize, spans.Distinct().Sum(s => s.To - s.From), 2);
            }
        }
    }

    [Theory]
    [InlineData(8, 1e-3f)]
    // Where a chunk's last coarse cell is not square the fine faces are shared out by their centres: close, not exact.
    [InlineData(7, 2e-2f)]
    public void Coarse_faces_carry_the_mean_colour_of_the_fine_faces_they_cover(int chunkCells, float tolerance)
    {
        // A painter with a colour of its own for every face, and chunks that the steps divide or do not.
        var field = new HeightField(17, 17, 3f);
        // Rough ground makes the areas of the faces differ, while their areas seen from above do
        // not.
        var random = new Random(4);
        for (int i = 0; i < field.Heights.Length; i++) field.Heights[i] = (float)random.NextDouble() * 6f;
        // Red and green are scrambled from the face's key and stay within 0 to 1: key 3 gives
        // 10/100 and 70/88. Faces close together get unlike colours, so taking one face's colour
        // instead of the mean shows up.
        var map = new TerrainMap("Test", field, 0f, MapLook.City, Array.Empty<MapArea>(),
            face => new Color((face.Key * 37 % 101) / 100f, (face.Key * 53 % 89) / 88f, 0.5f));

        foreach (TerrainChunk chunk in TerrainMesher.BuildChunks(map, chunkCells))
        {
            // Colour and area are summed over the chunk at full detail once, and each level is
            // then held against that.
            Vector3 fine = ColourByArea(chunk.Mesh, out float fineArea);
            foreach (MeshLod lod in chunk.Mesh.Lods)
            {
                Vector3 coarse = ColourByArea(lod.Mesh!, out float coarseArea);
                Assert.Equal(fineArea, coarseArea, 2);
                // Both sides are sums over area, so the tolerance is multiplied by the area too.
                // It thus limits the difference between the mean colours, whatever the size of the
                // chunk.
                Assert.True(Vector3.Distance(fine, coarse) < tolerance * fineArea, $"{lod.Mesh!.Name}: colour {coarse / coarseArea} against {fine / fineArea}");
                // With 8 cells the coarse grid divides the chunk evenly and each face can be
                // compared. With 7 only the chunk's total is checked.
                if (chunkCells % 4 == 0) AssertEachFaceIsTheMeanBelowIt(chunk.Mesh, lod.Mesh!);
            }
        }

        // Face by face: the mean colour of the fine faces whose centres lie under the coarse face.
        static void AssertEachFaceIsTheMeanBelowIt(Mesh fine, Mesh coarse)
        {
            for (int t = 0; t < coarse.TriangleCount; t++)
            {
                // Skirts have no fine faces under them and are passed over.
                if (MeshChecks.WindingNormal(coarse, t).Y <= 0f) continue;
                // Drops the height, so that both meshes are compared as seen from above.
                Vector2 Flat(Vector3 p) => new(p.X, p.Z);
                Vector2 a = Flat(coarse.Vertices[coarse.Indices[t * 3]]), b = Flat(coarse.Vertices[coarse.Indices[t * 3 + 1]]);
                Vector2 c = Flat(coarse.Vertices[coarse.Indices[t * 3 + 2]]);
                Vector3 sum = Vector3.Zero;
                int count = 0;
                for (int f = 0; f < fine.TriangleCount; f++)
                {
                    // A fine face belongs to the coarse face that holds its centre. Each coarse
                    // face searches the whole fine mesh, which is affordable for chunks this
                    // small.
                    if (!Barycentric(Flat(MeshChecks.Centre(fine, f)), a, b, c, out _)) continue;
                    // Reads the first corner only, as the corners of a face are taken to share one
                    // colour.
                    Color fc = fine.Colors[fine.Indices[f * 3]];
                    sum += new Vector3(fc.R, fc.G, fc.B);
                    count++;
                }
                Color got = coarse.Colors[coarse.Indices[t * 3]];
                // Must come before the division below, which has no meaning for a count of zero.
                Assert.True(count > 0, $"{coarse.Name}: nothing under face {t}");
                Assert.True(Vector3.Distance(sum / count, new Vector3(got.R, got.G, got.B)) < 1e-4f, $"{coarse.Name}: face {t} is {got}, the faces under it average {sum / count}");
            }
        }

        // Colour times the area seen from above, over the faces that look up (skirts look sideways).
        static Vector3 ColourByArea(Mesh mesh, out float area)
        {
            Vector3 sum = Vector3.Zero;
            area = 0f;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                // Half the y of the cross product is the area seen from above. It is about zero
                // for skirts, so they add next to nothing even if rounding lets one through.
                float up = MeshChecks.WindingNormal(mesh, t).Y * 0.5f;
                if (up <= 0f) continue;
                Color c = mesh.Colors[mesh.Indices[t * 3]];
                sum += new Vector3(c.R, c.G, c.B) * up;
                area += up;
            }
            return sum;
        }
    }

    [Theory]
    [InlineData(CityTerrain.MapName)]
    [InlineData(MountainTerrain.MapName)]
    public void A_seed_always_gives_the_same_map_and_another_seed_another(string name)
    {
        Func<int, TerrainMap> generate = name == CityTerrain.MapName ? CityTerrain.Generate : MountainTerrain.Generate;
        int seed = name == CityTerrain.MapName ? CityTerrain.DefaultSeed : MountainTerrain.DefaultSeed;
        // Heights are compared element by element. The third map comes from the next seed, which
        // shows that the seed really reaches the generator.
        float[] a = generate(seed).Field.Heights, b = generate(seed).Field.Heights, c = generate(seed + 1).Field.Heights;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void The_city_has_open_sea_on_one_side_flat_ground_for_the_city_and_hills_inland()
    {
        TerrainMap map = CityTerrain.Default;
        HeightField f = map.Field;
        // Points from Grid keep the map's z in their Y, so p.Y is passed as z here and in the
        // checks below. Each sea point must be at least half a metre under water.
        Assert.All(Grid(CityTerrain.Sea, 24f), p => Assert.True(f.SampleHeight(p.X, p.Y) < map.WaterLevel - 0.5f, $"sea at {p} is dry"));
        Assert.All(Grid(CityTerrain.City, 12f), p => Assert.Equal(CityTerrain.CityLevel, f.SampleHeight(p.X, p.Y), 2));
        // The quay drops straight into the deep harbour basin.
        Assert.True(f.SampleHeight(0f, CityTerrain.QuayZ - 15f) < -6f);
        // Six metres inland of the quay line the ground must already be clear of the water by 1.5
        // m.
        Assert.True(f.SampleHeight(0f, CityTerrain.QuayZ + 6f) > map.WaterLevel + 1.5f);
        // Takes the highest of points 30 m apart, so a sharper peak between them can be missed.
        // The range demands real hills but no mountains.
        float hills = Grid(CityTerrain.Hills, 30f).Max(p => f.SampleHeight(p.X, p.Y));
        Assert.InRange(hills, 25f, 120f);
        // Chunks small enough to cull one by one and to index with 16 bits.
        Assert.Equal(64, map.Chunks.Count);
        // Even with three corners of its own for each triangle, a chunk has 2048 times 3 or 6144
        // vertices, far below the limit of 65535.
        Assert.All(map.Chunks, c => Assert.True(c.Mesh.TriangleCount == 2048 && c.Mesh.Vertices.Length < ushort.MaxValue));
    }

    [Fact]
    public void The_mountains_have_a_lake_a_river_through_the_valley_and_snowy_peaks()
    {
        TerrainMap map = MountainTerrain.Default;
        HeightField f = map.Field;
        Vector2 lake = MountainTerrain.LakeCentre;
        Assert.True(f.SampleHeight(lake.X, lake.Y) < map.WaterLevel - 8f, "the lake is deep in the middle");
        // Most of the disc of the lake is open water.
        int wet = 0, total = 0;
        // Walks rings 20 m apart out to nine tenths of the radius, with 13 points on each, half a
        // radian apart. The total is counted in the step of the inner loop, so dry points are
        // included.
        for (float r = 0f; r < MountainTerrain.LakeRadius * 0.9f; r += 20f)
            for (float a = 0f; a < MathF.Tau; a += 0.5f, total++)
                if (f.SampleHeight(lake.X + MathF.Cos(a) * r, lake.Y + MathF.Sin(a) * r) < map.WaterLevel) wet++;
        // Not a single point may be dry; the share of wet points is not enough.
        Assert.True(wet == total, $"{total - wet} of {total} points of the lake are dry");
        // The river winds, so its x is asked for at each z. The middle must be wet and the ground
        // 70 m to either side dry, which keeps the water less than 140 m wide at these places.
        foreach (float z in new[] { -600f, -400f, 200f, 500f, 700f })
        {
            float x = MountainTerrain.RiverX(z);
            Assert.True(f.SampleHeight(x, z) < map.WaterLevel, $"the river is dry at z {z}");
            Assert.True(f.SampleHeight(x + 70f, z) > map.WaterLevel && f.SampleHeight(x - 70f, z) > map.WaterLevel,
                $"the river floods its banks at z {z}");
        }
        (float _, float max) = f.HeightRange();
        // The peak must clear the snow line by 20 m, so that there is room for a visible cap and
        // not just one snowy sample.
        Assert.True(max > MountainTerrain.SnowLine + 20f, $"the highest peak is only {max} m");
        // The valley area is low, dry land to build on.
        Assert.All(Grid(MountainTerrain.Valley, 10f), p => Assert.InRange(f.SampleHeight(p.X, p.Y), map.WaterLevel + 1f, 50f));
    }

    [Theory]
    [InlineData(CityTerrain.MapName)]
    [InlineData(MountainTerrain.MapName)]
    public void The_look_of_each_map_has_a_sun_from_above_and_fog_in_the_distance(string name)
    {
        // Looks are read directly, so no terrain is generated for this test.
        MapLook look = name == CityTerrain.MapName ? MapLook.City : MapLook.Mountains;
        Assert.True(look.SunDirection.Y < -0.4f, "the sun shines down");
        // Fog must begin beyond the near surroundings and be complete before 1000 m, and the end
        // must lie behind the start.
        Assert.True(look.FogStart > 100f && look.FogEnd > look.FogStart && look.FogEnd < 1000f);
        Assert.NotEqual(MapLook.City, MapLook.Mountains);
    }

    [Fact]
    public void The_terrain_object_is_tagged_and_named_as_terrain_chunk_by_chunk()
    {
        // The terrain calls below create scene objects, so a world has to exist first. It is
        // disposed when the test ends.
        using var world = new World();
        TerrainMap map = SmallMap(3);
        SceneObject terrain = TerrainObject.Create(map);
        // The parent carries the map's origin, which is why chunk positions are relative to it.
        Assert.Equal(map.Field.Origin, terrain.Transform.Position);
        Assert.Equal("Terrain", terrain.Tag);
        Assert.Equal(map.Chunks.Count, terrain.Transform.ChildCount);
        for (int i = 0; i < terrain.Transform.ChildCount; i++)
        {
            SceneObject chunk = terrain.Transform.GetChild(i).SceneObject;
            // Name and tag are checked on each chunk as well as on the parent, because a chunk is
            // an object of its own.
            Assert.Contains("Terrain", chunk.Name);
            Assert.Equal("Terrain", chunk.Tag);
            Assert.NotNull(chunk.GetComponent<MeshRenderer>()!.Mesh);
        }
        SceneObject water = TerrainObject.CreateWater(map);
        Assert.Equal("Water", water.Tag);
        Assert.Equal(map.WaterLevel, water.Transform.Position.Y);
    }

    /// <summary>The height of the mesh triangle over (x, z), found by searching every triangle.</summary>
    private static float MeshHeight(Vector3 origin, TerrainChunk[] chunks, float x, float z)
    {
        // Returns the first triangle that holds the point. On an edge shared by two triangles
        // either one gives the same height, so their order does not matter.
        foreach (TerrainChunk chunk in chunks)
        {
            Mesh m = chunk.Mesh;
            for (int t = 0; t < m.TriangleCount; t++)
            {
                // Vertices are read straight in threes without the index array, so this works only
                // for meshes that store each triangle's corners one after another. Chunk position
                // and origin together bring them into world space.
                Vector3 a = m.Vertices[t * 3] + chunk.LocalPosition + origin;
                Vector3 b = m.Vertices[t * 3 + 1] + chunk.LocalPosition + origin;
                Vector3 c = m.Vertices[t * 3 + 2] + chunk.LocalPosition + origin;
                if (!Barycentric(new Vector2(x, z), new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), out Vector3 w)) continue;
                // Mixing the corner heights by their weights gives the height of the flat triangle
                // at the point.
                return w.X * a.Y + w.Y * b.Y + w.Z * c.Y;
            }
        }
        throw new InvalidOperationException($"no triangle under ({x}, {z})");
    }

    /// <summary>
    /// Finds the weights of the three corners that add up to p, and returns whether p lies in the
    /// triangle. The weights sum to one, and a negative one means that p is beyond the opposite
    /// edge. Either winding works, but the triangle must not have zero area in this plane.
    /// </summary>
    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 weights)
    {
        // Twice the signed area, whose sign cancels out in the divisions. For a (0, 0), b (0, 5),
        // c (5, 0) and p (1, 1), d is -25 and the weights come to 0.6, 0.2 and 0.2.
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        weights = new Vector3(wa, wb, 1f - wa - wb);
        // Slightly below zero, so that rounding cannot make a point on a shared edge fall between
        // both triangles.
        const float e = -1e-5f;
        return weights.X >= e && weights.Y >= e && weights.Z >= e;
    }

    /// <summary>
    /// Yields points row by row with the map's z stored in Y. The minimum edges are included, the
    /// maximum ones only if the step lands on them: 0 to 25 in steps of 12 gives 0, 12 and 24.
    /// </summary>
    private static IEnumerable<Vector2> Grid(MapArea area, float step)
    {
        for (float z = area.MinZ; z <= area.MaxZ; z += step)
            for (float x = area.MinX; x <= area.MaxX; x += step)
                yield return new Vector2(x, z);
    }
}
