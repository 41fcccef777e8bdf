/*
 * Builds the people on foot and the manned watch tower from simple boxes, spheres and rods, with
 * feet at y = 0 and +z as the front. The public methods make scene objects, passing each mesh
 * builder to Cached under a name, and add empty points for muzzles and triggers. Soldier and
 * pedestrian meshes both start from BuildFigure and then add their own gear. The tower places the
 * same soldier mesh on its platform, so a change to the soldier's shape or muzzle shows in both
 * places.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>Number of pedestrian variants.</summary>
    public const int PedestrianVariants = 6;

    /// <summary>
    /// An enemy soldier on foot, named "terrorist" (guns level their aim for objects with that name): a
    /// figure 1.85 m tall holding a rifle, with Muzzle0 at the rifle's end and an AttackTrigger child.
    /// </summary>
    public static SceneObject Soldier(Transform? parent = null)
    {
        // The cache name "Soldier" is also used by WatchTower, so both calls must keep passing the
        // same builder; a soldier that looks different needs a name of its own.
        SceneObject root = Part("terrorist", parent, Cached("Soldier", b => BuildSoldier(b)));
        Point(ModelParts.Muzzle + "0", root.Transform, SoldierMuzzle);
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>A civilian pedestrian in one of <see cref="PedestrianVariants"/> sets of clothes.</summary>
    public static SceneObject Pedestrian(int variant = 0, Transform? parent = null)
    {
        // The double remainder brings negative numbers into 0 to 5 as well: -1 % 6 is -1, plus 6
        // is 5. BuildPedestrian needs this, as it indexes its colour arrays with the result.
        int v = (variant % PedestrianVariants + PedestrianVariants) % PedestrianVariants;
        return Part("Pedestrian", parent, Cached("Pedestrian" + v, b => BuildPedestrian(b, v)));
    }

    /// <summary>
    /// A wooden watch tower with a soldier posted on its platform 8 m up. Children: Tower; TowerSoldier (turns to
    /// aim) with Muzzle0; AttackTrigger.
    /// </summary>
    public static SceneObject WatchTower(Transform? parent = null)
    {
        var root = new SceneObject("WatchTower", parent);
        Part(ModelParts.Tower, root.Transform, Cached("WatchTower", BuildWatchTower));
        // The soldier is a separate child rather than part of the tower mesh, so he can turn while
        // the tower stands still. His muzzle hangs under him and turns along; the trigger stays on
        // the root.
        SceneObject soldier = Part(ModelParts.TowerSoldier, root.Transform, Cached("Soldier", b => BuildSoldier(b)),
            new Vector3(0f, WatchTowerPlatform, 0f));
        Point(ModelParts.Muzzle + "0", soldier.Transform, SoldierMuzzle);
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>Height of the watch tower's floor, where its soldier stands.</summary>
    public const float WatchTowerPlatform = 8.25f;

    /// <summary>
    /// Front end of the rifle barrel in the soldier's own space. It equals the end of the rod drawn
    /// in BuildSoldier, so move both together or shots will start away from the barrel.
    /// </summary>
    private static readonly Vector3 SoldierMuzzle = new(0.2f, 1.28f, 1.05f);

    /// <summary>
    /// Stacks the body from the ground up with small overlaps that hide the seams: legs reach 0.90,
    /// hips start at 0.87, the torso runs from 1.02 to 1.52 and the neck from there to 1.60. The
    /// factor s mirrors limbs across x = 0.
    /// </summary>
    private static void BuildFigure(MeshBuilder b, Color shirt, Color trousers, Color skin, Color shoes, Color hair, bool armsForward)
    {
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0.11f * s, 0.47f, 0f), new Vector3(0.17f, 0.86f, 0.21f), trousers);
            b.AddBox(new Vector3(0.11f * s, 0.05f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f), shoes);
        }
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.16f, 0.24f), trousers);
        b.AddTaperedBox(new Vector3(0f, 1.27f, 0f), new Vector2(0.42f, 0.24f), new Vector2(0.52f, 0.28f), 0.5f, shirt);
        b.AddBox(new Vector3(0f, 1.56f, 0f), new Vector3(0.1f, 0.08f, 0.1f), skin);
        b.AddSphere(new Vector3(0f, 1.7f, 0.01f), new Vector3(0.12f, 0.14f, 0.13f), 6, 4, skin);
        b.AddSphere(new Vector3(0f, 1.76f, -0.01f), new Vector3(0.13f, 0.1f, 0.135f), 6, 3, hair);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            if (armsForward)
            {
                // Both hands on the rifle held at chest height.
                b.AddBox(new Vector3(0.3f * s, 1.3f, 0.17f), new Vector3(0.13f, 0.13f, 0.45f), shirt, new Vector3(20f, -12f * s, 0f));
                b.AddBox(new Vector3(0.2f * s, 1.24f, 0.42f), new Vector3(0.09f, 0.09f, 0.09f), skin);
            }
            else
            {
                // The arm hangs with a 6 degree roll, mirrored by s, so the hand below is set 0.02
                // farther out than the arm's centre.
                b.AddBox(new Vector3(0.32f * s, 1.2f, 0f), new Vector3(0.12f, 0.55f, 0.14f), shirt, new Vector3(0f, 0f, 6f * s));
                b.AddBox(new Vector3(0.34f * s, 0.88f, 0f), new Vector3(0.09f, 0.12f, 0.09f), skin);
            }
        }
    }

    private static void BuildSoldier(MeshBuilder b)
    {
        BuildFigure(b, Palette.Uniform, Palette.Shade(Palette.Uniform, 0.85f), Palette.SkinMedium, Palette.Black,
            Palette.Uniform, armsForward: true);
        // The vest is at least 0.30 deep and the shirt at most 0.28, so the vest stands clear of
        // it at front and back.
        b.AddTaperedBox(new Vector3(0f, 1.3f, 0f), new Vector2(0.46f, 0.3f), new Vector2(0.5f, 0.32f), 0.34f, Palette.EnemySand);
        b.AddFrustum(new Vector3(0f, 1.8f, 0f), 0.16f, 0.1f, 0.12f, 6, Palette.Uniform);
        b.AddBox(new Vector3(0f, 1.72f, 0.12f), new Vector3(0.2f, 0.06f, 0.03f), Palette.Black);
        b.AddBox(new Vector3(0.2f, 1.25f, 0.45f), new Vector3(0.07f, 0.14f, 0.7f), Palette.GunMetal);
        // The barrel starts at z = 0.75, inside the rifle body that ends at 0.80, so no gap shows,
        // and ends at SoldierMuzzle.
        AddRod(b, new Vector3(0.2f, 1.28f, 0.75f), new Vector3(0.2f, 1.28f, 1.05f), 0.02f, 4, Palette.Black);
        b.AddBox(new Vector3(0.2f, 1.14f, 0.5f), new Vector3(0.05f, 0.16f, 0.08f), Palette.Black);
    }

    /// <summary>
    /// Picks colours by remainders of different lengths so that the variants differ: trousers
    /// repeat after 3 and hair after 4. Variants 1 and 4 share trousers and skin, for example, but
    /// have hair 1 and 0. The variant must not be negative.
    /// </summary>
    private static void BuildPedestrian(MeshBuilder b, int variant)
    {
        Color[] skins = { Palette.SkinLight, Palette.SkinMedium, Palette.SkinDark };
        Color[] trousers = { Palette.Denim, new(0.62f, 0.55f, 0.40f), new(0.18f, 0.18f, 0.2f) };
        Color[] hair = { new(0.12f, 0.09f, 0.07f), new(0.45f, 0.3f, 0.15f), new(0.8f, 0.7f, 0.45f), new(0.6f, 0.6f, 0.6f) };
        BuildFigure(b, Palette.Shirts[variant % Palette.Shirts.Length], trousers[variant % 3], skins[(variant * 2 + 1) % 3],
            new Color(0.3f, 0.22f, 0.15f), hair[variant % 4], armsForward: false);
        // Variants 2 and 5 carry a pack, set against the back at negative z.
        if (variant % 3 == 2) b.AddBox(new Vector3(0f, 1.3f, -0.2f), new Vector3(0.34f, 0.38f, 0.16f), new Color(0.2f, 0.3f, 0.25f));
    }

    private static void BuildWatchTower(MeshBuilder b)
    {
        Color wood = Palette.Wood, dark = Palette.Shade(Palette.Wood, 0.75f);
        // Works out at 8.1. Legs, floor, railing, roof and ladder follow it, so they move with
        // WatchTowerPlatform, while the braces and rails below use fixed heights and would have to
        // be adjusted by hand.
        const float top = WatchTowerPlatform - 0.15f;
        foreach (float sx in stackalloc[] { -1f, 1f })
        {
            foreach (float sz in stackalloc[] { -1f, 1f })
            {
                AddRod(b, new Vector3(1.7f * sx, 0f, 1.7f * sz), new Vector3(1.25f * sx, top, 1.25f * sz), 0.14f, 5, wood);
                // The upright posts end at top + 2.6, just inside the roof, whose underside is at
                // top + 2.55.
                AddRod(b, new Vector3(1.25f * sx, top, 1.25f * sz), new Vector3(1.25f * sx, top + 2.6f, 1.25f * sz), 0.08f, 4, dark);
            }
            // Cross braces on two faces, straight rails on the others.
            AddRod(b, new Vector3(1.65f * sx, 0.6f, -1.65f), new Vector3(1.35f * sx, 5.5f, 1.35f), 0.07f, 4, dark);
            AddRod(b, new Vector3(1.65f * sx, 0.6f, 1.65f), new Vector3(1.35f * sx, 5.5f, -1.35f), 0.07f, 4, dark);
            // Here sx serves as the sign of z, giving one rail on each of the other two faces. At
            // height 3.5 the leaning legs are about 1.5 from the middle, which is where the rail
            // ends.
            AddRod(b, new Vector3(-1.5f, 3.5f, 1.5f * sx), new Vector3(1.5f, 3.5f, 1.5f * sx), 0.07f, 4, dark);
        }
        b.AddBox(new Vector3(0f, top + 0.05f, 0f), new Vector3(3.3f, 0.25f, 3.3f), wood);
        // The side panels are 3.1 long so that they fit exactly between the inner faces of the
        // front and back ones at z = 1.55 and -1.55. The shade index comes from the position and
        // gives 1, -1, 16 and -16, a different one for each panel.
        foreach ((Vector3 c, Vector3 s) in new[]
        {
            (new Vector3(0f, top + 0.65f, 1.6f), new Vector3(3.3f, 0.9f, 0.1f)),
            (new Vector3(0f, top + 0.65f, -1.6f), new Vector3(3.3f, 0.9f, 0.1f)),
            (new Vector3(1.6f, top + 0.65f, 0f), new Vector3(0.1f, 0.9f, 3.1f)),
            (new Vector3(-1.6f, top + 0.65f, 0f), new Vector3(0.1f, 0.9f, 3.1f)),
        })
            b.AddBox(c, s, Palette.Vary(wood, 3, (int)(c.X * 10 + c.Z), 0.08f));
        b.AddTaperedBox(new Vector3(0f, top + 3.0f, 0f), new Vector2(3.9f, 3.9f), new Vector2(0.2f, 0.2f), 0.9f,
            new Color(0.35f, 0.33f, 0.28f));
        AddRod(b, new Vector3(-1.85f, 0f, 1.9f), new Vector3(-1.4f, top, 1.45f), 0.05f, 4, dark);
        AddRod(b, new Vector3(-1.25f, 0f, 2.05f), new Vector3(-0.95f, top, 1.6f), 0.05f, 4, dark);
        // Eight rungs at ninths of the height, about 0.9 m apart, with none at the ground or the
        // floor. The end points repeat those of the two ladder rails above, so change them
        // together.
        for (int r = 1; r < 9; r++)
        {
            float t = r / 9f;
            Vector3 a = Vector3.Lerp(new Vector3(-1.85f, 0f, 1.9f), new Vector3(-1.4f, top, 1.45f), t);
            Vector3 c = Vector3.Lerp(new Vector3(-1.25f, 0f, 2.05f), new Vector3(-0.95f, top, 1.6f), t);
            AddRod(b, a, c, 0.03f, 3, dark);
        }
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(4.2f, 0.2f, 4.2f), Palette.ConcreteDark);
    }
}
