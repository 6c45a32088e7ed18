using Firlat.Engine.App;
using Firlat.Engine.Core;
using Raylib_cs;

namespace Firlat.Desktop.Platform;

/// <summary>
/// The open window's side of the display settings: borderless fullscreen at the monitor's size, the windowed size
/// and vertical sync, each applied when the player changes it and once when the window opens.
/// </summary>
public sealed class WindowDisplay(Action<string> log) : IDisplayBackend
{
    private (int Width, int Height)? _sizeAfterFullscreen;

    /// <summary>Puts the stored settings on the window just opened; a size given on the command line wins over the stored one.</summary>
    public void ApplyStored(DisplaySettings settings, bool sizeGiven, bool fullscreenAsked, bool vsyncAllowed)
    {
        if (settings.HasWindowSize && !sizeGiven)
        {
            (int w, int h) = settings.WindowSize;
            SetWindowSize(w, h);
        }

        SetVsync(settings.Vsync && vsyncAllowed);
        if (fullscreenAsked || settings.Fullscreen)
        {
            SetFullscreen(true);
        }
    }

    public void SetFullscreen(bool on)
    {
        // Borderless at the monitor's size: no video mode change, so switching is instant and alt-tab friendly.
        if (on != IsFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (!on && _sizeAfterFullscreen is (int w, int h))
        {
            _sizeAfterFullscreen = null;
            Raylib.SetWindowSize(w, h);
        }

        log(IsFullscreen ? "window fullscreen (borderless, monitor size)" : "window back to its windowed size");
    }

    public void SetWindowSize(int width, int height)
    {
        if (IsFullscreen)
        {
            _sizeAfterFullscreen = (width, height); // the size to come back to when fullscreen ends
            return;
        }

        Raylib.SetWindowSize(width, height);
        log($"window size {width}x{height}");
    }

    public void SetVsync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>F11: the other of fullscreen and windowed, kept as the player's choice.</summary>
    public static void Toggle(Runtime runtime) => runtime.Display.Fullscreen = !IsFullscreen;

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
}
