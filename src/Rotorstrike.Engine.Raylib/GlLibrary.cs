using System.Runtime.InteropServices;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// The system's OpenGL library, for the few calls raylib does not offer. A function the library does not
/// export (on Windows, everything newer than OpenGL 1.1) comes back as zero, and its user does without.
/// </summary>
internal static class GlLibrary
{
    private static readonly IntPtr Handle = Load();

    /// <summary>The address of an exported OpenGL function, or zero.</summary>
    public static IntPtr Export(string name) =>
        Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out IntPtr function) ? function : IntPtr.Zero;

    private static IntPtr Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out IntPtr handle) ? handle : IntPtr.Zero;
    }
}
