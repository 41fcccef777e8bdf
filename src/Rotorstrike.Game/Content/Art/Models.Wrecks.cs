using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>
    /// The burnt-out tank: a charred hull with the turret blown off to one side and its barrel bent. Its parts
    /// (Hull, Turret, Debris) are direct children, so removing the root through any part removes it all;
    /// SmokePoint marks where smoke rises.
    /// </summary>
    public static SceneObject TankWreck(Transform? parent = null)
    {
        var root = new SceneObject("TankWreck", parent);
        Part(ModelParts.Hull, root.Transform, Cached("TankWreck.Hull", b =>
        {
            b.FaceTint = Burn;
            BuildTankHull(b);
            b.FaceTint = null;
            b.AddBox(new Vector3(0f, 1.33f, -0.3f), new Vector3(1.6f, 0.05f, 1.6f), Palette.Black);
            b.AddBox(new Vector3(0.3f, 1.36f, -0.1f), new Vector3(0.5f, 0.04f, 0.5f), Palette.Ember);
        }), new Vector3(0f, -0.1f, 0f), new Vector3(2f, 0f, -3f));
        Part(ModelParts.Turret, root.Transform, Cached("TankWreck.Turret", b =>
        {
            b.FaceTint = Burn;
            BuildTankTurret(b);
            AddRod(b, new Vector3(0f, 0.3f, 1.2f), new Vector3(0.2f, 0.0f, 2.6f), 0.1f, 6, Palette.Soot);
            AddRod(b, new Vector3(0.2f, 0.0f, 2.6f), new Vector3(0.6f, -0.6f, 3.8f), 0.1f, 6, Palette.Soot);
        }), new Vector3(2.3f, 0.55f, -1.2f), new Vector3(-14f, 40f, 22f));
        Part("Debris", root.Transform, Cached("TankWreck.Debris", b => AddDebris(b, 7, 4.5f)));
        Point(ModelParts.SmokePoint, root.Transform, new Vector3(0f, 1.6f, -0.3f));
        return root;
    }

    /// <summary>
    /// A crashed, burnt helicopter: -1 (the default) for the enemy machine, 0..2 for a player machine. The body
    /// lies tipped over with bent blades scattered around it. Parts are direct children; SmokePoint on top.
    /// </summary>
    public static SceneObject HelicopterWreck(int index = -1, Transform? parent = null)
    {
        if (index < -1 || index >= PlayerHelicopterCount)
            throw new ArgumentOutOfRangeException(nameof(index), "wrecks exist for the enemy (-1) and player helicopters 0..2");
        Action<MeshBuilder> body = index switch
        {
            -1 => BuildEnemyHeliBody,
            0 => BuildScoutBody,
            1 => BuildGunshipBody,
            _ => BuildHeavyBody,
        };
        var root = new SceneObject("HelicopterWreck", parent);
        Part(ModelParts.Hull, root.Transform, Cached("HeliWreck" + index, b =>
        {
            b.FaceTint = Burn;
            body(b);
            b.FaceTint = null;
            b.AddSphere(new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.3f, 0.6f), 6, 3, Palette.Ember);
        }), new Vector3(0f, 1.0f, 0f), new Vector3(10f, 15f, 68f));
        Part("Blades", root.Transform, Cached("HeliWreck.Blades", b =>
        {
            for (int i = 0; i < 4; i++)
            {
                float yaw = 50f + 83f * i;
                Vector3 dir = Vector3.Transform(Vector3.UnitZ, Rotorstrike.Engine.Mathematics.MathX.Euler(0f, yaw, 0f));
                b.AddBox(dir * (3.2f + i * 0.4f) + new Vector3(0f, 0.05f, 0f), new Vector3(0.38f, 0.05f, 2.6f - i * 0.3f), Palette.Soot,
                    new Vector3(4f * i, yaw, 8f - 5f * i));
            }
        }));
        Part("Debris", root.Transform, Cached("HeliWreck.Debris", b => AddDebris(b, 21, 6f)));
        Point(ModelParts.SmokePoint, root.Transform, new Vector3(0f, 2.2f, 0f));
        return root;
    }

    /// <summary>
    /// A sinking, burnt ship: the patrol ship, or the gunboat when small. The hull lies low in the water, bow up
    /// and listing. Parts are direct children; SmokePoint above the fire.
    /// </summary>
    public static SceneObject ShipWreck(bool small = false, Transform? parent = null)
    {
        var root = new SceneObject("ShipWreck", parent);
        Part(ModelParts.Hull, root.Transform, Cached(small ? "ShipWreck.Small" : "ShipWreck", b =>
        {
            b.FaceTint = Burn;
            if (small) BuildGunboatHull(b);
            else BuildPatrolShipHull(b);
            b.FaceTint = null;
            b.AddBox(new Vector3(small ? 1.6f : 2.9f, small ? 0.6f : 1.1f, 0f), new Vector3(0.2f, small ? 0.6f : 1.2f, small ? 1.5f : 3f),
                Palette.Black);
            b.AddBox(new Vector3(0f, small ? 1.05f : 1.85f, small ? -3f : -6f), new Vector3(small ? 1.2f : 2f, 0.04f, small ? 1.2f : 2.5f),
                Palette.Ember);
        }), new Vector3(0f, small ? -0.7f : -1.3f, 0f), new Vector3(-6f, 0f, 12f));
        Part("Debris", root.Transform, Cached(small ? "ShipWreck.Debris.Small" : "ShipWreck.Debris", b =>
        {
            float span = small ? 5f : 12f;
            for (int i = 0; i < 6; i++)
            {
                var p = new Vector3(ArtRandom.Range(31, i, -span, span), 0.05f, ArtRandom.Range(32, i, -span * 1.5f, span * 1.5f));
                b.AddBox(p, new Vector3(ArtRandom.Range(33, i, 0.5f, 1.6f), 0.2f, ArtRandom.Range(34, i, 0.4f, 1.2f)), Palette.Soot,
                    new Vector3(0f, ArtRandom.Range(35, i, 0f, 180f), ArtRandom.Range(36, i, -10f, 10f)));
            }
        }));
        Point(ModelParts.SmokePoint, root.Transform, new Vector3(0f, small ? 2f : 4f, small ? -2f : -4f));
        return root;
    }

    /// <summary>Turns a paint colour into burnt metal: mostly charcoal, a hint of the old colour, scorched upper faces.</summary>
    private static Color Burn(Vector3 normal, Color c)
    {
        Color charred = Color.Lerp(c, Palette.Charred, 0.78f);
        return normal.Y > 0.6f ? Color.Lerp(charred, Palette.Scorched, 0.3f) : charred;
    }

    private static void AddDebris(MeshBuilder b, int seed, float spread)
    {
        for (int i = 0; i < 7; i++)
        {
            var p = new Vector3(ArtRandom.Range(seed, i * 4, -spread, spread), 0.12f, ArtRandom.Range(seed, i * 4 + 1, -spread, spread));
            var size = new Vector3(ArtRandom.Range(seed, i * 4 + 2, 0.3f, 1.1f), 0.25f, ArtRandom.Range(seed, i * 4 + 3, 0.3f, 0.9f));
            b.AddBox(p, size, i % 3 == 0 ? Palette.Scorched : Palette.Soot, new Vector3(ArtRandom.Range(seed, i + 50, -20f, 20f), i * 47f, 0f));
        }
        b.AddBlob(new Vector3(0f, 0.02f, 0f), new Vector3(spread * 0.9f, 0.05f, spread * 0.9f), 8, 2, Palette.Charred, seed, 0.2f);
    }
}
