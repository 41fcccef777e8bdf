using System.Runtime.InteropServices;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Tells the C library's allocator to keep freed memory for reuse instead of handing it back to the system.
/// A software OpenGL driver bins each frame's triangles into tens of megabytes of blocks that it allocates
/// and frees every frame; when the allocator returns the top of the heap after each frame, the next frame
/// pays a page fault and a page clearing for every 4 KB of it, which can cost half the frame. Only the GNU C
/// library on Linux needs this; elsewhere, or when it cannot be reached, nothing happens.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    // Freed memory at the top of the heap is kept up to this much; blocks below the second figure come from
    // the heap rather than from a mapping of their own, which would be faulted in afresh each time.
    private const int KeepBytes = 512 << 20, MapAboveBytes = 32 << 20;

    private static bool _done;

    /// <summary>Applies the setting once per process; true when the allocator took it.</summary>
    public static bool KeepFreedMemory()
    {
        if (_done) return true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out IntPtr libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out IntPtr mallopt)) return false;
        var set = (delegate* unmanaged<int, int, int>)mallopt;
        _done = set(TrimThreshold, KeepBytes) == 1 & set(MmapThreshold, MapAboveBytes) == 1;
        return _done;
    }
}
