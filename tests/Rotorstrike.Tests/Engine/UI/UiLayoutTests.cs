/*
 * Checks where rectangles end up on screen and which graphic lies under a point. Tests build
 * elements on the shared Canvas, run a frame to lay them out, and then compare ScreenBounds, the
 * canvas scale, the draw list or the result of Raycast. Expected pixels are worked out from a 1280
 * by 720 layout multiplied by the canvas scale, with y pointing up. Two tests change the static
 * UiScreen.InterfaceScale and have to put it back to 1 for those that follow.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Rectangles placed by anchors at several window sizes, and which graphic a point hits.</summary>
public sealed class UiLayoutTests : UiTestBase
{
    // Corner-anchored, centre-anchored and stretched elements of a 1280×720 layout.
    private UiRect TopRight() => UiFactory.Element("TopRight", Canvas, new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(200f, 50f));

    /// <summary>
    /// These sizes share the layout's own 16:9 shape, so width and height agree on the scale, such
    /// as 1920 / 1280 = 1080 / 720 = 1.5.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        { 640, 360, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AnchoredElementsKeepTheirPlaceAtEveryWindowSize(int width, int height, float scale)
    {
        SetScreen(width, height);
        UiRect topRight = TopRight();
        UiRect centre = UiFactory.Element("Centre", Canvas, new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(40f, 40f));
        UiRect bar = UiFactory.Stretched("Bar", Canvas);
        // Anchored to both ends of the bottom edge, the bar is as wide as the canvas plus
        // SizeDelta.X: 1280 - 40 = 1240 units, with 20 free on either side. The pivot at its
        // bottom keeps it on the edge.
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(-40f, 30f);
        Frame();

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        // With a scale of 1.5 on 1920 by 1080, the left edge is 1920 - 330 = 1590 and the lower
        // edge 1080 - 90 = 990, for a size of 300 by 75.
        AssertBounds(new UiBounds(width - (20f + 200f) * scale, height - (10f + 50f) * scale, 200f * scale, 50f * scale), topRight.ScreenBounds);
        AssertBounds(new UiBounds(width / 2f + (100f - 20f) * scale, height / 2f - 20f * scale, 40f * scale, 40f * scale), centre.ScreenBounds);
        AssertBounds(new UiBounds(20f * scale, 0f, width - 40f * scale, 30f * scale), bar.ScreenBounds);
        // World positions of interface objects are screen pixels of their pivot.
        Assert.Equal(width - 20f * scale, topRight.Transform.Position.X, 2);
    }

    [Fact]
    public void ANonWideScreenBlendsWidthAndHeightRatios()
    {
        SetScreen(1280, 1440); // width ratio 1, height ratio 2
        Canvas.MatchWidthOrHeight = 0.5f;
        Frame();
        // The blend is geometric: the square root of 1 × 2 is about 1.414, where a plain average
        // would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), Canvas.ScaleFactor, 4);
        Canvas.MatchWidthOrHeight = 1f;
        Frame();
        Assert.Equal(2f, Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(640f, 720f), Canvas.Size);
    }

    /// <summary>
    /// A scale that is not a number counts as 1, and 9 is held at 2. With 1.5 the canvas would be
    /// 720 / 1.5 = 480 high, less than the minimum of 600, so the scale drops to 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, 0.8f)]
    [InlineData(1.5f, 0f, 1.5f)]
    [InlineData(1.5f, 600f, 1.2f)] // 720 / 600: the minimum height just fits
    [InlineData(0.8f, 600f, 0.8f)] // a minimum never stops a smaller scale
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(9f, 0f, 2f)]
    public void TheInterfaceScaleGrowsTheCanvasAsFarAsItsMinimumSizeAllows(float interfaceScale, float minimumHeight, float scale)
    {
        try
        {
            UiScreen.InterfaceScale = interfaceScale;
            Canvas.MinimumSize = new Vector2(0f, minimumHeight);
            UiRect topRight = TopRight();
            Frame();

            Assert.Equal(scale, Canvas.ScaleFactor, 4);
            Assert.Equal(new Vector2(1280f, 720f) / scale, Canvas.Size);
            // A corner element stays in its corner, drawn larger or smaller.
            AssertBounds(new UiBounds(1280f - 220f * scale, 720f - 60f * scale, 200f * scale, 50f * scale), topRight.ScreenBounds);

            // A canvas that opts out keeps the layout's own scale.
            Canvas.FollowsInterfaceScale = false;
            Frame();
            Assert.Equal(1f, Canvas.ScaleFactor, 4);
        }
        finally
        {
            // The scale is static and would outlast this test, so it is reset even when an
            // assertion fails.
            UiScreen.InterfaceScale = 1f;
        }
    }

    [Fact]
    public void ACompactCanvasMovesElementsToTheirCompactPlaceAndBackAndKeepsMovesMadeMeanwhile()
    {
        try
        {
            // With no minimum size to hold the interface scale back, that scale alone decides when
            // the canvas falls under 1000 by 680.
            Canvas.CompactBelow = new Vector2(1000f, 680f);
            Canvas.MinimumSize = Vector2.Zero;
            UiRect topRight = TopRight();
            topRight.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            UiCompactPlacement compact = UiCompactPlacement.On(topRight);
            compact.AnchorMin = compact.AnchorMax = compact.Pivot = Vector2.Zero;
            compact.AnchoredPosition = new Vector2(10f, 10f);
            compact.SizeDelta = new Vector2(50f, 40f);
            compact.Scale = 0.5f;
            Frame();
            Assert.False(Canvas.IsCompact);
            // Scaling by 2 works about the pivot, here the top right corner, so the box grows to
            // the left and downwards while that corner stays 20 and 10 units in.
            AssertBounds(new UiBounds(1280f - 20f - 400f, 720f - 10f - 100f, 400f, 100f), topRight.ScreenBounds);

            // 150 % leaves a canvas of 853 by 480: compact, in the bottom left corner, at half the element's own scale.
            UiScreen.InterfaceScale = 1.5f;
            Frame();
            Assert.True(Canvas.IsCompact);
            // The offset of 10 becomes 10 × 1.5 = 15. The width is 50 × 1.5 × (2 × 0.5) = 75,
            // since the compact scale multiplies the element's own 2.
            AssertBounds(new UiBounds(15f, 15f, 75f, 60f), topRight.ScreenBounds);

            // A move while compact (a tween, a drag) is not undone by the next layout.
            topRight.AnchoredPosition = new Vector2(20f, 10f);
            Frame();
            Assert.Equal(30f, topRight.ScreenBounds.X, 2);

            // 110 % leaves 1164 by 655: compact still, on the short side alone.
            UiScreen.InterfaceScale = 1.1f;
            Frame();
            Assert.True(Canvas.IsCompact);

            UiScreen.InterfaceScale = 1f;
            Frame();
            Assert.False(Canvas.IsCompact);
            // Leaving the compact layout brings back the normal placement, scale included; the
            // move to 20,10 made meanwhile does not carry over to it.
            Assert.Equal(new Vector3(2f, 2f, 1f), topRight.Transform.LocalScale);
            AssertBounds(new UiBounds(1280f - 20f - 400f, 720f - 10f - 100f, 400f, 100f), topRight.ScreenBounds);
        }
        finally
        {
            UiScreen.InterfaceScale = 1f;
        }
    }

    [Fact]
    public void MovingTheTransformIsReadBackAsTheAnchoredPosition()
    {
        UiRect panel = UiFactory.Element("Panel", Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        UiRect blip = UiFactory.Element("Blip", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        Frame();
        blip.Transform.LocalPosition = new Vector3(0f, 3f, 0f); // as a radar places its blips
        Frame();
        // Anchors and pivot are both central, so local and anchored position are the same numbers.
        // The panel's centre at 640,360 puts the blip at 640,363 on screen.
        Assert.Equal(new Vector2(0f, 3f), blip.AnchoredPosition);
        Assert.Equal(new Vector2(640f, 363f), blip.ScreenBounds.Center);

        blip.AnchoredPosition = new Vector2(-50f, 0f); // as a tween moves an element
        Frame();
        Assert.Equal(new Vector3(-50f, 0f, 0f), blip.Transform.LocalPosition);
    }

    [Fact]
    public void HitsGoToTheTopmostGraphicThatTakesPointers()
    {
        UiImage back = Box("Back", Canvas, 640f, 360f, 300f, 300f);
        UiImage front = Box("Front", Canvas, 640f, 360f, 100f, 100f);
        UiImage glass = Box("Glass", Canvas, 640f, 360f, 50f, 50f);
        glass.RaycastTarget = false;
        UiImage hidden = Box("Hidden", Canvas, 900f, 360f, 100f, 100f);
        UiGroup group = hidden.SceneObject.AddComponent<UiGroup>();
        group.BlocksRaycasts = false;
        UiImage child = Box("Child", hidden, 50f, 50f, 20f, 20f); // at the hidden box's centre
        Frame();

        UiSystem ui = UiSystem.For(World);
        Assert.Same(front, ui.Raycast(new Vector2(640f, 360f)));     // the pass-through glass lies above it
        // Back spans 490 to 790 across and Front 590 to 690, so 760 is over Back alone.
        Assert.Same(back, ui.Raycast(new Vector2(760f, 360f)));      // outside the front box
        Assert.Null(ui.Raycast(new Vector2(900f, 360f)));            // the group lets the child through too
        Assert.Null(ui.Raycast(new Vector2(10f, 10f)));

        front.SceneObject.SetActive(false);
        Frame();
        Assert.Same(back, ui.Raycast(new Vector2(640f, 360f)));
        Assert.NotNull(child);
    }

    [Fact]
    public void ScaledAndRotatedElementsAreHitWhereTheyAreDrawn()
    {
        UiImage bar = Box("Bar", Canvas, 640f, 360f, 200f, 20f);
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // now tall and thin
        Frame();
        UiSystem ui = UiSystem.For(World);
        // Turned by 90 degrees, the bar covers 630 to 650 across and 260 to 460 upwards: 450 now
        // lies on it, while 730, inside the unturned bar, misses.
        Assert.Same(bar, ui.Raycast(new Vector2(640f, 450f)));
        Assert.Null(ui.Raycast(new Vector2(730f, 360f)));

        bar.Transform.LocalScale = Vector3.Zero; // a blip shrunk away takes no hits
        Frame();
        Assert.Null(ui.Raycast(new Vector2(640f, 360f)));
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndInactiveOnesNotAtAll()
    {
        UiImage a = Box("A", Canvas, 100f, 100f, 10f, 10f);
        UiImage b = Box("B", Canvas, 100f, 100f, 10f, 10f);
        a.Color = Rotorstrike.Engine.Rendering.Color.Red;
        b.Color = Rotorstrike.Engine.Rendering.Color.Blue;
        Frame();
        UiDrawList list = UiSystem.For(World).BuildDrawList();
        Assert.Equal(12, list.VertexCount);
        // The two quads have six vertices apiece, and the last vertex belongs to the one drawn
        // last, which is the one on top.
        Assert.Equal(Rotorstrike.Engine.Rendering.Color.Blue, list.Vertices[11].Color);

        b.Transform.SetAsFirstSibling();
        Frame();
        list = UiSystem.For(World).BuildDrawList();
        Assert.Equal(Rotorstrike.Engine.Rendering.Color.Red, list.Vertices[11].Color);

        a.SceneObject.SetActive(false);
        Frame();
        Assert.Equal(6, UiSystem.For(World).BuildDrawList().VertexCount);
    }

    private static void AssertBounds(UiBounds expected, UiBounds actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
