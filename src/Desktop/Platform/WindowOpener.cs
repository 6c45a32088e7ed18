using Raylib_cs;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Opens raylib's window only once a display is known to answer, holding a connection to it while raylib connects
/// (see <see cref="DisplayHold"/>). The window's own tests and tools open it here too.
/// </summary>
public static class WindowOpener
{
    /// <summary>Opens the window; on failure <paramref name="reason"/> says why and nothing is open.</summary>
    public static bool TryOpen(int width, int height, string title, out string reason)
    {
        if (!DisplayProbe.TryHold(System.Environment.GetEnvironmentVariable, out DisplayHold? hold, out reason))
        {
            return false;
        }

        NativeHeap.KeepFreedPages();
        using (hold)
        {
            Raylib.InitWindow(width, height, title);
        }

        if (!Raylib.IsWindowReady())
        {
            reason = "the window could not be opened (no usable OpenGL 3.3 context; see the log file)";
            return false;
        }

        return true;
    }
}
