/*
 * Starts the real program as a separate process and checks it from outside, by exit code, output
 * streams, log, screenshots and JSON report. The window tests run a script and judge the pixels it
 * captured; the headless ones run with the display variables cleared. WriteScript puts the
 * commands into the test's temporary folder, and AssertReportNamesScene confirms which scene was
 * running when the report was written.
 */
using System.Globalization;
using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The real program, run as players and tools run it: in a window under a display, and headless.</summary>
public sealed class EndToEndTests : IDisposable
{
    private const int DemoRoom = Firlat.Game.Content.SceneList.DemoRoom;
    /// <summary>
    /// Covers both X11 and Wayland, because either variable alone could still lead to a display.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-e2e-{Guid.NewGuid():N}");

    public EndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void A_scripted_window_run_draws_the_demo_room_and_reports_its_scene()
    {
        string shot = Path.Combine(_dir, "shot.png");
        string report = Path.Combine(_dir, "report.json");
        string script = WriteScript($"wait 30\nshot {shot}\nwait 2\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", DemoRoom.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"no screenshot\n{run}");
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Loads the scene inside the test process to learn its colours, so a recoloured room needs
        // no change here.
        DemoRoomLook look = DemoRoomLook.Read();
        int sky = 0, floor = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                sky += look.IsSky(image[x, y]) ? 1 : 0;
                floor += look.IsFloor(image[x, y]) ? 1 : 0;
            }
        }

        // Held as a float so that the shares below are not integer divisions. At 1280x720 it is
        // 921,600 pixels, so a tenth is 92,160.
        float pixels = image.Width * image.Height;
        Assert.True(sky / pixels > 0.10f, $"sky covers {sky / pixels:P1} of the frame");
        Assert.True(floor / pixels > 0.10f, $"floor covers {floor / pixels:P1} of the frame");
        AssertReportNamesScene(report, run, DemoRoom, "demo_room");
        Assert.DoesNotContain("raylib", run.Output, StringComparison.OrdinalIgnoreCase); // standard output carries the game's lines only
        // The counterpart of the line above: raylib did write its messages, and they went to the
        // log.
        Assert.Contains("raylib info: Initializing raylib", File.ReadAllText(Path.Combine(_dir, "data", "firlat.log")));
        WindowTestMarker.Record(nameof(A_scripted_window_run_draws_the_demo_room_and_reports_its_scene));
    }

    [WindowFact]
    public void A_screenshot_asked_for_in_the_same_frame_as_quit_is_still_taken()
    {
        string shot = Path.Combine(_dir, "last.png");
        // No wait stands between shot and quit, unlike in the other window scripts; that is the
        // case under test, so don't add one.
        string script = WriteScript($"wait 10\nshot {shot}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", DemoRoom.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "640x360"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), $"the last screenshot was dropped\n{run}");
        Assert.Equal((640, 360), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
        WindowTestMarker.Record(nameof(A_screenshot_asked_for_in_the_same_frame_as_quit_is_still_taken));
    }

    [WindowFact]
    public void The_menu_draws_its_title_and_its_first_level_button_starts_scene_2()
    {
        string shot = Path.Combine(_dir, "menu.png");
        string report = Path.Combine(_dir, "report.json");
        // The warning is closed before the shot so that it does not cover the menu. The script
        // makes the Level2 button interactable itself, so the click does not depend on saved
        // progress.
        string script = WriteScript($"wait 20\nclick ana_menu/Warning/Panel/Ok\nwait 5\nshot {shot}\nwait 2\nclick ana_menu/Levels\nwait 3\nclick ana_menu/StagePanel/Stage1\nwait 3\nset ana_menu/LevelPanel/Stage1List/Level2 UiButton Interactable true\nclick ana_menu/LevelPanel/Stage1List/Level2\nwait 10\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        int gold = 0;
        // Only the top quarter and left half are searched, where the title stands: 180 rows of 640
        // pixels, 115,200 in all. The 2000 asked for is under 2 percent of that.
        for (int y = 0; y < image.Height / 4; y++)
        {
            for (int x = 0; x < image.Width / 2; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                gold += r > 230 && g is > 180 and < 230 && b < 110 ? 1 : 0; // the title's gold
            }
        }

        Assert.True(gold > 2000, $"{gold} gold pixels where the title should be");
        AssertReportNamesScene(report, run, 2, "level_02");
    }

    [Fact]
    public void A_headless_scripted_run_writes_the_report_without_any_display()
    {
        string report = Path.Combine(_dir, "report.json");
        string shot = Path.Combine(_dir, "shot.png");
        // The shot stands before the report on purpose: the report can exist only if the run went
        // on after the refusal.
        string script = WriteScript($"# no window: the shot is refused with a line and the run goes on\nwait 10\nshot {shot}\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--headless", "--script", script, "--data-dir", Path.Combine(_dir, "data")], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        // No --scene is given, so the run stays on scene 0, the menu.
        AssertReportNamesScene(report, run, 0, "menu");
        Assert.False(File.Exists(shot));
    }

    [Fact]
    public void A_headless_run_stops_at_the_frame_limit_and_logs_into_the_data_folder()
    {
        string data = Path.Combine(_dir, "data");

        // There is no script and so no quit command; the frame limit alone has to end the run.
        FirlatProcess.Result run = FirlatProcess.Run(["--headless", "--max-frames", "3", "--data-dir", data], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data, "firlat.log"));
        Assert.Contains("frame limit of 3 reached", log);
        Assert.Contains("stopped after 3 frames", log);
    }

    [Fact]
    public void A_window_run_without_a_display_fails_with_a_reason_instead_of_crashing()
    {
        // Clearing these variables takes the display away only on Linux, so elsewhere the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        FirlatProcess.Result run = FirlatProcess.Run(["--max-frames", "1", "--data-dir", Path.Combine(_dir, "data")], NoDisplay);

        // Code 3 is kept apart from 2 for bad arguments and 1 for a broken first scene, so callers
        // can tell the causes apart.
        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("no display", run.Error);
        // The message must also name the option that lets the program run without a display.
        Assert.Contains("--headless", run.Error);
    }

    private static void AssertReportNamesScene(string path, FirlatProcess.Result run, int number, string name)
    {
        // Checked first so that a missing report fails with the program's own output in the
        // message, which a file-not-found exception would not show.
        Assert.True(File.Exists(path), $"no state report\n{run}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement scene = doc.RootElement.GetProperty("scene");
        Assert.Equal(number, scene.GetProperty("number").GetInt32());
        Assert.Equal(name, scene.GetProperty("name").GetString());
    }

    /// <summary>
    /// The name is fixed, so a second call within one test replaces the first script.
    /// </summary>
    private string WriteScript(string text)
    {
        string path = Path.Combine(_dir, "run.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
