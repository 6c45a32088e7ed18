/*
 * Runs the program at the different quality presets and judges the picture by colour counts, and
 * the stored choice by the state report and the log. Each test writes a script, starts the process
 * with a data folder inside its own temporary folder, checks the exit code and only then reads the
 * outputs. The tests cover a preset given at start, one changed while playing, the choice made on
 * a first start, and the grain on a wall. The colour limits are broad ranges, not exact values,
 * because lighting differs between presets.
 */
using System.Text.Json;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The lava hall drawn at each quality preset with a fire burning near the player: the picture fills the window
/// (also when the 3D pass is drawn smaller and stretched), the lava and the fire show, and the run reports its
/// frame figures and keeps the preset.
/// </summary>
public sealed class QualityPresetWindowTests : IDisposable
{
    private const int LavaHall = 4;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-quality-{Guid.NewGuid():N}");

    public QualityPresetWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each case pairs the name used on the command line and in the log with the number saved in
    /// the prefs.
    /// </summary>
    [WindowTheory]
    [InlineData("low", 0)]
    [InlineData("medium", 1)]
    [InlineData("high", 2)]
    public void Each_preset_draws_the_lava_and_the_fire_over_the_whole_window(string preset, int stored)
    {
        string shot = Path.Combine(_dir, "shot.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // The fire is spawned first and given 60 waits, so it is burning when the shot is taken;
        // the report comes last so that its frame figures cover those frames.
        File.WriteAllText(script, $"spawn alev 1.2 0.1 -19\nwait 60\nshot {shot}\nwait 1\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "4", "--quality", preset, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int lava = 0, flame = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                // For example (230, 100, 30) counts; the band on green keeps out pure red as well
                // as yellow and white.
                lava += r > 200 && g is > 50 and < 150 && b < 60 ? 1 : 0;
                // For example (250, 200, 120) counts as flame but not as lava, whose green must
                // stay below 150.
                flame += r > 235 && g > 150 && b < 190 ? 1 : 0; // fire's core, brightened where sprites add up
            }
        }

        float pixels = image.Width * image.Height;
        // Two percent of 1280x720 is about 18400 pixels.
        Assert.True(lava / pixels > 0.02f, $"lava covers {lava / pixels:P2} of the frame at {preset}");
        Assert.True(flame > 30, $"{flame} pixels of bright flame at {preset}");
        // The far corner, the right and bottom edges and one inner point: a smaller 3D pass that
        // was not stretched would leave some of these black.
        foreach ((int x, int y) in new[] { (1279, 719), (1279, 360), (640, 719), (0, 719), (1100, 200) })
        {
            (byte r, byte g, byte b) = image[x, y];
            Assert.True(r + g + b > 15, $"pixel {x},{y} is black at {preset}: the scene does not reach the window's edge");
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        JsonElement stats = root.GetProperty("frameStats");
        // The script waits 60 before the shot, so 50 leaves some slack in what is counted.
        Assert.True(stats.GetProperty("frames").GetInt32() >= 50, stats.ToString());
        Assert.True(stats.GetProperty("drawMs").GetDouble() > 0, stats.ToString());
        // A 95th percentile can't lie below the median, so this holds on a machine of any speed,
        // unlike a limit in milliseconds.
        Assert.True(stats.GetProperty("p95Ms").GetDouble() >= stats.GetProperty("medianMs").GetDouble(), stats.ToString());
        Assert.Equal(stored, root.GetProperty("prefs").GetProperty("render_quality").GetInt32());
        Assert.Contains($"quality preset {preset}", File.ReadAllText(Path.Combine(_dir, "data", "firlat.log")));
        // The preset is added to the name so that the three cases are recorded apart.
        WindowTestMarker.Record(nameof(Each_preset_draws_the_lava_and_the_fire_over_the_whole_window) + "_" + preset);
    }

    /// <summary>
    /// Starts at low and ends at high without a restart, so the lava must still be drawn after the
    /// shaders have been replaced in a running scene.
    /// </summary>
    [WindowFact]
    public void A_preset_changed_in_the_settings_while_playing_draws_the_lava_with_the_new_preset_s_shaders()
    {
        string shot = Path.Combine(_dir, "shot.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        const string page = "ayarlar_menu/SettingsPanel/";
        // Low, then medium and high from the display page (each builds its own lighting shader), then back to play.
        File.WriteAllLines(script, [
            "wait 30", "key tap escape", "wait 10", "click level_hud/PauseMenu/Panel/Settings", "wait 10",
            $"click {page}General/Display", "wait 10", $"click {page}DisplayPage/Quality", "wait 10", $"click {page}DisplayPage/Quality", "wait 10",
            "key tap escape", "wait 10", "key tap escape", "wait 10", "key tap escape", "wait 20", $"shot {shot}", "wait 1", $"report {report}", "quit",
        ]);

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "4", "--quality", "low", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(_dir, "data", "firlat.log"));
        // Both steps must be logged; the final value alone would not show that medium was applied
        // on the way.
        Assert.Contains("quality preset medium", log);
        Assert.Contains("quality preset high", log);
        Assert.Equal(2, ReadQuality(report));
        PngImage image = PngImage.Read(shot);
        int lava = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                lava += r > 200 && g is > 50 and < 150 && b < 60 ? 1 : 0;
            }
        }

        // The cast comes before the division, because dividing two integers would give 0 for any
        // share below the whole frame.
        Assert.True(lava / (float)(image.Width * image.Height) > 0.02f, $"lava covers {lava / (float)(image.Width * image.Height):P2} of the frame after the change");
        WindowTestMarker.Record(nameof(A_preset_changed_in_the_settings_while_playing_draws_the_lava_with_the_new_preset_s_shaders));
    }

    /// <summary>
    /// Neither start passes a quality option, and both share one data folder: the first finds no
    /// saved preset and must choose, the second must find that choice.
    /// </summary>
    [WindowFact]
    public void A_first_start_on_the_software_rasteriser_stores_the_low_preset_and_later_starts_keep_it()
    {
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"wait 3\nreport {report}\nquit\n");
        string data = Path.Combine(_dir, "data");

        FirlatProcess.Result first = FirlatProcess.Run(["--script", script, "--data-dir", data]);
        Assert.True(first.ExitCode == 0, first.ToString());
        string log = File.ReadAllText(Path.Combine(data, "firlat.log"));
        Assert.Contains("Renderer:", log);
        // The rest applies to the software rasteriser only, so on other renderers the test ends
        // here without recording its marker.
        if (!log.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase))
        {
            return; // a graphics card: the high preset's rule, covered without a window
        }

        // The quote is left open on purpose, as the renderer's name may go on after llvmpipe.
        Assert.Contains("quality preset low chosen for the renderer 'llvmpipe", log);
        Assert.Equal(0, ReadQuality(report));

        // Same script and same report path, so this run overwrites the first report and the next
        // check reads the new one.
        FirlatProcess.Result second = FirlatProcess.Run(["--script", script, "--data-dir", data]);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(0, ReadQuality(report));
        string again = File.ReadAllText(Path.Combine(data, "firlat.log")); // each start writes the log afresh
        Assert.DoesNotContain("chosen for the renderer", again); // the second start kept the stored choice
        Assert.Contains("quality preset low", again);
        WindowTestMarker.Record(nameof(A_first_start_on_the_software_rasteriser_stores_the_low_preset_and_later_starts_keep_it));
    }

    /// <summary>
    /// Counts distinct colours on a wall that fills the middle of the view, with a lower limit
    /// against flat shading and an upper one against noise.
    /// </summary>
    [WindowTheory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void A_wall_up_close_shows_grain_instead_of_one_flat_colour(string preset)
    {
        string shot = Path.Combine(_dir, "wall.png");
        string script = Path.Combine(_dir, "run.txt");
        // Captured mouse, turn to the courtyard's side wall and walk into it.
        File.WriteAllText(script, $"key tap Tab\nwait 3\nmouse delta -700 0\nwait 3\nmouse delta -700 0\nwait 3\nkey down W\nwait 150\nkey up W\nwait 10\nshot {shot}\nwait 1\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--quality", preset, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        HashSet<(byte, byte, byte)> colours = [];
        double sum = 0;
        int n = 0;
        // Every second pixel both ways gives 200 x 380 = 76000 samples, from an area that stays
        // clear of the frame's edges.
        for (int y = 150; y < 550; y += 2)
        {
            for (int x = 420; x < 1180; x += 2)
            {
                (byte r, byte g, byte b) = image[x, y];
                colours.Add((r, g, b));
                // Brightness weighted by channel; the weights add up to 1, so the mean stays
                // within 0 to 255.
                sum += (0.3 * r) + (0.59 * g) + (0.11 * b);
                n++;
            }
        }

        // Flat shading of one wall face gives a couple of colours; the grain gives dozens, all close to each other.
        Assert.InRange(sum / n, 60, 230); // a lit wall fills the view, not the sky or a dark corner
        Assert.True(colours.Count >= 10, $"{colours.Count} colours on the wall at {preset}: it is drawn flat");
        // The upper limit also catches a view that is not a wall at all, since a varied scene
        // brings many more colours.
        Assert.True(colours.Count < 2000, $"{colours.Count} colours on the wall at {preset}: the grain is not subtle");
        WindowTestMarker.Record(nameof(A_wall_up_close_shows_grain_instead_of_one_flat_colour) + "_" + preset);
    }

    /// <summary>
    /// Reads the preset from the state report, so it shows the prefs as the program held them when
    /// the report was written.
    /// </summary>
    private static int ReadQuality(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("prefs").GetProperty("render_quality").GetInt32();
    }
}
