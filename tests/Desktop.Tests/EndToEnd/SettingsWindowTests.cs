/*
 * Drives the real game as a separate process and judges it by the files it leaves behind. Each
 * test builds a script of waits, clicks and key taps, has Run play it against a folder of the
 * test's own, then reads back screenshots through PngImage and JSON reports through UiTexts or
 * JsonDocument. Pixels near a colour of the look show that something was painted; the reports show
 * captions, stored preferences and what holds the game frozen. Clicks and taps are followed by
 * waits counted in frames, so a page has time to change before it is captured.
 */
using System.Text.Json;
using Firlat.Engine.Rendering;
using Firlat.Game.Content;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>
/// Each settings page in a real window, in the main menu and over a level's pause menu: the card is drawn, the page's
/// controls are there with their captions, and a key captured on the bindings page is bound and said so.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// The same pages hang under two roots, the main menu and a level's settings, so the rest of a
    /// click path, such as /General/Keys, is shared by both constants.
    /// </summary>
    private const string Panel = "ana_menu/" + SettingsPrefabs.Panel;
    private const string LevelPanel = SettingsPrefabs.LevelSettings + "/" + SettingsPrefabs.Panel;

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, and with it
    /// preferences that no other test has touched. Runs within one test share them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"firlat-settings-{Guid.NewGuid():N}");

    public SettingsWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Expected colours go through the window's own conversion, so they are compared in the bytes a
    /// screenshot holds.
    /// </summary>
    private static readonly (byte, byte, byte) White = ShotChecks.Rgb(Color4.White);

    // Each page: the button that opens it on the first page, the texts it must show, and where its controls are drawn.
    private static readonly (string Name, string Button, string[] Texts, (int X0, int Y0, int X1, int Y1) Controls)[] Pages =
    [
        ("general", "", ["CONTROLS", "SOUND", "KEY BINDINGS", "DISPLAY", "ACCESSIBILITY"], (510, 180, 1150, 420)),
        ("controls", "Controls", ["LOOK SENSITIVITY", "%30", "INVERT LOOK: OFF", "MOUSE LOOK IN PLAY: ON", "PAUSE WHEN UNFOCUSED: ON"], (620, 290, 1040, 470)),
        ("sound", "Sound", ["VOLUME", "%100"], (600, 200, 1080, 310)),
        ("keys", "Keys", ["ATTACK", "L-CLICK", "RESET TO DEFAULTS", SettingsPagesIdle], (420, 140, 1240, 460)),
        ("display", "Display", ["FULLSCREEN: OFF", "WINDOW: 1280 x 720", "VSYNC: ON", "FRAME CAP: 60", "FIELD OF VIEW: 65"], (450, 150, 1210, 420)),
        ("accessibility", "Accessibility", ["REDUCED MOTION: OFF", "LARGER HUD TEXT: OFF", "COLOUR-BLIND HITS: OFF"], (600, 185, 1060, 440)),
    ];

    /// <summary>
    /// The keys page is captured with no key being asked for, so it must show its idle note.
    /// </summary>
    private const string SettingsPagesIdle = SettingsPages.IdleNote;

    [WindowFact]
    public void Every_settings_page_of_the_main_menu_is_drawn_with_its_controls()
    {
        WindowTestMarker.Record(nameof(Every_settings_page_of_the_main_menu_is_drawn_with_its_controls));
        List<string> lines = ["wait 20", "key tap escape", "wait 5", "click ana_menu/Settings", "wait 20"];
        // Each page is entered from the first page and left by Back, so every round starts from
        // the same place. The first page has an empty button name: it is already open and is
        // captured without a click.
        foreach ((string name, string button, _, _) in Pages)
        {
            if (button.Length > 0)
            {
                lines.AddRange([$"click {Panel}/General/{button}", "wait 20"]);
            }

            lines.AddRange([$"shot {Shot(name)}", $"report {Report(name)}", "wait 2"]);
            if (button.Length > 0)
            {
                lines.AddRange([$"click {Panel}/Back", "wait 10"]);
            }
        }

        lines.Add("quit");
        // No extra arguments: without --scene the run starts in the main menu, where the clicks
        // expect to be.
        Run(lines, []);

        (byte, byte, byte) card = ShotChecks.Rgb(HudLook.Card);
        foreach ((string name, _, string[] texts, (int x0, int y0, int x1, int y1)) in Pages)
        {
            PngImage shot = PngImage.Read(Shot(name));
            // The region is 820 by 520, or 426,400 pixels, so the card's colour has to cover
            // roughly a fifth of it. The rest is left to controls, captions and whatever lies
            // around the card.
            Assert.True(ShotChecks.Count(shot, card, 420, 60, 1240, 580) > 80000, $"no settings card in {Shot(name)}");
            // The sound page has only two captions to find, so its bar for white pixels is lower.
            Assert.True(ShotChecks.Count(shot, White, x0, y0, x1, y1) > (name == "sound" ? 500 : 1500), $"no captions of the {name} page in {Shot(name)}");
            List<string> shown = UiTexts(Report(name));
            // A text matches only as a whole entry of the report, so a changed value such as FRAME
            // CAP: 30 fails just like a missing control.
            Assert.All(texts, t => Assert.Contains(t, shown));
        }

        // The slider pages show their filled grooves.
        (byte, byte, byte) fill = ShotChecks.Rgb(new Color4(0.95f, 0.65f, 0.2f));
        // The fill is about 242, 166, 51 in bytes, and each channel may be off by 30. The shot was
        // taken with the volume at %100, so the groove is full.
        Assert.True(ShotChecks.Count(PngImage.Read(Shot("sound")), fill, 600, 250, 1000, 310) > 2000, "no volume slider drawn");
    }

    [WindowFact]
    public void A_level_s_pause_menu_opens_the_settings_in_place_of_its_card_and_binds_a_key_pressed_on_the_keys_page()
    {
        WindowTestMarker.Record(nameof(A_level_s_pause_menu_opens_the_settings_in_place_of_its_card_and_binds_a_key_pressed_on_the_keys_page));
        // The run starts straight in scene 2. The pause card is captured before its Settings
        // button is clicked, so both states can be compared. Bind_attack_1 is the attack's second
        // key slot, and the tap of R that follows is what the page captures.
        Run(
            [
                "wait 30", "key tap escape", "wait 20", $"shot {Shot("pause")}", "wait 2",
                "click level_hud/PauseMenu/Panel/Settings", "wait 20", $"shot {Shot("level")}", $"report {Report("level")}", "wait 2",
                $"click {LevelPanel}/General/Keys", "wait 20", $"click {LevelPanel}/KeysPage/Bind_attack_1", "wait 3",
                "key tap r", "wait 3", "mouse move 640 700", "wait 3", $"shot {Shot("level_keys")}", $"report {Report("level_keys")}", "wait 2", "quit",
            ],
            ["--scene", "2"]);

        (byte, byte, byte) card = ShotChecks.Rgb(HudLook.Card);
        (byte, byte, byte) gold = ShotChecks.Rgb(HudLook.Gold);
        PngImage pause = PngImage.Read(Shot("pause"));
        Assert.True(ShotChecks.Count(pause, White, 480, 440, 800, 500) > 800, $"no SETTINGS button on the pause card in {Shot("pause")}");

        PngImage level = PngImage.Read(Shot("level"));
        Assert.True(ShotChecks.Count(level, card, 230, 100, 1050, 620) > 80000, $"no settings card in {Shot("level")}");
        Assert.True(ShotChecks.Count(level, White, 320, 220, 960, 460) > 1500, $"no page buttons in {Shot("level")}");
        List<string> shown = UiTexts(Report("level"));
        Assert.Contains("KEY BINDINGS", shown);
        Assert.DoesNotContain("PAUSED", shown); // the settings take the pause card's place

        PngImage keys = PngImage.Read(Shot("level_keys"));
        Assert.True(ShotChecks.Count(keys, gold, 230, 510, 1050, 545) > 300, $"no note under the table in {Shot("level_keys")}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Report("level_keys")));
        JsonElement prefs = doc.RootElement.GetProperty("prefs");
        // A bound key is stored as 1000 plus its number in the Key enum, and the second slot under
        // the name ending in _alt.
        Assert.Equal(1000 + (int)Engine.Input.Key.R, prefs.GetProperty("bind_attack_alt").GetInt32());
        // R belonged to reload before, so binding it to the attack must take it away there: 0
        // stands for no key.
        Assert.Equal(0, prefs.GetProperty("bind_reload").GetInt32());
        Assert.Contains("R WAS ON RELOAD: NOW ATTACK, RELOAD HAS NO KEY", UiTexts(Report("level_keys")));
        // The whole list is compared: the pause menu must still hold the game, and the settings
        // opened from it must not add a hold of their own.
        Assert.Equal(["pause_menu"], doc.RootElement.GetProperty("frozenBy").EnumerateArray().Select(e => e.GetString()!));
    }

    [WindowFact]
    public void A_new_player_binds_the_attack_to_another_key_and_plays_level_1_with_the_keyboard_alone()
    {
        WindowTestMarker.Record(nameof(A_new_player_binds_the_attack_to_another_key_and_plays_level_1_with_the_keyboard_alone));
        List<string> lines = ["wait 20", "key tap enter", "wait 5"]; // the first-launch warning's OK, then the focus is on PLAY
        // Appends to the script being built, so where it is called decides when the taps happen.
        // Tabs(2) adds two taps, each with two frames for the focus to move.
        void Tabs(int n)
        {
            for (int i = 0; i < n; i++)
            {
                lines.AddRange(["key tap tab", "wait 2"]);
            }
        }

        // The number of tabs depends on the order of the buttons and on which are locked for a new
        // player. A button added or unlocked before SETTINGS shifts every later step.
        Tabs(2); // PLAY, LEVELS, SETTINGS (the locked gun levels and arcade are skipped)
        lines.AddRange(["key tap enter", "wait 20"]);
        Tabs(2); // CONTROLS, SOUND, KEY BINDINGS
        lines.AddRange(["key tap enter", "wait 20"]);
        Tabs(1); // the attack's key, then its second key
        lines.AddRange(["key tap enter", "wait 3", "key tap k", "wait 5", $"shot {Shot("bound")}", $"report {Report("bound")}", "wait 2"]);
        // The two Escapes lead back out to the main menu with SETTINGS focused. Two steps up undo
        // the two tabs from PLAY, so Enter starts the first level.
        lines.AddRange(["key tap escape", "wait 5", "key tap escape", "wait 20", "key tap up", "wait 2", "key tap up", "wait 2", "key tap enter", "wait 30"]);
        lines.AddRange([$"shot {Shot("level1")}", $"report {Report("level1")}", "wait 2", "quit"]);
        Run(lines, []);

        Assert.Contains("ATTACK: K", UiTexts(Report("bound")));
        PngImage bound = PngImage.Read(Shot("bound"));
        Assert.True(ShotChecks.Count(bound, ShotChecks.Rgb(HudLook.Gold), 700, 478, 960, 502) > 40, $"no note under the table in {Shot("bound")}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Report("level1")));
        // The scene number proves that the keyboard path really ended in level 1, and the
        // preference below that the binding outlived leaving the settings.
        Assert.Equal(1, doc.RootElement.GetProperty("scene").GetProperty("number").GetInt32());
        Assert.Equal(1000 + (int)Engine.Input.Key.K, doc.RootElement.GetProperty("prefs").GetProperty("bind_attack_alt").GetInt32());
    }

    [WindowFact]
    public void The_window_size_chosen_on_the_display_page_resizes_the_window_at_once_and_opens_the_next_run_at_it()
    {
        WindowTestMarker.Record(nameof(The_window_size_chosen_on_the_display_page_resizes_the_window_at_once_and_opens_the_next_run_at_it));
        List<string> lines = ["wait 20", "key tap escape", "wait 5", "click ana_menu/Settings", "wait 20", $"click {Panel}/General/Display", "wait 20"];
        // Run opens the window at 1280x720, so the first click moves on to 1600x900 and the fourth
        // wraps round to the smallest size.
        for (int i = 0; i < 4; i++) // 1600x900, 1920x1080, 2560x1440, then 960x540
        {
            lines.AddRange([$"click {Panel}/DisplayPage/WindowSize", "wait 10"]);
        }

        lines.AddRange(["wait 20", $"shot {Shot("small")}", $"report {Report("small")}", "wait 2", "quit"]);
        Run(lines, []);

        PngImage small = PngImage.Read(Shot("small"));
        // The screenshot's own dimensions show that the window changed, while the caption alone
        // would only show the setting.
        Assert.Equal((960, 540), (small.Width, small.Height));
        Assert.Contains("WINDOW: 960 x 540", UiTexts(Report("small")));

        // The next run, with no --size, opens at the stored size.
        string script = Path.Combine(_dir, "again.txt");
        File.WriteAllLines(script, ["wait 10", $"shot {Shot("again")}", "wait 2", "quit"]);
        // Started without Run, which would pass --size and hide the stored one. The data folder
        // must be the one the first run used, since the chosen size is kept there.
        FirlatProcess.Result again = FirlatProcess.Run(["--script", script, "--data-dir", Path.Combine(_dir, "data")]);
        Assert.True(again.ExitCode == 0, again.ToString());
        PngImage next = PngImage.Read(Shot("again"));
        Assert.Equal((960, 540), (next.Width, next.Height));
    }

    /// <summary>
    /// A screenshot and a report may share a name, as their extensions differ, but a second shot of
    /// the same name in one test would take the first one's path.
    /// </summary>
    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private string Report(string name) => Path.Combine(_dir, name + ".json");

    private void Run(List<string> lines, string[] args)
    {
        // The success check below searches the result for this file name and a colon, so the two
        // have to change together.
        string script = Path.Combine(_dir, "run.txt");
        File.WriteAllLines(script, lines);
        // The fixed size is what makes the pixel regions in the tests valid; at another size they
        // would look at the wrong places.
        FirlatProcess.Result run = FirlatProcess.Run([.. args, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--size", "1280x720"]);
        Assert.True(run.ExitCode == 0 && !run.ToString().Contains("run.txt:", StringComparison.Ordinal), run.ToString());
    }

    private static List<string> UiTexts(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // Entries whose text is not a string are passed over, but each entry must have the
        // property, or GetProperty throws. The list is filled before the document is disposed, so
        // the strings outlive it.
        return [.. doc.RootElement.GetProperty("ui").EnumerateArray()
            .Select(e => e.GetProperty("text"))
            .Where(t => t.ValueKind == JsonValueKind.String)
            .Select(t => t.GetString()!)];
    }
}
