using Firlat.Desktop.Tests.EndToEnd;

namespace Firlat.Desktop.Tests.Playthrough;

/// <summary>The courtyard (scene 2) played by the bot in a real window to its level-complete menu.</summary>
public class CourtyardWindowPlaythroughTests
{
    [WindowFact]
    public void The_courtyard_played_in_the_window_ends_on_the_level_complete_menu()
    {
        WindowTestMarker.Record(nameof(The_courtyard_played_in_the_window_ends_on_the_level_complete_menu));
        WindowPlaythrough.PlayToLevelComplete(2, seconds: 150f, "firlat-courtyard-complete.png");
    }
}
