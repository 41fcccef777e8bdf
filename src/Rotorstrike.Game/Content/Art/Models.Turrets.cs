/*
 * Builds two ground turrets as small hierarchies that game code can aim: a fixed base, a head that
 * yaws on it, and a gun or launcher that pitches on the head. Each moving mesh is modelled round
 * its own origin, which is its pivot, and the offset given to Part places that pivot on the
 * parent. Muzzle points hang under the pitching part, so they follow both turns. Both turrets
 * share BuildTurretBase, whose top height sets where the heads sit.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>
    /// A twin-barrel anti-air gun on a concrete emplacement. Children: Base; Head (yaws about its local y) with
    /// Barrel under it (pitches about its local x) and Muzzle0-1 at the barrels' ends; AttackTrigger.
    /// </summary>
    public static SceneObject GunTurret(Transform? parent = null)
    {
        var root = new SceneObject("GunTurret", parent);
        // The base colour is baked into the mesh, so this cache name must differ from the missile
        // turret's, which passes another trim.
        Part(ModelParts.Base, root.Transform, Cached("Turret.Base", b => BuildTurretBase(b, Palette.EnemySand)));
        SceneObject head = Part(ModelParts.Head, root.Transform, Cached("GunTurret.Head", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.15f, 0f), 1.25f, 0.3f, 10, Palette.GunMetal);
            b.AddTaperedBox(new Vector3(0f, 0.75f, -0.2f), new Vector2(1.9f, 1.9f), new Vector2(1.5f, 1.3f), 0.9f, Palette.EnemySand,
                topShift: new Vector2(0f, -0.15f));
            b.AddBox(new Vector3(0f, 0.95f, -1.2f), new Vector3(1.2f, 0.6f, 0.5f), Palette.EnemyBrown);
            b.AddBox(new Vector3(0.7f, 1.35f, -0.6f), new Vector3(0.3f, 0.3f, 0.4f), Palette.Glass);
        }), new Vector3(0f, 1.3f, 0f));
        // The offset puts the pitch axis 0.9 above the head's origin, so 2.2 above the ground.
        // Moving the mesh inside the builder instead would make the barrels swing round a point
        // outside the breech.
        SceneObject barrel = Part(ModelParts.Barrel, head.Transform, Cached("GunTurret.Barrel", b =>
        {
            b.AddBox(new Vector3(0f, 0f, 0.2f), new Vector3(0.9f, 0.5f, 0.8f), Palette.EnemySand);
            foreach (float s in stackalloc[] { -1f, 1f })
            {
                AddRod(b, new Vector3(0.25f * s, 0f, 0.5f), new Vector3(0.25f * s, 0f, 2.8f), 0.08f, 6, Palette.GunMetal);
                b.AddCylinder(new Vector3(0.25f * s, 0f, 2.75f), 0.12f, 0.3f, 6, Palette.Black, new Vector3(90f, 0f, 0f));
            }
        }), new Vector3(0f, 0.9f, 0.55f));
        // Each muzzle lies 0.05 in front of the black barrel tip, which ends at z = 2.9. Muzzle0
        // is on the negative x side, and the x offsets must match the 0.25 used for the barrels.
        Point(ModelParts.Muzzle + "0", barrel.Transform, new Vector3(-0.25f, 0f, 2.95f));
        Point(ModelParts.Muzzle + "1", barrel.Transform, new Vector3(0.25f, 0f, 2.95f));
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// A four-tube missile launcher on a concrete emplacement. Children: Base; Head (yaws) with Launcher under
    /// it (pitches) and Muzzle0-3 at the tube mouths; AttackTrigger.
    /// </summary>
    public static SceneObject MissileTurret(Transform? parent = null)
    {
        var root = new SceneObject("MissileTurret", parent);
        Part(ModelParts.Base, root.Transform, Cached("MissileTurret.Base", b => BuildTurretBase(b, Palette.Olive)));
        SceneObject head = Part(ModelParts.Head, root.Transform, Cached("MissileTurret.Head", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.15f, 0f), 1.2f, 0.3f, 10, Palette.GunMetal);
            b.AddBox(new Vector3(0f, 0.5f, -0.3f), new Vector3(1.2f, 0.5f, 1.4f), Palette.Olive);
            // The two brackets have their inner faces at x = 0.65 and -0.65, leaving 0.05 on each
            // side of the 1.2 wide launcher box so that it can pitch between them.
            foreach (float s in stackalloc[] { -1f, 1f })
                b.AddTaperedBox(new Vector3(0.75f * s, 0.85f, 0f), new Vector2(0.2f, 1.2f), new Vector2(0.2f, 0.5f), 1.3f, Palette.OliveDark);
            b.AddBox(new Vector3(0f, 0.95f, -0.9f), new Vector3(0.8f, 0.7f, 0.25f), Palette.GunMetal);
            b.AddBox(new Vector3(0f, 1.32f, -0.9f), new Vector3(0.9f, 0.05f, 0.05f), Palette.Steel);
        }), new Vector3(0f, 1.3f, 0f));
        SceneObject launcher = Part(ModelParts.Launcher, head.Transform, Cached("MissileTurret.Launcher", b =>
        {
            // The box reaches from z = -1.0 to 1.6, and its front face is the plane in which
            // LauncherTube places the mouths.
            b.AddBox(new Vector3(0f, 0f, 0.3f), new Vector3(1.2f, 1.0f, 2.6f), Palette.OliveDark);
            for (int i = 0; i < 4; i++)
            {
                Vector3 mouth = LauncherTube(i);
                b.AddCylinder(mouth - new Vector3(0f, 0f, 0.02f), 0.2f, 0.05f, 8, Palette.Black, new Vector3(90f, 0f, 0f));
                b.AddCone(mouth - new Vector3(0f, 0f, 0.12f), 0.14f, 0.22f, 6, Palette.Red, new Vector3(90f, 0f, 0f));
            }
            b.AddBox(new Vector3(0f, 0.52f, 0.3f), new Vector3(0.3f, 0.05f, 2.0f), Palette.Yellow);
        }), new Vector3(0f, 1.3f, 0f));
        // Muzzles take their places from the same function as the drawn tubes, so the numbering
        // and layout stay in step; the extra 0.1 starts a missile just ahead of the mouth.
        for (int i = 0; i < 4; i++) Point(ModelParts.Muzzle + i, launcher.Transform, LauncherTube(i) + new Vector3(0f, 0f, 0.1f));
        Point(ModelParts.AttackTrigger, root.Transform, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Centre of a tube mouth in launcher space, for i from 0 to 3: even numbers at negative x, the
    /// first two in the upper row. Tube 2, for example, is at (-0.28, -0.24, 1.6).
    /// </summary>
    private static Vector3 LauncherTube(int i) => new((i % 2 == 0 ? -0.28f : 0.28f), (i < 2 ? 0.24f : -0.24f), 1.6f);

    /// <summary>
    /// Stacks three tiers without gaps, from 0 to 0.6, to 1.2 and to 1.3. Both heads are placed at
    /// y = 1.3, so a change in the total height must be carried over to them.
    /// </summary>
    private static void BuildTurretBase(MeshBuilder b, Color trim)
    {
        b.AddFrustum(new Vector3(0f, 0.3f, 0f), 2.6f, 2.3f, 0.6f, 8, Palette.ConcreteDark, default, true, 22.5f);
        b.AddFrustum(new Vector3(0f, 0.9f, 0f), 1.7f, 1.45f, 0.6f, 8, Palette.Concrete, default, true, 22.5f);
        b.AddCylinder(new Vector3(0f, 1.25f, 0f), 1.3f, 0.1f, 10, trim);
        for (int i = 0; i < 4; i++)
        {
            // Four blocks stand on the diagonals at 45, 135, 225 and 315 degrees. The same yaw
            // sets direction and rotation, so each block keeps its long side across the line from
            // the centre.
            float yaw = 45f + 90f * i;
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotorstrike.Engine.Mathematics.MathX.Euler(0f, yaw, 0f));
            b.AddBox(dir * 2.5f + new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 0.5f, 0.7f), Palette.Vary(Palette.Sand, 9, i, 0.06f),
                new Vector3(0f, yaw, 0f));
        }
    }
}
