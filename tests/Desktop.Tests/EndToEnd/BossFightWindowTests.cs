using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// The finale in a real window: no boss bar while the boss sleeps whole; once it wakes and takes ten blows to the
/// head the bar stands at the top of the screen under its name, two thirds red and the rest dark, over the fight.
/// </summary>
public sealed class BossFightWindowTests : IDisposable
{
    private const int BarLeft = 324; // window pixels at 1280x720: the fill's span inside the bar's back
    private const int BarRight = 956;
    private const int BarTop = 180;
    private const int BarBottom = 198;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-e2e-boss-{Guid.NewGuid():N}");

    public BossFightWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_boss_bar_shows_its_name_and_the_boss_s_health_over_the_fight()
    {
        string Shot(string name) => Path.Combine(_dir, name + ".png");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"""
            wait 20
            shot {Shot("asleep")}
            wait 2
            call BOSS rakip_kodu tetikle
            {string.Concat(Enumerable.Repeat("call BOSS rakip_kodu kritik_vurulma\n", 10))}
            wait 150
            shot {Shot("fight")}
            wait 2
            quit

            """);

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "19", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        PngImage asleep = PngImage.Read(Shot("asleep"));
        PngImage fight = PngImage.Read(Shot("fight"));
        (byte R, byte G, byte B) fill = ShotChecks.Rgb(BossBar.FillColour);
        int split = BarLeft + ((BarRight - BarLeft) * 2 / 3);
        int area = (split - BarLeft - 8) * (BarBottom - BarTop);

        Assert.True(ShotChecks.Count(asleep, fill, BarLeft, BarTop, BarRight, BarBottom) < area / 10, "a boss bar before the boss woke");
        Assert.True(ShotChecks.Count(fight, fill, BarLeft, BarTop, split - 8, BarBottom) > area * 9 / 10, "the boss bar's fill is not up");
        Assert.True(ShotChecks.Count(fight, fill, split + 8, BarTop, BarRight, BarBottom) < area / 20, "the bar is not down by a third");
        Assert.True(Bright(fight, 600, 156, 680, 178) > 60, "no name over the bar");
        Assert.True(Bright(asleep, 600, 156, 680, 178) < 20, "the name shows before the boss woke");
        WindowTestMarker.Record(nameof(The_boss_bar_shows_its_name_and_the_boss_s_health_over_the_fight));
    }

    private static int Bright(PngImage image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                n += r > 220 && g > 220 && b > 220 ? 1 : 0;
            }
        }

        return n;
    }
}
