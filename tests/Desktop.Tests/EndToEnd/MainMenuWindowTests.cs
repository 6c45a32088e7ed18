/*
 * Plays one scripted run from an unused data folder, then judges it by three screenshots and a
 * closing state report. The script has to finish before anything is checked, because the pictures
 * and the report are files the child process writes. Pictures are judged by counting pixels of the
 * HUD's own colours inside fixed rectangles, which hold only for the 1280x720 window asked for.
 */
using System.Text.Json;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The main menu in a real window from a fresh data folder: the first-launch warning, the menu, the stage panel, and Enter plays.</summary>
public sealed class MainMenuWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-menu-{Guid.NewGuid():N}");

    public MainMenuWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_new_player_sees_the_warning_then_the_menu_and_reaches_level_1_by_keyboard_alone()
    {
        WindowTestMarker.Record(nameof(A_new_player_sees_the_warning_then_the_menu_and_reaches_level_1_by_keyboard_alone));
        string warningShot = Path.Combine(_dir, "warning.png");
        string menuShot = Path.Combine(_dir, "menu.png");
        string stageShot = Path.Combine(_dir, "stages.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // The first Escape closes the warning, the second the stage panel, so Enter lands on the
        // menu's PLAY. The wait after each shot lets the frame be drawn and captured before the
        // next input changes it.
        File.WriteAllText(script, $"wait 20\nshot {warningShot}\nwait 2\nkey tap escape\nwait 5\nshot {menuShot}\nwait 2\n" +
            $"click ana_menu/Levels\nwait 20\nshot {stageShot}\nwait 2\nkey tap escape\nwait 5\nkey tap enter\nwait 10\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        (byte, byte, byte) gold = ShotChecks.Rgb(HudLook.Gold);
        (byte, byte, byte) go = ShotChecks.Rgb(HudLook.Go);
        PngImage warning = PngImage.Read(warningShot);
        Assert.True(ShotChecks.Count(warning, gold, 460, 200, 820, 255) > 800, $"no warning title in {warningShot}");
        PngImage menu = PngImage.Read(menuShot);
        // Same rectangle as the warning's title above: over 800 gold pixels with it up, under 100
        // once closed. The menu's own gold title lies further left, outside it.
        Assert.True(ShotChecks.Count(menu, gold, 460, 200, 820, 255) < 100, $"the warning is still up in {menuShot}");
        Assert.True(ShotChecks.Count(menu, go, 40, 172, 340, 226) > 8000, $"no PLAY button in {menuShot}");
        Assert.True(ShotChecks.Count(menu, gold, 40, 40, 340, 110) > 2000, $"no title in {menuShot}");
        PngImage stages = PngImage.Read(stageShot);
        // The region holds 820 x 520 = 426,400 pixels, so the panel must cover over a third of it,
        // and the bare menu under a twentieth.
        Assert.True(ShotChecks.Count(stages, ShotChecks.Rgb(HudLook.Card), 420, 60, 1240, 580) > 150000, $"no stage panel in {stageShot}");
        Assert.True(ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Card), 420, 60, 1240, 580) < 20000, $"a panel is up in {menuShot}");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("prefs").GetProperty("warning_seen").GetInt32());
    }
}
