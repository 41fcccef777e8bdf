using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>Number of distinct variants of each tree, rock and cloud (higher numbers repeat).</summary>
    public const int NatureVariants = 8;

    /// <summary>A conifer of the mountains, 8 to 12 m tall, stacked cones on a trunk.</summary>
    public static SceneObject Conifer(int variant = 0, Transform? parent = null)
    {
        int v = Wrap(variant);
        return Part("Conifer", parent, Cached("Conifer" + v, b =>
        {
            float k = ArtRandom.Range(41, v, 0.8f, 1.2f);
            b.AddCylinder(new Vector3(0f, 1.1f * k, 0f), 0.3f * k, 2.2f * k, 6, Palette.Bark);
            float y = 2.0f * k;
            for (int tier = 0; tier < 3; tier++)
            {
                float r = (2.5f - tier * 0.6f) * k, h = (3.4f - tier * 0.4f) * k;
                Color c = Palette.Vary(Palette.Pine, 43 + v, tier, 0.12f);
                b.AddCone(new Vector3(0f, y + h * 0.5f, 0f), r, h, 7, c, default, ArtRandom.Range(47, v * 3 + tier, 0f, 50f));
                y += h * 0.55f;
            }
        }));
    }

    /// <summary>A broadleaf tree of the coast and the city, 6 to 9 m tall, a few leafy lumps on a trunk.</summary>
    public static SceneObject Broadleaf(int variant = 0, Transform? parent = null)
    {
        int v = Wrap(variant);
        return Part("Broadleaf", parent, Cached("Broadleaf" + v, b =>
        {
            float k = ArtRandom.Range(51, v, 0.8f, 1.2f);
            b.AddFrustum(new Vector3(0f, 1.8f * k, 0f), 0.35f * k, 0.22f * k, 3.6f * k, 6, Palette.Bark);
            AddRod(b, new Vector3(0f, 2.8f * k, 0f), new Vector3(1.1f * k, 4.0f * k, 0.3f * k), 0.14f * k, 5, Palette.Bark);
            for (int i = 0; i < 3; i++)
            {
                float a = i * 2.1f + v;
                var c = new Vector3(MathF.Cos(a) * 1.2f * k, (4.6f + (i == 0 ? 1.2f : 0f)) * k, MathF.Sin(a) * 1.2f * k);
                if (i == 0) c = new Vector3(0f, c.Y, 0f);
                float r = ArtRandom.Range(53, v * 5 + i, 1.7f, 2.3f) * k;
                b.AddBlob(c, new Vector3(r, r * 0.8f, r), 6, 4, Palette.Vary(Palette.Leaf, 55 + v, i, 0.12f), v * 5 + i, 0.15f);
            }
        }));
    }

    /// <summary>A palm of the beaches, 7 to 10 m tall, its curved trunk leaning and drooping fronds on top.</summary>
    public static SceneObject Palm(int variant = 0, Transform? parent = null)
    {
        int v = Wrap(variant);
        return Part("Palm", parent, Cached("Palm" + v, b =>
        {
            float k = ArtRandom.Range(61, v, 0.85f, 1.15f);
            float lean = ArtRandom.Range(63, v, 0.6f, 1.4f);
            Vector3 previous = Vector3.Zero;
            const int segments = 4;
            for (int i = 1; i <= segments; i++)
            {
                float t = i / (float)segments;
                var p = new Vector3(lean * t * t * 1.6f * k, 8f * t * k, 0f);
                float r = (0.32f - 0.12f * t) * k;
                AddRod(b, previous, p, r, 5, Palette.Vary(Palette.Bark, 65, i, 0.15f));
                previous = p;
            }
            Vector3 crown = previous;
            for (int i = 0; i < 7; i++)
            {
                float yaw = i * 360f / 7f + v * 17f;
                Color c = Palette.Vary(Palette.Frond, 67 + v, i, 0.12f);
                using (b.Push(crown, new Vector3(0f, yaw, 0f)))
                {
                    // Two flat halves per frond, tapered along their length; the outer one droops more.
                    float inner = 2.4f * k, outer = 2.0f * k;
                    var d1 = new Vector3(0f, -MathF.Sin(8f * MathX.Deg2Rad), MathF.Cos(8f * MathX.Deg2Rad));
                    var d2 = new Vector3(0f, -MathF.Sin(45f * MathX.Deg2Rad), MathF.Cos(45f * MathX.Deg2Rad));
                    b.AddTaperedBox(d1 * inner * 0.5f, new Vector2(0.5f * k, 0.06f), new Vector2(1.0f * k, 0.06f), inner, c,
                        new Vector3(98f, 0f, 0f));
                    b.AddTaperedBox(d1 * inner + d2 * outer * 0.5f, new Vector2(1.0f * k, 0.05f), new Vector2(0.12f, 0.05f), outer,
                        c, new Vector3(135f, 0f, 0f));
                }
            }
            b.AddSphere(crown + new Vector3(0f, -0.3f, 0f), new Vector3(0.45f, 0.3f, 0.45f), 5, 3, new Color(0.45f, 0.32f, 0.15f));
        }));
    }

    /// <summary>A boulder about 4 m across, lumpy and grey; sink it a little into the ground.</summary>
    public static SceneObject Rock(int variant = 0, Transform? parent = null)
    {
        int v = Wrap(variant);
        return Part("Rock", parent, Cached("Rock" + v, b =>
        {
            var radii = new Vector3(ArtRandom.Range(71, v, 1.6f, 2.6f), ArtRandom.Range(72, v, 1.0f, 1.7f), ArtRandom.Range(73, v, 1.4f, 2.4f));
            b.AddBlob(new Vector3(0f, radii.Y * 0.55f, 0f), radii, 7, 5, Palette.Vary(Palette.Rock, 74, v, 0.1f), 75 + v, 0.3f,
                new Vector3(0f, v * 40f, 0f));
            b.AddBlob(new Vector3(radii.X * 0.8f, radii.Y * 0.25f, radii.Z * 0.3f), radii * 0.45f, 6, 4,
                Palette.Vary(Palette.Rock, 76, v, 0.12f), 77 + v, 0.3f);
        }));
    }

    /// <summary>
    /// A soft white cloud of several puffs, 30 to 50 m across, unlit with its shading painted in so that it
    /// stays bright in every light.
    /// </summary>
    public static SceneObject Cloud(int variant = 0, Transform? parent = null)
    {
        int v = Wrap(variant);
        Mesh mesh = Cached("Cloud" + v, b =>
        {
            b.FaceTint = (n, c) => Color.Lerp(Palette.CloudShade, c, 0.55f + 0.45f * n.Y);
            int puffs = 4 + (int)(ArtRandom.Hash01(81, v) * 3f);
            for (int i = 0; i < puffs; i++)
            {
                float x = (i - (puffs - 1) * 0.5f) * 8f + ArtRandom.Range(82, v * 9 + i, -2f, 2f);
                float z = ArtRandom.Range(83, v * 9 + i, -5f, 5f);
                float r = ArtRandom.Range(84, v * 9 + i, 6f, 10f) * (i == 0 || i == puffs - 1 ? 0.75f : 1f);
                b.AddBlob(new Vector3(x, r * 0.3f, z), new Vector3(r, r * 0.7f, r), 8, 5, Palette.Cloud, 85 + v * 9 + i, 0.12f);
            }
        });
        return Part("Cloud", parent, mesh, material: Glow("Cloud", Color.White));
    }

    /// <summary>
    /// A square water surface of a side length, centred on the object at y = 0, tiled with the water picture
    /// every tile metres (main and detail slots; the game scrolls their offsets). Blended with what lies below.
    /// Named and tagged "Water".
    /// </summary>
    public static SceneObject WaterSurface(float size = 2000f, float tile = 24f, Color? tint = null, Transform? parent = null)
    {
        Mesh mesh = Cached($"Water.{size:0}.{tile:0.0}", b =>
        {
            const int cells = 16;
            float step = size / cells, half = size * 0.5f;
            for (int z = 0; z < cells; z++)
            {
                for (int x = 0; x < cells; x++)
                {
                    float x0 = -half + x * step, x1 = x0 + step, z0 = -half + z * step, z1 = z0 + step;
                    b.AddQuad(new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), new Vector3(x0, 0f, z0),
                        new Vector2(x0, -z1) / tile, new Vector2(x1, -z1) / tile, new Vector2(x1, -z0) / tile, new Vector2(x0, -z0) / tile,
                        Color.White);
                }
            }
        });
        var material = new Material(tint ?? new Color(0.42f, 0.70f, 0.85f, 0.82f), "Water")
        {
            MainTexture = ArtTextures.Water,
            DetailTexture = ArtTextures.WaterDetail,
            Transparent = true,
        };
        SceneObject water = Part("Water", parent, mesh, material: material);
        water.Tag = "Water";
        return water;
    }

    private static int Wrap(int variant) => (variant % NatureVariants + NatureVariants) % NatureVariants;
}
