/*
 * Plays the arcade scene through ArcadeRun and checks what CastleDefense does to its counters,
 * labels, panels and stored bests. A wave is started by spawn_kontrol, which adds enemies until
 * their summed cost passes the budget; a host step then lets them enter, and killing the last one
 * brings the break. Many tests overwrite the costs in zorluklar or the budget in gereken_zorluk
 * before the wave starts, to fix how many enemies come. Each test loads its own scene, and
 * progress is carried between two runs only where they are given the same preference store.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Engine.Scenes;
using Firlat.Game.Ads;
using Firlat.Game.Arcade;
using Firlat.Game.Enemies;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Arcade;

/// <summary>The arcade's waves, kills, coins, bests, shop pause and rewound wave, in the arcade scene.</summary>
public class CastleDefenseTests
{
    [Fact]
    public void The_first_wave_from_the_defaults_has_budget_1_two_cheap_enemies_and_sets_the_best_wave()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        Assert.True(a.mola_butonlari!.ActiveSelf); // the scene starts at a break

        run.NextWave();

        // onceki_zorluk is the budget this wave was built with and gereken_zorluk the one for the
        // next: 1 plus the step for 1, which is 1, gives 2.
        Assert.Equal(1, a.onceki_zorluk);
        Assert.Equal(2, a.gereken_zorluk);
        Assert.Equal("WAVE: 1", a.wave_txt!.Text);
        // The best wave is stored when the wave starts; nothing has been killed yet.
        Assert.Equal(1, run.Host.Runtime.Prefs.GetInt(PrefKeys.max_wave));
        Assert.False(a.mola_butonlari.ActiveSelf);
        List<rakip_kodu> wave = run.Living();
        Assert.Equal(2, wave.Count);
        Assert.Equal(2, a.dusman_sayisi);
        Assert.All(wave, e => Assert.True(e.IsAwake));
        Assert.All(wave, e => Assert.Same(run.Host.PlayerObject.Transform, e.oyuncu));
        Assert.All(wave, e => Assert.Contains(e.Object.Name, new[] { "rakip", "rakip_kosucu" }));
    }

    [Fact]
    public void The_budgets_of_waves_1_to_16_grow_by_the_table()
    {
        // Each entry is the one before plus its band's step: 3 + 2 = 5, 5 + 3 = 8, 11 + 4 = 15, 23
        // + 5 = 28. The last one, 53 + 7 = 60, is the first to use the band that starts at 50.
        int[] expected = [1, 2, 3, 5, 8, 11, 15, 19, 23, 28, 33, 38, 43, 48, 53, 60];
        ArcadeRun run = new();
        run.Arcade.zorluklar = [30, 30, 30, 30, 30]; // one enemy a wave keeps the run light; the budget is what is checked

        List<int> budgets = [];
        for (int w = 0; w < expected.Length; w++)
        {
            run.Arcade.spawn_kontrol();
            budgets.Add(run.Arcade.onceki_zorluk);
            run.Host.Step();
        }

        Assert.Equal(expected, budgets);
        Assert.Equal(16, run.Arcade.wave_no);
        Assert.Equal(run.Arcade.dusman_sayisi, run.Living().Count); // each wave cleared the one before
    }

    /// <summary>
    /// The rows sit on the first and last budget of each band, so a comparison that is off by one
    /// fails. The last band has no upper edge; 250 stands for the budgets beyond 100.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(19, 4)]
    [InlineData(20, 5)]
    [InlineData(49, 5)]
    [InlineData(50, 7)]
    [InlineData(99, 7)]
    [InlineData(100, 5)] // less than the band below, as the table has it
    [InlineData(250, 5)]
    public void The_budget_grows_by_its_band(int budget, int step) => Assert.Equal(step, CastleDefense.NextBudgetStep(budget));

    [Fact]
    public void A_redraw_far_past_the_budget_still_ends_the_wave_with_that_enemy()
    {
        ArcadeRun run = new();
        run.Arcade.zorluklar = [50, 50, 1, 1, 1];

        run.NextWave();

        Assert.Single(run.Living());
        // The budget is 1 and the sum reaches 50 with a single enemy: a cost is not trimmed to
        // what is left, and passing the budget ends the wave.
        Assert.Equal(50, run.Arcade.gecerli_zorluk);
    }

    [Fact]
    public void Costs_of_nothing_stop_the_wave_after_999_spawns()
    {
        ArcadeRun run = new();
        run.Arcade.zorluklar = [0, 0, 0, 0, 0];

        // With costs of 0 the sum never passes the budget, so only the cap on spawns ends the
        // loop. No host step follows, so the 999 enemies are counted but never simulated.
        run.Arcade.spawn_kontrol();

        Assert.Equal(999, run.Arcade.dusman_sayisi);
        Assert.Equal(1, run.Arcade.wave_no);
    }

    [Fact]
    public void Three_spawn_points_are_used_in_turn_and_the_next_wave_goes_on_from_where_the_last_stopped()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        // Three points are fewer than the seven enemies, so the order has to wrap within one wave.
        a.spawnlar = a.spawnlar.GetRange(0, 3);
        a.zorluklar = [1, 1, 1, 1, 1];
        a.gereken_zorluk = 6; // seven enemies of cost 1

        a.spawn_kontrol();
        // Enemies() lists them in creation order, so index i is the i-th spawn. No step has run
        // yet, so they still stand where they were put.
        List<rakip_kodu> wave = run.Enemies();

        Assert.Equal(7, wave.Count);
        int[] points = [0, 1, 2, 0, 1, 2, 0];
        for (int i = 0; i < wave.Count; i++)
        {
            Assert.Equal(ArcadeRun.Flat(a.spawnlar[points[i]].Position), ArcadeRun.Flat(wave[i].Transform.Position));
        }

        // The seventh enemy used point 0, so the next wave starts at point 1.
        Assert.Equal(1, a.spawn_no);
    }

    [Fact]
    public void Only_the_last_kill_of_a_wave_brings_the_break_and_each_kill_pays_20_coins()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        a.zorluklar = [1, 1, 1, 1, 1];
        // At cost 1 the sum must go past 2, which takes a third enemy.
        a.gereken_zorluk = 2; // three enemies
        run.NextWave();
        List<rakip_kodu> wave = run.Living();

        run.Kill(wave[0]);
        run.Kill(wave[1]);
        Assert.False(a.mola_butonlari!.ActiveSelf);
        run.Kill(wave[2]);

        Assert.True(a.mola_butonlari.ActiveSelf);
        // Three kills pay 60; the other 25 coins were there before them.
        Assert.Equal("Coins: 85", a.coin_sayac!.Text);
        Assert.Equal("KILLS: 3", a.kill_sayisi_txt!.Text);
    }

    [Fact]
    public void The_best_kill_count_is_written_on_the_kill_that_beats_it_and_never_lowered()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.max_kill, 2);
        ArcadeRun run = new(prefs);
        run.Arcade.zorluklar = [1, 1, 1, 1, 1];
        run.Arcade.gereken_zorluk = 2;
        run.NextWave();
        List<rakip_kodu> wave = run.Living();

        run.Kill(wave[0]);
        Assert.Equal(2, prefs.GetInt(PrefKeys.max_kill));
        run.Kill(wave[1]);
        // The second kill only equals the stored 2, which is not a new best; the third one beats
        // it.
        Assert.Equal(2, prefs.GetInt(PrefKeys.max_kill));
        run.Kill(wave[2]);
        Assert.Equal(3, prefs.GetInt(PrefKeys.max_kill));

        // The second run shares the store but counts its kills from zero, so its single kill must
        // leave the 3 alone.
        ArcadeRun again = new(prefs);
        again.NextWave();
        again.Kill(again.Living()[0]);
        Assert.Equal(3, prefs.GetInt(PrefKeys.max_kill));
    }

    [Fact]
    public void A_continue_in_wave_5_rewinds_the_labels_and_the_next_wave_is_built_with_the_same_budget()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        // Waves 1 to 4 use the budgets 1, 2, 3 and 5, which makes 8 the budget of wave 5.
        for (int w = 1; w <= 4; w++)
        {
            run.NextWave();
            run.KillWave();
        }

        int killsBefore = a.oldurme;
        run.NextWave(); // wave 5, budget 8
        run.Kill(run.Living()[0]);
        int coins = a.coins;

        a.respawn(Guards.ArcadeRespawnGuard);
        Assert.True(a.reklam_info!.ActiveSelf);
        run.Host.Step();

        // The label goes back to the last finished wave, so starting the next one counts up to 5
        // again. The budget goes back with it; otherwise that wave would be built with 11.
        Assert.Equal("WAVE: 4", a.wave_txt!.Text);
        Assert.Equal($"KILLS: {killsBefore}", a.kill_sayisi_txt!.Text);
        Assert.Equal(coins, a.coins); // coins earned in the failed wave stay
        Assert.Empty(run.Enemies());
        Assert.True(a.mola_butonlari!.ActiveSelf);

        run.NextWave();
        Assert.Equal("WAVE: 5", a.wave_txt.Text);
        Assert.Equal(8, a.onceki_zorluk);
    }

    [Fact]
    public void A_respawn_without_the_guard_changes_nothing()
    {
        ArcadeRun run = new();
        run.NextWave();
        CastleDefense a = run.Arcade;

        // A value other than the guard must leave the wave number and the living enemies as they
        // were.
        a.respawn(Guards.ArcadeRespawnGuard + 1);
        run.Host.Step();

        Assert.Equal(1, a.wave_no);
        Assert.Equal(2, run.Living().Count);
    }

    [Fact]
    public void The_offer_goes_after_the_second_continue_and_its_control_after_the_third_failure()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        Transform offer = a.reklam_arayuz!.Transform;

        a.respawn(Guards.ArcadeRespawnGuard);
        Assert.True(a.reklam_arayuz.ActiveSelf);
        a.respawn(Guards.ArcadeRespawnGuard);
        Assert.False(a.reklam_arayuz.ActiveSelf);

        // The second continue has hidden the offer, so it is shown again by hand before its inner
        // controls are tested.
        a.reklam_arayuz.SetActive(true);
        a.reklam_yuklenemedi();
        a.reklam_yuklenemedi();
        Assert.True(offer.GetChild(0).Object.ActiveSelf);
        // The third failure swaps the offer's first child, the control, for its second, the
        // message. The offer itself is not what changes here.
        a.reklam_yuklenemedi();
        Assert.False(offer.GetChild(0).Object.ActiveSelf);
        Assert.True(offer.GetChild(1).Object.ActiveSelf);
    }

    [Fact]
    public void The_rewarded_limit_shows_its_message_and_hides_the_offer_s_control()
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;

        a.max_reklam();

        Transform offer = a.reklam_arayuz!.Transform;
        Assert.False(offer.GetChild(0).Object.ActiveSelf);
        Assert.True(offer.GetChild(1).Object.ActiveSelf);
        // includeInactive lets the text be found whether or not the panels around it are showing.
        Assert.Equal(CastleDefense.NoMoreAds, offer.GetChild(1).Object.GetComponentInChildren<Engine.Ui.UiText>(includeInactive: true)!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shop_freezes_the_game_and_gives_back_the_attack_buttons_only_if_it_hid_them(bool shown)
    {
        ArcadeRun run = new();
        CastleDefense a = run.Arcade;
        // The state before opening is what closing must restore. Code that always showed the
        // buttons on closing would pass the true row and fail the false one.
        a.attack_butonlari!.SetActive(shown);

        a.silah_al();
        Assert.Equal(0f, run.Host.Runtime.Clock.TimeScale);
        Assert.True(a.silah_menu!.ActiveSelf);
        Assert.False(a.attack_butonlari.ActiveSelf);
        Assert.True(run.Host.PlayerObject.GetComponent<Engine.Audio.AudioSource>()!.Mute);

        a.oyun_devam_ettir();
        Assert.Equal(1f, run.Host.Runtime.Clock.TimeScale);
        Assert.False(a.silah_menu.ActiveSelf);
        Assert.Equal(shown, a.attack_butonlari.ActiveSelf);
        Assert.False(run.Host.PlayerObject.GetComponent<Engine.Audio.AudioSource>()!.Mute);
    }

    [Fact]
    public void The_break_panel_tells_the_size_of_the_next_wave_exactly()
    {
        ArcadeRun run = new();
        for (int w = 0; w < 6; w++)
        {
            // The size is asked for before the wave starts, because starting it moves the budget
            // on to the next wave.
            int told = run.Arcade.NextWaveSize();
            run.NextWave();
            Assert.Equal(told, run.Living().Count);
            run.KillWave();
        }
    }

    [Fact]
    public void A_level_whose_arcade_link_has_no_controller_fails_to_load_naming_the_fault()
    {
        ArcadeRun run = new();
        // The link resolves to an object that exists and even has the arcade tag, but carries no
        // CastleDefense. The load must therefore fail on the missing component, not on an unknown
        // id.
        const string broken = """
            { "objects": [
              { "id": "player", "prefab": "player", "components": { "oyun_ici_kontrol": { "arcade_kontrol": "@nothing" } } },
              { "id": "nothing", "prefab": "empty", "tag": "arcade" } ] }
            """;

        SceneFileException fault = Assert.Throws<SceneFileException>(() => SceneFile.LoadText(run.Host.Runtime, broken, "broken.json"));
        Assert.Contains("CastleDefense", fault.Message);
    }
}
