/*
 * Checks display settings against an in-memory preference store, from both directions. Some tests
 * put raw integers in the store and read them back through the properties, where bad values are
 * corrected; the last one sets properties and looks at both the store and a recording window. The
 * store holds the state, so a second DisplaySettings over it sees the same values.
 */
using Firlat.Engine.App;
using Firlat.Engine.Prefs;

namespace Firlat.Engine.Tests.App;

/// <summary>The window settings as stored: what a bad stored value reads as, and what reaches the window.</summary>
public sealed class DisplaySettingsTests
{
    private sealed class Window : IDisplayBackend
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Booleans format as "True" and "False", which is the spelling the expected call list
        /// relies on.
        /// </summary>
        public void SetFullscreen(bool on) => Calls.Add($"fullscreen {on}");

        public void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");

        public void SetVsync(bool on) => Calls.Add($"vsync {on}");
    }

    [Fact]
    public void Nothing_stored_gives_the_defaults_and_writes_nothing()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        DisplaySettings d = new(prefs);

        Assert.False(d.Fullscreen);
        Assert.True(d.Vsync);
        Assert.False(d.HasWindowSize);
        Assert.Equal((1280, 720), d.WindowSize);
        Assert.Equal(60, d.FrameCap);
        Assert.Equal(65, d.FieldOfView);
        // Reading a default must not store it, or HasWindowSize could no longer tell a chosen size
        // from none.
        Assert.Empty(prefs.Values);
    }

    [Theory]
    [InlineData(DisplaySettings.FrameCapKey, 75, 60)] // not a cap offered
    [InlineData(DisplaySettings.FrameCapKey, 0, 0)] // none
    [InlineData(DisplaySettings.FrameCapKey, 144, 144)]
    [InlineData(DisplaySettings.FieldOfViewKey, -40, 60)]
    [InlineData(DisplaySettings.FieldOfViewKey, int.MaxValue, 110)]
    [InlineData(DisplaySettings.FieldOfViewKey, 95, 95)]
    public void A_stored_value_outside_what_is_offered_reads_as_the_nearest_sound_one(string key, int stored, int read)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(key, stored);
        DisplaySettings d = new(prefs);

        // Field of view is clamped to 60..110, so -40 reads as 60. A frame cap must match one on
        // offer, so 75 reads as 60, while 0 is valid and means no cap.
        Assert.Equal(read, key == DisplaySettings.FrameCapKey ? d.FrameCap : d.FieldOfView);
    }

    [Theory]
    [InlineData(100, 720)]
    [InlineData(1280, 0)]
    [InlineData(1280, 99999)]
    public void A_stored_window_size_out_of_reason_reads_as_the_default(int width, int height)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(DisplaySettings.WidthKey, width);
        prefs.SetInt(DisplaySettings.HeightKey, height);

        // One bad dimension is enough: the first case fails on width, the other two on height.
        Assert.Equal((1280, 720), new DisplaySettings(prefs).WindowSize);
    }

    [Fact]
    public void Setting_a_value_stores_it_and_tells_the_window_at_once()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        Window window = new();
        DisplaySettings d = new(prefs) { Backend = window };

        d.Fullscreen = true;
        d.WindowSize = (1920, 1080);
        d.Vsync = false;
        d.FrameCap = 33;
        d.FieldOfView = 300;

        // The exact list also shows that attaching the backend pushes nothing by itself, and that
        // frame cap and field of view make no window call.
        Assert.Equal(["fullscreen True", "size 1920x1080", "vsync False"], window.Calls);
        Assert.Equal(1, prefs.GetInt(DisplaySettings.FullscreenKey));
        // The fallback of -1 separates a stored 0 from a missing key.
        Assert.Equal(0, prefs.GetInt(DisplaySettings.VsyncKey, -1));
        // Values are corrected before they are stored, not only when read: 33 is saved as 60 and
        // 300 as 110.
        Assert.Equal(60, prefs.GetInt(DisplaySettings.FrameCapKey));
        Assert.Equal(110, prefs.GetInt(DisplaySettings.FieldOfViewKey));
        Assert.True(new DisplaySettings(prefs).HasWindowSize);
    }
}
