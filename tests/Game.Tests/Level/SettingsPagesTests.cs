/*
 * Checks that each settings control changes its caption, the stored value and the running game.
 * Most tests open the in-level settings through InLevelSettings, call a method of SettingsPages as
 * a button would, and then read the display, clock, graphics, camera or player. Effects that show
 * only in play need the settings closed and the level resumed first. The last tests build a host
 * on prepared preferences, to check a restart and stored values that are out of range.
 */
using Firlat.Engine.App;
using Firlat.Engine.Prefs;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The desktop settings pages: each control stores its setting and the game uses it at once; all survive a restart.</summary>
public class SettingsPagesTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own folder. Only the restart test creates it,
    /// which is why Dispose first asks whether it exists: Directory.Delete throws on a missing
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-settings-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>What the window was told, in order.</summary>
    private sealed class FakeDisplay : IDisplayBackend
    {
        /// <summary>
        /// All three methods write to one list, so a test can also compare the order between
        /// different kinds of call.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void SetFullscreen(bool on) => Calls.Add($"fullscreen {on}");

        public void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");

        public void SetVsync(bool on) => Calls.Add($"vsync {on}");
    }

    /// <summary>
    /// The preferences are handed over while the host is built, so that stored settings are in
    /// place from its first frame.
    /// </summary>
    private static GameHost InLevelSettings(PreferenceStore? prefs = null)
    {
        GameHost host = GameHost.Arena(prefs: prefs);
        host.Step();
        host.OpenLevelSettings();
        return host;
    }

    /// <summary>
    /// The player's field is named by a string, so renaming it breaks these tests at run time and
    /// not at compile time.
    /// </summary>
    private static float Pitch(GameHost host) => GameHost.Field<float>(host.Player, "dikey_kayma");

    [Fact]
    public void The_display_switches_reach_the_window_at_once()
    {
        GameHost host = InLevelSettings();
        FakeDisplay window = new();
        // The fake goes in once the host is running, so Calls holds only what this test changes.
        host.Runtime.Display.Backend = window;
        SettingsPages pages = host.Pages;

        pages.ToggleFullscreen();
        pages.ToggleVsync();
        pages.NextWindowSize();

        // One toggle turns fullscreen on and vsync off, so their defaults are the opposite.
        Assert.Equal(["fullscreen True", "vsync False", "size 1600x900"], window.Calls);
        Assert.Equal("FULLSCREEN: ON", pages.Fullscreen!.Text);
        Assert.Equal("VSYNC: OFF", pages.Vsync!.Text);
        Assert.Equal("WINDOW: 1600 x 900", pages.WindowSize!.Text);
    }

    [Fact]
    public void Until_a_size_is_chosen_the_page_shows_the_window_s_own_size_and_the_next_one_is_the_first_offered()
    {
        GameHost host = InLevelSettings();
        host.Runtime.Input.ScreenWidth = 800; // as --size 800x600 opened it
        host.Runtime.Input.ScreenHeight = 600;
        host.Settings.ekran_menu_ac();
        host.Pages.ToggleReadout(); // any change writes the captions again
        Assert.Equal("WINDOW: 800 x 600", host.Pages.WindowSize!.Text);

        // As 800 x 600 is not among the sizes on offer there is no place to go on from, and the
        // choice begins at the first, 1280 x 720.
        host.Pages.NextWindowSize();

        Assert.Equal((1280, 720), host.Runtime.Display.WindowSize);
        Assert.Equal("WINDOW: 1280 x 720", host.Pages.WindowSize!.Text);
    }

    [Fact]
    public void The_frame_cap_goes_round_30_60_120_144_none_and_sets_the_clock_s_target()
    {
        GameHost host = InLevelSettings();
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
        List<int> seen = [];
        for (int i = 0; i < 5; i++)
        {
            host.Pages.NextFrameCap();
            seen.Add(host.Runtime.Clock.TargetFrameRate);
        }

        // The round starts after the default of 60 and is back there after five steps; 0 is the
        // target for no cap. Two more steps then lead to 144.
        Assert.Equal([120, 144, 0, 30, 60], seen);
        host.Pages.NextFrameCap();
        host.Pages.NextFrameCap();
        Assert.Equal("FRAME CAP: 144", host.Pages.FrameCap!.Text);
    }

    [Fact]
    public void Quality_and_the_frame_readout_change_the_picture_settings()
    {
        GameHost host = InLevelSettings();
        // Starting at High makes the next step wrap round to Low.
        host.Runtime.Graphics.Quality = QualityLevel.High;

        host.Pages.NextQuality();
        host.Pages.ToggleReadout();

        Assert.Equal(QualityLevel.Low, host.Runtime.Graphics.Quality);
        Assert.True(host.Runtime.Graphics.ShowFrameReadout);
        Assert.Equal("QUALITY: LOW", host.Pages.Quality!.Text);
    }

    [Theory]
    [InlineData(90f, 90)]
    [InlineData(200f, 110)] // the slider's own range holds it, and so does the setting
    [InlineData(10f, 60)]
    public void The_field_of_view_reaches_the_player_s_camera_in_the_next_frame(float asked, int degrees)
    {
        GameHost host = InLevelSettings();
        host.Settings.ekran_menu_ac();
        host.Step();

        // The value is set as if the user had moved the slider, so the page's own handling runs.
        // The range is 60 to 110: 200 ends at 110 and 10 at 60.
        host.Pages.FieldOfViewSlider!.SetValueFromUser(asked);
        host.Step();

        Assert.Equal(degrees, host.Runtime.Display.FieldOfView);
        Assert.Equal(degrees, host.Player.kamera!.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal($"FIELD OF VIEW: {degrees}", host.Pages.FieldOfView!.Text);
    }

    [Fact]
    public void The_field_of_view_buttons_step_by_five_within_the_range()
    {
        GameHost host = InLevelSettings();
        host.Pages.WiderView();
        // One step of five leads to 70, so the view starts at 65 degrees.
        Assert.Equal(70, host.Runtime.Display.FieldOfView);
        // Twenty steps would take off 100 degrees where only 10 are left above the minimum, so the
        // lower limit is certain to be met.
        for (int i = 0; i < 20; i++)
        {
            host.Pages.NarrowerView();
        }

        Assert.Equal(60, host.Runtime.Display.FieldOfView);
        Assert.Equal(60f, host.Pages.FieldOfViewSlider!.Value);
    }

    [Fact]
    public void Invert_look_turns_the_same_drag_the_other_way()
    {
        GameHost host = InLevelSettings();
        host.Pages.ToggleInvertLook();
        Assert.Equal("INVERT LOOK: ON", host.Pages.InvertLook!.Text);
        host.TapKey(Firlat.Engine.Input.Key.Escape); // settings away
        host.TapKey(Firlat.Engine.Input.Key.Escape); // play

        host.Touches(GameHost.Drag(2, 1000f, 400f, 0f, 60f)); // a drag upward

        // The 25 is the sensitivity used when none is stored. 60 px times 1/60 s gives 1, leaving
        // 25 x 0.5 = 12.5, and the inversion makes it negative.
        Assert.Equal(-12.5f, Pitch(host), 2); // looks down: 25 x 0.5 x 60 px x 1/60 s
    }

    [Fact]
    public void Reduced_motion_keeps_the_view_still_under_a_blow()
    {
        GameHost host = InLevelSettings();
        host.Pages.ToggleReducedMotion();
        // Play has to resume before the blow, so that a still view is owed to the setting and not
        // to the pause.
        host.Level.oyun_devam_ettir();
        host.Step();

        host.Player.hasar_al(35);
        host.Step();

        // There is no tolerance here: the slightest kick to the pitch fails the test.
        Assert.Equal(0f, Pitch(host));
    }

    [Fact]
    public void Larger_hud_text_draws_the_texts_of_play_a_quarter_larger_and_leaves_the_menus_as_they_are()
    {
        GameHost host = GameHost.Arena();
        host.Step();
        UiText counter = host.Hud.EnemiesLeft!;
        // The size is read from the draw list, so it includes any scaling applied while drawing.
        // Single also fails if the text is drawn twice or not at all.
        float Drawn(UiText t) => host.Runtime.GetSystem<UiSystem>()!.DrawItems.ToArray().Single(i => ReferenceEquals(i.Element, t)).FontSize;
        float before = Drawn(counter);

        host.OpenLevelSettings();
        host.Settings.erisim_menu_ac();
        host.Pages.ToggleLargeText();
        host.Step();

        Assert.Equal(before, Drawn(counter), 2); // the pause menu is up: its captions keep the sizes they are fitted to
        host.Settings.ayarlar_kapat();
        host.Level.oyun_devam_ettir();
        host.Step();

        Assert.Equal(before * HudTextSize.LargeScale, Drawn(counter), 2);
        // The scale belongs to a canvas, and the one holding the settings must stay at 1 while the
        // HUD's text grows.
        Assert.Equal(1f, host.Settings.ayarlar!.Transform.Root.Object.GetComponent<UiCanvas>()!.TextScale);
    }

    [Fact]
    public void Colour_blind_hits_change_the_kill_marker_and_the_damage_bands()
    {
        GameHost host = InLevelSettings();
        host.Pages.ToggleColourBlind();
        host.Level.oyun_devam_ettir();
        host.Step();
        CombatFeedback feedback = host.PlayerObject.GetComponent<CombatFeedback>()!;

        // The hit is reported directly, so no enemy or shot is needed to bring up the kill marker.
        feedback.Marked(HitKind.Kill);
        host.Player.hasar_al(10);
        host.Step();

        Assert.Equal(CombatFeedback.MarkerColour(HitKind.Kill, colourBlindSafe: true), feedback.Marker!.Color);
        // This rules out both palettes having the same kill colour, in which case the check above
        // would prove nothing.
        Assert.NotEqual(CombatFeedback.MarkerColour(HitKind.Kill, colourBlindSafe: false), feedback.Marker.Color);
        // First throws when no edge is active, so a blow that shows no band fails here as well.
        UiImage band = feedback.Edges.First(e => e.Object.ActiveSelf);
        Assert.True(band.Color.G > 0.5f && band.Color.R > 0.8f, $"band {band.Color}"); // orange, not red
    }

    [Fact]
    public void Every_setting_survives_a_restart_on_the_same_data_folder()
    {
        string file = Path.Combine(_dir, "prefs.json");
        Directory.CreateDirectory(_dir);
        PreferenceStore prefs = PreferenceStore.Open(file, static _ => { });
        GameHost host = InLevelSettings(prefs);
        SettingsPages p = host.Pages;
        // Each switch is turned exactly once and so ends opposite to its default; a setting that
        // was not stored would show its default after the restart and be noticed.
        p.ToggleInvertLook();
        p.ToggleMouseLook();
        p.ToggleAutoPause();
        p.ToggleFullscreen();
        p.ToggleVsync();
        p.NextWindowSize();
        p.NextFrameCap();
        p.WiderView();
        p.ToggleReadout();
        p.ToggleReducedMotion();
        p.ToggleLargeText();
        p.ToggleColourBlind();
        host.Settings.ses_slider!.SetValueFromUser(30f);
        host.Settings.hassasiyet_slider!.SetValueFromUser(45f);
        // The second store reads the file, so the values have to be written out before it is
        // opened.
        prefs.Save();

        // A new store and a new host share nothing with the first ones but the file.
        GameHost again = InLevelSettings(PreferenceStore.Open(file, static _ => { }));
        SettingsPages q = again.Pages;

        Assert.Equal(
            ["INVERT LOOK: ON", "MOUSE LOOK IN PLAY: OFF", "PAUSE WHEN UNFOCUSED: OFF", "FULLSCREEN: ON", "VSYNC: OFF", "WINDOW: 1600 x 900",
                "FRAME CAP: 120", "FIELD OF VIEW: 70", "FRAME TIMES: ON", "REDUCED MOTION: ON", "LARGER HUD TEXT: ON", "COLOUR-BLIND HITS: ON"],
            new[] { q.InvertLook, q.MouseLook, q.AutoPause, q.Fullscreen, q.Vsync, q.WindowSize, q.FrameCap, q.FieldOfView, q.Readout, q.ReducedMotion, q.LargeText, q.ColourBlind }.Select(t => t!.Text));
        // Captions could be right while the game ignores the settings, so the clock, volume,
        // slider and camera are checked as well.
        Assert.Equal(120, again.Runtime.Clock.TargetFrameRate);
        Assert.Equal(0.3f, again.Runtime.Audio.MasterVolume, 3);
        Assert.Equal(45f, again.Settings.hassasiyet_slider!.Value);
        Assert.Equal(70, again.Player.kamera!.GetComponent<Camera>()!.FieldOfView);
    }

    [Fact]
    public void A_stored_setting_out_of_range_reads_as_its_default()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        // The bad values are handled in different ways: a cap of 75 is not on offer and falls back
        // to 60, while a view of 400 degrees is held to the upper limit of 110. A width of -5
        // spoils the pair despite the valid height, and the caption shows 1280 x 720.
        prefs.SetInt(DisplaySettings.FrameCapKey, 75);
        prefs.SetInt(DisplaySettings.FieldOfViewKey, 400);
        prefs.SetInt(DisplaySettings.WidthKey, -5);
        prefs.SetInt(DisplaySettings.HeightKey, 720);
        GameHost host = InLevelSettings(prefs);

        Assert.Equal("FRAME CAP: 60", host.Pages.FrameCap!.Text);
        Assert.Equal("FIELD OF VIEW: 110", host.Pages.FieldOfView!.Text);
        Assert.Equal("WINDOW: 1280 x 720", host.Pages.WindowSize!.Text);
        Assert.Equal(60, host.Runtime.Clock.TargetFrameRate);
    }
}
