namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Hands the OpenGL driver the commands given so far without waiting for them. A software rasterizer only
/// starts filling pixels when the commands are handed over, so doing that a few times during a long pass
/// lets its threads draw one part while the next part is still being sent. Costs a hardware driver next to
/// nothing. Raylib does not offer glFlush, so it is looked up in the system's OpenGL library; where that
/// cannot be found, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    /// <summary>Hands over the commands so far.</summary>
    public static void Now()
    {
        if (Function != null) Function();
    }

    private static delegate* unmanaged<void> Find() => (delegate* unmanaged<void>)GlLibrary.Export("glFlush");
}
