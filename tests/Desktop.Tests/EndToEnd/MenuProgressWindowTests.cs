/*
 * Checks the main menu by starting the program with a prepared prefs.json and a key script, then
 * counting pixels of known colours in fixed rectangles of the screenshots. Run does the setup,
 * starts the process and loads the three shots and the report; LockPixels, RingAround and
 * AssertMenu turn a shot into counts or verdicts. The tests supply the saved progress and what
 * should follow from it. The rectangles are absolute pixels for the window size given to Run, so a
 * change of layout or size means working them out again.
 */
using System.Text.Json;
using Firlat.Desktop.Ui;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The main menu in a real window at three points of progress, walked by the keyboard alone: the menu with the bests
/// and the banner, the stage panel (locks, the focus on the latest stage), and the latest stage's level list (the
/// focus on the next level). At 1280x720 the stage panel's card is centred on (830, 320), its buttons 230x100.
/// </summary>
public sealed class MenuProgressWindowTests : IDisposable
{
    /// <summary>
    /// Indexed by stage number minus one, row by row. Centres lie 250 apart across and 120 down, so
    /// buttons of 230x100 leave gaps of 20 pixels both ways, and RingAround depends on those gaps.
    /// </summary>
    private static readonly (int X, int Y)[] StageCentres = [(705, 280), (955, 280), (705, 400), (955, 400)];

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder and parallel
    /// runs can't overwrite each other's shots or prefs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-progress-{Guid.NewGuid():N}");

    public MenuProgressWindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after a failed test as well, so the shots go with the folder; to look at them, keep
    /// this from running.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Read from the painter so that a change of ring colour is followed here; only the three
    /// channels that PngImage returns are kept.
    /// </summary>
    private static (byte, byte, byte) Ring => (UiPainter.RingColor.R, UiPainter.RingColor.G, UiPainter.RingColor.B);

    /// <summary>Runs the menu with <paramref name="prefs"/> saved beforehand; returns the three shots and the final report.</summary>
    private (PngImage Menu, PngImage Stages, PngImage Levels, JsonDocument Report) Run(string name, string size, string prefs)
    {
        // The name keys both the data folder and the output files, so two runs in one test would
        // need different names.
        string data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        // The prefs text is pasted in after warning_seen, so it must be empty or begin with a
        // comma: ", \"max_wave\": 3" gives valid JSON, while leaving out the comma breaks the
        // file.
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{ \"version\": 1, \"ints\": {{ \"render_quality\": 0, \"warning_seen\": 1{prefs} }} }}");
        string menu = Path.Combine(_dir, name + "-menu.png");
        string stages = Path.Combine(_dir, name + "-stages.png");
        string levels = Path.Combine(_dir, name + "-levels.png");
        string report = Path.Combine(_dir, name + ".json");
        string script = Path.Combine(_dir, name + ".txt");

        // The first arrow only shows the focus (on PLAY); the second moves it to LEVELS.
        File.WriteAllText(script, $"wait 50\nshot {menu}\nwait 2\nkey tap down\nwait 3\nkey tap down\nwait 3\nkey tap enter\nwait 20\nshot {stages}\nwait 2\n" +
            $"key tap enter\nwait 20\nshot {levels}\nwait 2\nreport {report}\nquit\n");
        FirlatProcess.Result run = FirlatProcess.Run(["--script", script, "--data-dir", data, "--size", size]);
        // Checked before any output is read, so a crashed run fails with the process's own result
        // and not with a missing file.
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Read(menu), PngImage.Read(stages), PngImage.Read(levels), JsonDocument.Parse(File.ReadAllText(report)));
    }

    // The lock icon sits in the top-right corner of its stage button.
    private static int LockPixels(PngImage shot, int stage) =>
        ShotChecks.Count(shot, ShotChecks.Rgb(HudLook.Muted), StageCentres[stage].X + 75, StageCentres[stage].Y - 40, StageCentres[stage].X + 105, StageCentres[stage].Y - 10);

    // The ring runs 4 to 7 pixels outside a control's edge: count it in a band round the rectangle.
    private static int RingAround(PngImage shot, int cx, int cy, int halfWidth, int halfHeight)
    {
        // Nine pixels out takes in the whole ring without touching a neighbour's. For stage 1 this
        // spans x 581 to 829 and y 221 to 339, while the ring of the button to the right begins at
        // x 833 and that of the one below at y 343.
        int outer = ShotChecks.Count(shot, Ring, cx - halfWidth - 9, cy - halfHeight - 9, cx + halfWidth + 9, cy + halfHeight + 9);
        // Taken away so that ring-coloured pixels in the control's own content don't count; what
        // remains is the band from 9 pixels outside the edge to 2 inside.
        int inner = ShotChecks.Count(shot, Ring, cx - halfWidth + 2, cy - halfHeight + 2, cx + halfWidth - 2, cy + halfHeight - 2);
        return outer - inner;
    }

    /// <summary>
    /// Holds for 1280x720 only, since the rectangles don't scale; the small-window test brings its
    /// own.
    /// </summary>
    private static void AssertMenu(PngImage menu, string what)
    {
        // The rectangle has 300 x 54 = 16200 pixels, so about half must be in the button's colour,
        // which leaves room for its label.
        Assert.True(ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Go), 40, 172, 340, 226) > 8000, $"no PLAY button ({what})");
        Assert.True(ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Text), 700, 14, 1250, 46) > 300, $"no bests along the top right ({what})");
        Assert.True(ShotChecks.Count(menu, (31, 23, 51), 0, 640, 1280, 720) > 60000, $"no banner along the bottom ({what})");

        // In a window 720 high, a banner of 90 begins at y 630; the strip stops at 628, just above
        // it.
        Assert.True(ShotChecks.Count(menu, (31, 23, 51), 420, 620, 700, 628) < 100, $"the banner reaches above its 90 pixels ({what})");

        // The banner is drawn over the menu: the info button's "?" shows only if it stands above the banner.
        int info = ShotChecks.Count(menu, (255, 255, 255), 1200, 550, 1256, 606);
        Assert.True(info > 40, $"no info button above the banner ({what}): {info} pixels");
    }

    /// <summary>
    /// Saves no progress at all, so it pins the defaults: one open stage, and the focus on the
    /// first entry of both panels.
    /// </summary>
    [WindowFact]
    public void With_no_progress_only_stage_1_is_open_and_the_keys_land_on_level_1()
    {
        // Called before the program starts, so it happens whether or not the checks below pass.
        WindowTestMarker.Record(nameof(With_no_progress_only_stage_1_is_open_and_the_keys_land_on_level_1));
        (PngImage menu, PngImage stages, PngImage levels, JsonDocument report) = Run("fresh", "1280x720", "");

        AssertMenu(menu, "no progress");
        // Same rectangle as in the test with every level done, where the count must exceed 300;
        // the two limits belong together.
        Assert.True(ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Gold), 44, 142, 404, 166) < 50, "the game-finished text is up with no progress");
        Assert.True(LockPixels(stages, 0) < 20, "stage 1 has a lock");
        for (int s = 1; s < 4; s++)
        {
            Assert.True(LockPixels(stages, s) > 60, $"stage {s + 1} has no lock");
        }

        // 115 and 50 are half of the button's 230x100.
        Assert.True(RingAround(stages, StageCentres[0].X, StageCentres[0].Y, 115, 50) > 600, "the focus is not on stage 1");
        // The first slot of the level list, an 80x80 square. All three progress tests expect the
        // focus here, because the next level is the first of its stage each time: 1, 10 and 15.
        Assert.True(RingAround(levels, 646, 250, 40, 40) > 300, "the focus is not on level 1");
        // Walking through the panels must not start a level, so the report still gives scene 0.
        Assert.Equal(0, report.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
    }

    /// <summary>
    /// Level 9 done makes level 10 the next, which opens stage 3 and leaves stage 4 locked; this is
    /// the one case here with both open and locked stages beyond the first.
    /// </summary>
    [WindowFact]
    public void At_level_9_stages_1_to_3_are_open_and_the_keys_land_on_level_10()
    {
        WindowTestMarker.Record(nameof(At_level_9_stages_1_to_3_are_open_and_the_keys_land_on_level_10));
        (PngImage menu, PngImage stages, PngImage levels, _) = Run("nine", "1280x720", ", \"en_son_level\": 9, \"max_wave\": 7, \"max_kill\": 41");

        AssertMenu(menu, "level 9");
        for (int s = 0; s < 3; s++)
        {
            Assert.True(LockPixels(stages, s) < 20, $"stage {s + 1} is still locked");
        }

        Assert.True(LockPixels(stages, 3) > 60, "stage 4 has no lock");
        Assert.True(RingAround(stages, StageCentres[2].X, StageCentres[2].Y, 115, 50) > 600, "the focus is not on stage 3, the latest");
        // Stage 1 is where the focus lands with no progress, so this shows that it moved and was
        // not merely drawn twice.
        Assert.True(RingAround(stages, StageCentres[0].X, StageCentres[0].Y, 115, 50) < 100, "stage 1 is ringed too");
        Assert.True(RingAround(levels, 646, 250, 40, 40) > 300, "the focus is not on level 10");
    }

    /// <summary>
    /// With nothing left to play there is no next level, so the focus falls back to the first level
    /// of the last stage.
    /// </summary>
    [WindowFact]
    public void With_every_level_done_all_stages_are_open_and_the_game_finished_text_shows()
    {
        WindowTestMarker.Record(nameof(With_every_level_done_all_stages_are_open_and_the_game_finished_text_shows));
        (PngImage menu, PngImage stages, PngImage levels, _) = Run("done", "1280x720", ", \"en_son_level\": 19, \"stage4_finished\": 1");

        AssertMenu(menu, "level 19");
        Assert.True(ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Gold), 44, 142, 404, 166) > 300, "no game-finished text");
        for (int s = 0; s < 4; s++)
        {
            Assert.True(LockPixels(stages, s) < 20, $"stage {s + 1} is still locked");
        }

        Assert.True(RingAround(stages, StageCentres[3].X, StageCentres[3].Y, 115, 50) > 600, "the focus is not on stage 4");
        Assert.True(RingAround(levels, 646, 250, 40, 40) > 300, "the focus is not on level 15, the stage's first");
    }

    /// <summary>
    /// Only the menu shot is examined; its rectangles are measured for 800x600 and don't follow
    /// from those in AssertMenu.
    /// </summary>
    [WindowFact]
    public void In_a_small_window_the_bests_and_the_bottom_row_stay_clear_of_the_banner()
    {
        WindowTestMarker.Record(nameof(In_a_small_window_the_bests_and_the_bottom_row_stay_clear_of_the_banner));
        (PngImage menu, _, _, _) = Run("small", "800x600", ", \"max_wave\": 3");

        Assert.Equal((800, 600), (menu.Width, menu.Height));
        int bests = ShotChecks.Count(menu, ShotChecks.Rgb(HudLook.Text), 440, 8, 785, 30);
        Assert.True(bests > 60, $"no bests along the top right: {bests} pixels");
        // The strip has 800 x 52 = 41600 pixels, so nearly three quarters must be in the banner's
        // colour.
        Assert.True(ShotChecks.Count(menu, (31, 23, 51), 0, 548, 800, 600) > 30000, "no banner along the bottom");
        int info = ShotChecks.Count(menu, (255, 255, 255), 750, 493, 785, 528);
        Assert.True(info > 10, $"no info button above the banner: {info} pixels");
    }
}
