/*
 * Steps a game host frame by frame and checks how blows, death, the paid continue and the
 * protection after it change the player, the clock, the sound and the stored death counter. A test
 * usually gets its host from Started, hits the player through hasar_al, then runs about 20 frames
 * so that the delayed death menu has opened. From there it grants a continue through reklam_odul
 * or respawn, each with its own guard value, and presses the continue button to get play running
 * again. The size of the blow picks the path: 150 and 200 are treated differently from ordinary
 * hits. Private player state is read by field name through GameHost.Field, so renaming such a
 * field breaks the tests at run time.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>Blows, the overlay, death and the death menu, the interstitial pacing of deaths, the continue and protection.</summary>
public class HealthTests
{
    /// <summary>
    /// Runs two frames before handing the host over, so tests begin in a scene that is already
    /// running. Preferences written before the call are there during those frames; a test that
    /// writes them later checks reading at the time of use.
    /// </summary>
    private static GameHost Started(PreferenceStore? prefs = null, Action<GameHost>? furnish = null)
    {
        GameHost host = GameHost.Arena(prefs: prefs, furnish: furnish);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Finds a part of the death menu by its position among the children, so reordering the menu
    /// breaks these tests. Index 3 goes with a blow of 150, index 4 with 200, and index 6 with a
    /// death that offers a continue.
    /// </summary>
    private static SceneObject DeathChild(GameHost host, int i) => host.Player.geberme_menu!.Transform.GetChild(i).Object;

    private static float Fill(GameHost host) => host.Player.can_bari!.FillAmount;

    /// <summary>
    /// Expects a dead player. The reward call only grants the continue and leaves the clock frozen
    /// behind a panel; the click on that panel's button is what restarts play, so both halves are
    /// needed before protection can be tested.
    /// </summary>
    private static void Continue(GameHost host)
    {
        host.Player.reklam_odul(Guards.RewardGuard);
        host.Step();
        host.Click(host.Hud.ContinueButton!);
    }

    [Fact]
    public void Three_enemy_strikes_kill_and_the_death_menu_follows_a_quarter_second_later()
    {
        GameHost host = Started();

        host.Player.hasar_al(35);
        Assert.Equal(0.65f, Fill(host), 4);
        host.Player.hasar_al(35);
        Assert.Equal(0.30f, Fill(host), 4);
        host.Player.hasar_al(35);
        // 1 - 3 x 0.35 = -0.05: ordinary blows subtract without stopping at zero, and the player
        // counts as dead from this call on, before the menu shows.
        Assert.Equal(-0.05f, Fill(host), 4);
        Assert.True(host.Player.get_dead());

        host.Step(14); // 0.233 s
        Assert.False(host.Player.geberme_menu!.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // 16 frames make 0.267 s, just past the quarter second, while the 14 before stayed under
        // it. 15 frames would land on 0.25 s itself, where rounding could decide the result.
        host.Step(2);
        Assert.True(host.Player.geberme_menu.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        // Children 3 and 4 stay hidden because the last blow was an ordinary 35, and the continue
        // is offered because this is the scene's first death.
        Assert.False(DeathChild(host, 3).ActiveSelf);
        Assert.False(DeathChild(host, 4).ActiveSelf);
        Assert.True(DeathChild(host, 6).ActiveSelf);
        Assert.True(host.Player.reklam_arayuz!.ActiveInHierarchy);
        Assert.Contains("YOU DIED", host.VisibleTexts());
    }

    [Fact]
    public void An_explosion_at_full_health_shows_child_3_and_waits_the_quarter_second()
    {
        GameHost host = Started();

        host.Player.hasar_al(150);

        // The bar is set to exactly 0 here; a plain subtraction of 150 from full health would have
        // left -0.5.
        Assert.Equal(0f, Fill(host));
        Assert.True(DeathChild(host, 3).ActiveSelf);
        Assert.False(DeathChild(host, 4).ActiveSelf);
        // One frame is the whole wait after a blow of 200, so the menu still being closed here
        // shows that 150 takes the delayed path.
        host.Step(1);
        Assert.False(host.Player.geberme_menu!.ActiveSelf);
        host.Step(16);
        Assert.True(host.Player.geberme_menu.ActiveSelf);
        Assert.True(host.Player.reklam_arayuz!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lava_kills_at_the_next_frame_with_no_continue_also_during_protection(bool protectedFirst)
    {
        GameHost host = Started();
        // The protected case goes through a full death and continue first, and checks the flag so
        // that the blow below is known to meet active protection.
        if (protectedFirst)
        {
            host.Player.hasar_al(100);
            host.Step(20);
            Continue(host);
            Assert.True(GameHost.Field<bool>(host.Player, "respawn_protection"));
        }

        host.Player.hasar_al(200);

        Assert.Equal(0f, Fill(host));
        Assert.True(DeathChild(host, 4).ActiveSelf);
        // Even on the first death of a scene, where an ordinary blow would offer the continue, a
        // blow of 200 hides both the offer and child 6.
        Assert.False(DeathChild(host, 6).ActiveSelf);
        Assert.False(host.Player.reklam_arayuz!.ActiveSelf);
        host.Step(1);
        Assert.True(host.Player.geberme_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// 150 is the largest blow that protection still swallows, so it is tested as the edge next to
    /// an ordinary 35; 200 gets through.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(150)]
    public void Protection_ignores_blows_of_150_or_less_completely(int blow)
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);
        Continue(host);

        host.Player.hasar_al(blow);

        Assert.Equal(1f, Fill(host));
        Assert.False(host.Player.hasar_menu!.ActiveSelf);
        // The hit count must stay at 0 as well as the health, otherwise ignored blows would darken
        // the overlay of the next real one.
        Assert.Equal(0f, GameHost.Field<float>(host.Player, "hasar_alma_sayisi"));
    }

    /// <summary>
    /// The alpha follows 0.05 + 0.075 x hits, with hits capped at 3: one hit gives 0.125, two give
    /// 0.2, three or more give 0.275. Six blows of 5 take 30 health in all, so the player is alive
    /// in each row.
    /// </summary>
    [Theory]
    [InlineData(1, 0.125f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 0.275f)]
    [InlineData(4, 0.275f)]
    [InlineData(6, 0.275f)]
    public void The_overlay_darkens_with_the_first_three_hits_only(int hits, float alpha)
    {
        GameHost host = Started();
        for (int i = 0; i < hits; i++)
        {
            host.Player.hasar_al(5);
        }

        host.Step();

        Assert.True(host.Player.hasar_menu!.ActiveSelf);
        Assert.Equal(alpha, host.Player.hasar_menu.GetComponent<UiImage>()!.Color.A, 4);
    }

    [Fact]
    public void A_dark_overlay_keeps_its_alpha_rule_with_a_near_black_colour()
    {
        GameHost host = Started();
        // Must be set before the blow, since the colour is read right after it with no frame
        // between. Alpha is the same 0.125 as any first hit; the flag changes just the red, green
        // and blue.
        host.Player.siyah = true;

        host.Player.hasar_al(5);

        var c = host.Player.hasar_menu!.GetComponent<UiImage>()!.Color;
        Assert.Equal((0.1f, 0.1f, 0.1f, 0.125f), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// A death adds one to the stored counter, and reaching 3 sets it to 0 and requests the ad.
    /// From -1 the sum is 0, which requests nothing. At int.MaxValue a wrapping addition would give
    /// a large negative number and no request, so the row expects a reset and one request.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 2, 0)]
    [InlineData(2, 0, 0, 1)] // the third counted death requests and resets
    [InlineData(0, 1, 0, 1)] // the last interstitial failed: ask again at once
    [InlineData(-1, 0, 0, 0)]
    [InlineData(int.MaxValue, 0, 0, 1)] // a stored counter at the limit stays there instead of wrapping negative
    public void The_first_death_of_a_scene_counts_toward_the_next_interstitial(int stored, int failed, int after, int requests)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.geberme_sayisi, stored);
        prefs.SetInt(PrefKeys.yuklenemedi, failed);
        FakeAds? ads = null;
        // The callback runs while the arena is being built, which is why ads can be read without a
        // null check after Started returns.
        GameHost host = Started(prefs, h => ads = FakeAds.Place(h.Runtime));

        host.Player.hasar_al(200);
        host.Step(2);

        Assert.Equal(after, prefs.GetInt(PrefKeys.geberme_sayisi));
        Assert.Equal(requests, ads!.Interstitials);
    }

    [Fact]
    public void A_continue_after_the_death_that_reset_the_counter_stores_minus_1()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        // With 2 stored, this death is the third: the counter goes to 0, and the continue then
        // takes its one back, giving -1. The value is not held at zero.
        prefs.SetInt(PrefKeys.geberme_sayisi, 2);
        GameHost host = Started(prefs);
        host.Player.hasar_al(100);
        host.Step(20);
        Assert.Equal(0, prefs.GetInt(PrefKeys.geberme_sayisi));

        host.Player.reklam_odul(Guards.RewardGuard);

        Assert.Equal(-1, prefs.GetInt(PrefKeys.geberme_sayisi));
        // Compares the whole log, so any further line written since the start would also fail the
        // test.
        Assert.Equal(["respawned"], host.Runtime.Log.Lines);
    }

    [Fact]
    public void A_continue_with_the_stored_counter_at_its_lowest_keeps_it_there()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        GameHost host = Started(prefs);
        host.Player.hasar_al(100);
        host.Step(20);
        // Written after the death, because the death would have added one. Taking one from
        // int.MinValue would wrap to int.MaxValue, and the next death would then request an ad at
        // once.
        prefs.SetInt(PrefKeys.geberme_sayisi, int.MinValue);

        host.Player.reklam_odul(Guards.RewardGuard);

        Assert.Equal(int.MinValue, prefs.GetInt(PrefKeys.geberme_sayisi));
    }

    [Fact]
    public void A_second_death_after_a_continue_is_not_counted_and_offers_no_continue()
    {
        FakeAds? ads = null;
        GameHost host = Started(furnish: h => ads = FakeAds.Place(h.Runtime));
        // The counter runs 1, then 2 on the first death, back to 1 on the continue, and stays 1 on
        // the second death, so the limit of 3 is not reached and no interstitial is requested.
        host.Runtime.Prefs.SetInt(PrefKeys.geberme_sayisi, 1);
        host.Player.hasar_al(100);
        host.Step(20);
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.geberme_sayisi));
        Continue(host);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.geberme_sayisi));
        // Outlasts the three seconds of protection; without it the second blow of 100 would be
        // ignored and the player would not die.
        host.StepSeconds(3.5f);

        host.Player.hasar_al(100);
        host.Step(20);

        Assert.True(host.Player.geberme_menu!.ActiveSelf);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.geberme_sayisi));
        Assert.Equal(0, ads!.Interstitials);
        Assert.False(host.Player.reklam_arayuz!.ActiveSelf);
        Assert.DoesNotContain("WATCH AD TO CONTINUE", host.VisibleTexts());
    }

    /// <summary>
    /// The store holds the volume as a percentage: 40 becomes 0.4, and a missing value means full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(40, 0.4f)]
    public void The_continue_button_restores_the_volume_from_the_store(int? stored, float volume)
    {
        GameHost host = Started();
        if (stored is int v)
        {
            host.Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, v);
        }

        host.Player.hasar_al(100);
        host.Step(20);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        // Calls the grant directly with its own guard instead of going through reklam_odul. The
        // sound stays off until the button is clicked, so the volume is restored by the click and
        // not by the grant.
        host.Player.respawn(Guards.RespawnGuard);
        host.Step();
        Assert.Equal(0f, host.Runtime.Clock.TimeScale); // granted, still frozen behind the continue panel
        Assert.True(host.Player.reklam_info!.ActiveSelf);

        host.Click(host.Hud.ContinueButton!);

        Assert.Equal(volume, host.Runtime.Audio.MasterVolume, 5);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Player.reklam_info.ActiveSelf);
        Assert.Equal(1f, Fill(host));
        Assert.False(host.Player.get_dead());
    }

    [Fact]
    public void The_protection_counts_down_three_seconds_of_game_time_then_blows_hurt_again()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);
        Continue(host);
        // The protection notice is taken as the second child of the health bar's parent, so the
        // order of those children matters to this test.
        SceneObject indicator = host.Player.can_bari!.Transform.Parent!.GetChild(1).Object;

        Assert.True(indicator.ActiveSelf);
        Assert.Contains("You have damage protection for 3 seconds", host.VisibleTexts());
        host.StepSeconds(1f);
        Assert.Contains("You have damage protection for 2 seconds", host.VisibleTexts());
        host.StepSeconds(1f);
        Assert.Contains("You have damage protection for 1 seconds", host.VisibleTexts());
        // About one second of protection is left here, so the blow must still leave the bar full.
        host.Player.hasar_al(35);
        Assert.Equal(1f, Fill(host));
        // The extra 0.05 s carries the total past three seconds, whichever frame the countdown
        // ends on.
        host.StepSeconds(1.05f);

        Assert.False(indicator.ActiveSelf);
        host.Player.hasar_al(35);
        Assert.Equal(0.65f, Fill(host), 4);
    }

    [Fact]
    public void A_grant_cancels_a_death_routine_still_waiting()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        // Three frames are 0.05 s, so the player is dead but the quarter-second wait is still
        // running when the grant arrives.
        host.Step(3);

        host.Player.respawn(Guards.RespawnGuard);
        host.Click(host.Hud.ContinueButton!);
        // Half a second is well past the original delay: a routine that had survived the grant
        // would have opened the menu and stopped the clock by now.
        host.Step(30);

        Assert.False(host.Player.geberme_menu!.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The guards are not interchangeable: respawn refuses the value that reklam_odul accepts. The
    /// empty log matters because a successful grant writes a line.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(Guards.RewardGuard)]
    [InlineData(Guards.ArcadeRespawnGuard)]
    public void Respawn_with_any_other_argument_changes_nothing(int wrong)
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);

        host.Player.respawn(wrong);

        Assert.True(host.Player.get_dead());
        Assert.True(host.Player.geberme_menu!.ActiveSelf);
        Assert.False(host.Player.reklam_info!.ActiveSelf);
        Assert.Empty(host.Runtime.Log.Lines);
    }

    [Fact]
    public void The_reward_forwarding_acts_only_on_the_reward_guard()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);

        // The guard that respawn itself accepts is refused here, so the player stays dead until
        // the reward guard comes.
        host.Player.reklam_odul(Guards.RespawnGuard);
        Assert.True(host.Player.get_dead());
        host.Player.reklam_odul(Guards.RewardGuard);

        Assert.False(host.Player.get_dead());
        Assert.True(host.Player.reklam_info!.ActiveSelf);
    }

    [Fact]
    public void A_refill_needs_the_shops_permission_each_time()
    {
        GameHost host = Started();
        UiButton buy = new SceneObjectBuilder(host).Button();
        // Attached before the blow, because it is the loss of health that makes the button usable.
        host.Player.can_alma_butonu = buy;
        host.Player.hasar_al(50);
        Assert.True(buy.Interactable);

        host.Player.can_doldur();
        Assert.Equal(0.5f, Fill(host));

        // The permission covers a single refill: can_doldur does nothing without it and clears it
        // when it fills the bar, so a second purchase has to set it again.
        host.Player.full = true;
        host.Player.can_doldur();

        Assert.Equal(1f, Fill(host));
        Assert.False(host.Player.full);
        Assert.False(buy.Interactable);
        Assert.False(host.Player.hasar_menu!.ActiveSelf);
    }

    [Fact]
    public void Three_rewarded_ad_failures_remove_the_watch_button()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);
        // Child 0 is the watch button and child 1 the failure message; after two failures both
        // show, and the third takes the button away.
        SceneObject watch = host.Player.reklam_arayuz!.Transform.GetChild(0).Object;
        SceneObject message = host.Player.reklam_arayuz.Transform.GetChild(1).Object;

        host.Player.reklam_yuklenemedi();
        host.Player.reklam_yuklenemedi();
        Assert.True(message.ActiveSelf);
        Assert.True(watch.ActiveSelf);
        host.Player.reklam_yuklenemedi();

        Assert.False(watch.ActiveSelf);
    }

    [Fact]
    public void The_ad_limit_says_so_and_removes_the_watch_button()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);

        host.Player.max_reklam();
        host.Step();

        Assert.Contains("You can't watch more rewarded ads", host.VisibleTexts());
        Assert.False(host.Player.reklam_arayuz!.Transform.GetChild(0).Object.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_asks_the_ad_controller_for_the_rewarded_ad()
    {
        FakeAds? ads = null;
        GameHost host = Started(furnish: h => ads = FakeAds.Place(h.Runtime));
        host.Player.hasar_al(100);
        host.Step(20);

        host.Click(host.Hud.WatchAd!);

        Assert.Equal(1, ads!.Rewarded);
    }

    [Fact]
    public void Without_an_ad_object_the_watch_button_does_nothing()
    {
        // No ad object is placed in this arena, so the click must get through without throwing,
        // and the player stays dead because no reward arrives.
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);

        host.Click(host.Hud.WatchAd!);

        Assert.True(host.Player.get_dead());
    }

    /// <summary>A loose button for the arcade shop's buy-health control.</summary>
    private sealed class SceneObjectBuilder(GameHost host)
    {
        /// <summary>
        /// Stands on its own object outside the game's interface; the test reads nothing from it
        /// but whether it can be pressed.
        /// </summary>
        public UiButton Button() => host.Runtime.CreateObject("buy_health").AddComponent<UiButton>();
    }
}
