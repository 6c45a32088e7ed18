using Firlat.Desktop.Platform;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// A test that opens a real window. Without a display it is skipped with the reason, unless
/// FIRLAT_REQUIRE_DISPLAY=1 (CI), where a missing display must fail the run instead of passing it quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>Start of every skip reason, so scripts can look for it in the test output.</summary>
    public const string SkipPrefix = "No display for the window tests";

    public WindowFactAttribute()
    {
        bool required = System.Environment.GetEnvironmentVariable("FIRLAT_REQUIRE_DISPLAY") == "1";
        if (!required && !DisplayProbe.TryFindDisplay(System.Environment.GetEnvironmentVariable, out string reason))
        {
            Skip = $"{SkipPrefix}: {reason}";
        }
    }
}
