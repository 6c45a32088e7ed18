using System.Text.Json;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The built-in ad service in a real window: the rewarded continue, and the offer when every load fails.</summary>
public sealed class AdWindowTests : IDisposable
{
    private const string Die = "call #Player karakter_kontrol hasar_al 35\nwait 2\ncall #Player karakter_kontrol hasar_al 35\nwait 2\ncall #Player karakter_kontrol hasar_al 35\nwait 40\n";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-ads-{Guid.NewGuid():N}");

    public AdWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void Watching_the_rewarded_ad_to_the_end_continues_the_level_with_full_health()
    {
        WindowTestMarker.Record(nameof(Watching_the_rewarded_ad_to_the_end_continues_the_level_with_full_health));
        string card = Path.Combine(_dir, "card.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllText(script, $"wait 40\n{Die}click level_hud/DeathMenu/AdOffer/WatchAd\nwait 60\nshot {card}\nwait 300\n" +
            $"click level_hud/ContinuePanel/Panel/Continue\nwait 30\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(ShotChecks.Count(PngImage.Read(card), ShotChecks.Rgb(HudLook.Gold), 300, 200, 980, 300) > 3000, $"no rewarded card in {card}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("ads").GetProperty("rewarded").GetProperty("rewards").GetInt32());
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Contains("respawned", root.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        JsonElement player = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
        Assert.Equal(100, player.GetProperty("components").GetProperty("karakter_kontrol").GetProperty("can").GetDouble());
        Assert.True(player.GetProperty("components").GetProperty("karakter_kontrol").GetProperty("respawn_protection").GetBoolean());
    }

    [WindowFact]
    public void With_every_load_failing_the_offer_says_so_and_its_button_goes_after_the_third_try()
    {
        WindowTestMarker.Record(nameof(With_every_load_failing_the_offer_says_so_and_its_button_goes_after_the_third_try));
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        string press = "click level_hud/DeathMenu/AdOffer/WatchAd\nwait 5\n";
        File.WriteAllText(script, $"wait 60\n{Die}{press}{press}{press}report {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--ads", "fail", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        List<string> paths = [.. doc.RootElement.GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("path").GetString()!)];
        Assert.Contains("level_hud/DeathMenu/AdOffer/Message", paths);
        Assert.DoesNotContain("level_hud/DeathMenu/AdOffer/WatchAd", paths);
        Assert.True(doc.RootElement.GetProperty("ads").GetProperty("rewarded").GetProperty("failed").GetInt32() >= 1);
    }
}
