/*
 * Builds the three player helicopters and the enemy one as small object trees, with their meshes
 * made in code. Each variant gets its body and rotor meshes through Cached, passes them to
 * AssembleHelicopter for the common root, Body and rotor tree, then adds its named points;
 * AddPlayerPoints does that for the player's machines. The nose points along +z and x is the
 * right-hand side. Points and painted geometry are separate numbers: a muzzle or pod moved in a
 * Build...Body method needs its point moved in the matching assembly method too.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>Number of player helicopters.</summary>
    public const int PlayerHelicopterCount = 3;

    /// <summary>Local z of the chase camera point behind a helicopter.</summary>
    public const float CamTargetZ = -8.24f;

    /// <summary>Names shown for the player helicopters, by index.</summary>
    public static readonly string[] PlayerHelicopterNames = { "Scout", "Gunship", "Heavy" };

    // The rotor's local z is its spin axis; blades are authored about +y and turned onto it.
    private static readonly Quaternion RotorUp = MathX.Euler(-90f, 0f, 0f);
    /// <summary>
    /// Turns local z onto the sideways x axis, so the tail rotor spins in the plane of the fin.
    /// </summary>
    private static readonly Quaternion RotorSide = MathX.Euler(0f, 90f, 0f);
    /// <summary>
    /// Euler angles in degrees that carry +y onto +z inside the mesh. For the main rotor RotorUp
    /// then carries +z back to +y, so the blades end up level while the object still spins about
    /// its local z.
    /// </summary>
    private static readonly Vector3 AuthorRotorAboutY = new(90f, 0f, 0f);

    /// <summary>
    /// A player helicopter: 0 a light scout with a glass bubble and skids, 1 a tandem-seat gunship with stub
    /// wings and wheels, 2 a heavy armed transport with sponsons. Tagged "Player". Children: Body (with
    /// MainRotor/RotorBlur, TailRotor, Gun, MissilePoint0-1, BombPoint0-1, ExhaustPoint), CamTarget,
    /// BombCamTarget and EnemyShootTarget.
    /// </summary>
    public static SceneObject PlayerHelicopter(int index, Transform? parent = null)
    {
        // Checked first, so the last arm of the switch below can only mean index 2. When adding a
        // helicopter, raise the count, add its name and give it an arm of its own, or the new
        // index would build the Heavy.
        if (index < 0 || index >= PlayerHelicopterCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"player helicopters are 0..{PlayerHelicopterCount - 1}");
        return index switch
        {
            0 => Scout(parent),
            1 => Gunship(parent),
            _ => Heavy(parent),
        };
    }

    /// <summary>
    /// The enemy attack helicopter, named "HeliCopter": dark, stub wings with rocket pods, a chin GunMount
    /// (Muzzle0-1 under it), MissilePoint0-1 under the wings, Body with MainRotor/RotorBlur and TailRotor,
    /// and an AttackTrigger child.
    /// </summary>
    public static SceneObject EnemyHelicopter(Transform? parent = null)
    {
        // The rotor radius is passed twice, once for the blades and once for the blur disc; keep
        // both at 6.8 so the disc covers the blades.
        Mesh body = Cached("EnemyHeli.Body", BuildEnemyHeliBody);
        (SceneObject root, SceneObject bodyObj) = AssembleHelicopter("HeliCopter", parent, body,
            RotorMesh(5, 6.8f, 0.40f, Palette.GunMetal), new Vector3(0f, 1.75f, -0.2f), 6.8f,
            RotorMesh(3, 1.0f, 0.22f, Palette.GunMetal), new Vector3(-0.22f, 1.45f, -8.3f));

        // The mount is an object of its own because it turns apart from the body. Its mesh is
        // built around the ball's centre, which makes that the pivot.
        SceneObject mount = Part(ModelParts.GunMount, bodyObj.Transform, Cached("EnemyHeli.GunMount", b =>
        {
            b.AddSphere(Vector3.Zero, new Vector3(0.34f, 0.3f, 0.34f), 8, 4, Palette.GunMetal);
            b.AddBox(new Vector3(0f, 0f, 0.35f), new Vector3(0.42f, 0.22f, 0.4f), Palette.EnemyDark);
            AddRod(b, new Vector3(-0.12f, 0f, 0.4f), new Vector3(-0.12f, 0f, 1.2f), 0.05f, 5, Palette.Black);
            AddRod(b, new Vector3(0.12f, 0f, 0.4f), new Vector3(0.12f, 0f, 1.2f), 0.05f, 5, Palette.Black);
        }), new Vector3(0f, -1.05f, 3.55f));
        // Muzzles are children of the mount and so swing with the barrels. They sit 0.05 in front
        // of the barrel ends at z 1.2.
        Point(ModelParts.Muzzle + "0", mount.Transform, new Vector3(-0.12f, 0f, 1.25f));
        Point(ModelParts.Muzzle + "1", mount.Transform, new Vector3(0.12f, 0f, 1.25f));
        // In line with the rocket pods at x 1.7, whose front faces are at z 0.5, so shots start
        // 0.1 ahead of the pod.
        Point(ModelParts.MissilePoint + "0", bodyObj.Transform, new Vector3(-1.7f, -0.45f, 0.6f));
        Point(ModelParts.MissilePoint + "1", bodyObj.Transform, new Vector3(1.7f, -0.45f, 0.6f));
        Point(ModelParts.ExhaustPoint, bodyObj.Transform, new Vector3(0f, 1.2f, -2.4f));
        // Attached to the root and not to Body, so tilting the body in flight leaves the trigger
        // where it is.
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Assembles player helicopter 0 around the BuildScoutBody mesh, which holds the pods, gun
    /// barrel and exhaust pipe that the points below must match.
    /// </summary>
    private static SceneObject Scout(Transform? parent)
    {
        Mesh body = Cached("Heli0.Body", BuildScoutBody);
        (SceneObject root, SceneObject bodyObj) = AssembleHelicopter("PlayerHelicopter0", parent, body,
            RotorMesh(2, 4.3f, 0.30f, Palette.GunMetal), new Vector3(0f, 1.65f, -0.4f), 4.3f,
            RotorMesh(2, 0.65f, 0.16f, Palette.GunMetal), new Vector3(0.16f, 1.0f, -6.1f));
        // The gun point is 0.05 beyond the barrel end at z 1.6, and the missile points 0.05 beyond
        // the pod faces at z 0.9. The exhaust point lies just inside the pipe, which ends at z
        // -1.75.
        AddPlayerPoints(root, bodyObj,
            gun: new Vector3(-0.75f, -0.62f, 1.65f),
            missiles: new[] { new Vector3(-1.15f, -0.35f, 0.95f), new Vector3(1.15f, -0.35f, 0.95f) },
            bombs: new[] { new Vector3(-0.45f, -1.0f, -0.2f), new Vector3(0.45f, -1.0f, -0.2f) },
            exhaust: new Vector3(0f, 1.15f, -1.7f));
        return root;
    }

    /// <summary>
    /// Assembles player helicopter 1 around the BuildGunshipBody mesh, with four blades on both
    /// rotors.
    /// </summary>
    private static SceneObject Gunship(Transform? parent)
    {
        Mesh body = Cached("Heli1.Body", BuildGunshipBody);
        (SceneObject root, SceneObject bodyObj) = AssembleHelicopter("PlayerHelicopter1", parent, body,
            RotorMesh(4, 6.0f, 0.38f, Palette.GunMetal), new Vector3(0f, 1.75f, -0.3f), 6.0f,
            RotorMesh(4, 0.95f, 0.2f, Palette.GunMetal), new Vector3(0.2f, 1.55f, -7.45f));
        // The gun point is 0.1 beyond the chin barrel. Missiles leave from x 2.3 on either side,
        // midway between the two that hang there, and the single exhaust point lies between the
        // two engine nozzles.
        AddPlayerPoints(root, bodyObj,
            gun: new Vector3(0f, -0.92f, 4.7f),
            missiles: new[] { new Vector3(-2.3f, -0.52f, 0.55f), new Vector3(2.3f, -0.52f, 0.55f) },
            bombs: new[] { new Vector3(-0.45f, -1.25f, -0.6f), new Vector3(0.45f, -1.25f, -0.6f) },
            exhaust: new Vector3(0f, 1.05f, -1.8f));
        return root;
    }

    /// <summary>
    /// Assembles player helicopter 2 around the BuildHeavyBody mesh, the largest of the player's
    /// three in rotor radius and body length.
    /// </summary>
    private static SceneObject Heavy(Transform? parent)
    {
        Mesh body = Cached("Heli2.Body", BuildHeavyBody);
        (SceneObject root, SceneObject bodyObj) = AssembleHelicopter("PlayerHelicopter2", parent, body,
            RotorMesh(5, 7.2f, 0.46f, Palette.GunMetal), new Vector3(0f, 2.2f, 0.2f), 7.2f,
            RotorMesh(4, 1.3f, 0.26f, Palette.GunMetal), new Vector3(0.28f, 2.35f, -9.45f));
        // The missile points lie exactly on the pod faces: pod centre 0.7 plus half its length of
        // 1.5 gives 1.45. The gun point is 0.1 past the barrel end at z 5.35.
        AddPlayerPoints(root, bodyObj,
            gun: new Vector3(0f, -1.32f, 5.45f),
            missiles: new[] { new Vector3(-2.25f, -0.75f, 1.45f), new Vector3(2.25f, -0.75f, 1.45f) },
            bombs: new[] { new Vector3(-0.6f, -1.6f, -0.8f), new Vector3(0.6f, -1.6f, -0.8f) },
            exhaust: new Vector3(0f, 1.65f, -2.1f));
        return root;
    }

    /// <summary>
    /// Builds the tree shared by all helicopters and returns both upper objects, since callers hang
    /// some points on the root and others on the body. The root carries no mesh, so the visible
    /// body can tilt beneath it without turning the root.
    /// </summary>
    private static (SceneObject Root, SceneObject Body) AssembleHelicopter(string name, Transform? parent, Mesh body,
        Mesh rotor, Vector3 rotorPosition, float rotorRadius, Mesh tailRotor, Vector3 tailPosition)
    {
        var root = new SceneObject(name, parent);
        SceneObject bodyObj = Part(ModelParts.Body, root.Transform, body);
        SceneObject main = Part(ModelParts.MainRotor, bodyObj.Transform, rotor, rotorPosition);
        main.Transform.LocalRotation = RotorUp;
        // As a child of the main rotor at its origin, the disc takes over the rotor's position and
        // upright rotation. Its grey colour and alpha of 0.28 come from the material, as the mesh
        // itself is white.
        SceneObject blur = Part(ModelParts.RotorBlur, main.Transform, RotorBlurMesh(rotorRadius),
            material: new Material(new Color(0.2f, 0.2f, 0.22f, 0.28f), "RotorBlur") { Transparent = true });
        // Starts hidden, so the solid blades are what shows at first. The lookup relies on Part
        // having added a renderer for the mesh; without one this line would throw.
        blur.GetComponent<MeshRenderer>()!.Enabled = false;
        SceneObject tail = Part(ModelParts.TailRotor, bodyObj.Transform, tailRotor, tailPosition);
        tail.Transform.LocalRotation = RotorSide;
        return (root, bodyObj);
    }

    /// <summary>
    /// Weapon, bomb and exhaust points go on the body and follow its tilt. The camera and aim
    /// points go on the root, so body tilt and bobbing do not shake the view or shift the point
    /// that enemies aim at.
    /// </summary>
    private static void AddPlayerPoints(SceneObject root, SceneObject body, Vector3 gun, Vector3[] missiles, Vector3[] bombs,
        Vector3 exhaust)
    {
        root.Tag = "Player";
        Point(ModelParts.Gun, body.Transform, gun);
        // The array length decides how many points exist, and the index is appended to the name,
        // giving "MissilePoint0" and "MissilePoint1" for two entries.
        for (int i = 0; i < missiles.Length; i++) Point(ModelParts.MissilePoint + i, body.Transform, missiles[i]);
        for (int i = 0; i < bombs.Length; i++) Point(ModelParts.BombPoint + i, body.Transform, bombs[i]);
        Point(ModelParts.ExhaustPoint, body.Transform, exhaust);
        Point(ModelParts.CamTarget, root.Transform, new Vector3(0f, 0f, CamTargetZ));
        // 4 above and 2 ahead of the root, pitched 70 degrees down; a positive x angle lowers the
        // nose, the opposite of RotorUp's -90.
        Point(ModelParts.BombCamTarget, root.Transform, new Vector3(0f, 4f, 2f), new Vector3(70f, 0f, 0f));
        SceneObject aim = Point(ModelParts.EnemyShootTarget, root.Transform, new Vector3(0f, 0.2f, 0f));
        aim.Tag = ModelParts.EnemyShootTarget;
    }

    /// <summary>A rotor of n blades about its local z axis (the hub included).</summary>
    private static Mesh RotorMesh(int blades, float radius, float chord, Color color) =>
        Cached($"Rotor{blades}x{radius:0.00}x{chord:0.00}", b =>
        {
            // Inside this scope shapes are written as if the rotor lay flat about +y, and the
            // pushed rotation turns them onto z. Leaving the scope ends that rotation, so new
            // rotor parts belong inside it.
            using (b.Push(Vector3.Zero, AuthorRotorAboutY))
            {
                b.AddCylinder(new Vector3(0f, 0.08f, 0f), radius * 0.06f + 0.12f, 0.28f, 6, Palette.Black);
                b.AddCone(new Vector3(0f, 0.32f, 0f), 0.14f, 0.2f, 5, color);
                // Blade roots begin 0.07 inside the hub cylinder, whose radius is radius * 0.06 +
                // 0.12, so no gap opens between them. For radius 4.3 the root is at 0.308 and the
                // blade 3.992 long, which puts its tip exactly at 4.3.
                float hub = radius * 0.06f + 0.05f;
                for (int i = 0; i < blades; i++)
                {
                    // Spreads the blades evenly: five of them stand at 0, 72, 144, 216 and 288
                    // degrees.
                    float yaw = 360f * i / blades;
                    Vector3 dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
                    float length = radius - hub;
                    // The box is long in z and gets the same yaw as dir, so it points outward from
                    // the hub. The painted tip repeats the 6 degree tilt but is slightly wider and
                    // thicker, which keeps its faces clear of the blade's and avoids flicker.
                    b.AddBox(dir * (hub + length * 0.5f) + new Vector3(0f, 0.1f, 0f), new Vector3(chord, 0.05f, length), color,
                        new Vector3(0f, yaw, 6f));
                    // Painted tips show the spin of the big rotors.
                    if (radius > 2f)
                        b.AddBox(dir * (radius - 0.2f) + new Vector3(0f, 0.1f, 0f), new Vector3(chord * 1.02f, 0.055f, 0.4f), Palette.Yellow,
                            new Vector3(0f, yaw, 6f), faces: MeshBuilder.BoxFaces.Top | MeshBuilder.BoxFaces.Bottom);
                }
            }
        });

    /// <summary>
    /// A thin disc at the blades' own height of 0.1, authored about +y like RotorMesh so that the
    /// same parent rotation lays it level.
    /// </summary>
    private static Mesh RotorBlurMesh(float radius) =>
        Cached($"RotorBlur{radius:0.00}", b =>
        {
            using (b.Push(Vector3.Zero, AuthorRotorAboutY))
                b.AddCylinder(new Vector3(0f, 0.1f, 0f), radius, 0.02f, 20, Color.White);
        });

    /// <summary>
    /// Adds a mirrored pair of landing skids. The y is the height of the runners and bodyBottom the
    /// height where the struts meet the belly.
    /// </summary>
    private static void AddSkids(MeshBuilder b, float halfSpan, float y, float zFront, float zBack, float bodyBottom, Color color)
    {
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float x = halfSpan * side;
            AddRod(b, new Vector3(x, y, zBack), new Vector3(x, y, zFront), 0.07f, 5, color);
            AddRod(b, new Vector3(x, y, zFront), new Vector3(x, y + 0.25f, zFront + 0.35f), 0.07f, 5, color);
            // Struts stand 0.7 in from the runner ends and lean inward to 55 percent of the half
            // span: with 0.85 they reach the belly at x 0.47.
            AddRod(b, new Vector3(x, y, zFront - 0.7f), new Vector3(x * 0.55f, bodyBottom, zFront - 0.8f), 0.06f, 4, color);
            AddRod(b, new Vector3(x, y, zBack + 0.7f), new Vector3(x * 0.55f, bodyBottom, zBack + 0.8f), 0.06f, 4, color);
        }
    }

    /// <summary>
    /// Adds a six-sided pod along z. The 90 degree turn points the frustum's wide end forward, and
    /// its ends are left open because the two discs close them. All three pieces share the side
    /// count and the 30 degree start angle, so their edges line up.
    /// </summary>
    private static void AddRocketPod(MeshBuilder b, Vector3 centre, float radius, float length, Color color)
    {
        // Tube with a dark face of rocket mouths and a blunt tail.
        b.AddFrustum(centre, radius * 0.85f, radius, length, 6, color, new Vector3(90f, 0f, 0f), false, 30f);
        b.AddCylinder(centre + new Vector3(0f, 0f, length * 0.5f), radius * 0.98f, 0.04f, 6, Palette.Black, new Vector3(90f, 0f, 0f), 30f);
        b.AddCylinder(centre - new Vector3(0f, 0f, length * 0.5f), radius * 0.83f, 0.04f, 6, color, new Vector3(90f, 0f, 0f), 30f);
    }

    /// <summary>
    /// Adds a square-section missile pointing along +z. The length covers the body only; the tip
    /// adds another 0.24.
    /// </summary>
    private static void AddHangingMissile(MeshBuilder b, Vector3 centre, float length, Color body, Color tip)
    {
        b.AddCylinder(centre, 0.09f, length, 4, body, new Vector3(90f, 0f, 0f), 45f);
        // The cone is placed by its centre, so the offset of 0.12, half its height, seats its base
        // on the front of the body.
        b.AddCone(centre + new Vector3(0f, 0f, length * 0.5f + 0.12f), 0.09f, 0.24f, 4, tip, new Vector3(90f, 0f, 0f), 45f);
        b.AddBox(centre - new Vector3(0f, 0f, length * 0.4f), new Vector3(0.4f, 0.03f, 0.18f), body, faces: MeshBuilder.BoxFaces.Top | MeshBuilder.BoxFaces.Bottom);
    }

    /// <summary>
    /// Adds a round, six-sided boom between two rings, given from front to back. Callers start it
    /// 0.2 inside the end of the fuselage so the joint stays closed.
    /// </summary>
    private static void AddTailBoom(MeshBuilder b, float zStart, float zEnd, float yStart, float yEnd, float rStart, float rEnd, Color color)
    {
        b.AddLoft(new[]
        {
            MeshBuilder.EllipseRing(zStart, rStart, rStart, yStart, 6, 30f),
            MeshBuilder.EllipseRing(zEnd, rEnd, rEnd, yEnd, 6, 30f),
        }, color, true, true);
    }

    /// <summary>
    /// Turns a list of cross-sections into rings for AddLoft. The rings share one side count and
    /// start angle, so their corners match up from ring to ring. Callers list them from nose to
    /// tail; with 8 sides, 22.5 degrees puts flats rather than corners at the top, bottom and
    /// sides.
    /// </summary>
    private static Vector3[][] Rings(int sides, float startAngle, params (float Z, float HalfWidth, float HalfHeight, float Y)[] rings)
    {
        var result = new Vector3[rings.Length][];
        for (int i = 0; i < rings.Length; i++)
            result[i] = MeshBuilder.EllipseRing(rings[i].Z, rings[i].HalfWidth, rings[i].HalfHeight, rings[i].Y, sides, startAngle);
        return result;
    }

    /// <summary>
    /// Builds the scout's fixed geometry in one mesh; the rotors are separate because they spin.
    /// Positions here tie in with the points given in Scout.
    /// </summary>
    private static void BuildScoutBody(MeshBuilder b)
    {
        Color main = Palette.Olive, dark = Palette.OliveDark;
        b.AddLoft(Rings(8, 22.5f,
            (1.9f, 0.35f, 0.40f, -0.05f), (1.5f, 0.80f, 0.85f, 0.05f), (0.7f, 0.95f, 1.0f, 0.1f),
            (-0.6f, 0.92f, 0.95f, 0.15f), (-1.5f, 0.60f, 0.62f, 0.35f), (-1.9f, 0.32f, 0.34f, 0.5f)), main, true, true);
        // Reaches z 2.07, beyond the hull's nose at 1.9, so the glass shows as a bubble instead of
        // being buried in the hull.
        b.AddSphere(new Vector3(0f, 0.28f, 1.05f), new Vector3(0.9f, 0.86f, 1.02f), 8, 5, Palette.Glass);
        b.AddBox(new Vector3(0f, -0.62f, 0.9f), new Vector3(0.8f, 0.3f, 0.8f), main);
        b.AddTaperedBox(new Vector3(0f, 1.12f, -0.5f), new Vector2(1.05f, 1.9f), new Vector2(0.72f, 1.4f), 0.5f, dark);
        // The mast runs from 1.3, inside the housing, to 1.7, inside the hub of the rotor mounted
        // at 1.65.
        b.AddCylinder(new Vector3(0f, 1.5f, -0.4f), 0.09f, 0.4f, 6, Palette.GunMetal);
        b.AddCylinder(new Vector3(0f, 1.15f, -1.55f), 0.16f, 0.4f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
        AddTailBoom(b, -1.7f, -6.3f, 0.55f, 0.75f, 0.28f, 0.13f, main);
        // The negative topShift moves the upper edge 0.3 backward, which gives the fin its sweep.
        b.AddTaperedBox(new Vector3(0f, 1.2f, -6.05f), new Vector2(0.09f, 0.85f), new Vector2(0.06f, 0.45f), 1.1f, dark,
            topShift: new Vector2(0f, -0.3f));
        b.AddBox(new Vector3(0f, 0.62f, -5.2f), new Vector3(1.7f, 0.06f, 0.45f), main);
        b.AddBox(new Vector3(0f, 0.78f, -3.6f), new Vector3(0.3f, 0.05f, 0.8f), Palette.Yellow);
        AddSkids(b, 0.85f, -1.25f, 1.5f, -1.5f, -0.7f, Palette.GunMetal);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(0.98f * s, -0.2f, 0.2f), new Vector3(0.5f, 0.12f, 0.55f), Palette.GunMetal);
            AddRocketPod(b, new Vector3(1.15f * s, -0.35f, 0.25f), 0.2f, 1.3f, dark);
        }
        b.AddBox(new Vector3(-0.75f, -0.62f, 0.5f), new Vector3(0.22f, 0.22f, 0.6f), Palette.Black);
        // The gun is on the left side only, so it stays outside the mirrored loop. Its barrel ends
        // at z 1.6, just behind the Gun point.
        AddRod(b, new Vector3(-0.75f, -0.62f, 0.75f), new Vector3(-0.75f, -0.62f, 1.6f), 0.05f, 5, Palette.GunMetal);
        b.AddBox(new Vector3(0f, -0.83f, 0.6f), new Vector3(0.18f, 0.08f, 0.18f), Palette.Red);
    }

    /// <summary>
    /// Builds the gunship's fixed geometry; the loop over s makes each side part twice, with x
    /// multiplied by -1 and 1.
    /// </summary>
    private static void BuildGunshipBody(MeshBuilder b)
    {
        Color main = Palette.Tan, dark = Palette.TanDark;
        b.AddLoft(Rings(8, 22.5f,
            (4.6f, 0.22f, 0.25f, -0.2f), (3.8f, 0.55f, 0.65f, -0.1f), (2.2f, 0.70f, 0.95f, 0f),
            (0.0f, 0.75f, 1.05f, 0.05f), (-1.6f, 0.70f, 0.95f, 0.15f), (-2.6f, 0.42f, 0.55f, 0.35f)), main, true, true);
        b.AddTaperedBox(new Vector3(0f, 0.82f, 2.75f), new Vector2(1.0f, 1.3f), new Vector2(0.55f, 0.85f), 0.55f, Palette.Glass,
            topShift: new Vector2(0f, -0.1f));
        b.AddTaperedBox(new Vector3(0f, 1.1f, 1.55f), new Vector2(1.02f, 1.25f), new Vector2(0.6f, 0.9f), 0.7f, Palette.Glass,
            topShift: new Vector2(0f, -0.1f));
        // This frame covers the seam where the two canopies overlap, between z 2.1 and 2.175.
        b.AddBox(new Vector3(0f, 1.18f, 2.1f), new Vector3(0.66f, 0.5f, 0.12f), dark);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddCylinder(new Vector3(0.78f * s, 1.05f, -0.6f), 0.38f, 2.0f, 6, dark, new Vector3(90f, 0f, 0f), 30f);
            // A thin black disc on the front of the engine, which ends at z 0.4, reads as an air
            // intake without a real hole.
            b.AddCylinder(new Vector3(0.78f * s, 1.05f, 0.42f), 0.3f, 0.06f, 6, Palette.Black, new Vector3(90f, 0f, 0f), 30f);
            b.AddCylinder(new Vector3(0.78f * s, 1.05f, -1.7f), 0.26f, 0.3f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
            // The roll changes sign with the side, so both wing tips droop by 8 degrees; without s
            // one would rise.
            b.AddBox(new Vector3(1.55f * s, 0.08f, -0.4f), new Vector3(2.1f, 0.12f, 0.95f), main, new Vector3(0f, 0f, -8f * s));
            b.AddBox(new Vector3(1.3f * s, -0.18f, -0.35f), new Vector3(0.12f, 0.35f, 0.45f), Palette.GunMetal);
            b.AddBox(new Vector3(2.3f * s, -0.05f, -0.35f), new Vector3(0.12f, 0.35f, 0.45f), Palette.GunMetal);
            AddRocketPod(b, new Vector3(1.3f * s, -0.45f, -0.3f), 0.25f, 1.4f, dark);
            b.AddBox(new Vector3(2.3f * s, -0.3f, -0.25f), new Vector3(0.36f, 0.06f, 1.2f), Palette.GunMetal);
            // The 0.13 offset is not mirrored, as the pair lies evenly about x 2.3 on either side.
            // The missile point is halfway between them.
            AddHangingMissile(b, new Vector3(2.3f * s - 0.13f, -0.45f, -0.2f), 1.3f, Palette.White, Palette.Red);
            AddHangingMissile(b, new Vector3(2.3f * s + 0.13f, -0.45f, -0.2f), 1.3f, Palette.White, Palette.Red);
            AddRod(b, new Vector3(0.45f * s, -0.9f, 2.25f), new Vector3(0.85f * s, -1.3f, 2.25f), 0.06f, 5, Palette.GunMetal);
            AddWheel(b, new Vector3(0.88f * s, -1.35f, 2.25f), 0.32f, 0.2f, Palette.Black, Palette.GunMetal);
        }
        b.AddFrustum(new Vector3(0f, 1.35f, -0.3f), 0.48f, 0.25f, 0.55f, 8, dark, default, true, 22.5f);
        b.AddSphere(new Vector3(0f, -0.85f, 3.3f), new Vector3(0.3f, 0.26f, 0.3f), 6, 4, Palette.GunMetal);
        // The barrel is part of the body mesh and does not turn. Its end at z 4.6 sets where the
        // Gun point goes.
        AddRod(b, new Vector3(0f, -0.92f, 3.4f), new Vector3(0f, -0.92f, 4.6f), 0.06f, 5, Palette.Black);
        AddTailBoom(b, -2.4f, -7.7f, 0.45f, 0.75f, 0.38f, 0.16f, main);
        b.AddTaperedBox(new Vector3(0f, 1.35f, -7.4f), new Vector2(0.1f, 1.1f), new Vector2(0.08f, 0.6f), 1.6f, dark,
            topShift: new Vector2(0f, -0.45f));
        b.AddBox(new Vector3(0f, 0.62f, -7.0f), new Vector3(2.0f, 0.07f, 0.55f), dark);
        AddRod(b, new Vector3(0f, 0.45f, -6.8f), new Vector3(0f, -0.25f, -6.9f), 0.05f, 5, Palette.GunMetal);
        AddWheel(b, new Vector3(0f, -0.3f, -6.9f), 0.18f, 0.12f, Palette.Black, Palette.GunMetal);
        b.AddBox(new Vector3(0f, -1.0f, 0.2f), new Vector3(0.6f, 0.1f, 2.2f), dark);
    }

    /// <summary>
    /// Builds the transport's fixed geometry. The rings at z 3.0 and -2.6 have equal half sizes,
    /// which gives the long straight cabin where the windows and doors sit.
    /// </summary>
    private static void BuildHeavyBody(MeshBuilder b)
    {
        Color main = Palette.NavyGrey, dark = Palette.NavyDark;
        b.AddLoft(Rings(8, 22.5f,
            (4.9f, 0.5f, 0.45f, -0.25f), (4.2f, 1.2f, 1.0f, -0.05f), (3.0f, 1.45f, 1.35f, 0.1f),
            (-2.6f, 1.45f, 1.35f, 0.15f), (-4.2f, 1.0f, 0.9f, 0.55f), (-5.0f, 0.55f, 0.55f, 0.9f)), main, true, true);
        b.AddTaperedBox(new Vector3(0f, 0.78f, 3.95f), new Vector2(2.15f, 1.05f), new Vector2(1.5f, 0.55f), 0.6f, Palette.Glass,
            topShift: new Vector2(0f, -0.2f));
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            // Four windows a side, 1.1 apart: z 2.1, 1.0, -0.1 and -1.2.
            for (int w = 0; w < 4; w++)
                b.AddBox(new Vector3(1.36f * s, 0.55f, 2.1f - w * 1.1f), new Vector3(0.08f, 0.45f, 0.6f), Palette.Glass);
            b.AddBox(new Vector3(1.37f * s, -0.15f, 0.9f), new Vector3(0.06f, 1.35f, 1.7f), dark);
            b.AddCylinder(new Vector3(0.62f * s, 1.62f, -0.6f), 0.42f, 3.0f, 6, dark, new Vector3(90f, 0f, 0f), 30f);
            b.AddCylinder(new Vector3(0.62f * s, 1.62f, 0.92f), 0.33f, 0.06f, 6, Palette.Black, new Vector3(90f, 0f, 0f), 30f);
            b.AddCylinder(new Vector3(0.62f * s, 1.62f, -2.2f), 0.3f, 0.3f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
            b.AddTaperedBox(new Vector3(1.75f * s, -0.75f, 0.2f), new Vector2(0.75f, 3.0f), new Vector2(0.62f, 2.6f), 0.7f, dark);
            b.AddBox(new Vector3(2.1f * s, -0.55f, 0.6f), new Vector3(0.35f, 0.12f, 0.5f), Palette.GunMetal);
            AddRocketPod(b, new Vector3(2.25f * s, -0.75f, 0.7f), 0.26f, 1.5f, main);
            AddRod(b, new Vector3(1.45f * s, 0.1f, 1.5f), new Vector3(1.75f * s, 0.05f, 2.5f), 0.05f, 5, Palette.Black);
            AddRod(b, new Vector3(1.75f * s, -1.05f, -0.2f), new Vector3(1.75f * s, -1.4f, -0.2f), 0.08f, 5, Palette.GunMetal);
            // Main and nose wheels touch the same level: -1.45 - 0.4 and -1.55 - 0.3 both give
            // -1.85. Change a radius and a height together to keep it standing straight.
            AddWheel(b, new Vector3(1.75f * s, -1.45f, -0.2f), 0.4f, 0.3f, Palette.Black, Palette.GunMetal);
        }
        b.AddFrustum(new Vector3(0f, 1.78f, 0.2f), 0.62f, 0.36f, 0.55f, 8, dark, default, true, 22.5f);
        b.AddSphere(new Vector3(0f, -1.2f, 3.9f), new Vector3(0.32f, 0.28f, 0.32f), 6, 4, Palette.GunMetal);
        AddRod(b, new Vector3(0f, -1.3f, 4.0f), new Vector3(0f, -1.32f, 5.35f), 0.07f, 5, Palette.Black);
        AddRod(b, new Vector3(0f, -1.1f, 3.2f), new Vector3(0f, -1.5f, 3.2f), 0.07f, 5, Palette.GunMetal);
        AddWheel(b, new Vector3(0f, -1.55f, 3.2f), 0.3f, 0.2f, Palette.Black, Palette.GunMetal);
        // Made with Rings because the boom is slightly taller than wide, while AddTailBoom takes
        // one radius for both. It starts 0.6 inside the hull, which ends at z -5.0.
        b.AddLoft(Rings(6, 30f, (-4.4f, 0.6f, 0.62f, 1.0f), (-9.6f, 0.26f, 0.3f, 1.55f)), main, true, true);
        b.AddTaperedBox(new Vector3(0f, 2.5f, -9.2f), new Vector2(0.14f, 1.4f), new Vector2(0.1f, 0.8f), 2.0f, dark,
            topShift: new Vector2(0f, -0.5f));
        b.AddBox(new Vector3(0f, 1.55f, -8.6f), new Vector3(2.6f, 0.08f, 0.7f), dark);
        b.AddBox(new Vector3(0f, 1.46f, -3.3f), new Vector3(0.8f, 0.06f, 0.8f), Palette.Yellow);
    }

    /// <summary>
    /// Builds the enemy's fixed geometry. The chin gun is missing from this mesh because
    /// EnemyHelicopter adds it as a separate object that can turn.
    /// </summary>
    private static void BuildEnemyHeliBody(MeshBuilder b)
    {
        Color main = Palette.EnemyDark, sand = Palette.EnemySand;
        b.AddLoft(Rings(8, 22.5f,
            (4.8f, 0.25f, 0.30f, -0.35f), (4.0f, 0.60f, 0.70f, -0.2f), (2.5f, 0.85f, 1.05f, 0f),
            (0.0f, 1.0f, 1.2f, 0.1f), (-2.2f, 0.9f, 1.05f, 0.25f), (-3.2f, 0.5f, 0.6f, 0.5f)), main, true, true);
        b.AddSphere(new Vector3(0f, 0.15f, 3.75f), new Vector3(0.5f, 0.5f, 0.7f), 8, 5, Palette.Glass);
        b.AddSphere(new Vector3(0f, 0.8f, 2.5f), new Vector3(0.62f, 0.58f, 0.75f), 8, 5, Palette.Glass);
        b.AddBox(new Vector3(0f, -1.05f, 0.5f), new Vector3(1.2f, 0.3f, 3.6f), sand);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddCylinder(new Vector3(0.7f * s, 1.25f, -0.5f), 0.45f, 2.4f, 6, main, new Vector3(90f, 0f, 0f), 30f);
            // The cone spans z 0.7 to 1.2, so its base sits on the front of the engine cylinder.
            b.AddCone(new Vector3(0.7f * s, 1.25f, 0.95f), 0.45f, 0.5f, 6, sand, new Vector3(90f, 0f, 0f), 30f);
            b.AddCylinder(new Vector3(0.7f * s, 1.2f, -1.85f), 0.32f, 0.35f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
            b.AddBox(new Vector3(1.95f * s, 0.0f, -0.3f), new Vector3(2.3f, 0.14f, 1.0f), main);
            b.AddBox(new Vector3(3.1f * s, -0.2f, -0.3f), new Vector3(0.1f, 0.6f, 0.9f), main);
            // The pods, not the missiles further out at x 2.7, line up with the MissilePoint
            // objects.
            AddRocketPod(b, new Vector3(1.7f * s, -0.45f, -0.25f), 0.3f, 1.5f, sand);
            AddHangingMissile(b, new Vector3(2.7f * s, -0.35f, -0.2f), 1.5f, Palette.Steel, Palette.EnemyRed);
            b.AddBox(new Vector3(1.03f * s, 0.2f, -1.2f), new Vector3(0.05f, 0.5f, 0.5f), Palette.EnemyRed);
            AddRod(b, new Vector3(0.6f * s, -0.9f, 0.8f), new Vector3(1.0f * s, -1.3f, 0.8f), 0.06f, 5, Palette.GunMetal);
            AddWheel(b, new Vector3(1.02f * s, -1.35f, 0.8f), 0.32f, 0.22f, Palette.Black, Palette.GunMetal);
        }
        b.AddFrustum(new Vector3(0f, 1.45f, -0.2f), 0.55f, 0.3f, 0.5f, 8, main, default, true, 22.5f);
        AddRod(b, new Vector3(0f, -0.9f, 3.3f), new Vector3(0f, -1.3f, 3.3f), 0.06f, 5, Palette.GunMetal);
        AddWheel(b, new Vector3(0f, -1.35f, 3.3f), 0.26f, 0.18f, Palette.Black, Palette.GunMetal);
        AddTailBoom(b, -3.0f, -8.6f, 0.55f, 0.95f, 0.42f, 0.18f, sand);
        b.AddTaperedBox(new Vector3(0f, 1.55f, -8.2f), new Vector2(0.12f, 1.2f), new Vector2(0.09f, 0.7f), 1.7f, main,
            topShift: new Vector2(0f, -0.45f));
        // At 0.14 wide it is thicker than the fin, at most 0.12, so the red mark shows on both
        // sides.
        b.AddBox(new Vector3(0f, 1.55f, -8.25f), new Vector3(0.14f, 0.4f, 0.4f), Palette.EnemyRed);
        b.AddBox(new Vector3(0f, 0.75f, -7.4f), new Vector3(2.2f, 0.08f, 0.6f), main);
    }
}
