/*
 * Plays a single level inside a GameHost and checks what it leaves behind: menus, stored
 * preferences, clock scale, volume, ad requests and the active scene. A test seeds a preference
 * store, builds and settles the host through Started, reports kills by calling death_sayisi
 * directly, then steps time forward before asserting. Progress is stored in the same call as the
 * last kill, while the completion menu follows about a second later, so where the steps stand
 * between kill and assertion decides what is being tested. Deaths, the finish gate and trigger
 * levels take other routes to the end and are checked against that normal one.
 */
using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Engine.Ui;
using Firlat.Game.Ads;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>One level from start to end: the counter, the level end, progress and win pacing, pause, hit texts, scene changes.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// The store and the furnish callback are handed to Arena, so seeded progress and extra objects
    /// are in place before the two settling steps run. A test that wants other starting values must
    /// pass them here rather than set them afterwards.
    /// </summary>
    private static GameHost Started(int scene = 2, int enemies = 1, PreferenceStore? prefs = null, Action<GameHost>? furnish = null)
    {
        GameHost host = GameHost.Arena(scene, prefs, furnish, enemies: enemies);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Keys that are not listed stay unset, and the tests here read an unset key as 0. An assertion
    /// of 0 therefore means "not raised", whether the key is missing or stored as 0.
    /// </summary>
    private static PreferenceStore Prefs(params (string Key, int Value)[] values)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        foreach ((string key, int value) in values)
        {
            prefs.SetInt(key, value);
        }

        return prefs;
    }

    /// <summary>
    /// Reports one kill per entry in rakipler without stepping, so the kills land in the same frame
    /// and the enemy objects themselves are not hurt. Count is read again on each pass, so the loop
    /// relies on death_sayisi leaving the list's length alone. Callers that need the completion
    /// menu must still step past its delay.
    /// </summary>
    private static void KillAll(GameHost host)
    {
        for (int i = 0; i < host.Level.rakipler.Count; i++)
        {
            host.Level.death_sayisi();
        }
    }

    [Fact]
    public void Five_enemies_count_down_and_the_level_completes_one_second_after_the_last_kill()
    {
        GameHost host = Started(enemies: 5, prefs: Prefs((PrefKeys.en_son_level, 1)));
        Assert.Contains("ENEMIES LEFT: 5", host.VisibleTexts());

        for (int i = 0; i < 4; i++)
        {
            host.Level.death_sayisi();
            host.Step();
        }

        Assert.Contains("ENEMIES LEFT: 1", host.VisibleTexts());
        host.Level.death_sayisi();
        host.Step();
        Assert.Contains("ENEMIES LEFT: 0", host.VisibleTexts());
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level)); // credited at once

        // With the step after the last kill this makes 58 steps, and the next three make 61. The
        // menu must therefore open on step 59, 60 or 61, which pins the delay from both sides.
        host.Step(57);
        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);
        host.Step(3);
        Assert.True(host.Level.oyun_bitti_menu.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        Assert.Contains("LEVEL COMPLETE", host.VisibleTexts());
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.kazanma_sayisi));
    }

    [Fact]
    public void The_last_kill_while_the_player_is_dead_ends_nothing_until_the_continue()
    {
        GameHost host = Started(prefs: Prefs((PrefKeys.en_son_level, 1)));
        host.Player.hasar_al(100);
        host.Level.death_sayisi(); // the same blast that killed the player
        // Seventy steps are more than the 61 after which a normal win has its menu open, so an end
        // that was merely delayed would show up here.
        host.Step(70);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);

        // The reward has to come first, because it is what brings up the panel holding
        // ContinueButton. The kill counted during the death is credited by that click, with no
        // further kill reported.
        host.Player.reklam_odul(Guards.RewardGuard);
        host.Step();
        host.Click(host.Hud.ContinueButton!);

        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        // The one-second delay starts at the continue and not at the kill, which already lies more
        // than 70 steps back.
        host.StepSeconds(1.05f);
        Assert.True(host.Level.oyun_bitti_menu.ActiveSelf);
    }

    [Fact]
    public void A_restart_after_a_death_with_the_last_kill_credits_nothing()
    {
        GameHost host = Started(prefs: Prefs((PrefKeys.en_son_level, 1)));
        host.Player.hasar_al(100);
        host.Level.death_sayisi();
        // Gives the death menu time to appear, so that its restart button can take the click. The
        // uncredited last kill is still pending at this point and must be dropped by the reload.
        host.Step(20);

        host.Click(host.Hud.DeathRestart!);
        host.Step(2);

        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Player.get_dead()); // a fresh player in the reloaded scene
        Assert.Equal("level_02", host.Runtime.Scenes.ActiveName);
    }

    /// <summary>
    /// In each row the stored level is one below the scene, which makes the scene the next level
    /// due. No step follows KillAll, so the level, the marker and the rate prompt must be written
    /// inside the last death_sayisi call.
    /// </summary>
    [Theory]
    [InlineData(6, 5, PrefKeys.stage1_finished)]
    [InlineData(9, 8, PrefKeys.stage2_finished)]
    [InlineData(19, 18, PrefKeys.stage4_finished)]
    public void A_stages_last_level_won_by_kills_sets_its_marker_and_the_rate_prompt_once(int scene, int before, string marker)
    {
        GameHost host = Started(scene, prefs: Prefs((PrefKeys.en_son_level, before)));

        KillAll(host);

        Assert.Equal(scene, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(1, host.Runtime.Prefs.GetInt(marker));
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.ask_for_rate));
    }

    /// <summary>
    /// Progress moves only when the scene is the stored level plus one: 13 + 1 = 14 is credited, 5
    /// + 1 = 6 does not match scene 7, and 6 + 1 = 7 does not match a replay of scene 6.
    /// </summary>
    [Theory]
    [InlineData(14, 13, 14)] // stage 3 has no marker
    [InlineData(7, 5, 5)] // not the next level: nothing
    [InlineData(6, 6, 6)] // a replay: nothing again
    public void Other_level_ends_set_no_marker(int scene, int before, int after)
    {
        GameHost host = Started(scene, prefs: Prefs((PrefKeys.en_son_level, before)));

        KillAll(host);

        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.ask_for_rate));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.stage1_finished));
    }

    /// <summary>
    /// Gun levels have their own counter, which starts at scene 21 as number 1. Scene 22 is number
    /// 2, so it counts with 1 stored and is refused with 0. The story progress of 19 must stay as
    /// it was in these rows.
    /// </summary>
    [Theory]
    [InlineData(21, 0, 1)]
    [InlineData(22, 0, 0)]
    [InlineData(22, 1, 2)]
    public void Gun_levels_are_credited_in_order(int scene, int before, int after)
    {
        GameHost host = Started(scene, prefs: Prefs((PrefKeys.last_gun_level, before), (PrefKeys.en_son_level, 19)));

        KillAll(host);

        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.last_gun_level));
        Assert.Equal(19, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
    }

    /// <summary>
    /// The win just played is added before the decision: 2 + 1 = 3 requests an ad and resets the
    /// count to 0, while 1 + 1 = 2 is only stored. A set yuklenemedi flag forces the request at any
    /// count, as the second row shows with its first win.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, 0)] // the third win in a row requests and resets
    [InlineData(0, 1, 1, 0)] // the last interstitial failed: ask again
    [InlineData(0, 0, 0, 1)]
    [InlineData(1, 0, 0, 2)]
    public void Wins_pace_the_interstitial(int wins, int failed, int requests, int after)
    {
        // Filled in by the furnish callback while Started runs, hence the null-forgiving read
        // further down.
        FakeAds? ads = null;
        GameHost host = Started(prefs: Prefs((PrefKeys.kazanma_sayisi, wins), (PrefKeys.yuklenemedi, failed)), furnish: h => ads = FakeAds.Place(h.Runtime));

        KillAll(host);
        host.StepSeconds(1.1f);

        Assert.Equal(requests, ads!.Interstitials);
        Assert.Equal(after, host.Runtime.Prefs.GetInt(PrefKeys.kazanma_sayisi));
    }

    [Fact]
    public void Walking_into_the_finish_gate_credits_the_level_without_markers_wins_or_ads()
    {
        FakeAds? ads = null;
        // The two stored wins are deliberate: a win by kills would be the third, so it would
        // request an interstitial and reset the count. Finding 2 and no request afterwards proves
        // that the gate skips the win pacing altogether.
        GameHost host = Started(6, prefs: Prefs((PrefKeys.en_son_level, 5), (PrefKeys.kazanma_sayisi, 2)), furnish: h =>
        {
            ads = FakeAds.Place(h.Runtime);
            SceneObject gate = h.Runtime.Prefabs.Build("finish_gate", h.Runtime);
            gate.Transform.LocalPosition = new Vector3(0, 1.5f, 4);
            gate.Transform.LocalScale = new Vector3(4, 3, 0.6f);
            // The prefab does not know this host's level, so the gate is linked to it by hand
            // before it is adopted.
            gate.GetComponent<Bitirme_gecidi>()!.kontrol = h.Level;
            h.Runtime.Adopt(gate);
        });
        host.Hold(Key.W, true);

        // Stops as soon as the gate freezes the clock. The limit of 120 steps turns a gate that
        // never fires into failed assertions instead of an endless loop.
        for (int i = 0; i < 120 && host.Runtime.Clock.TimeScale > 0f; i++)
        {
            host.Step();
        }

        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(6, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.stage1_finished));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.ask_for_rate));
        Assert.Equal(2, host.Runtime.Prefs.GetInt(PrefKeys.kazanma_sayisi));
        Assert.Equal(0, ads!.Interstitials);
        // The gate's centre is at z 4, so the level has to end when the player reaches its near
        // side, not after passing through.
        Assert.True(host.PlayerObject.Transform.Position.Z < 4f);
    }

    [Fact]
    public void The_gate_ignores_what_is_not_the_player()
    {
        GameHost host = Started(furnish: h =>
        {
            SceneObject gate = h.Runtime.Prefabs.Build("finish_gate", h.Runtime);
            gate.Transform.LocalPosition = new Vector3(6, 1.5f, 0);
            gate.Transform.LocalScale = new Vector3(4, 3, 4);
            gate.GetComponent<Bitirme_gecidi>()!.kontrol = h.Level;
            h.Runtime.Adopt(gate);
            // Placed straight above the gate and given a mass, so that it drops into the trigger
            // during the wait and gives it a contact that is not the player.
            h.Block(new Vector3(6, 4, 0), Vector3.One, mass: 5f);
        });

        host.StepSeconds(1.5f);

        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);
    }

    /// <summary>
    /// With trigger_level set, the last kill activates son_trigger and destroys the instruction
    /// object in place of ending the level. The wait of 1.5 seconds outlasts the normal end delay,
    /// so a completion menu that came by mistake would be seen.
    /// </summary>
    [Fact]
    public void A_trigger_levels_last_kill_opens_the_way_and_credits_nothing()
    {
        SceneObject? way = null;
        SceneObject? sign = null;
        GameHost host = Started(prefs: Prefs((PrefKeys.en_son_level, 1)), furnish: h =>
        {
            way = h.Runtime.CreateObject("way");
            way.SetActive(false);
            sign = h.Runtime.CreateObject("sign");
            h.Level.trigger_level = true;
            h.Level.son_trigger = way;
            h.Level.instruction = sign;
        });

        KillAll(host);
        host.StepSeconds(1.5f);

        Assert.True(way!.ActiveSelf);
        Assert.False(Live.Exists(sign));
        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(1, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.kazanma_sayisi));
    }

    [Fact]
    public void Escape_pauses_and_resumes_muting_sounds_and_hiding_the_play_controls()
    {
        GameHost host = Started(enemies: 2);
        // Found by position, as the second child of the second enemy, which is why this test asks
        // for two enemies. Reordering the enemy's children breaks this lookup.
        AudioSource growl = host.Level.rakipler[1].Transform.GetChild(1).Object.GetComponent<AudioSource>()!;
        AudioSource steps = host.PlayerObject.GetComponent<AudioSource>()!;
        // Switched on by hand so that the pause has something to hide and the resume something to
        // bring back.
        host.Level.attack_butonlari!.SetActive(true);

        host.TapKey(Key.Escape);

        Assert.True(host.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.True(growl.Mute);
        Assert.True(steps.Mute);
        Assert.False(host.Hud.Crosshair!.GetComponent<UiImage>()!.Enabled);
        Assert.True(host.Hud.Crosshair.ActiveSelf); // an image is switched off, its object stays
        Assert.False(host.Hud.Joystick!.ActiveSelf);
        Assert.False(host.Level.attack_butonlari.ActiveSelf);
        Assert.Contains("PAUSED", host.VisibleTexts());

        host.TapKey(Key.Escape);

        Assert.False(host.Level.duraklama_menu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(growl.Mute);
        Assert.True(host.Hud.Crosshair.GetComponent<UiImage>()!.Enabled);
        Assert.True(host.Hud.Joystick.ActiveSelf);
        Assert.True(host.Level.attack_butonlari.ActiveSelf);
    }

    [Fact]
    public void The_pause_and_resume_buttons_work_by_click()
    {
        GameHost host = Started();

        host.Click(host.Hud.PauseButton!);
        Assert.True(host.Level.duraklama_menu!.ActiveSelf);
        host.Click(host.Hud.Resume!);

        Assert.False(host.Level.duraklama_menu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Covers two separate states. In the second the key arrives inside the second between the last
    /// kill and the completion menu, so the clock must still read 1: neither the pause nor the
    /// level end may have frozen it.
    /// </summary>
    [Fact]
    public void Pausing_does_nothing_while_dead_or_after_the_level_end()
    {
        GameHost dead = Started();
        dead.Player.hasar_al(100);
        dead.Step(20);
        dead.TapKey(Key.Escape);
        Assert.False(dead.Level.duraklama_menu!.ActiveSelf);

        GameHost won = Started();
        KillAll(won);
        won.TapKey(Key.Escape);
        Assert.False(won.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(1f, won.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Mute and time scale are set directly, without opening the pause menu. The resume must
    /// therefore restore both unconditionally and not return early because no menu is open.
    /// </summary>
    [Fact]
    public void Resuming_when_not_paused_still_unmutes_and_runs_the_clock()
    {
        GameHost host = Started();
        AudioSource steps = host.PlayerObject.GetComponent<AudioSource>()!;
        steps.Mute = true;
        host.Runtime.Clock.TimeScale = 0f;

        host.Level.oyun_devam_ettir();

        Assert.False(steps.Mute);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// LEG SHOT is still visible a step after 0.2 seconds, so a text's own clearing takes longer
    /// than that. It is gone only about 0.2 seconds after it was set, too soon for its own routine,
    /// so the one started by CRITICAL removed it.
    /// </summary>
    [Fact]
    public void Each_hit_text_is_cleared_by_its_own_routine_so_the_earliest_clears_a_newer_text()
    {
        GameHost host = Started();
        host.Level.hit("CRITICAL");
        host.StepSeconds(0.2f);
        host.Level.hit("LEG SHOT");
        host.Step();
        Assert.Contains("LEG SHOT", host.VisibleTexts());

        host.StepSeconds(0.2f);

        Assert.Equal("", host.Level.hit_text!.Text);
    }

    [Fact]
    public void A_pause_keeps_the_hit_text_on_screen()
    {
        GameHost host = Started();
        host.Level.hit("ARM SHOT");
        host.TapKey(Key.Escape);

        // Two seconds are far beyond the normal life of a hit text. It stays because its routine
        // waits on the scaled clock, which stands still during a pause.
        host.StepSeconds(2f);

        Assert.Equal("ARM SHOT", host.Level.hit_text!.Text);
    }

    [Theory]
    [InlineData(19, 20)] // the last story level leads to the arcade
    [InlineData(2, 3)]
    [InlineData(25, 0)] // the last gun level has no next scene: back to the menu instead of stopping
    public void The_next_level_button_loads_the_following_scene(int scene, int next)
    {
        GameHost host = Started(scene);
        KillAll(host);
        // Goes past the end delay, since the NEXT LEVEL button can be clicked only once the
        // completion menu is open. That menu froze the clock, so the scene change has to set it
        // back to 1.
        host.StepSeconds(1.1f);

        host.Click(host.Hud.NextLevel!);

        Assert.Equal(next, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void The_main_menu_button_loads_scene_0_unfrozen_and_leaves_the_volume_alone()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);

        host.Click(host.Hud.DeathMainMenu!);

        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // The 0 is what the death left behind. The button restores the time scale but not the
        // sound.
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
    }

    [Fact]
    public void The_pause_key_is_ignored_behind_the_continue_panel_so_the_protection_still_runs_out()
    {
        GameHost host = Started();
        host.Player.hasar_al(100);
        host.Step(20);
        host.Player.respawn(Guards.RespawnGuard);

        // Two taps are needed to catch both mistakes: one wrongly accepted tap would open the
        // pause menu, and a second would resume and start the clock behind the panel. The time
        // scale of 0 rules out the latter.
        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        host.Click(host.Hud.ContinueButton!);
        // Long enough for the protection to run out on the running clock. The next blow then
        // counts: 35 off a full 100 leaves the bar at 0.65.
        host.StepSeconds(3.1f);

        host.Player.hasar_al(35);
        Assert.Equal(0.65f, host.Player.can_bari!.FillAmount, 4);
    }

    [Fact]
    public void The_pause_key_is_ignored_after_the_finish_gate_so_the_level_stays_frozen()
    {
        GameHost host = Started();
        // Calls the gate's level end directly, which spares the walk. The freeze must already be
        // in force when the taps arrive, as no step comes between.
        host.Level.portal();

        host.TapKey(Key.Escape);
        host.TapKey(Key.Escape);
        host.Click(host.Hud.PauseButton!); // under the menu's backdrop, which takes the click

        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }
}
