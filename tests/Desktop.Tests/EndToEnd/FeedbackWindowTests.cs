namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The courtyard in a real window: the pick-up prompt under the cross over a knife on the bench, the red flash
/// round the screen's edge of a blow, and the crosshair's markers of a limb hit and of a kill, each checked on a
/// screenshot.
/// </summary>
public sealed class FeedbackWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-e2e-feedback-{Guid.NewGuid():N}");

    public FeedbackWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_pick_up_prompt_the_damage_flash_and_the_hit_markers_show_on_screen()
    {
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        string script = Path.Combine(_dir, "run.txt");

        // The bench's knives lie 61 degrees to the left and 17 down from the start (0.208 degrees a pixel).
        File.WriteAllText(script, $"""
            wait 20
            mouse delta -293 82
            wait 3
            shot {Shot("prompt")}
            wait 2
            mouse delta 293 -82
            wait 3
            shot {Shot("plain")}
            wait 2
            call #Player karakter_kontrol hasar_al 35
            wait 1
            shot {Shot("flash")}
            wait 60
            call yard_a rakip_kodu koldan_vurulma
            wait 1
            shot {Shot("limb")}
            wait 60
            call yard_b rakip_kodu kritik_vurulma
            wait 1
            shot {Shot("kill")}
            wait 2
            quit

            """);

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The prompt: light letters on its dark panel, under the cross, only while the knife is under it.
        Assert.True(Count(Shot("prompt"), 440, 412, 840, 448, Light) > 300, "no prompt text under the cross");
        Assert.True(Count(Shot("plain"), 440, 412, 840, 448, Light) < 100, "a prompt with nothing to pick up");

        // The flash: red along the top and the bottom edges, not there before the blow.
        Assert.True(Count(Shot("flash"), 0, 0, 1280, 20, Red) > 1280 * 20 / 2, "no red along the top edge");
        Assert.True(Count(Shot("flash"), 0, 700, 1280, 720, Red) > 1280 * 20 / 3, "no red along the bottom edge");
        Assert.True(Count(Shot("plain"), 0, 0, 1280, 20, Red) < 1280 * 20 / 20, "red at the top before any blow");

        // The limb marker: a white plus round the dot; the kill marker: vermilion round it.
        int plainWhite = Count(Shot("plain"), 618, 338, 662, 382, White);
        Assert.True(Count(Shot("limb"), 618, 338, 662, 382, White) > plainWhite + 80, "no limb marker on the cross");
        Assert.True(Count(Shot("kill"), 614, 334, 666, 386, Vermilion) > 80, "no kill marker on the cross");
        Assert.True(Count(Shot("plain"), 614, 334, 666, 386, Vermilion) < 10);
        WindowTestMarker.Record(nameof(The_pick_up_prompt_the_damage_flash_and_the_hit_markers_show_on_screen));
    }

    private static bool Light((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 190;

    private static bool White((byte R, byte G, byte B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static bool Red((byte R, byte G, byte B) p) => p.R > p.G + 70 && p.R > p.B + 70;

    private static bool Vermilion((byte R, byte G, byte B) p) => p.R > 170 && p.G is > 50 and < 140 && p.B < 60;

    private static int Count(string shot, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        PngImage image = PngImage.Read(shot);
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                n += test(image[x, y]) ? 1 : 0;
            }
        }

        return n;
    }
}
