/*
 * Checks three moments of one arcade run: the break panel, the first wave and the shop. A single
 * script drives them in turn, so each step builds on the state the one before it left. Pixel
 * counts judge what is drawn, and the JSON report supplies the wave number and the enemies.
 */
using System.Globalization;
using System.Text.Json;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The arcade in a real window: the break panel, a wave in progress and the shop, each in a checked screenshot.</summary>
public sealed class ArcadeWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-arcade-{Guid.NewGuid():N}");

    public ArcadeWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_break_a_wave_and_the_shop_are_drawn()
    {
        WindowTestMarker.Record(nameof(The_break_a_wave_and_the_shop_are_drawn));
        string breakShot = Path.Combine(_dir, "break.png");
        string waveShot = Path.Combine(_dir, "wave.png");
        string shopShot = Path.Combine(_dir, "shop.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // Enter ends the break and starts the wave. The report is written before silah_al opens
        // the shop, so its texts and objects describe the wave.
        File.WriteAllText(script, $"wait 30\nshot {breakShot}\nwait 2\nkey tap enter\nwait 90\nshot {waveShot}\nwait 2\n" +
            $"report {report}\ncall castle_defense CastleDefense silah_al\nwait 5\nshot {shopShot}\nwait 2\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", ProgressRules.ArcadeScene.ToString(CultureInfo.InvariantCulture), "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        (byte, byte, byte) go = ShotChecks.Rgb(HudLook.Go);
        Assert.True(ShotChecks.Count(PngImage.Read(breakShot), go, 300, 420, 980, 620) > 8000, $"no NEXT WAVE button in {breakShot}");
        // Same colour and area as the check above: over 8000 pixels with the button, under 500
        // without it, which leaves room for a few stray matches.
        Assert.True(ShotChecks.Count(PngImage.Read(waveShot), go, 300, 420, 980, 620) < 500, $"the break panel is still up in {waveShot}");
        Assert.True(ShotChecks.Count(PngImage.Read(shopShot), ShotChecks.Rgb(HudLook.Gold), 500, 90, 780, 170) > 1500, $"no SHOP title in {shopShot}");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        List<string> texts = [];
        foreach (JsonElement e in doc.RootElement.GetProperty("ui").EnumerateArray())
        {
            // Elements without text report null, and the pattern skips them.
            if (e.GetProperty("text").GetString() is { } t)
            {
                texts.Add(t);
            }
        }

        Assert.Contains("WAVE: 1", texts);
        int enemies = 0;
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            // A path without a slash is a root object. Children that carry the enemy tag are left
            // out, so an enemy built from several tagged parts counts once.
            enemies += o.GetProperty("tag").GetString() == "rakip" && o.GetProperty("path").GetString()!.IndexOf('/') < 0 ? 1 : 0;
        }

        // The first wave has two enemies on the field at this point; changing the wave or the
        // script's wait of 90 can change the number.
        Assert.Equal(2, enemies);
    }
}
