using Firlat.Engine.Console;

namespace Firlat.Engine.Tests.Console;

/// <summary>A window host that accepts every screenshot request and remembers it.</summary>
public sealed class RecordingHost : IConsoleHost
{
    public List<string> Shots { get; } = [];

    public bool RequestScreenshot(string path, out string? reason)
    {
        Shots.Add(path);
        reason = null;
        return true;
    }
}
