/*
 * Checks filled, sliced and tinted images by measuring the vertices they put in the draw list. A
 * drawing test sets up an image, runs a frame, builds the list and then reduces it with
 * TriangleArea or XRange, or looks at single vertices. The clamping test needs no canvas, since it
 * reads the property straight back. Vertex positions have y pointing down, while boxes are placed
 * with y pointing up.
 */
using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Filled images: the amount is clamped, and the drawn part covers that share of the rectangle.</summary>
public sealed class UiImageTests : UiTestBase
{
    public static TheoryData<float, float> Amounts => new()
    {
        { 0.5f, 0.5f },
        { -0.01f, 0f },
        { 1.7f, 1f },
        { float.NaN, 0f },
        { float.PositiveInfinity, 1f },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void FillAmountIsClampedToZeroToOne(float set, float reads)
    {
        var image = new UiImage { FillAmount = set };
        Assert.Equal(reads, image.FillAmount);
        image.FillAmount -= 0.6f; // a gauge drained past empty lands on 0
        // Reading 1 leaves 0.4; reading 0.5 or 0 would go below zero and must come out as 0.
        Assert.Equal(Math.Max(0f, reads - 0.6f), image.FillAmount, 5);
    }

    public static TheoryData<UiFillMethod, int, float> Fills => new()
    {
        { UiFillMethod.Horizontal, 0, 0.3f },
        { UiFillMethod.Horizontal, 1, 0.3f },
        { UiFillMethod.Vertical, 0, 0.8f },
        { UiFillMethod.Radial360, 0, 0.25f },
        { UiFillMethod.Radial360, 2, 0.5f },
        { UiFillMethod.Radial360, 3, 0.75f },
        { UiFillMethod.Radial360, 1, 1f },
        { UiFillMethod.Radial360, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheDrawnAreaIsTheFilledShareOfTheRectangle(UiFillMethod method, int origin, float amount)
    {
        UiImage ring = Box("Ring", Canvas, 640f, 360f, 200f, 200f);
        ring.Type = UiImageType.Filled;
        ring.FillMethod = method;
        ring.FillOrigin = origin;
        ring.FillAmount = amount;
        Frame();
        UiDrawList list = UiSystem.For(World).BuildDrawList();
        // A quarter of the 200 by 200 square is 10,000 square pixels. An amount of 0 must add up
        // to no area, and 1 to the full 40,000.
        Assert.Equal(amount * 200f * 200f, TriangleArea(list.Vertices), 0);
    }

    [Fact]
    public void FillsStartAtTheirOrigin()
    {
        UiImage bar = Box("Bar", Canvas, 640f, 360f, 200f, 20f);
        bar.Type = UiImageType.Filled;
        bar.FillAmount = 0.25f;
        bar.FillOrigin = 1; // from the right
        Frame();
        (float minX, float maxX) = XRange(UiSystem.For(World).BuildDrawList().Vertices);
        // The bar spans 540 to 740; a quarter of its 200 units, taken from the right, is 690 to
        // 740.
        Assert.Equal(690f, minX, 3);
        Assert.Equal(740f, maxX, 3);

        // A quarter sweep clockwise from the bottom covers the lower-left quarter.
        bar.Rect!.SizeDelta = new Vector2(200f, 200f);
        bar.FillMethod = UiFillMethod.Radial360;
        bar.FillOrigin = 0;
        Frame();
        (minX, maxX) = XRange(UiSystem.For(World).BuildDrawList().Vertices);
        Assert.Equal(540f, minX, 3);
        Assert.Equal(640f, maxX, 3);
    }

    [Fact]
    public void SlicedCornersKeepTheirSize()
    {
        var texture = new Texture(30, 30);
        UiImage panel = Box("Panel", Canvas, 640f, 360f, 300f, 100f);
        panel.Picture = new UiSprite(texture).WithBorder(10f);
        panel.Type = UiImageType.Sliced;
        Frame();
        UiDrawList list = UiSystem.For(World).BuildDrawList();
        // Nine patches of two triangles, with three vertices to a triangle.
        Assert.Equal(9 * 6, list.VertexCount);
        // The first quad is the bottom-left corner: 10 units square, sampling the texture's first third.
        ReadOnlySpan<UiVertex> v = list.Vertices;
        // The panel's left edge is 640 - 150 = 490. Its bottom is 310 above the lower screen edge,
        // which is 720 - 310 = 410 from the top.
        Assert.Equal(new Vector2(490f, 410f), v[1].Position);  // its bottom left (y down)
        Assert.Equal(new Vector2(500f, 400f), v[5].Position);  // its top right
        Assert.Equal(1f / 3f, v[5].Uv.X, 4);
        // V runs from the top of the texture, so the lowest 10 of its 30 rows begin at 20/30.
        Assert.Equal(2f / 3f, v[5].Uv.Y, 4);
    }

    [Fact]
    public void DrawnColourCombinesColourDrawAlphaAndGroupAlpha()
    {
        UiImage image = Box("Dim", Canvas, 640f, 360f, 10f, 10f);
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        image.DrawAlpha = 0.5f;
        Canvas.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        Frame();
        // Alphas multiply: 0.8 of the colour, 0.5 of the image and 0.5 of the group give 0.2,
        // while red, green and blue stay as set.
        Color c = UiSystem.For(World).BuildDrawList().Vertices[0].Color;
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), c);
    }

    /// <summary>
    /// Halves the cross product of two edges of a triangle and sums the absolute values, so winding
    /// does not matter. Overlapping triangles would be counted twice.
    /// </summary>
    private static float TriangleArea(ReadOnlySpan<UiVertex> v)
    {
        float area = 0f;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = v[i].Position, b = v[i + 1].Position, c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    private static (float, float) XRange(ReadOnlySpan<UiVertex> v)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (UiVertex x in v)
        {
            min = MathF.Min(min, x.Position.X);
            max = MathF.Max(max, x.Position.X);
        }
        return (min, max);
    }
}
