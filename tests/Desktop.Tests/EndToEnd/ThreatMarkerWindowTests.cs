using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The long hall's ambush in a real window: walking over the middle line, the two woken behind show as red marks above the hotbar.</summary>
public sealed class ThreatMarkerWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-threats-{Guid.NewGuid():N}");

    public ThreatMarkerWindowTests() => Directory.CreateDirectory(_dir);

    /// <summary>With FIRLAT_E2E_KEEP naming a folder, the screenshots are copied there to be looked at.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("FIRLAT_E2E_KEEP") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.GetFiles(_dir, "*.png"))
            {
                File.Copy(png, Path.Combine(keep, "threats-" + Path.GetFileName(png)), overwrite: true);
            }
        }

        Directory.Delete(_dir, recursive: true);
    }

    [WindowFact]
    public void Walking_over_the_long_halls_middle_line_marks_the_two_woken_behind()
    {
        WindowTestMarker.Record(nameof(Walking_over_the_long_halls_middle_line_marks_the_two_woken_behind));
        string before = Path.Combine(_dir, "before.png");
        string after = Path.Combine(_dir, "after.png");
        string script = Path.Combine(_dir, "run.txt");
        // From the start at z = -27, 6.2 s of walking at 5 m/s carries the player over the line at z = 3.
        File.WriteAllText(script, $"wait 20\nshot {before}\nwait 2\nkey down w\nwait 372\nkey up w\nwait 45\nshot {after}\nwait 2\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "3", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        (byte, byte, byte) danger = ShotChecks.Rgb(HudLook.Danger);
        // Behind is the bottom of the marks' ring: just above the hotbar, about the middle.
        Assert.True(ShotChecks.Count(PngImage.Read(before), danger, 440, 500, 840, 600) < 100, $"a mark before anyone woke in {before}");
        Assert.True(ShotChecks.Count(PngImage.Read(after), danger, 440, 500, 840, 600) > 1200, $"no marks for the two behind in {after}");
    }
}
