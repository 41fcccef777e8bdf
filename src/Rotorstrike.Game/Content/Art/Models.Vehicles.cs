/*
 * Assembles the enemy tank, patrol ship and gunboat as scene-object trees whose turrets and guns
 * can turn without rebuilding geometry. Each public method makes a new root, hangs parts on it
 * through Part and Point, and takes its meshes from Cached, which runs a builder only while its
 * key has no stored mesh. Copies therefore share geometry but own their transforms. Both ships get
 * their gun from AddShipGun and their hull sections from HullRing. The wreck models run the same
 * hull and tank turret builders under a burn tint, so a change of shape here shows there too.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>
    /// The enemy battle tank, named "tank" (ground movers give objects with that name their tank set-up).
    /// Children: Hull; Turret (yaws about its local y) with Gun under it (pitches about its local x) and
    /// Muzzle0 at the barrel's end; AttackTrigger.
    /// </summary>
    public static SceneObject Tank(Transform? parent = null)
    {
        var root = new SceneObject("tank", parent);
        Part(ModelParts.Hull, root.Transform, Cached("Tank.Hull", BuildTankHull));
        // The turret mesh has its floor at local y = 0, so 1.3 rests it on the hull roof (box
        // centre 0.95 plus half of 0.7).
        SceneObject turret = Part(ModelParts.Turret, root.Transform, Cached("Tank.Turret", BuildTankTurret), new Vector3(0f, 1.3f, -0.3f));
        // The gun is drawn around its own origin, the point it pitches about, and hangs from the
        // turret so that yaw carries it along. TankWreck starts its bent barrel at this same
        // offset in the turret mesh.
        SceneObject gun = Part(ModelParts.Gun, turret.Transform, Cached("Tank.Gun", b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0.15f), new Vector3(0.75f, 0.45f, 0.4f), Palette.EnemySand);
            AddRod(b, new Vector3(0f, 0f, 0.3f), new Vector3(0f, 0f, 3.6f), 0.1f, 8, Palette.EnemySand);
            b.AddCylinder(new Vector3(0f, 0f, 1.9f), 0.14f, 0.6f, 8, Palette.EnemyBrown, new Vector3(90f, 0f, 0f));
            b.AddCylinder(new Vector3(0f, 0f, 3.5f), 0.15f, 0.3f, 8, Palette.GunMetal, new Vector3(90f, 0f, 0f));
        }), new Vector3(0f, 0.3f, 1.2f));
        // The collar ends at 3.5 + 0.15 = 3.65, so shots start 0.1 clear of it; at rest that is z
        // = -0.3 + 1.2 + 3.75 = 4.65 from the root.
        Point(ModelParts.Muzzle + "0", gun.Transform, new Vector3(0f, 0f, 3.75f));
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// The enemy patrol ship (about 32 m), waterline at y = 0. Children: Hull; Turret on the foredeck with Gun
    /// (pitching) and Muzzle0; SmokePoint on the funnel; AttackTrigger.
    /// </summary>
    public static SceneObject PatrolShip(Transform? parent = null)
    {
        var root = new SceneObject("PatrolShip", parent);
        // This mesh is 16.5 + 15 = 31.5 long, over LargestWithStandIns, so it keeps full detail at
        // every distance; the gunboat's 13.7 is under that limit.
        Part(ModelParts.Hull, root.Transform, Cached("PatrolShip.Hull", BuildPatrolShipHull));
        AddShipGun(root, "PatrolShip", new Vector3(0f, 1.8f, 9.2f), 1.1f, 3.8f);
        Point(ModelParts.SmokePoint, root.Transform, new Vector3(0f, 7.2f, -4f));
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// The enemy gunboat (about 14 m), waterline at y = 0. Children: Hull; Turret on the bow with Gun (pitching)
    /// and Muzzle0; AttackTrigger.
    /// </summary>
    public static SceneObject Gunboat(Transform? parent = null)
    {
        var root = new SceneObject("Gunboat", parent);
        Part(ModelParts.Hull, root.Transform, Cached("Gunboat.Hull", BuildGunboatHull));
        AddShipGun(root, "Gunboat", new Vector3(0f, 1.05f, 3.6f), 0.6f, 2.0f);
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Scales a turret, gun and muzzle from size (the base radius) and barrel (the length). Both
    /// numbers are baked into the meshes cached under key, while the offsets are worked out on each
    /// call, so a key must keep one pair of numbers or old meshes would sit at new offsets.
    /// </summary>
    private static void AddShipGun(SceneObject root, string key, Vector3 position, float size, float barrel)
    {
        SceneObject turret = Part(ModelParts.Turret, root.Transform, Cached(key + ".Turret", b =>
        {
            // The base fills y = 0 to 0.5 × size and the housing 0.5 to 1.2 × size. The gun pivots
            // at the housing's mid-height, 0.85 × size: 0.935 for a size of 1.1.
            b.AddCylinder(new Vector3(0f, size * 0.25f, 0f), size, size * 0.5f, 10, Palette.NavyDark);
            b.AddTaperedBox(new Vector3(0f, size * 0.85f, 0.05f), new Vector2(size * 1.5f, size * 1.9f),
                new Vector2(size * 1.1f, size * 1.2f), size * 0.7f, Palette.NavyGrey, topShift: new Vector2(0f, -size * 0.2f));
        }), position);
        SceneObject gun = Part(ModelParts.Gun, turret.Transform, Cached(key + ".Gun", b =>
        {
            AddRod(b, Vector3.Zero, new Vector3(0f, 0f, barrel), size * 0.11f, 6, Palette.GunMetal);
            b.AddCylinder(new Vector3(0f, 0f, barrel * 0.15f), size * 0.18f, barrel * 0.3f, 6, Palette.NavyDark, new Vector3(90f, 0f, 0f));
        }), new Vector3(0f, size * 0.85f, size * 0.8f));
        Point(ModelParts.Muzzle + "0", gun.Transform, new Vector3(0f, 0f, barrel + 0.1f));
    }

    /// <summary>
    /// Tracks stand on y = 0 and the roof is at 1.3. TankWreck lays its black and ember patches
    /// just above that roof, so they must move with it.
    /// </summary>
    private static void BuildTankHull(MeshBuilder b)
    {
        Color sand = Palette.EnemySand, brown = Palette.EnemyBrown, track = new(0.15f, 0.15f, 0.15f);
        b.AddBox(new Vector3(0f, 0.95f, -0.2f), new Vector3(2.3f, 0.7f, 5.4f), sand);
        b.AddWedge(new Vector3(0f, 0.95f, 2.95f), new Vector3(2.3f, 0.7f, 0.9f), sand);
        // Spans y = 1.29 to 1.35, biting into the roof so that no two faces share a plane and
        // flicker.
        b.AddBox(new Vector3(0f, 1.32f, -2.3f), new Vector3(1.9f, 0.06f, 1.4f), Palette.Shade(brown, 0.8f));
        // Only the centre's x is mirrored; the shapes are symmetrical across x and need no
        // mirrored version.
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(1.35f * s, 0.5f, 0f), new Vector3(0.75f, 1.0f, 5.6f), track);
            b.AddWedge(new Vector3(1.35f * s, 0.5f, 3.15f), new Vector3(0.75f, 1.0f, 0.7f), track);
            b.AddWedge(new Vector3(1.35f * s, 0.5f, -3.15f), new Vector3(0.75f, 1.0f, 0.7f), track, new Vector3(0f, 180f, 0f));
            // Six discs, 0.92 apart, run from z = -2.3 to 2.3. They reach x = 1.76, just proud of
            // the track's side at 1.725.
            for (int w = 0; w < 6; w++)
                b.AddCylinder(new Vector3(1.73f * s, 0.42f, -2.3f + w * 0.92f), 0.34f, 0.06f, 6, Palette.GunMetal, new Vector3(0f, 0f, 90f));
            b.AddBox(new Vector3(1.35f * s, 1.0f, 0f), new Vector3(0.85f, 0.07f, 6.2f), sand);
            b.AddBox(new Vector3(1.35f * s, 1.15f, -1.4f), new Vector3(0.6f, 0.25f, 1.0f), brown);
            b.AddBox(new Vector3(0.75f * s, 1.32f, 2.6f), new Vector3(0.25f, 0.08f, 0.12f), Palette.Yellow);
        }
    }

    private static void BuildTankTurret(MeshBuilder b)
    {
        Color sand = Palette.EnemySand, brown = Palette.EnemyBrown;
        b.AddTaperedBox(new Vector3(0f, 0.3f, 0f), new Vector2(2.2f, 2.9f), new Vector2(1.7f, 2.2f), 0.6f, sand,
            topShift: new Vector2(0f, -0.1f));
        b.AddBox(new Vector3(0f, 0.32f, -1.55f), new Vector3(1.6f, 0.45f, 0.5f), brown);
        b.AddBox(new Vector3(-0.45f, 0.61f, 0.3f), new Vector3(0.7f, 0.02f, 0.6f), brown);
        b.AddBox(new Vector3(0.35f, 0.61f, -0.6f), new Vector3(0.6f, 0.02f, 0.5f), brown);
        b.AddCylinder(new Vector3(0.45f, 0.7f, -0.45f), 0.3f, 0.2f, 8, sand);
        AddRod(b, new Vector3(0.45f, 0.85f, -0.2f), new Vector3(0.45f, 0.85f, 0.6f), 0.04f, 4, Palette.GunMetal);
        AddRod(b, new Vector3(-0.7f, 0.6f, -1.0f), new Vector3(-0.75f, 2.4f, -1.3f), 0.02f, 3, Palette.GunMetal);
    }

    /// <summary>
    /// One hull cross-section of five points, from the -x deck edge under the keel to the +x edge;
    /// the fixed order lets the loft join like points. Sheer lifts only the deck edges. For (7,
    /// 3.0, 1.8, 1.6, 0.1) the edges are at y = 1.9, the bilges at x = ±2.76, y = -0.56, and the
    /// keel at -1.6.
    /// </summary>
    private static Vector3[] HullRing(float z, float halfBeam, float deck, float draft, float sheer)
    {
        return new[]
        {
            new Vector3(-halfBeam, deck + sheer, z),
            new Vector3(-halfBeam * 0.92f, -draft * 0.35f, z),
            new Vector3(0f, -draft, z),
            new Vector3(halfBeam * 0.92f, -draft * 0.35f, z),
            new Vector3(halfBeam, deck + sheer, z),
        };
    }

    private static void BuildPatrolShipHull(MeshBuilder b)
    {
        Color hull = Palette.NavyGrey, deckColour = Palette.NavyDark, light = Palette.Shade(Palette.NavyGrey, 1.18f);
        // Rings run from bow to stern. The bow ring keeps a half-beam of 0.05, since zero would
        // flatten it into a line.
        b.AddLoft(new[]
        {
            HullRing(16.5f, 0.05f, 1.8f, 0.2f, 0.9f), HullRing(13f, 2.1f, 1.8f, 1.3f, 0.5f), HullRing(7f, 3.0f, 1.8f, 1.6f, 0.1f),
            HullRing(-9f, 3.0f, 1.8f, 1.6f, 0f), HullRing(-15f, 2.6f, 1.8f, 1.2f, 0f),
        }, hull, true, true);
        b.AddBox(new Vector3(0f, 1.79f, -2f), new Vector3(5.2f, 0.04f, 20f), deckColour);
        b.AddBox(new Vector3(0f, 3.0f, -1.5f), new Vector3(4.2f, 2.4f, 8.5f), light);
        b.AddBox(new Vector3(0f, 4.85f, 1.2f), new Vector3(3.6f, 1.3f, 3.2f), light);
        b.AddBox(new Vector3(0f, 5.0f, 2.82f), new Vector3(3.3f, 0.5f, 0.06f), Palette.Glass);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(1.82f * s, 5.0f, 1.2f), new Vector3(0.06f, 0.5f, 2.8f), Palette.Glass);
            b.AddBox(new Vector3(2.35f * s, 3.4f, -3.5f), new Vector3(0.6f, 0.6f, 2.4f), new Color(0.95f, 0.5f, 0.12f));
        }
        // The top leans back by 0.3, which is why the black cap sits at z = -4.3 and not at -4.
        b.AddTaperedBox(new Vector3(0f, 5.2f, -4f), new Vector2(1.8f, 2.4f), new Vector2(1.4f, 1.9f), 2.0f, Palette.NavyDark,
            topShift: new Vector2(0f, -0.3f));
        b.AddBox(new Vector3(0f, 6.25f, -4.3f), new Vector3(1.4f, 0.1f, 1.9f), Palette.Black);
        AddRod(b, new Vector3(0f, 5.5f, 0.5f), new Vector3(0f, 11f, 0.3f), 0.12f, 5, Palette.Steel);
        b.AddBox(new Vector3(0f, 9.0f, 0.35f), new Vector3(2.6f, 0.12f, 0.12f), Palette.Steel);
        b.AddBox(new Vector3(0f, 10.0f, 0.3f), new Vector3(1.8f, 0.3f, 0.35f), Palette.NavyDark);
        // This mount and its barrel are part of the hull mesh, so they cannot turn as the foredeck
        // gun does.
        b.AddBox(new Vector3(0f, 2.4f, -11.5f), new Vector3(1.6f, 1.0f, 2.0f), Palette.NavyDark);
        AddRod(b, new Vector3(0f, 2.6f, -11.0f), new Vector3(0f, 3.1f, -9.4f), 0.1f, 5, Palette.GunMetal);
    }

    private static void BuildGunboatHull(MeshBuilder b)
    {
        Color hull = Palette.Shade(Palette.Olive, 0.85f), deckColour = Palette.EnemySand;
        b.AddLoft(new[]
        {
            HullRing(7.2f, 0.05f, 1.0f, 0.1f, 0.5f), HullRing(5f, 1.5f, 1.0f, 0.7f, 0.2f), HullRing(1f, 2.0f, 1.0f, 0.8f, 0f),
            HullRing(-6.5f, 1.9f, 1.0f, 0.6f, 0f),
        }, hull, true, true);
        // The top lies at 1.005, just above the deck height of 1.0 given to the rings, so the
        // plate shows. ShipWreck places its embers by the same deck height.
        b.AddBox(new Vector3(0f, 0.99f, -1.0f), new Vector3(3.4f, 0.03f, 10.5f), deckColour);
        b.AddBox(new Vector3(0f, 1.8f, -1.5f), new Vector3(2.4f, 1.6f, 3.2f), Palette.Shade(Palette.Olive, 1.05f));
        b.AddBox(new Vector3(0f, 2.1f, 0.12f), new Vector3(2.2f, 0.55f, 0.06f), Palette.Glass);
        b.AddTaperedBox(new Vector3(0f, 2.75f, -1.7f), new Vector2(2.4f, 2.8f), new Vector2(1.8f, 2.0f), 0.3f, Palette.OliveDark);
        AddRod(b, new Vector3(0f, 2.9f, -2.4f), new Vector3(0f, 5.2f, -2.6f), 0.06f, 4, Palette.Steel);
        b.AddBox(new Vector3(0f, 1.2f, -5.2f), new Vector3(2.8f, 0.4f, 1.2f), Palette.GunMetal);
        // The cylinders are turned to lie along z, centred close to the hull's side so that about
        // half of each stands out.
        foreach (float s in stackalloc[] { -1f, 1f })
            b.AddCylinder(new Vector3(1.9f * s, 0.7f, -1.5f), 0.25f, 5.0f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
    }
}
