using System.Numerics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.UiArt;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

public sealed class SdfPainterTests
{
    // Layers over each other, a gradient and a glow: every row depends on the rows painted before it only
    // through its own pixels, so painting the rows on several threads must give the very same picture.
    private static byte[] Paint(int width, int height)
    {
        var p = new SdfPainter(width, height);
        p.Glow(q => Sdf.Circle(q, new(0.2f, 0.1f), 0.5f), new Color(1f, 0.8f, 0.2f, 0.9f), 0.3f);
        p.Fill(q => Sdf.Circle(q, Vector2.Zero, 0.7f), q => Color.Lerp(new Color(0.1f, 0.2f, 0.3f), new Color(0.9f, 0.8f, 0.1f), (q.Y + 1f) * 0.5f));
        p.Fill(q => Sdf.Ring(q, new(-0.3f, 0f), 0.4f, 0.05f), new Color(0f, 0f, 0f, 0.6f));
        return p.ToTexture("probe").Pixels;
    }

    [Theory]
    [InlineData(192, 108)]
    [InlineData(64, 64)]
    [InlineData(33, 200)]
    public void SharingTheRowsBetweenThreadsPaintsTheSamePicture(int width, int height)
    {
        byte[] shared = Paint(width, height);
        try
        {
            SdfPainter.ShareRows = false;
            byte[] alone = Paint(width, height);
            Assert.Equal(alone, shared);
            Assert.Contains(alone, b => b != 0);
        }
        finally
        {
            SdfPainter.ShareRows = true;
        }
    }
}
