using System.ComponentModel;
using System.Diagnostics;
using Firlat.Engine.App;

namespace Firlat.Desktop.Platform;

/// <summary>
/// Opens links with the system's opener (xdg-open, open, or the Windows shell). The link is handed over as one
/// argument, never spliced into a shell command line, so nothing in it can run as a command.
/// </summary>
public sealed class SystemPlatform(DiagnosticLog log) : IPlatform
{
    public void OpenUrl(string url)
    {
        ProcessStartInfo start = OpenerFor(url);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Engine($"could not open link {url}: {e.Message}");
        }
    }

    /// <summary>How the link is handed to the system: the program and its argument list.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's own handler for the link's scheme; cmd is never involved.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        ProcessStartInfo start = new(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
