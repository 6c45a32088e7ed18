namespace Firlat.Engine.Console;

/// <summary>What the console needs from the program around it (the window, or a headless run).</summary>
public interface IConsoleHost
{
    /// <summary>
    /// Takes a PNG of the next frame drawn, at the end of its drawing, into <paramref name="path"/>.
    /// Returns false (with the reason) when it cannot, e.g. headless.
    /// </summary>
    bool RequestScreenshot(string path, out string? reason);
}
