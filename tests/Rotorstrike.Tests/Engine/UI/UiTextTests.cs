using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>
/// Text layout with the fixed metrics of runs without a window: each character advances 0.6 of the size,
/// lines are 1.2 sizes apart, the ascent is 0.8 of the size.
/// </summary>
public sealed class UiTextTests : UiTestBase
{
    private static TextLayout Lay(string text, float width, float height, UiTextAlignment alignment, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(text, true, 10f, width, height, alignment, wrap, 1f, FixedFontMetrics.Instance);
        return layout;
    }

    private static string Lines(TextLayout layout)
    {
        // Glyphs grouped into lines by their top, spaces between words put back by position.
        var sb = new System.Text.StringBuilder();
        float? lineY = null, nextX = null;
        foreach (UiGlyph g in layout.Glyphs)
        {
            if (lineY != null && g.Y != lineY) { sb.Append('|'); nextX = null; }
            else if (nextX != null && g.X > nextX + 0.01f) sb.Append(' ');
            sb.Append(g.Char);
            lineY = g.Y;
            nextX = g.X + 0.6f * g.Size;
        }
        return sb.ToString();
    }

    [Fact]
    public void WrapsAtSpacesAndBreaksWordsLongerThanTheLine()
    {
        // Six characters fit in 36 units.
        Assert.Equal("Destroy|3 Tank|and 2", Lines(Lay("Destroy 3 Tank and 2", 42f, 100f, UiTextAlignment.UpperLeft)));
        Assert.Equal("abcdef|ghi", Lines(Lay("abcdefghi", 36f, 100f, UiTextAlignment.UpperLeft)));
        Assert.Equal("one|two", Lines(Lay("one\ntwo", 1000f, 100f, UiTextAlignment.UpperLeft)));
        Assert.Equal("Destroy 3 Tank and 2", Lines(Lay("Destroy 3 Tank and 2", 42f, 100f, UiTextAlignment.UpperLeft, wrap: false)));
    }

    public static TheoryData<UiTextAlignment, float, float> Alignments => new()
    {
        // "abcd" is 24 wide, one line 12 tall, in a box 100 × 50
        { UiTextAlignment.UpperLeft, 0f, 0f },
        { UiTextAlignment.MiddleCenter, 38f, 19f },
        { UiTextAlignment.LowerRight, 76f, 38f },
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void AlignmentPlacesTheBlockInTheBox(UiTextAlignment alignment, float left, float top)
    {
        TextLayout layout = Lay("abcd", 100f, 50f, alignment);
        Assert.Equal(left, layout.Glyphs[0].X, 3);
        // The glyph's own line box sits in the middle of the 1.2-size line.
        Assert.Equal(top + 1f, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void LargerGlyphsOnALineShareItsBaseline()
    {
        TextLayout layout = Lay("<size=35>45</size>%", 1000f, 100f, UiTextAlignment.UpperLeft);
        UiGlyph big = layout.Glyphs[0], small = layout.Glyphs[2];
        Assert.Equal(35f, big.Size);
        Assert.Equal(10f, small.Size);
        Assert.Equal(big.Y + 0.8f * 35f, small.Y + 0.8f * 10f, 3);
        Assert.Equal(2 * 0.6f * 35f, small.X, 3);
    }

    [Fact]
    public void SetNumberRewritesOnlyWhenTheValueChanges()
    {
        UiText score = UiFactory.Text("Score", Canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f), "", 24f, Color.White);
        score.SetNumber(300);
        int version = score.ContentVersion;
        score.SetNumber(300);
        Assert.Equal(version, score.ContentVersion);
        Assert.Equal("300", score.Text);

        score.SetNumber(45, "<size=35>", "%</size>");
        Assert.Equal("<size=35>45%</size>", score.Text);
        score.SetNumber(7.6f, "F0", "Time       ");
        Assert.Equal("Time       8", score.Text);
        version = score.ContentVersion;
        score.SetNumber(7.6f, "F0", "Time       ");
        Assert.Equal(version, score.ContentVersion);

        score.Text = "Free";
        score.SetNumber(7.6f, "F0", "Time       "); // a text set in between is replaced again
        Assert.Equal("Time       8", score.Text);
    }

    [Fact]
    public void TextIsDrawnInItsRectangleAtTheCanvasScale()
    {
        SetScreen(1920, 1080);
        UiText label = UiFactory.Text("Label", Canvas, new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(200f, 40f),
            "Hi", 20f, Color.Yellow, UiTextAlignment.UpperLeft);
        Frame();
        UiDrawList list = UiSystem.For(World).BuildDrawList();
        UiDrawCommand cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.Equal(2, cmd.Count);
        Assert.Equal(new Vector2(15f, 15f), cmd.Origin); // top left of the box, in pixels from the top left
        Assert.Equal(new Vector2(1.5f, 0f), cmd.AxisX);
        Assert.Equal(new Vector2(0f, 1.5f), cmd.AxisY);
        Assert.Equal(Color.Yellow, cmd.Color);
        Assert.Equal(12f, list.Glyphs[1].X, 3);
        Assert.NotNull(label);
    }
}
