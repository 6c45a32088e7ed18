/*
 * Plays the ad flows through the real program. Each test writes a script, runs the program on
 * scene 2 in a 1280x720 window, then judges the screenshots and the JSON report the script asked
 * for. The scripts call component methods and click UI elements by path, so renaming either in the
 * game breaks them. Screenshots, reports and saved data live in a temporary folder that the
 * constructor makes and Dispose deletes; xunit builds a new instance for each test, so no saved
 * progress carries over.
 */
using System.Text.Json;
using Firlat.Desktop.Hosting;
using Firlat.Engine.Prefs;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>The built-in ad service in a real window: the rewarded continue, the interstitial after the third win, and the offer when every load fails.</summary>
public sealed class AdWindowTests : IDisposable
{
    /// <summary>
    /// Three hits of 35 make 105, just over the full health of 100: 65 is left, then 30, then none.
    /// The longer last wait comes before the scripts click in the death menu.
    /// </summary>
    private const string Die = "call #Player karakter_kontrol hasar_al 35\nwait 2\ncall #Player karakter_kontrol hasar_al 35\nwait 2\ncall #Player karakter_kontrol hasar_al 35\nwait 40\n";
    /// <summary>
    /// The enemies that must all fall for the courtyard to count as won. The names are looked up by
    /// the script's call command, so they must match the objects in scene 2.
    /// </summary>
    private static readonly string[] CourtyardEnemies = ["yard_a", "yard_b", "yard_c", "house_a", "house_b"];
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
        // The first shot is taken while the ad card is up. The wait of 300 then lets the ad run to
        // its end, because the Continue button is clicked only after the reward; a shorter wait
        // could click before the panel is there.
        File.WriteAllText(script, $"wait 40\n{Die}click level_hud/DeathMenu/AdOffer/WatchAd\nwait 60\nshot {card}\nwait 300\n" +
            $"click level_hud/ContinuePanel/Panel/Continue\nwait 30\nreport {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The area is in window pixels and centred across the width (300 + 980 = 1280), so it
        // holds only for the 1280x720 size passed above.
        Assert.True(ShotChecks.Count(PngImage.Read(card), ShotChecks.Rgb(HudLook.Gold), 300, 200, 980, 300) > 3000, $"no rewarded card in {card}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("ads").GetProperty("rewarded").GetProperty("rewards").GetInt32());
        // The level must be running at normal speed again after the death menu and the ad.
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Contains("respawned", root.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        JsonElement player = root.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("tag").GetString() == "Player");
        Assert.Equal(100, player.GetProperty("components").GetProperty("karakter_kontrol").GetProperty("can").GetDouble());
        // The report is written soon after Continue because this flag must still be set; a much
        // longer wait in the script could outlast the protection.
        Assert.True(player.GetProperty("components").GetProperty("karakter_kontrol").GetProperty("respawn_protection").GetBoolean());
    }

    [WindowFact]
    public void The_third_win_shows_an_interstitial_card_over_the_level_complete_menu()
    {
        WindowTestMarker.Record(nameof(The_third_win_shows_an_interstitial_card_over_the_level_complete_menu));
        string data = Path.Combine(_dir, "data");
        // Uses the folder later passed as --data-dir. The count must be saved before the program
        // starts, since the two processes share it only through the file.
        PreferenceStore prefs = PreferenceStore.Open(Path.Combine(data, GameSession.PrefsFileName), static _ => { });
        prefs.SetInt(PrefKeys.kazanma_sayisi, 2); // two wins already this run of counting
        prefs.Save();
        string card = Path.Combine(_dir, "card.png");
        string closed = Path.Combine(_dir, "closed.png");
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // Three critical hits each: the two elites take two.
        string kills = string.Concat(CourtyardEnemies.Select(e => string.Concat(Enumerable.Repeat($"call {e} rakip_kodu kritik_vurulma\nwait 2\n", 3))));

        // The interstitial loads while the yard is cleared; the card needs two seconds before it can be closed.
        File.WriteAllText(script, $"wait 40\n{kills}wait 120\nshot {card}\nreport {report}\nwait 140\n" +
            $"click ad_card/Card/Close\nwait 10\nshot {closed}\nwait 2\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--script", script, "--data-dir", data, "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("ads").GetProperty("interstitial").GetProperty("shown").GetInt32());
        // The stored 2 plus this win makes 3, which brings up the interstitial and starts the
        // count again from 0.
        Assert.Equal(0, root.GetProperty("prefs").GetProperty(PrefKeys.kazanma_sayisi).GetInt32());
        List<string> paths = [.. root.GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("path").GetString()!)];
        Assert.Contains(paths, p => p.StartsWith("ad_card/Card", StringComparison.Ordinal));
        // Either name is accepted for the level complete menu. As the report is written while the
        // card is up, finding both shows that the card lies over the menu and does not replace it.
        Assert.Contains(paths, p => p.Contains("oyun_bitti", StringComparison.Ordinal) || p.Contains("LevelComplete", StringComparison.Ordinal));

        // The card's gold title in the middle of the window while it shows, gone once it is closed.
        (byte, byte, byte) gold = ShotChecks.Rgb(HudLook.Gold);
        // One limit serves both ways: more than 3000 gold pixels with the card up, fewer once it
        // is closed. Other gold drawn in this area has to stay below that number.
        Assert.True(ShotChecks.Count(PngImage.Read(card), gold, 300, 200, 980, 330) > 3000, $"no interstitial card in {card}");
        Assert.True(ShotChecks.Count(PngImage.Read(closed), gold, 300, 200, 980, 330) < 3000, $"the card stayed after closing in {closed}");
    }

    [WindowFact]
    public void With_every_load_failing_the_offer_says_so_and_its_button_goes_after_the_third_try()
    {
        WindowTestMarker.Record(nameof(With_every_load_failing_the_offer_says_so_and_its_button_goes_after_the_third_try));
        string report = Path.Combine(_dir, "report.json");
        string script = Path.Combine(_dir, "run.txt");
        // The short wait gives the offer time to react before the next press; the script repeats
        // this three times.
        string press = "click level_hud/DeathMenu/AdOffer/WatchAd\nwait 5\n";
        File.WriteAllText(script, $"wait 60\n{Die}{press}{press}{press}report {report}\nquit\n");

        FirlatProcess.Result run = FirlatProcess.Run(["--scene", "2", "--ads", "fail", "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        List<string> paths = [.. doc.RootElement.GetProperty("ui").EnumerateArray().Select(e => e.GetProperty("path").GetString()!)];
        Assert.Contains("level_hud/DeathMenu/AdOffer/Message", paths);
        // The message has to stay while the button leaves the UI list, so the player still reads
        // why there is no ad.
        Assert.DoesNotContain("level_hud/DeathMenu/AdOffer/WatchAd", paths);
        // At least one and not exactly three: the test pins what the offer shows, not how many
        // loads the presses lead to.
        Assert.True(doc.RootElement.GetProperty("ads").GetProperty("rewarded").GetProperty("failed").GetInt32() >= 1);
    }
}
