/*
 * Starts the game in the hint's level, captures a report and a screenshot, presses Enter and
 * captures both again. The first pair must show the card, its title, its button and the pink enemy
 * above it, with time stopped by the hint alone; the second must show the card gone and time
 * running. Card, title and button are counted by ShotChecks, the enemy by the looser colour rule
 * in Pink.
 */
using System.Text.Json;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The stage-3 hint in a real window: its card over the quarry's view of the group, and Enter takes it away.</summary>
public sealed class StageHintWindowTests : IDisposable
{
    private const int HintLevel = 10;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-hint-{Guid.NewGuid():N}");

    public StageHintWindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>With FIRLAT_E2E_KEEP naming a folder, the screenshots are copied there to be looked at.</summary>
    public void Dispose()
    {
        // An unset or empty variable copies nothing. The copying has to come before the folder is
        // deleted, and only screenshots are kept, so hint.png ends up as hint-hint.png.
        if (Environment.GetEnvironmentVariable("FIRLAT_E2E_KEEP") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(_dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, "hint-" + Path.GetFileName(png)), overwrite: true);
            }
        }

        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void The_hint_shows_its_card_over_the_group_it_speaks_of_and_Enter_closes_it()
    {
        WindowTestMarker.Record(nameof(The_hint_shows_its_card_over_the_group_it_speaks_of_and_Enter_closes_it));
        string hintShot = Path.Combine(_dir, "hint.png");
        string afterShot = Path.Combine(_dir, "after.png");
        string hintReport = Path.Combine(_dir, "hint.json");
        string afterReport = Path.Combine(_dir, "after.json");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"wait 20\nreport {hintReport}\nshot {hintShot}\nwait 2\nkey tap enter\nwait 20\n" +
            $"report {afterReport}\nshot {afterShot}\nwait 2\nquit\n");

        // The regions below are measured in a 1280x720 window, so the size is part of the test.
        FirlatProcess.Result run = FirlatProcess.Run(["--scene", $"{HintLevel}", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // An exit code of 0 is not enough: an error line in the output fails the test too.
        Assert.DoesNotContain("error:", run.Output);
        (byte, byte, byte) card = ShotChecks.Rgb(HudLook.Card);
        (byte, byte, byte) gold = ShotChecks.Rgb(HudLook.Gold);
        PngImage hint = PngImage.Read(hintShot);
        // The region holds 900 by 190, or 171,000 pixels, so the card must fill nearly half.
        Assert.True(ShotChecks.Count(hint, card, 190, 500, 1090, 690) > 80000, $"no hint card along the bottom of {hintShot}");
        Assert.True(ShotChecks.Count(hint, gold, 400, 504, 880, 544) > 800, $"no hint title in {hintShot}");
        Assert.True(ShotChecks.Count(hint, ShotChecks.Rgb(HudLook.Go), 520, 626, 760, 668) > 6000, $"no close button in {hintShot}");
        // Above the card the held view looks down the quarry at the group by the brazier: the pink one among them.
        Assert.True(Pink(hint, 560, 260, 760, 400) > 300, $"the group is not in the held view of {hintShot}");

        PngImage after = PngImage.Read(afterShot);
        // The limit is not zero because scenery in the same region may come within the colour
        // tolerance.
        Assert.True(ShotChecks.Count(after, card, 190, 500, 1090, 690) < 20000, $"the card is still up in {afterShot}");
        Assert.True(ShotChecks.Count(after, gold, 400, 504, 880, 544) < 100, $"the hint title is still up in {afterShot}");

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(hintReport)))
        {
            Assert.Equal(0f, doc.RootElement.GetProperty("timeScale").GetSingle());
            Assert.Equal(["hint"], doc.RootElement.GetProperty("frozenBy").EnumerateArray().Select(e => e.GetString()));
        }

        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(afterReport)))
        {
            Assert.Equal(1f, doc.RootElement.GetProperty("timeScale").GetSingle());
            // Closing the hint must release its hold as well as restore the time scale.
            Assert.Empty(doc.RootElement.GetProperty("frozenBy").EnumerateArray());
        }
    }

    // The pink enemies' bright pink.
    private static int Pink(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                // Red and blue must be strong and green well below red: 230, 100, 180 counts,
                // since 100 is under 160, while white fails because 255 is not under 185.
                n += r > 190 && b > 140 && g < r - 70 ? 1 : 0;
            }
        }

        return n;
    }
}
