namespace Rotorstrike.Engine.Raylib;

/// <summary>Fits the game's 16:9 view into a window of any shape, centred, with bars on the two spare sides.</summary>
public static class Letterbox
{
    /// <summary>The aspect every view keeps.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>
    /// The largest 16:9 area centred in a window of the given size; zero-sized when the window has no area
    /// (minimised), so callers skip drawing rather than divide by zero.
    /// </summary>
    public static ScreenViewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new ScreenViewport(0, 0, 0, 0);
        int width = windowWidth, height = (int)MathF.Round(windowWidth / Aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(windowHeight * Aspect);
        }
        width = Math.Clamp(width, 1, windowWidth);
        height = Math.Clamp(height, 1, windowHeight);
        return new ScreenViewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }
}
