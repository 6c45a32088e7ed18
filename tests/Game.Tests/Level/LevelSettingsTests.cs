/*
 * Checks the settings component as it lives inside levels, from the stored values it applies at
 * start-up to its place above the pause menu. The start-up tests load scenes through FromFile with
 * a prepared in-memory store; the menu tests use Arena and reach the settings through
 * OpenLevelSettings, which leaves the pause menu open underneath. Closing therefore goes one layer
 * at a time, settings first and pause second, unless the level is resumed by code. Values are
 * compared both in the store and in what the player hears or reads.
 */
using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The settings component in the levels: restored at start-up, opened from the pause menu, closed back to it.</summary>
public class LevelSettingsTests
{
    /// <summary>
    /// Takes the scene numbers from the catalog, so a level added there is tested without a change
    /// here. The arcade scene joins only when the catalog has one.
    /// </summary>
    public static TheoryData<int> LevelScenes()
    {
        TheoryData<int> data = [];
        foreach (int n in GameSetup.Catalog.StoryLevels.Concat(GameSetup.Catalog.GunLevels))
        {
            data.Add(n);
        }

        if (GameSetup.Catalog.HasArcade)
        {
            data.Add(SceneList.ArcadeScene);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_file_has_one_settings_component_that_brings_the_stored_volume_back(int scene)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.ses_duzeyi, 40);
        prefs.SetInt(PrefKeys.hassasiyet_duzeyi, 55);
        GameHost host = GameHost.FromFile(scene, prefs);
        host.Runtime.Audio.MasterVolume = 0f; // as the last level's end left it
        host.Step(2);

        // The pattern drops null entries as well as destroyed objects before their components are
        // read, so what is counted is live settings components only.
        List<menu_yonetici> found = [.. host.Runtime.Objects.Where(o => o is { IsDestroyed: false }).SelectMany(o => o!.Components.OfType<menu_yonetici>())];
        Assert.True(found.Count == 1, $"scene {scene} holds {found.Count} settings components: its file needs {{ \"id\": \"settings\", \"prefab\": \"{SettingsPrefabs.LevelSettings}\" }} after the ads line");
        // The stored level is a percentage: 40 becomes a master volume of 0.4, and the label puts
        // the sign first, as %40.
        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 3);
        Assert.Equal("%40", found[0].ses_txt!.Text);
        Assert.Equal(55f, found[0].hassasiyet_slider!.Value);
        Assert.False(found[0].ayarlar!.ActiveSelf);
        Assert.False(found[0].warning is { ActiveSelf: true }); // the main menu's one-off panels are not in a level
    }

    [Fact]
    public void A_level_leaves_a_pending_rate_prompt_and_the_first_launch_warning_to_the_main_menu()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.ask_for_rate, 1); // as the level end of level 6 leaves it before NEXT LEVEL
        GameHost level = GameHost.FromFile(7, prefs);
        level.Step(2);
        // Reading with a default of -1 makes a deleted key fail too, so the prompt must still be
        // stored as 1 after the level has run.
        Assert.Equal(1, prefs.GetInt(PrefKeys.ask_for_rate, -1));
        Assert.Equal(0, prefs.GetInt(PrefKeys.warning_seen, 0));

        // A second host on the same store plays the return to the main menu. It must show both
        // panels and also use them up: the prompt goes to a stored 0 and the warning to 1, where
        // the -1 defaults rule out a missing key.
        GameHost menu = GameHost.FromFile(0, prefs);
        menu.Step(2);
        menu_yonetici m = menu.Settings;
        Assert.True(m.rate_menu!.ActiveSelf);
        Assert.True(m.warning!.ActiveSelf);
        Assert.Equal(0, prefs.GetInt(PrefKeys.ask_for_rate, -1));
        Assert.Equal(1, prefs.GetInt(PrefKeys.warning_seen, -1));
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_and_the_pause_key_backs_out_of_them_before_resuming()
    {
        GameHost host = GameHost.Arena();
        host.Step();

        host.OpenLevelSettings();
        Assert.True(host.Settings.AyarlarAcik);
        Assert.True(host.Settings.genel_ayarlar!.ActiveSelf);
        Assert.True(host.Hud.SettingsOpen);

        // The first tap may close only the settings. The game has to stay frozen with the pause
        // menu showing, and only the second tap resumes.
        host.TapKey(Key.Escape);
        Assert.False(host.Settings.AyarlarAcik);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
        Assert.True(host.Runtime.Freeze.IsFrozen);

        host.TapKey(Key.Escape);
        Assert.False(host.Hud.PauseMenu!.ActiveSelf);
        Assert.False(host.Runtime.Freeze.IsFrozen);
    }

    [Fact]
    public void Over_the_settings_the_pause_menus_enter_and_r_do_nothing()
    {
        GameHost host = GameHost.Arena();
        host.Step();
        host.OpenLevelSettings();

        // These are the pause menu's own restart and resume keys. With the settings on top the
        // scene must stay 2 and Resume must count no click, though the pause menu is still active
        // below.
        host.TapKey(Key.R);
        host.TapKey(Key.Enter);

        Assert.True(host.Settings.AyarlarAcik);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
        Assert.Equal(2, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(0, host.Hud.Resume!.ClickCount);
    }

    [Fact]
    public void The_close_button_goes_back_to_the_pause_menu_and_resuming_by_code_takes_the_settings_away()
    {
        GameHost host = GameHost.Arena();
        host.Step();
        host.OpenLevelSettings();
        host.Click(host.Runtime.FindPath($"{SettingsPrefabs.LevelSettings}/{SettingsPrefabs.Panel}/Close")!.GetComponent<Firlat.Engine.Ui.UiButton>()!);
        Assert.False(host.Settings.AyarlarAcik);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);

        // The pause menu is still open after the close button, so its settings button can reopen
        // the panel for the second half.
        host.Click(host.Hud.PauseSettings!);
        host.Level.oyun_devam_ettir(); // the console or a test resuming under the open settings
        // The panel is checked only after a step, which gives it a frame to notice that the pause
        // beneath it has ended.
        host.Step();

        Assert.False(host.Settings.AyarlarAcik);
    }

    [Fact]
    public void The_pause_card_s_mouse_look_switch_shows_a_change_made_in_the_settings()
    {
        GameHost host = GameHost.Arena();
        host.Step();
        host.OpenLevelSettings();
        host.Settings.kontrol_menu_ac();
        // A single toggle is expected to read OFF, so the test depends on a fresh store starting
        // with mouse look on.
        host.Settings.ayarlar!.GetComponent<SettingsPages>()!.ToggleMouseLook();

        host.Settings.ayarlar_kapat();
        host.Step();

        Assert.Contains("MOUSE LOOK: OFF", host.VisibleTexts());
    }

    [Fact]
    public void A_volume_change_in_a_level_is_heard_at_once_and_stored()
    {
        GameHost host = GameHost.Arena();
        host.Step();
        host.OpenLevelSettings();
        host.Settings.ses_menu_ac();

        // No step follows, so the slider's handler must store 25, set the volume to 25 / 100 =
        // 0.25 and rewrite the label within this call.
        host.Settings.ses_slider!.SetValueFromUser(25f);

        Assert.Equal(25, host.Runtime.Prefs.GetInt(PrefKeys.ses_duzeyi, -1));
        Assert.Equal(0.25f, host.Runtime.Audio.MasterVolume, 3);
        Assert.Equal("%25", host.Settings.ses_txt!.Text);
    }

    [Fact]
    public void The_hud_no_longer_restores_the_volume_on_its_own()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.ses_duzeyi, 40);
        GameHost host = GameHost.Arena(prefs: prefs);
        // Switched off before the first step, so its start-up never runs. If anything else
        // restored the stored 40, the volume would read 0.4 instead of 0.
        host.Runtime.FindByName(SettingsPrefabs.LevelSettings)!.SetActive(false);
        host.Runtime.Audio.MasterVolume = 0f;
        host.Step(2);

        Assert.Equal(0f, host.Runtime.Audio.MasterVolume); // the settings component is the one that does
    }
}
