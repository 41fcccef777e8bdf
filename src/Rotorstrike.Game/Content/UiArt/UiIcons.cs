/*
 * Turns icons into sprites by painting signed distances, and keeps one sprite per icon. Get looks
 * in the cache and on a miss calls Paint, which takes the silhouette from Shape and layers rim,
 * white body and, for some icons, grey details in an SdfPainter before making the texture. The
 * shape methods combine Sdf primitives in units where the square picture spans −1 to 1, y up. They
 * keep no shared state, which matters because the painter may call them from several threads at
 * once.
 */
using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Content.UiArt;

/// <summary>
/// The icons, painted once from distance shapes: white silhouettes (an image's colour tints them) with a
/// thin dark rim that keeps them readable on any background. 128 pixels square, shown smaller.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// One unit is 64 pixels at this size, and 128 × 128 is above the painter's threshold for
    /// sharing rows between threads.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// In painter units, so about 4.5 pixels. A silhouette needs this much room inside ±1 or its
    /// rim is cut off; the coin reaches 0.86 + 0.07 = 0.93.
    /// </summary>
    private const float Rim = 0.07f;

    private static readonly Dictionary<UiIcon, UiSprite> Made = new();

    /// <summary>The picture of an icon, painted on first use.</summary>
    public static UiSprite Get(UiIcon icon)
    {
        if (!Made.TryGetValue(icon, out UiSprite? sprite))
        {
            sprite = new UiSprite(Paint(icon), "Icon" + icon);
            // Stored only once painting has succeeded, so an exception leaves no entry and the
            // next call tries again.
            Made.Add(icon, sprite);
        }
        return sprite;
    }

    /// <summary>The distance shape of an icon, in painter units.</summary>
    public static Func<Vector2, float> Shape(UiIcon icon) => icon switch
    {
        UiIcon.Gun => Gun,
        UiIcon.Missile => p => Missile(Rotate(p, -0.55f)),
        UiIcon.Bomb => p => Bomb(Rotate(p, 0.5f)),
        UiIcon.Pause => p => MathF.Min(Sdf.RoundBox(p, new(-0.3f, 0f), new(0.15f, 0.62f), 0.07f),
            Sdf.RoundBox(p, new(0.3f, 0f), new(0.15f, 0.62f), 0.07f)),
        UiIcon.Play => p => Sdf.Polygon(p, stackalloc Vector2[] { new(-0.42f, 0.66f), new(0.72f, 0f), new(-0.42f, -0.66f) }) - 0.04f,
        UiIcon.Star => p => Sdf.Star(p, new(0f, -0.06f), 5, 0.9f, 0.38f) - 0.03f,
        UiIcon.Lock => Lock,
        UiIcon.Coin => p => Sdf.Circle(p, Vector2.Zero, 0.86f),
        UiIcon.Back => p => MathF.Min(Sdf.Capsule(p, new(-0.55f, 0f), new(0.62f, 0f), 0.12f),
            MathF.Min(Sdf.Capsule(p, new(-0.58f, 0f), new(-0.1f, 0.48f), 0.12f), Sdf.Capsule(p, new(-0.58f, 0f), new(-0.1f, -0.48f), 0.12f))),
        UiIcon.Settings => Gear,
        _ => Speaker,
    };

    private static Texture Paint(UiIcon icon)
    {
        Func<Vector2, float> shape = Shape(icon);
        var painter = new SdfPainter(Size, Size);
        // Subtracting from the distance grows the shape: a point 0.05 outside gets −0.02 and is
        // painted. This goes first, as later fills cover it.
        painter.Fill(p => shape(p) - Rim, UiPalette.Shadow);
        painter.Fill(shape, p => new Color(1f, 1f, 1f) * Shade(p));
        // Details drawn in grey on the white, so a tint keeps them as darker shades of itself.
        if (icon == UiIcon.Coin)
        {
            painter.Fill(p => Sdf.Ring(p, Vector2.Zero, 0.66f, 0.07f), new Color(0.72f, 0.72f, 0.72f));
            painter.Fill(p => Sdf.Star(p, new(0f, -0.03f), 5, 0.42f, 0.18f), new Color(0.78f, 0.78f, 0.78f));
        }
        else if (icon == UiIcon.Lock)
        {
            painter.Fill(p => MathF.Min(Sdf.Circle(p, new(0f, -0.2f), 0.11f), Sdf.RoundBox(p, new(0f, -0.36f), new(0.045f, 0.14f), 0.03f)),
                new Color(0.25f, 0.25f, 0.25f));
        }
        else if (icon == UiIcon.Bomb)
        {
            // The band must turn by the same 0.5 as the bomb in Shape; its half height of 0.31
            // stays within the body's 0.33.
            painter.Fill(p => Sdf.RoundBox(Rotate(p, 0.5f), new(0.12f, 0f), new(0.05f, 0.31f), 0.02f), new Color(0.7f, 0.7f, 0.7f));
        }
        return painter.ToTexture("Icon" + icon);
    }

    // Light from the top: 1 at the top edge, a little less at the bottom, for a touch of volume.
    private static Color Shade(Vector2 p)
    {
        float k = 0.86f + 0.14f * Math.Clamp((p.Y + 1f) * 0.5f, 0f, 1f);
        return new Color(k, k, k);
    }

    /// <summary>
    /// Turns the sample point, so the shape appears turned the other way: −0.55 for the missile
    /// lifts its nose by 0.55 radians. Lengths are kept, so distances stay valid.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static float Gun(Vector2 p)
    {
        // Replacing p tilts all the parts together, muzzle up.
        p = Rotate(p, -0.12f);
        float barrel = Sdf.RoundBox(p, new(0.4f, 0.2f), new(0.52f, 0.055f), 0.03f);
        float muzzle = Sdf.RoundBox(p, new(0.88f, 0.2f), new(0.06f, 0.09f), 0.02f);
        float body = Sdf.RoundBox(p, new(-0.22f, 0.14f), new(0.4f, 0.16f), 0.05f);
        float stock = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.6f, 0.26f), new(-0.95f, 0.12f), new(-0.95f, -0.14f), new(-0.58f, -0.02f) });
        float grip = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.36f, 0f), new(-0.16f, 0f), new(-0.26f, -0.48f), new(-0.46f, -0.48f) });
        float mag = Sdf.RoundBox(p, new(0.05f, -0.18f), new(0.09f, 0.22f), 0.03f);
        float sight = Sdf.RoundBox(p, new(-0.1f, 0.34f), new(0.1f, 0.05f), 0.02f);
        return MathF.Min(MathF.Min(MathF.Min(barrel, muzzle), MathF.Min(body, stock)), MathF.Min(MathF.Min(grip, mag), sight));
    }

    private static float Missile(Vector2 p)
    {
        float body = Sdf.Capsule(p, new(-0.62f, 0f), new(0.4f, 0f), 0.13f);
        float nose = Sdf.Polygon(p, stackalloc Vector2[] { new(0.36f, 0.13f), new(0.92f, 0f), new(0.36f, -0.13f) });
        float finA = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.42f, 0.1f), new(-0.78f, 0.44f), new(-0.92f, 0.44f), new(-0.76f, 0.1f) });
        // Mirrors finA. Both start at 0.1 from the axis, inside the body's 0.13, so no gap shows.
        float finB = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.42f, -0.1f), new(-0.76f, -0.1f), new(-0.92f, -0.44f), new(-0.78f, -0.44f) });
        float wing = Sdf.Polygon(p, stackalloc Vector2[] { new(0.05f, 0.1f), new(-0.12f, 0.26f), new(-0.2f, 0.26f), new(-0.12f, 0.1f) });
        float wingB = Sdf.Polygon(p, stackalloc Vector2[] { new(0.05f, -0.1f), new(-0.12f, -0.1f), new(-0.2f, -0.26f), new(-0.12f, -0.26f) });
        return MathF.Min(MathF.Min(MathF.Min(body, nose), MathF.Min(finA, finB)), MathF.Min(wing, wingB));
    }

    /// <summary>
    /// Lies along x with the nose at 0.71; Shape tips it downwards.
    /// </summary>
    private static float Bomb(Vector2 p)
    {
        float body = Sdf.Capsule(p, new(-0.28f, 0f), new(0.38f, 0f), 0.33f);
        float tail = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.3f, 0.3f), new(-0.72f, 0.12f), new(-0.72f, -0.12f), new(-0.3f, -0.3f) });
        float fins = Sdf.Polygon(p, stackalloc Vector2[] { new(-0.6f, 0.08f), new(-0.92f, 0.42f), new(-0.92f, -0.42f), new(-0.6f, -0.08f) });
        return MathF.Min(body, MathF.Min(tail, fins));
    }

    private static float Lock(Vector2 p)
    {
        float body = Sdf.RoundBox(p, new(0f, -0.3f), new(0.58f, 0.44f), 0.1f);
        float shackle = Sdf.Arc(p, new(0f, 0.2f), 0.36f, 0.15f, 0f, MathF.PI);
        // The legs carry on the shackle's ends: radius 0.075 is half its thickness of 0.15, and
        // they stop at y 0, inside the body, whose top is at 0.14.
        float left = Sdf.Capsule(p, new(-0.36f, 0.2f), new(-0.36f, 0f), 0.075f);
        float right = Sdf.Capsule(p, new(0.36f, 0.2f), new(0.36f, 0f), 0.075f);
        return MathF.Min(body, MathF.Min(shackle, MathF.Min(left, right)));
    }

    private static float Gear(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // Eight teeth per turn; clamping flattens tips and gaps. At angle 0 the radius is 0.8, at
        // π/8 it is 0.6.
        float tooth = Math.Clamp(MathF.Cos(8f * a) * 2.2f + 0.4f, 0f, 1f);
        float outer = p.Length() - (0.6f + 0.2f * tooth);
        // The negated circle cuts the hole. Scaling by 0.9 leaves the outline in place but widens
        // the outer rim to about 0.078.
        return MathF.Max(outer * 0.9f, -Sdf.Circle(p, Vector2.Zero, 0.24f));
    }

    /// <summary>
    /// Shape also falls back on this for values it does not list.
    /// </summary>
    private static float Speaker(Vector2 p)
    {
        float cone = Sdf.Polygon(p, stackalloc Vector2[]
        {
            new(-0.78f, 0.22f), new(-0.46f, 0.22f), new(-0.08f, 0.58f), new(-0.08f, -0.58f), new(-0.46f, -0.22f), new(-0.78f, -0.22f),
        });
        float near = Sdf.Arc(p, new(-0.1f, 0f), 0.36f, 0.12f, -0.85f, 0.85f);
        // The waves span 0.30 to 0.42 and 0.60 to 0.72 from their centre; with a rim on both
        // sides, 0.04 stays clear between them.
        float far = Sdf.Arc(p, new(-0.1f, 0f), 0.66f, 0.12f, -0.85f, 0.85f);
        return MathF.Min(cone, MathF.Min(near, far));
    }
}
