using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux, opening a window without a display kills the
/// process with a segmentation fault that .NET cannot catch. raylib's Linux build draws through X11 only.
/// </summary>
public static class DisplayProbe
{
    // An X server that is resetting (its last client just left) refuses for up to about 100 ms: try again before
    // calling the display absent.
    private const int ConnectAttempts = 5;
    private const int RetryPauseMs = 50; // milliseconds between attempts

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why not and what to do.</summary>
    public static bool TryFindDisplay(Func<string, string?> environment, out string reason)
    {
        if (!TryHold(environment, out DisplayHold? hold, out reason))
        {
            return false;
        }

        hold.Dispose();
        return true;
    }

    /// <summary>
    /// As <see cref="TryFindDisplay"/>, keeping the connection open: hold it until the window has opened (see
    /// <see cref="DisplayHold"/>).
    /// </summary>
    public static bool TryHold(Func<string, string?> environment, [NotNullWhen(true)] out DisplayHold? hold, out string reason)
    {
        reason = string.Empty;
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            hold = DisplayHold.None; // Windows and macOS always have a desktop session to draw into.
            return true;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run from a desktop session, use --headless, or start a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24 -noreset\" ..."
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the window draws through X11. Enable XWayland (so DISPLAY is set) or use --headless.";
            return false;
        }

        return TryOpenX(display, out hold, out reason);
    }

    private static unsafe bool TryOpenX(string display, [NotNullWhen(true)] out DisplayHold? hold, out string reason)
    {
        reason = string.Empty;
        hold = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            reason = "cannot load libX11.so.6 to reach the X display: install the X11 client library (Debian: libx11-6)";
            return false;
        }

        // libX11 stays loaded: the window opens through it next, and unloading it after a connection leaves
        // thread-exit hooks pointing into freed code (an intermittent segfault when a thread ends).
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr connection = IntPtr.Zero;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            for (int attempt = 0; attempt < ConnectAttempts && connection == IntPtr.Zero; attempt++)
            {
                if (attempt > 0)
                {
                    Thread.Sleep(RetryPauseMs);
                }

                connection = open((byte*)name);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }

        if (connection == IntPtr.Zero)
        {
            reason = $"the X display '{display}' does not answer (is the X server running, and may this user connect to it?); use --headless to run without a window";
            return false;
        }

        hold = new DisplayHold(connection, close);
        return true;
    }
}
