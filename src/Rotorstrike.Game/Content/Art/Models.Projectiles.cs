using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>
    /// A machine-gun tracer, a glowing 1.2 m streak along +z: yellow for the player ("PlayerBullet"), orange-red
    /// for enemies ("EnemyBullet"). Its first child is Trail, a faint longer streak behind it.
    /// </summary>
    public static SceneObject Bullet(bool enemy = false, Transform? parent = null)
    {
        Color core = enemy ? Palette.TracerRed : Palette.TracerYellow;
        SceneObject root = Part(enemy ? "EnemyBullet" : "PlayerBullet", parent,
            Cached("Tracer", b => b.AddSphere(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.6f), 4, 2, Color.White)),
            material: Glow("Tracer", core));
        Part(ModelParts.Trail, root.Transform,
            Cached("TracerTrail", b => b.AddSphere(new Vector3(0f, 0f, -1.6f), new Vector3(0.06f, 0.06f, 1.4f), 4, 2, Color.White)),
            material: new Material(core.WithAlpha(0.45f), "TracerTrail") { Unlit = true, Transparent = true });
        return root;
    }

    /// <summary>
    /// A homing missile 2 m long along +z with fins: white with a yellow band for the player ("PlayerMissile"),
    /// steel with a red nose for enemies ("EnemyMissile"). Its first child is Exhaust, a glowing flame behind it.
    /// </summary>
    public static SceneObject Missile(bool enemy = false, Transform? parent = null)
    {
        Color body = enemy ? Palette.Steel : Palette.White, accent = enemy ? Palette.EnemyRed : Palette.Yellow;
        SceneObject root = Part(enemy ? "EnemyMissile" : "PlayerMissile", parent, Cached(enemy ? "Missile.Enemy" : "Missile.Player", b =>
        {
            b.AddCylinder(Vector3.Zero, 0.13f, 1.6f, 8, body, new Vector3(90f, 0f, 0f), 22.5f);
            b.AddCone(new Vector3(0f, 0f, 1.0f), 0.13f, 0.4f, 8, accent, new Vector3(90f, 0f, 0f), 22.5f);
            b.AddCylinder(new Vector3(0f, 0f, 0.45f), 0.135f, 0.15f, 8, accent, new Vector3(90f, 0f, 0f), 22.5f);
            b.AddCylinder(new Vector3(0f, 0f, -0.82f), 0.1f, 0.06f, 8, Palette.GunMetal, new Vector3(90f, 0f, 0f), 22.5f);
            for (int i = 0; i < 4; i++)
            {
                float roll = 45f + 90f * i;
                b.AddTaperedBox(new Vector3(0f, 0f, -0.6f), new Vector2(0.03f, 0.4f), new Vector2(0.03f, 0.15f), 0.5f, Palette.GunMetal,
                    new Vector3(0f, 0f, roll), new Vector2(0f, -0.12f));
                b.AddBox(Vector3.Transform(new Vector3(0f, 0.17f, 0.55f), Rotorstrike.Engine.Mathematics.MathX.Euler(0f, 0f, roll)),
                    new Vector3(0.02f, 0.12f, 0.15f), Palette.GunMetal, new Vector3(0f, 0f, roll));
            }
        }));
        Part(ModelParts.Exhaust, root.Transform, Cached("MissileFlame", b =>
        {
            b.AddCone(new Vector3(0f, 0f, -1.2f), 0.12f, 0.7f, 6, Palette.Flame, new Vector3(-90f, 0f, 0f));
            b.AddCone(new Vector3(0f, 0f, -1.05f), 0.07f, 0.4f, 6, Palette.FlameCore, new Vector3(-90f, 0f, 0f), 30f);
        }), material: Glow("MissileFlame", Color.White));
        return root;
    }

    /// <summary>A free-fall bomb 1.6 m long along +z, olive with a yellow band and a boxed tail ("PlayerBomb").</summary>
    public static SceneObject Bomb(Transform? parent = null)
    {
        return Part("PlayerBomb", parent, Cached("Bomb", b =>
        {
            b.AddLoft(Rings(8, 22.5f, (0.8f, 0.02f, 0.02f, 0f), (0.65f, 0.16f, 0.16f, 0f), (0.35f, 0.24f, 0.24f, 0f),
                (-0.3f, 0.24f, 0.24f, 0f), (-0.65f, 0.1f, 0.1f, 0f)), Palette.OliveDark, true, true);
            b.AddCylinder(new Vector3(0f, 0f, 0.5f), 0.215f, 0.1f, 8, Palette.Yellow, new Vector3(90f, 0f, 0f), 22.5f);
            b.AddBox(new Vector3(0f, 0f, -0.75f), new Vector3(0.55f, 0.03f, 0.3f), Palette.GunMetal);
            b.AddBox(new Vector3(0f, 0f, -0.75f), new Vector3(0.03f, 0.55f, 0.3f), Palette.GunMetal);
            foreach ((float x, float y) in new[] { (0.27f, 0f), (-0.27f, 0f), (0f, 0.27f), (0f, -0.27f) })
                b.AddBox(new Vector3(x, y, -0.75f), new Vector3(y == 0f ? 0.03f : 0.55f, x == 0f ? 0.03f : 0.55f, 0.3f), Palette.GunMetal);
            b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.06f, 0.06f, 0.3f), Palette.GunMetal);
        }));
    }

    /// <summary>A floating health pickup: a 2 m white crate with bright red crosses on every side ("HealthPickUp").</summary>
    public static SceneObject HealthPickup(Transform? parent = null)
    {
        return Part("HealthPickUp", parent, Cached("HealthPickUp", b =>
        {
            const float s = 2f, arm = 1.3f, bar = 0.42f, t = 0.06f;
            b.AddBox(Vector3.Zero, new Vector3(s, s, s), Palette.White);
            foreach (Vector3 edge in new[] { new Vector3(1, 1, 0), new Vector3(1, -1, 0), new Vector3(-1, 1, 0), new Vector3(-1, -1, 0) })
                b.AddBox(edge * (s * 0.5f), new Vector3(0.14f, 0.14f, s + 0.1f), Palette.Red);
            // Crosses on the four sides and the top.
            foreach (Vector3 euler in new[] { new Vector3(0, 0, 0), new Vector3(0, 90, 0), new Vector3(0, 180, 0), new Vector3(0, 270, 0), new Vector3(-90, 0, 0) })
            {
                using (b.Push(Vector3.Zero, euler))
                {
                    b.AddBox(new Vector3(0f, 0f, s * 0.5f + t * 0.5f), new Vector3(arm, bar, t), Palette.Red);
                    b.AddBox(new Vector3(0f, 0f, s * 0.5f + t * 0.5f), new Vector3(bar, arm, t), Palette.Red);
                }
            }
        }));
    }
}
