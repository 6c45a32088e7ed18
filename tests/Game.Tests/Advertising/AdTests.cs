/*
 * Exercises the game's ad scripts with a backend that fills or fails requests when a test tells it
 * to. Start loads a scene, installs the backend and runs two frames, which leaves the scene's own
 * requests waiting. A test then usually calls Answer, steps a frame so that the result reaches the
 * scripts, and asks them to show the ad. Results are read from the backend's list of shown ads,
 * the runtime's request counts and the scripts' failure counters, several of them across scene
 * loads.
 */
using Firlat.Engine.Ads;
using Firlat.Engine.Core;
using Firlat.Game.Ads;
using Firlat.Game.Arcade;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Advertising;

/// <summary>Banners, interstitials and rewarded ads against a service the test answers by hand.</summary>
public class AdTests
{
    private const int Menu = 0;
    private const int Courtyard = 2;

    [Fact]
    public void Banners_that_always_fail_are_asked_for_ten_times_after_the_first_start_and_never_after_a_later_one()
    {
        (GameHost host, FakeAdBackend ads) = Start(Menu);
        // Answer returns 0 once no banner request is waiting, which ends the loop. The bound of 30
        // only keeps the test finite if the requests never stop.
        for (int i = 0; i < 30 && ads.Answer(AdKind.Banner, fill: false) > 0; i++)
        {
            host.Step();
        }

        Assert.Equal(10, host.Runtime.Ads.Stats(AdKind.Banner).Requests);
        // Loading the same scene again must not add a request, so the used-up limit has to outlast
        // the scene's objects.
        host.Runtime.Scenes.LoadNow(Menu);
        host.Step(2);
        Assert.Equal(10, host.Runtime.Ads.Stats(AdKind.Banner).Requests);
    }

    [Fact]
    public void A_new_banner_request_takes_the_old_banner_off_and_leaving_the_scene_removes_the_last()
    {
        (GameHost host, FakeAdBackend ads) = Start(Menu);
        banner_control banner = host.Runtime.FindByName("banner")!.GetComponent<banner_control>()!;
        // Kept in a local because the failure below makes the script put a new view into
        // banner_reklam, after which the old one could not be checked.
        BannerView first = banner.banner_reklam!;

        ads.Answer(AdKind.Banner, fill: false);
        host.Step();
        Assert.False(first.IsAlive);
        BannerView second = banner.banner_reklam!;
        Assert.True(second.IsAlive);

        host.Runtime.Scenes.LoadNow(Courtyard);
        // Checked without stepping a frame, so the banner has to be removed by the scene load
        // itself.
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void A_failure_after_three_good_banner_scenes_still_counts_toward_the_same_limit()
    {
        (GameHost host, FakeAdBackend ads) = Start(Menu);
        // Three banners fill, each followed by a scene load. The single failure afterwards must
        // give a count of 1, which shows that neither successes nor scene loads are counted as
        // failures.
        for (int scene = 0; scene < 3; scene++)
        {
            ads.Answer(AdKind.Banner, fill: true);
            host.Step();
            host.Runtime.Scenes.LoadNow(Menu);
            host.Step();
        }

        ads.Answer(AdKind.Banner, fill: false);
        host.Step();

        Assert.Equal(1, host.Runtime.FindByName("banner")!.GetComponent<banner_control>()!.hata_sayisi);
    }

    [Fact]
    public void An_interstitial_that_has_not_loaded_is_dropped_unshown_and_asked_for_again()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        reklam_kontrol ad = Controller(host);
        FullScreenAd first = ad.ara_reklam!;

        // No answer has been given, so the ad is still loading. It must be replaced instead of
        // being shown late, which makes two requests: the scene's own and the replacement's.
        ad.reklam_goster();

        Assert.Empty(ads.Shown);
        Assert.NotSame(first, ad.ara_reklam);
        Assert.Equal(2, host.Runtime.Ads.Stats(AdKind.Interstitial).Requests);
    }

    [Fact]
    public void A_loaded_interstitial_is_shown_once()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        ads.Answer(AdKind.Interstitial, fill: true);
        host.Step();

        Controller(host).reklam_goster();
        // The extra frame gives an unwanted second show the chance to appear before the shown ads
        // are counted.
        host.Step();

        Assert.Single(ads.Shown);
        Assert.Equal(1, host.Runtime.Ads.Stats(AdKind.Interstitial).Shown);
    }

    [Fact]
    public void Asking_for_the_rewarded_ad_right_after_a_show_says_it_could_not_be_loaded_and_tells_the_player()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        ads.Answer(AdKind.Rewarded, fill: true);
        host.Step();
        reklam_kontrol ad = Controller(host);

        ad.reklam_takas_et();
        // The first call shows the loaded ad. The second follows with no answer in between, so it
        // meets a replacement that has not loaded and must both log that and open the message.
        ad.reklam_takas_et();

        Assert.Contains(reklam_kontrol.NotLoadedLine, host.Runtime.Log.Lines);
        Assert.True(host.Player.reklam_arayuz!.Transform.GetChild(1).Object.ActiveSelf); // the offer's message
    }

    [Fact]
    public void The_tenth_rewarded_ad_is_the_last_and_asking_again_says_no_more_and_that_none_was_there()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        reklam_kontrol ad = Controller(host);
        // Each round fills the waiting ad and shows it, and each show brings on the next request.
        // The tenth show must not, so the requests end at 10 instead of 11 and no ad is left in
        // takas_reklami.
        for (int i = 0; i < 10; i++)
        {
            ads.Answer(AdKind.Rewarded, fill: true);
            host.Step();
            ad.reklam_takas_et();
        }

        Assert.Equal(10, ad.rewarded_show);
        Assert.Null(ad.takas_reklami);
        Assert.Equal(10, host.Runtime.Ads.Stats(AdKind.Rewarded).Requests);

        // The eleventh attempt finds no ad object. It must log that, put the refusal text in the
        // offer, and send no request.
        ad.reklam_takas_et();

        Assert.Contains(reklam_kontrol.NullAdLine, host.Runtime.Log.Lines);
        Assert.Contains("You can't watch more rewarded ads", Texts(host.Player.reklam_arayuz!));
        Assert.Equal(10, host.Runtime.Ads.Stats(AdKind.Rewarded).Requests);
    }

    [Fact]
    public void Seven_rewarded_failures_stop_the_requests_until_an_ad_loads_which_clears_both_counts()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        reklam_kontrol ad = Controller(host);
        // Each round fails the waiting ad, steps so that the script counts the failure, and asks
        // for the ad again, which sends the next request. After the seventh failure neither
        // another ask nor a new scene may send one.
        for (int i = 0; i < 7; i++)
        {
            ads.Answer(AdKind.Rewarded, fill: false);
            host.Step();
            ad.reklam_takas_et();
        }

        int requests = host.Runtime.Ads.Stats(AdKind.Rewarded).Requests;
        Assert.Equal(7, ad.fails2);
        ad.reklam_takas_et();
        host.Runtime.Scenes.LoadNow(Courtyard);
        host.Step(2);
        Assert.Equal(requests, host.Runtime.Ads.Stats(AdKind.Rewarded).Requests);

        ads.Answer(AdKind.Interstitial, fill: false);
        host.Step();
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.yuklenemedi));
        ads.Answer(AdKind.Interstitial, fill: true); // the one a new scene asked for
        Controller(host).reklam_goster();
        ads.Answer(AdKind.Interstitial, fill: true);
        host.Step();

        // It was an interstitial that loaded, yet the seven rewarded failures are cleared along
        // with the interstitial's count and the stored value. This is what allows rewarded
        // requests again.
        Assert.Equal((0, 0), (Controller(host).fails, Controller(host).fails2));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.yuklenemedi));
    }

    [Fact]
    public void A_reward_in_a_story_level_revives_the_player()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        ads.Answer(AdKind.Rewarded, fill: true);
        host.Step();
        Kill(host);

        Controller(host).reklam_takas_et();
        // The reward is a separate event from the show and is addressed to a shown ad, so the show
        // has to come first; the last entry is the one just shown. The following step carries the
        // reward to the game.
        ads.Reward(ads.Shown[^1]);
        host.Step();

        Assert.False(host.Player.get_dead());
        Assert.Contains("respawned", host.Runtime.Log.Lines);
    }

    [Fact]
    public void A_reward_in_the_arcade_revives_the_player_and_rewinds_the_wave()
    {
        (GameHost host, FakeAdBackend ads) = Start(ProgressRules.ArcadeScene);
        CastleDefense arcade = host.Runtime.FindWithTag("arcade")!.GetComponent<CastleDefense>()!;
        // Gives the reward a wave to take back. Afterwards wave_no must be 0 and mola_butonlari
        // active, besides the player being alive.
        arcade.spawn_kontrol();
        host.Step();
        ads.Answer(AdKind.Rewarded, fill: true);
        host.Step();
        Kill(host);

        Controller(host).reklam_takas_et();
        ads.Reward(ads.Shown[^1]);
        host.Step();

        Assert.False(host.Player.get_dead());
        Assert.Equal(0, arcade.wave_no);
        Assert.True(arcade.mola_butonlari!.ActiveSelf);
    }

    [Fact]
    public void The_third_win_shows_the_loaded_interstitial_over_the_level_complete_menu()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        // Two wins are stored in advance, so clearing this level makes the third. Showing the ad
        // must set the count back to 0.
        host.Runtime.Prefs.SetInt(PrefKeys.kazanma_sayisi, 2);
        ads.Answer(AdKind.Interstitial, fill: true);
        host.Step();

        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            // The limit of 30 hits keeps the loop finite if an enemy does not die; the checks
            // below would then fail instead of the test hanging.
            for (int hit = 0; hit < 30 && !enemy.IsDead; hit++)
            {
                enemy.kritik_vurulma();
            }
        }

        host.StepSeconds(1.5f);
        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Single(ads.Shown);
        Assert.Equal(AdKind.Interstitial, ads.Shown[0].Kind);
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.kazanma_sayisi));
    }

    [Fact]
    public void Thirty_interstitials_over_thirty_scenes_leave_one_ad_object()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        // Each pass shows an ad and reloads the scene, so an ad object that survived loads without
        // replacing or yielding to the new one would pile up to many by the end.
        for (int i = 0; i < 30; i++)
        {
            ads.Answer(AdKind.Interstitial, fill: true);
            host.Step();
            Controller(host).reklam_goster();
            host.Runtime.Scenes.LoadNow(Courtyard);
            host.Step(2);
        }

        List<SceneObject> objects = [];
        host.Runtime.FindAllWithTag(AdCalls.AdObjectTag, objects);
        // Only objects that still exist are counted, so a destroyed one that the tag search may
        // return does not matter.
        Assert.Single(objects, o => o.Exists());
    }

    [Fact]
    public void Answers_raised_on_other_threads_while_frames_run_reach_the_game_on_the_main_thread()
    {
        (GameHost host, FakeAdBackend ads) = Start(Courtyard);
        int main = Environment.CurrentManagedThreadId;
        // A plain list without a lock is enough as long as the handlers run on the main thread,
        // which is the very thing being tested.
        List<int> seen = [];
        host.Runtime.Ads.CreateInterstitial("probe").Loaded += _ => seen.Add(Environment.CurrentManagedThreadId);
        List<FullScreenAd> probes = [];
        for (int i = 0; i < 20; i++)
        {
            FullScreenAd p = host.Runtime.Ads.CreateInterstitial("probe" + i);
            p.Loaded += _ => seen.Add(Environment.CurrentManagedThreadId);
            p.Load(AdRequest.Empty);
            probes.Add(p);
        }

        // Four threads share the 20 probes without overlap: thread k reports k, k + 4, k + 8 and
        // so on, so thread 1 takes 1, 5, 9, 13 and 17. Each probe is thus reported once, and 20
        // calls are expected.
        Thread[] senders = [.. Enumerable.Range(0, 4).Select(k => new Thread(() =>
        {
            for (int i = k; i < probes.Count; i += 4)
            {
                host.Runtime.Ads.Report(probes[i], AdEvent.Loaded);
            }
        }))];
        foreach (Thread t in senders)
        {
            t.Start();
        }

        // Frames run while the senders are at work, so that reports arrive in the middle of the
        // game's own processing and not only between steps.
        for (int f = 0; f < 10; f++)
        {
            host.Step();
        }

        foreach (Thread t in senders)
        {
            t.Join();
        }

        // Some reports may come in after the tenth frame. With the threads joined, one more step
        // delivers them; without it the count could fall short of 20.
        host.Step();
        Assert.Equal(20, seen.Count);
        Assert.All(seen, id => Assert.Equal(main, id));
        _ = ads;
    }

    private static (GameHost, FakeAdBackend) Start(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        // Installed before the first frame, so the requests made during the two frames below go to
        // the backend under the test's control.
        FakeAdBackend ads = FakeAdBackend.Install(host.Runtime);
        host.Step(2);
        return (host, ads);
    }

    /// <summary>
    /// Looks the controller up afresh on each call, because a scene load can replace the ad object
    /// and leave an older reference stale. It throws if no tagged object exists.
    /// </summary>
    private static reklam_kontrol Controller(GameHost host)
    {
        List<SceneObject> objects = [];
        host.Runtime.FindAllWithTag(AdCalls.AdObjectTag, objects);
        return objects.Find(o => o.Exists())!.GetComponent<reklam_kontrol>()!;
    }

    /// <summary>
    /// Three hits of 35 make 105 damage, and the half second gives the death time to take effect.
    /// The closing assertion stops a revival test from passing with a player who never died.
    /// </summary>
    private static void Kill(GameHost host)
    {
        for (int i = 0; i < 3; i++)
        {
            host.Player.hasar_al(35);
        }

        host.StepSeconds(0.5f);
        Assert.True(host.Player.get_dead());
    }

    /// <summary>
    /// Inactive children are included, so finding a text here proves that it was set, not that the
    /// player can see it.
    /// </summary>
    private static List<string> Texts(SceneObject root)
    {
        List<Engine.Ui.UiText> texts = [];
        root.GetComponentsInChildren(texts, includeInactive: true);
        return texts.ConvertAll(t => t.Text);
    }
}
