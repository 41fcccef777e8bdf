namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Copies a render texture's colour into the window's picture without drawing it: a software rasterizer
/// copies the rows as they stand instead of shading a textured quad over the whole window. Raylib's own
/// binding of the call takes no rectangles, so it is looked up in the system's OpenGL library; where it
/// cannot be found <see cref="Available"/> is false and the caller draws the quad.
/// </summary>
internal static unsafe class GlBlit
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> Blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlLibrary.Export("glBlitFramebuffer");

    /// <summary>True when the copy can be made.</summary>
    public static bool Available => Blit != null;

    /// <summary>
    /// Copies the whole of framebuffer <paramref name="source"/> (width × height) to the window's picture with its
    /// bottom-left corner at (x, bottom), counted from the window's bottom-left; same size, so nothing is filtered.
    /// </summary>
    public static void ToWindow(uint source, int width, int height, int x, int bottom)
    {
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Blit(0, 0, width, height, x, bottom, x + width, bottom + height, ColorBufferBit, Nearest);
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }
}
