using System.Runtime.InteropServices;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Keeps freed native memory in the process. A software OpenGL driver allocates and frees large buffers in every draw;
/// glibc's defaults hand the freed top of the heap straight back to the kernel, so each frame faulted the same pages in
/// again: about a quarter of the drawing thread's time with a crowd of enemies on screen. Set before the window opens.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThresholdOption = -1; // glibc's M_TRIM_THRESHOLD
    private const int MmapThresholdOption = -3; // glibc's M_MMAP_THRESHOLD
    private const int TrimThreshold = 256 << 20; // bytes free at the heap's top before any goes back
    private const int MmapThreshold = 32 << 20; // bytes; smaller blocks come from the heap and are reused

    /// <summary>True where the allocator took the settings (glibc on Linux); elsewhere nothing changes.</summary>
    public static bool KeepFreedPages()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return Mallopt(TrimThresholdOption, TrimThreshold) == 1 && Mallopt(MmapThresholdOption, MmapThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // another C library: its own defaults stand
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int option, int value);
}
