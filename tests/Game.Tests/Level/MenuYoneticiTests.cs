/*
 * Checks how the main menu's component turns stored preferences into unlocked buttons, texts and
 * one-off panels, and how its methods write settings back or load scenes. Menu prepares the
 * preferences, loads scene 0 and returns the live component, whose methods the tests mostly call
 * directly instead of going through input. Tests about a restart load scene 0 again on the same
 * host: the preference store carries over, while the component has to be looked up anew.
 */
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The main menu's component: unlocks from the saved progress, the sliders' storing, the one-off panels, playing.</summary>
public class MenuYoneticiTests
{
    /// <summary>
    /// The callback runs between building the host and loading the scene, which is the only moment
    /// when it can shape the menu's start. With null the preferences stay as the host supplies
    /// them.
    /// </summary>
    private static (GameHost Host, menu_yonetici Menu) Menu(Action<Firlat.Engine.Prefs.PreferenceStore>? prefs = null)
    {
        GameHost host = GameHost.FromFile(0);
        prefs?.Invoke(host.Runtime.Prefs);
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);
        return (host, host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!);
    }

    private static int Enabled(List<UiButton> buttons) => buttons.Count(b => b.Interactable);

    [Fact]
    public void With_no_progress_only_the_first_buttons_are_open_and_the_bests_read_zero()
    {
        (_, menu_yonetici m) = Menu();

        Assert.Equal(1, Enabled(m.butonlar));
        // The count alone would not tell which button is open, so the first one is checked by
        // itself.
        Assert.True(m.butonlar[0].Interactable);
        Assert.True(m.gun_level_buttons[0].Interactable);
        Assert.Equal(1, Enabled(m.gun_level_buttons));
        Assert.Equal(0, m.EnSonStage);
        Assert.True(m.ArrowsActive);
        Assert.False(m.arcade_menu!.Interactable);
        Assert.False(m.gun_menu!.Interactable);
        Assert.Equal("Maximum kills in a play: 0", m.max_kill!.Text);
        Assert.Equal("Highest wave reached: 0", m.max_wave!.Text);
        Assert.Equal(1, Enabled(m.stage_butonlar));
    }

    /// <summary>
    /// Finishing level 6 opens stage index 1 but leaves the arcade and gun menus shut; level 9
    /// opens both. Level 19 is the last story level, so the arrows pointing to a next level give
    /// way to the finished text.
    /// </summary>
    [Theory]
    [InlineData(6, 1, false)]
    [InlineData(9, 2, true)]
    [InlineData(19, 3, true)]
    public void Progress_unlocks_the_levels_and_stages_up_to_it(int last, int stage, bool arcade)
    {
        (_, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.en_son_level, last));

        // The level after the last finished one is open too, hence last + 1: 6 finished levels
        // give 7 open buttons. Math.Min holds the number to the buttons there are when the story
        // is finished.
        Assert.Equal(Math.Min(last + 1, m.butonlar.Count), Enabled(m.butonlar));
        Assert.Equal(stage, m.EnSonStage);
        Assert.Equal(stage + 1, Enabled(m.stage_butonlar));
        // Locks run parallel to the stages, so stage index 1 means that the first two locks are
        // hidden.
        Assert.All(m.locks.Take(stage + 1), l => Assert.False(l.ActiveSelf));
        Assert.Equal(arcade, m.arcade_menu!.Interactable);
        Assert.Equal(arcade, m.gun_menu!.Interactable);
        Assert.Equal(arcade, !m.arcade_uyari!.ActiveSelf);
        Assert.Equal(last == 19, !m.ArrowsActive);
        Assert.Equal(last == 19, m.game_finished_text!.ActiveSelf);
        // Since butonlar counts from zero, index last is the next level's button: after level 6,
        // index 6 is level 7. After 19 there is no next level to point at, so the arrows' places
        // are not checked.
        if (last < 19)
        {
            Assert.Equal(m.butonlar[last].Transform.Parent, m.level_arrows!.Transform.Parent);
            Assert.Equal(m.stage_butonlar[stage].GetComponent<UiRect>()!.AnchoredPosition, m.stage_arrows!.GetComponent<UiRect>()!.AnchoredPosition);
        }
    }

    [Fact]
    public void The_level_arrows_show_on_the_latest_stage_only()
    {
        (_, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.en_son_level, 9));

        // With level 9 finished the latest stage is index 2. An earlier stage is opened first, so
        // the arrows have to be hidden and then shown again.
        m.level_menu_ac(0);
        Assert.False(m.level_arrows!.ActiveSelf);
        m.level_menu_ac(2);
        Assert.True(m.level_arrows!.ActiveSelf);
    }

    /// <summary>
    /// Halves go to the even neighbour, as Math.Round does by default: 36.5 is stored as 36, but
    /// 37.5 as 38.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(40f, 40, 0.4f)]
    [InlineData(36.5f, 36, 0.36f)]
    [InlineData(37.5f, 38, 0.38f)]
    public void The_volume_slider_is_stored_whole_and_applied(float slider, int stored, float volume)
    {
        (GameHost host, menu_yonetici m) = Menu();

        m.ses_slider!.Value = slider;
        m.ses_ayarla();

        // The fallback of -1 tells a stored 0 from a value that was never written, which matters
        // for the row where the slider is at zero. The volume is the stored whole number over 100,
        // so 36.5 is heard as 0.36, not 0.365.
        Assert.Equal(stored, host.Runtime.Prefs.GetInt(PrefKeys.ses_duzeyi, -1));
        Assert.Equal(volume, host.Runtime.Audio.MasterVolume, 3);
        Assert.Equal("%" + stored, m.ses_txt!.Text);
    }

    [Fact]
    public void The_sensitivity_slider_is_stored_whole_and_restored_at_the_next_start()
    {
        (GameHost host, menu_yonetici m) = Menu();
        Assert.Equal("%30", m.hassasiyet_txt!.Text);

        m.hassasiyet_slider!.Value = 36.5f;
        m.hassasiyet_ayarla();
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);
        // Loading the scene again builds a new menu, so the component is looked up once more. Its
        // slider reads 36 and not 36.5, which shows that the value came from the store.
        menu_yonetici again = host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!;

        Assert.Equal(36, host.Runtime.Prefs.GetInt(PrefKeys.hassasiyet_duzeyi, -1));
        Assert.Equal(36f, again.hassasiyet_slider!.Value);
        Assert.Equal("%36", again.hassasiyet_txt!.Text);
    }

    [Fact]
    public void The_warning_shows_at_the_first_start_only_and_the_rate_panel_once_per_request()
    {
        (GameHost host, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.ask_for_rate, 1));
        Assert.True(m.warning!.ActiveSelf);
        Assert.False(m.info_button!.ActiveSelf);
        Assert.True(m.rate_menu!.ActiveSelf);
        // Showing the rate panel uses up the request by setting it back to 0, and that is why the
        // second load stays quiet. The warning was not marked as seen by this test, so the menu
        // itself has to remember having shown it.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.ask_for_rate, -1));

        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);
        menu_yonetici again = host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!;

        Assert.False(again.warning!.ActiveSelf);
        Assert.False(again.rate_menu!.ActiveSelf);
    }

    [Fact]
    public void Reset_leaves_every_key_as_it_was()
    {
        (GameHost host, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.en_son_level, 7));
        // The fallback of -99 stands for a missing key, so the comparison also notices a key that
        // reset would add or remove.
        Dictionary<string, int> before = PrefKeys.All.ToDictionary(k => k, k => host.Runtime.Prefs.GetInt(k, -99));

        m.reset();

        Assert.All(PrefKeys.All, k => Assert.Equal(before[k], host.Runtime.Prefs.GetInt(k, -99)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Play_starts_the_next_level_with_the_clock_running(int last, int scene)
    {
        (GameHost host, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.en_son_level, last));
        host.Runtime.Clock.TimeScale = 0f; // as a level-complete menu leaves it

        // Level numbers and scene numbers agree here: with level 1 finished, scene 2 is loaded.
        // The call must also set the time scale back to 1, or the level would start with its clock
        // stopped.
        m.en_son_level_oyna();
        host.Step();

        Assert.Equal(scene, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.NotNull(host.Runtime.FindWithTag("Player"));
    }

    [Fact]
    public void A_gun_level_button_loads_its_gun_level_and_quit_quits()
    {
        (GameHost host, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.warning_seen, 1));
        // Gun levels share level_menu_ac with the stages, GunList being the index of their list.
        // The list must be open before one of its buttons is clicked.
        m.level_menu_ac(MainMenuPrefabs.GunList);
        host.Step();

        host.Click(m.gun_level_buttons[0]);
        host.Step();
        Assert.Equal(GameSetup.Catalog.GunLevels[0], host.Runtime.Scenes.ActiveNumber);

        (host, m) = Menu();
        // Quitting is tested on a second, newly built host, so nothing from the gun level can
        // affect the result.
        m.oyunu_kapat();
        Assert.True(host.Runtime.App.QuitRequested);
    }

    [Fact]
    public void Escape_hides_the_open_panel_and_enter_on_the_bare_menu_plays()
    {
        (GameHost host, menu_yonetici m) = Menu(p => p.SetInt(PrefKeys.warning_seen, 1));
        // The warning is marked as seen so that Escape meets only the stage panel, and the later
        // Enter reaches the bare menu.
        m.stage_menu_ac();
        host.Step();

        host.TapKey(Firlat.Engine.Input.Key.Escape);
        Assert.False(m.stage_menu!.ActiveSelf);
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);

        host.TapKey(Firlat.Engine.Input.Key.Enter);
        host.Step();
        Assert.Equal(1, host.Runtime.Scenes.ActiveNumber);
    }

    [Theory]
    [InlineData("PlayerTest", SceneList.PlayerTest)]
    [InlineData("EnemyArena", SceneList.EnemyArena)]
    [InlineData("DemoRoom", SceneList.DemoRoom)]
    [InlineData("ExplosivesRange", SceneList.ExplosivesRange)]
    public void A_developer_scene_button_loads_its_scene(string name, int scene)
    {
        (GameHost host, _) = Menu(p => p.SetInt(PrefKeys.warning_seen, 1));

        // The path begins at the menu object, so the button has to be its direct child and carry
        // the name from the test data.
        host.Click(host.Runtime.FindPath($"{MainMenuPrefabs.Menu}/{name}")!.GetComponent<UiButton>()!);
        host.Step();

        Assert.Equal(scene, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void The_menu_brings_the_volume_back_that_a_level_end_turned_off()
    {
        (GameHost host, _) = Menu(p => p.SetInt(PrefKeys.ses_duzeyi, 40));
        // Only the live volume is silenced; the stored 40 is untouched. The next load has to apply
        // it again as 0.4.
        host.Runtime.Audio.MasterVolume = 0f;
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);

        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 3);
    }
}
