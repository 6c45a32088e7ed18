using Firlat.Desktop.Platform;
using Firlat.Desktop.Tests.EndToEnd;

namespace Firlat.Desktop.Tests.Platform;

public class DisplayProbeTests
{
    private const int Connections = 100; // one after another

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

    // An X server resets when its last client leaves and refuses connections for a moment while it does (the default
    // for Xvfb): connecting again at once, as a window does right after the probe, failed about one time in thirty.
    [WindowFact]
    public void A_display_that_resets_between_its_clients_is_found_every_time()
    {
        int found = 0;
        for (int i = 0; i < Connections; i++)
        {
            found += DisplayProbe.TryFindDisplay(System.Environment.GetEnvironmentVariable, out _) ? 1 : 0;
        }

        Assert.Equal(Connections, found);
    }
}
