using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The real window without a mouse: from a fresh data folder to playing level 1 with Enter alone; and the on-screen
/// joystick, shown while the pointer is the finger and gone while the mouse looks.
/// </summary>
public sealed class KeysAndFingerWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-keys-{Guid.NewGuid():N}");

    public KeysAndFingerWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The joystick's knob (white at 0.7) rests on the middle of the joystick, 200 by 520 at 1280x720.
    private static int KnobPixels(PngImage shot)
    {
        int n = 0;
        for (int y = 480; y < 560; y++)
        {
            for (int x = 160; x < 240; x++)
            {
                (byte r, byte g, byte b) = shot[x, y];
                n += r >= 175 && g >= 175 && b >= 175 ? 1 : 0;
            }
        }

        return n;
    }

    [WindowFact]
    public void A_new_player_goes_from_a_fresh_data_folder_to_playing_level_1_by_pressing_enter()
    {
        WindowTestMarker.Record(nameof(A_new_player_goes_from_a_fresh_data_folder_to_playing_level_1_by_pressing_enter));
        string report = Path.Combine(_dir, "report.json");
        string menuReport = Path.Combine(_dir, "menu.json");
        string script = Path.Combine(_dir, "run.txt");

        // Enter closes the first-launch warning (its OK has the focus), then presses PLAY (the menu's default).
        File.WriteAllText(script, $"wait 30\nkey tap enter\nwait 10\nreport {menuReport}\nkey tap enter\nwait 40\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--script", script, "--data-dir", Path.Combine(_dir, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument menu = JsonDocument.Parse(File.ReadAllText(menuReport));
        Assert.Equal(0, menu.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.DoesNotContain(menu.RootElement.GetProperty("ui").EnumerateArray(), e => e.GetProperty("path").GetString()!.StartsWith("ana_menu/Warning/", StringComparison.Ordinal));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.Equal(1.0, root.GetProperty("timeScale").GetDouble());
        Assert.Empty(root.GetProperty("frozenBy").EnumerateArray());
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("warning_seen").GetInt32());
    }

    [WindowFact]
    public void The_joystick_shows_for_the_finger_and_goes_when_the_mouse_looks()
    {
        WindowTestMarker.Record(nameof(The_joystick_shows_for_the_finger_and_goes_when_the_mouse_looks));
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"version\": 1, \"ints\": { \"render_quality\": 0, \"warning_seen\": 1, \"desktop_mouse_look\": 0 } }");
        string finger = Path.Combine(_dir, "finger.png");
        string looking = Path.Combine(_dir, "looking.png");
        string script = Path.Combine(_dir, "run.txt");

        // Mouse look off by the saved choice: the pointer is the finger. Tab turns the mouse look on.
        File.WriteAllText(script, $"wait 30\nshot {finger}\nwait 2\nkey tap tab\nwait 5\nshot {looking}\nwait 2\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--script", script, "--data-dir", data, "--scene", "2", "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        int shown = KnobPixels(PngImage.Read(finger));
        int hidden = KnobPixels(PngImage.Read(looking));
        Assert.True(shown > 2500, $"no joystick for the finger: {shown} knob pixels");
        Assert.True(hidden < shown / 10, $"the joystick stays while the mouse looks: {hidden} knob pixels against {shown}");
    }
}
