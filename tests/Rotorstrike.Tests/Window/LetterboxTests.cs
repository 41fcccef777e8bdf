/*
 * Pins the largest centred 16:9 view for a window size, including windows too small or empty to
 * hold one.
 */
using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1280 × 1000 the view is 720 high, leaving (1000 - 720) / 2 = 140 above; for 3 × 3, 1.69
    /// rows become 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)] // bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)] // bars left and right
    [InlineData(3, 3, 0, 0, 3, 2)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)] // minimised
    [InlineData(-5, 720, 0, 0, 0, 0)]
    public void TheViewKeeps16By9CentredInAnyWindow(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new ScreenViewport(x, y, vw, vh), Letterbox.Fit(w, h));
}
