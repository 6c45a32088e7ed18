using Firlat.Desktop.Platform;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>A table of cases that each open a real window; skipped like <see cref="WindowFactAttribute"/> without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        bool required = System.Environment.GetEnvironmentVariable("FIRLAT_REQUIRE_DISPLAY") == "1";
        if (!required && !DisplayProbe.TryFindDisplay(System.Environment.GetEnvironmentVariable, out string reason))
        {
            Skip = $"{WindowFactAttribute.SkipPrefix}: {reason}";
        }
    }
}
