/*
 * Drives the menus with simulated key taps and checks which element holds the focus, which panel
 * is active and which scene runs. The main-menu tests store preferences, load scene 0 and step two
 * frames before any input; the pause, death and level-complete tests start from an arena and read
 * its HUD. Input and stepping alternate, because scene changes and panel openings are checked
 * after further frames. Focus is read through the runtime's UiSystem, so a test compares either
 * the focused element itself or its object's name.
 */
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The game's menus driven by keys and the gamepad alone: where the focus starts, where it goes, what Esc does.</summary>
public class MenuNavigationTests
{
    /// <summary>
    /// Preferences are written before LoadNow so that the newly loaded menu starts from them. The
    /// warning counts as seen by default, which keeps its panel from taking the focus in tests that
    /// begin on the main buttons.
    /// </summary>
    private static (GameHost Host, menu_yonetici Menu) MainMenu(int lastLevel = 0, bool warningSeen = true)
    {
        GameHost host = GameHost.FromFile(0);
        host.Runtime.Prefs.SetInt(PrefKeys.en_son_level, lastLevel);
        host.Runtime.Prefs.SetInt(PrefKeys.warning_seen, warningSeen ? 1 : 0);
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);
        return (host, host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!);
    }

    private static UiSystem Ui(GameHost host) => host.Runtime.GetSystem<UiSystem>()!;

    private static string? Focus(GameHost host) => Ui(host).Focused?.Object.Name;

    [Fact]
    public void From_a_fresh_data_folder_enter_clears_the_warning_and_then_plays_the_first_level()
    {
        (GameHost host, menu_yonetici m) = MainMenu(warningSeen: false);
        Assert.True(m.warning!.ActiveSelf);
        Assert.Equal("Ok", Focus(host));

        host.TapKey(Key.Enter);
        Assert.False(m.warning.ActiveSelf);
        Assert.Equal("Play", Focus(host));

        host.TapKey(Key.Enter);
        host.Step();
        Assert.Equal(1, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void The_stage_panel_opens_on_the_latest_stage_and_its_level_list_on_the_next_level()
    {
        (GameHost host, menu_yonetici m) = MainMenu(lastLevel: 9);

        host.TapKey(Key.Down); // shows the focus on PLAY
        host.TapKey(Key.Down);
        Assert.Equal("Levels", Focus(host));
        host.TapKey(Key.Enter);
        host.StepSeconds(0.3f);
        // With level 9 finished the latest stage has index 2, so the focus opens on the third
        // stage button.
        Assert.Same(m.stage_butonlar[2], Ui(host).Focused);

        host.TapKey(Key.Enter);
        host.StepSeconds(0.3f);
        // Button names carry the level number while butonlar is indexed from zero: level 10 is the
        // next one to play, and Skip(10) below begins at level 11.
        Assert.Equal(MainMenuPrefabs.LevelButtonName(10), Focus(host));

        // Level 11 onward are locked: the arrows never land on them.
        host.TapKey(Key.Right);
        host.TapKey(Key.Down);
        Assert.True(Ui(host).Focused is UiButton { Interactable: true });
        Assert.DoesNotContain(m.butonlar.Skip(10), b => ReferenceEquals(b, Ui(host).Focused));
    }

    [Fact]
    public void Escape_closes_a_panel_and_gives_the_focus_back_to_the_button_that_opened_it()
    {
        (GameHost host, menu_yonetici m) = MainMenu();
        host.TapKey(Key.Tab);
        host.TapKey(Key.Tab);
        Assert.Equal("Levels", Focus(host));
        host.TapKey(Key.Enter);
        host.StepSeconds(0.3f);
        Assert.NotEqual("Levels", Focus(host));

        host.TapKey(Key.Escape);
        // The extra frame lets the focus settle on the opening button after the panel has gone.
        host.Step();

        Assert.False(m.stage_menu!.ActiveSelf);
        Assert.Equal("Levels", Focus(host));
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void Escape_on_a_settings_page_goes_back_to_the_first_page_and_then_closes_the_settings()
    {
        (GameHost host, menu_yonetici m) = MainMenu();
        // The pages are opened by direct calls, so that Escape is the only input under test. The
        // first tap swaps ses_ayar for genel_ayarlar, the second hides ayarlar as a whole.
        m.Ayarlar_menu_ac();
        m.ses_menu_ac();
        host.StepSeconds(0.3f);

        host.TapKey(Key.Escape);
        Assert.True(m.genel_ayarlar!.ActiveSelf);
        Assert.False(m.ses_ayar!.ActiveSelf);

        host.TapKey(Key.Escape);
        Assert.False(m.ayarlar!.ActiveSelf);
    }

    [Fact]
    public void The_volume_slider_moves_with_the_arrows_and_is_stored()
    {
        (GameHost host, menu_yonetici m) = MainMenu();
        m.Ayarlar_menu_ac();
        m.ses_menu_ac();
        host.StepSeconds(0.3f);
        Assert.Same(m.ses_slider, Ui(host).Focused);

        host.TapKey(Key.Left); // shows the focus
        host.TapKey(Key.Left);
        // Three taps make only two steps, because the first one just reveals the focus: 100 falls
        // to 95 and then to 90.
        host.TapKey(Key.Left);

        Assert.Equal(90, host.Runtime.Prefs.GetInt(PrefKeys.ses_duzeyi, -1));
        Assert.Equal("%90", m.ses_txt!.Text);
    }

    [Fact]
    public void The_rate_prompt_starts_on_later_so_enter_opens_no_page()
    {
        // The setup is written out here because ask_for_rate must also be stored before the scene
        // loads, and MainMenu has no parameter for it.
        GameHost host = GameHost.FromFile(0);
        host.Runtime.Prefs.SetInt(PrefKeys.warning_seen, 1);
        host.Runtime.Prefs.SetInt(PrefKeys.ask_for_rate, 1);
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);

        host.TapKey(Key.Enter);

        // NullPlatform lists what was opened, so an empty list shows that Enter did not choose the
        // rating. The focus on Play then shows that the prompt has closed.
        Assert.Empty(((Firlat.Engine.App.NullPlatform)host.Runtime.App.Platform).Opened);
        Assert.Equal("Play", Focus(host));
    }

    [Fact]
    public void The_pause_menu_starts_on_resume_walks_down_and_escape_resumes()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);

        host.TapKey(Key.Escape);
        host.StepSeconds(0.3f);
        Assert.Same(host.Hud.Resume, Ui(host).Focused);
        host.TapKey(Key.Down);
        host.TapKey(Key.Down);
        Assert.Same(host.Hud.PauseRestart, Ui(host).Focused);

        host.TapKey(Key.Escape);

        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Null(Ui(host).Focused); // back in play: the arrows walk again
    }

    [Fact]
    public void The_death_menu_starts_on_the_ad_and_without_it_on_restart()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);
        // Three blows of 35 add up to 105 damage, enough to kill the arena's player and bring up
        // the death menu.
        for (int i = 0; i < 3; i++)
        {
            host.Player.hasar_al(35);
            host.Step();
        }

        host.StepSeconds(0.5f);
        Assert.True(host.Hud.DeathMenu!.ActiveSelf);
        Assert.Same(host.Hud.WatchAd, Ui(host).Focused);

        host.Hud.WatchAd!.Object.SetActive(false); // the offer taken away (three failed ads)
        // Focus must not stay on a hidden button; one frame is enough for it to move to restart.
        host.Step();

        Assert.Same(host.Hud.DeathRestart, Ui(host).Focused);
    }

    [Fact]
    public void The_level_complete_menu_starts_on_next_level()
    {
        GameHost host = GameHost.Arena(4);
        host.Step(2);
        // One call is enough in this arena to finish the level, and the 1.1 seconds give the menu
        // time to appear.
        host.Level.death_sayisi();
        host.StepSeconds(1.1f);

        Assert.Same(host.Hud.NextLevel, Ui(host).Focused);
    }
}
