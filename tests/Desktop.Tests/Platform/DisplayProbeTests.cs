using Firlat.Desktop.Platform;

namespace Firlat.Desktop.Tests.Platform;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-0", "WAYLAND_DISPLAY is set but DISPLAY is not")]
    [InlineData(":9731", null, "the X display ':9731' does not answer")]
    public void Without_a_reachable_X_display_the_probe_says_why(string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // other systems always have a desktop session
        }

        Dictionary<string, string?> environment = new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.False(DisplayProbe.TryFindDisplay(name => environment.GetValueOrDefault(name), out string reason));
        Assert.Contains(expected, reason);
    }
}
