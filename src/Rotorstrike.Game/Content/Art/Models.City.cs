/*
 * Builds the static city scenery: buildings, road pieces and an oil refinery, each returned as a
 * new scene object. The public methods pass a key and a build callback to Cached, then hang the
 * resulting mesh on an object through Part. Building gets its proportions from BuildingShape, a
 * pure function of size and variant, and BuildBuilding turns them into walls, roof slabs and roof
 * details. Roads and crossings are single flat textured quads, while BuildRefinery puts the whole
 * plant into one mesh. Geometry is in metres, with y up and the object's origin at ground level.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>Width of a road with its kerbs, in metres.</summary>
    public const float RoadWidth = 12f;

    /// <summary>
    /// Height of a road's surface above its object, enough to stay clear of the ground in the depth buffer at a
    /// few hundred metres; crossings lie twice as high so they cover the roads they join.
    /// </summary>
    public const float RoadLift = 0.08f;

    /// <summary>
    /// A city building of a size class; the variant picks its footprint, height, facade and roof details, the
    /// same for the same variant. Walls carry a tiled window picture. Tagged "Buildings"; stands on y = 0.
    /// </summary>
    public static SceneObject Building(BuildingSize size, int variant = 0, Transform? parent = null)
    {
        (int baysX, int baysZ, int floors, int style) = BuildingShape(size, variant);
        // Size and variant are enough for the key, because the bays, floors and tint that the
        // builder reads all follow from those two.
        Mesh mesh = Cached($"Building.{size}.{variant}", b => BuildBuilding(b, size, variant, baysX, baysZ, floors));
        // The facade style only chooses the texture, so it goes on the material and stays out of
        // the mesh and its key.
        var material = new Material(Color.White, "Facade") { MainTexture = ArtTextures.Facade(style) };
        SceneObject obj = Part("Building", parent, mesh, material: material);
        obj.Tag = "Buildings";
        return obj;
    }

    /// <summary>Footprint in bays, height in floors and facade style of a building variant.</summary>
    public static (int BaysX, int BaysZ, int Floors, int Style) BuildingShape(BuildingSize size, int variant)
    {
        int seed = 100 + (int)size * 31;
        // Both ends of the range can come up, as long as the hash stays below 1: with 4..7 a hash
        // of 0.5 gives 4 + (int)(0.5 * 4) = 6. The key separates the draws, so width, depth,
        // floors and style vary independently for one variant.
        int Pick(int key, int min, int max) => min + (int)(ArtRandom.Hash01(seed + variant, key) * (max - min + 1));
        return size switch
        {
            BuildingSize.Small => (Pick(1, 2, 3), Pick(2, 2, 3), Pick(3, 2, 3), Pick(4, 1, 2)),
            BuildingSize.Medium => (Pick(1, 4, 5), Pick(2, 3, 4), Pick(3, 4, 7), Pick(4, 0, 2)),
            _ => (Pick(1, 5, 6), Pick(2, 4, 5), Pick(3, 10, 16), 0),
        };
    }

    /// <summary>A straight road of a length along z, centred on the object, with lane markings.</summary>
    public static SceneObject Road(float length = 48f, Transform? parent = null)
    {
        // Whole metres, and at least one, keep the number of different meshes small: 47.6 and 48.2
        // both become 48, and 0 becomes 1. The road laid can therefore differ from the requested
        // length by up to half a metre, or more below 0.5.
        float l = MathF.Max(1f, MathF.Round(length));
        Mesh mesh = Cached($"Road.{l}", b =>
        {
            // The v range grows with the length, so lane markings keep their scale instead of
            // stretching.
            float h = RoadWidth * 0.5f, z = l * 0.5f, v = l / ArtTextures.RoadRepeat;
            b.AddQuad(new Vector3(-h, RoadLift, z), new Vector3(h, RoadLift, z), new Vector3(h, RoadLift, -z), new Vector3(-h, RoadLift, -z),
                new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, v), new Vector2(0f, v), Color.White);
        });
        return Part("Road", parent, mesh, material: new Material(Color.White, "Road") { MainTexture = ArtTextures.Road });
    }

    /// <summary>A square junction of roads with zebra crossings on all four sides.</summary>
    public static SceneObject RoadCrossing(Transform? parent = null)
    {
        Mesh mesh = Cached("RoadCrossing", b =>
        {
            float h = RoadWidth * 0.5f;
            float y = RoadLift * 2f;
            b.AddQuad(new Vector3(-h, y, h), new Vector3(h, y, h), new Vector3(h, y, -h), new Vector3(-h, y, -h),
                new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f), Color.White);
        });
        return Part("RoadCrossing", parent, mesh, material: new Material(Color.White, "Crossing") { MainTexture = ArtTextures.Crossing });
    }

    /// <summary>
    /// The oil refinery (about 44 by 32 m): storage tanks, a spherical tank, columns, pipes and a flare stack.
    /// Its first child is Plant (the meshes), its second BlastPoint (where a bomb blast plays), then SmokePoint
    /// at the top of the stack.
    /// </summary>
    public static SceneObject OilRefinery(Transform? parent = null)
    {
        // Plant, BlastPoint and SmokePoint are attached in the order of the calls below, which is
        // what gives the children their places; insert new children after them.
        var root = new SceneObject("OilRefinery", parent);
        Part(ModelParts.Plant, root.Transform, Cached("OilRefinery", BuildRefinery));
        Point(ModelParts.BlastPoint, root.Transform, new Vector3(0f, 3f, 0f));
        // The stack stands at x 16, z 8 and ends at 28.3, so smoke starts 0.7 above its mouth.
        // Move this point together with the stack in BuildRefinery.
        Point(ModelParts.SmokePoint, root.Transform, new Vector3(16f, 29f, 8f));
        return root;
    }

    private static void BuildBuilding(MeshBuilder b, BuildingSize size, int variant, int baysX, int baysZ, int floors)
    {
        // The whole building is drawn with the facade picture, so parts without windows need a
        // plain spot of it to sample. This has to be set before the first box is added.
        b.SolidUv = ArtTextures.FacadeSolidUv;
        int seed = 500 + variant;
        // Sizes are whole multiples of a bay and a floor, so the window picture meets the corners
        // and the roof line without cut windows.
        float w = baysX * ArtTextures.BayWidth, d = baysZ * ArtTextures.BayWidth, h = floors * ArtTextures.FloorHeight;
        Color tint = Palette.Vary(Color.White, seed, 1, 0.06f);
        // Only the sides are built, since the roof slab below covers the top.
        b.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), tint, uvTile: ArtTextures.FacadeRepeat,
            faces: MeshBuilder.BoxFaces.Sides);
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(w + 0.2f, 0.6f, d + 0.2f), Palette.ConcreteDark, faces: MeshBuilder.BoxFaces.Sides | MeshBuilder.BoxFaces.Top);
        b.AddBox(new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 0.3f, 0.4f, d + 0.3f), Palette.Concrete);
        b.AddBox(new Vector3(0f, h + 0.41f, 0f), new Vector3(w - 0.8f, 0.02f, d - 0.8f), Palette.Roof);
        // Top face of the roof sheet (centre h + 0.41, 0.02 thick). Roof details take their
        // heights from here, so a box 0.8 high is centred at roof + 0.4.
        float roof = h + 0.42f;
        switch (size)
        {
            case BuildingSize.Small:
                b.AddBox(new Vector3(w * 0.2f, roof + 0.4f, -d * 0.15f), new Vector3(1.2f, 0.8f, 1.0f), Palette.Steel);
                break;
            case BuildingSize.Medium:
                b.AddBox(new Vector3(-w * 0.25f, roof + 1.2f, d * 0.2f), new Vector3(3.0f, 2.4f, 3.0f), Palette.Concrete);
                AddRod(b, new Vector3(w * 0.25f, roof, -d * 0.2f), new Vector3(w * 0.25f, roof + 1.2f, -d * 0.2f), 0.9f, 4, Palette.Wood);
                b.AddCylinder(new Vector3(w * 0.25f, roof + 2.2f, -d * 0.2f), 1.1f, 1.8f, 8, Palette.Wood);
                b.AddCone(new Vector3(w * 0.25f, roof + 3.4f, -d * 0.2f), 1.15f, 0.6f, 8, Palette.Roof);
                break;
            default:
                // Remaining sizes get a set-back top storey at 60 percent of the footprint, with a
                // mast that starts on its cap at roof + 4.2.
                float sw = w * 0.6f, sd = d * 0.6f;
                b.AddBox(new Vector3(0f, roof + 2.0f, 0f), new Vector3(sw, 4.0f, sd), Palette.Concrete);
                b.AddBox(new Vector3(0f, roof + 4.1f, 0f), new Vector3(sw + 0.3f, 0.2f, sd + 0.3f), Palette.ConcreteDark);
                AddRod(b, new Vector3(0f, roof + 4.2f, 0f), new Vector3(0f, roof + 14f, 0f), 0.15f, 4, Palette.Steel);
                b.AddBox(new Vector3(0f, roof + 14.1f, 0f), new Vector3(0.35f, 0.35f, 0.35f), Palette.Red);
                break;
        }
    }

    private static void BuildRefinery(MeshBuilder b)
    {
        Color white = Palette.White, steel = Palette.Steel, rust = Palette.Rust, yellow = Palette.Yellow;
        // The slab's top is at 0.3, which is why the parts standing on it start at that height.
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(44f, 0.3f, 32f), Palette.ConcreteDark);
        foreach (Vector3 c in new[] { new Vector3(-14f, 0f, 8f), new Vector3(-14f, 0f, -5f), new Vector3(-3f, 0f, 9f) })
        {
            b.AddCylinder(c + new Vector3(0f, 3.8f, 0f), 5f, 7f, 14, white);
            b.AddFrustum(c + new Vector3(0f, 7.7f, 0f), 5f, 1.2f, 0.8f, 14, steel);
            b.AddCylinder(c + new Vector3(0f, 6.6f, 0f), 5.05f, 0.5f, 14, rust);
            b.AddBox(c + new Vector3(0f, 3.8f, -5.05f), new Vector3(1.6f, 1.6f, 0.1f), Palette.Red);
        }
        b.AddSphere(new Vector3(6f, 6.2f, 9f), new Vector3(3.6f, 3.6f, 3.6f), 10, 6, white);
        for (int i = 0; i < 4; i++)
        {
            // The 45 degree offset sets the legs on the diagonals. They end at 5.5, inside the
            // sphere of radius 3.6 centred at 6.2, so no gap shows.
            float a = i * MathF.PI * 0.5f + MathF.PI * 0.25f;
            var foot = new Vector3(6f + MathF.Cos(a) * 2.8f, 0.3f, 9f + MathF.Sin(a) * 2.8f);
            AddRod(b, foot, foot + new Vector3(0f, 5.2f, 0f), 0.2f, 4, steel);
        }
        foreach ((Vector3 c, float r, float h) in new[] { (new Vector3(8f, 0f, -4f), 1.3f, 18f), (new Vector3(12f, 0f, -9f), 1.0f, 14f) })
        {
            b.AddCylinder(c + new Vector3(0f, h * 0.5f + 0.3f, 0f), r, h, 10, steel);
            // Platforms every 4 m stop below the column's height: 3, 7, 11 and 15 for the 18 m
            // column, but only 3, 7 and 11 for the 14 m one.
            for (float y = 3f; y < h; y += 4f) b.AddCylinder(c + new Vector3(0f, y, 0f), r + 0.6f, 0.15f, 10, yellow);
            b.AddCone(c + new Vector3(0f, h + 0.8f, 0f), r, 1.0f, 10, steel);
        }
        float stackHeight = 28f;
        for (int band = 0; band < 7; band++)
        {
            float y0 = band * stackHeight / 7f;
            // The top radius of one band equals the bottom radius of the next, so the taper runs
            // on unbroken from 0.9 to 0.62. Only the first and last bands get end caps, as the
            // other ends are hidden.
            float r0 = 0.9f - band * 0.04f, r1 = 0.9f - (band + 1) * 0.04f;
            b.AddFrustum(new Vector3(16f, 0.3f + y0 + stackHeight / 14f, 8f), r0, r1, stackHeight / 7f, 8,
                band % 2 == 0 ? Palette.Red : white, default, band == 0 || band == 6);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = -10f + i * 6f;
            AddRod(b, new Vector3(x, 0.3f, -1.2f), new Vector3(x, 4.2f, -1.2f), 0.15f, 4, rust);
            AddRod(b, new Vector3(x, 0.3f, 1.2f), new Vector3(x, 4.2f, 1.2f), 0.15f, 4, rust);
            b.AddBox(new Vector3(x, 4.2f, 0f), new Vector3(0.3f, 0.3f, 2.8f), rust);
        }
        // The exact comparison with 0 holds because z is copied straight from the list and not
        // calculated. The pipe axes lie 0.25 above the beam tops at 4.35.
        foreach (float z in stackalloc[] { -0.8f, 0f, 0.8f })
            AddRod(b, new Vector3(-13f, 4.6f, z), new Vector3(14f, 4.6f, z), 0.25f, 6, z == 0f ? yellow : steel);
        // Joins the two tanks at x -14, whose facing walls are at z 3 and z 0.
        AddRod(b, new Vector3(-14f, 1.2f, 3f), new Vector3(-14f, 1.2f, -0.2f), 0.3f, 6, steel);
        AddRod(b, new Vector3(-3f, 1.2f, 3.9f), new Vector3(-3f, 4.4f, 0.8f), 0.3f, 6, steel);
        // Ends at z -2.7, the wall of the column centred at z -4 with radius 1.3.
        AddRod(b, new Vector3(8f, 4.6f, 0f), new Vector3(8f, 4.6f, -2.7f), 0.3f, 6, steel);
        AddRod(b, new Vector3(14f, 4.6f, 0f), new Vector3(16f, 4.6f, 7.2f), 0.25f, 6, steel);
        b.AddBox(new Vector3(-2f, 2.3f, -12f), new Vector3(9f, 4f, 5f), Palette.Concrete);
        b.AddBox(new Vector3(-2f, 4.4f, -12f), new Vector3(9.3f, 0.2f, 5.3f), Palette.ConcreteDark);
        b.AddBox(new Vector3(-2f, 2.8f, -9.47f), new Vector3(7f, 1.0f, 0.06f), Palette.Glass);
    }
}
