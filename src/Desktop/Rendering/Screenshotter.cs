using Firlat.Engine.App;
using Firlat.Engine.Console;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Writes a PNG of a drawn frame to a full path. A request is served at the end of the next frame's drawing
/// (after the scene and the UI, before the developer console and the buffer swap). It is the console's way to the
/// window's pixels (the <c>shot</c> command).
/// </summary>
public sealed unsafe class Screenshotter(DiagnosticLog log) : IConsoleHost
{
    private string? _pending;

    /// <summary>True when a shot is waiting for the next frame.</summary>
    public bool HasRequest => _pending != null;

    /// <summary>Asks for a shot of the next frame; false (with a reason) when the path cannot take a PNG.</summary>
    public bool RequestScreenshot(string path, out string? reason)
    {
        reason = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            reason = "a screenshot needs a file name";
            return false;
        }

        string full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            reason = $"screenshots are PNG files; name it *.png, not {Path.GetFileName(full)}";
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"cannot write into {Path.GetDirectoryName(full)}: {e.Message}";
            return false;
        }

        _pending = full;
        return true;
    }

    /// <summary>Serves a waiting request from what has been drawn so far. Call before EndDrawing.</summary>
    public void CaptureIfRequested()
    {
        if (_pending == null)
        {
            return;
        }

        string path = _pending;
        _pending = null;
        Rlgl.DrawRenderBatchActive(); // shapes still batched are not on the screen yet
        Image image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png = null;
        try
        {
            fixed (byte* fileType = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (png == null || size <= 0)
            {
                log.Engine($"screenshot {path}: the frame could not be encoded");
                return;
            }

            File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            log.Engine($"screenshot {path} ({image.Width}x{image.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Engine($"screenshot {path}: {e.Message}");
        }
        finally
        {
            if (png != null)
            {
                Raylib.MemFree(png);
            }

            Raylib.UnloadImage(image);
        }
    }
}
