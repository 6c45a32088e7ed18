namespace Firlat.Engine.App;

/// <summary>
/// What the window does with the display settings. The desktop program implements it; headless runs and tests
/// have none (or a fake), and the settings are only stored.
/// </summary>
public interface IDisplayBackend
{
    /// <summary>Borderless fullscreen at the monitor's size, or back to the window.</summary>
    void SetFullscreen(bool on);

    /// <summary>The windowed size in pixels (kept for when fullscreen ends).</summary>
    void SetWindowSize(int width, int height);

    /// <summary>Waits for the monitor's refresh before showing each frame.</summary>
    void SetVsync(bool on);
}
