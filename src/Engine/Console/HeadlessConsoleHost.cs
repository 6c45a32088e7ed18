namespace Firlat.Engine.Console;

/// <summary>The host of a run without a window (headless runs, tests): nothing is drawn, so no screenshot can be taken.</summary>
public sealed class HeadlessConsoleHost : IConsoleHost
{
    public bool RequestScreenshot(string path, out string? reason)
    {
        reason = "no window in a headless run, so nothing is drawn";
        return false;
    }
}
