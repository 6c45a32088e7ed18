using Firlat.Desktop.Tests.EndToEnd;

namespace Firlat.Desktop.Tests.Playthrough;

/// <summary>Gun level 1 (scene 21) played by the bot in a real window, firing and reloading, to its level-complete menu.</summary>
public class GunLevelWindowPlaythroughTests
{
    [WindowFact]
    public void The_firing_range_played_in_the_window_ends_on_the_level_complete_menu()
    {
        WindowTestMarker.Record(nameof(The_firing_range_played_in_the_window_ends_on_the_level_complete_menu));
        WindowPlaythrough.PlayToLevelComplete(21, seconds: 60f, "firlat-firing-range-complete.png");
    }
}
