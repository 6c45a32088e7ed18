/*
 * Builds the settings panel as a tree of UI nodes and wires its controls, by method name, to two
 * components. menu_yonetici receives the pages, the back button and the sensitivity and volume
 * sliders; SettingsPages receives the captions and the field-of-view slider, which its Refresh
 * rewrites from the stored settings. BuildLevel makes the canvas for a level and hands it to
 * Build, which takes its root, menu, position and close operation from the caller. The order in
 * which KeysPage fills the binding lists is a contract: SettingsPages works out action and slot
 * from a cell's index alone.
 */
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.App;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The settings panel, the same in the main menu and in a level: a first page of page buttons, the control page
/// (sensitivity and the look switches), the sound page (volume), the display page, the accessibility page and the key
/// bindings, with a back button. In a level it is the prefab "ayarlar_menu": its own canvas over the HUD with a
/// <see cref="menu_yonetici"/>, opened from the pause menu's SETTINGS button.
/// </summary>
public static class SettingsPrefabs
{
    /// <summary>
    /// Serves both as the key in the prefab registry and as the name of the canvas that BuildLevel
    /// creates.
    /// </summary>
    public const string LevelSettings = "ayarlar_menu";

    /// <summary>The settings panel's object name under its canvas.</summary>
    public const string Panel = "SettingsPanel";

    private const int LevelSortOrder = 20; // over the level HUD and its menus (10)
    private const float RowStep = 36f; // reference pixels between rows of the bindings table
    /// <summary>
    /// Nine rows at 36 apart run from y 156 down to -132, which leaves room for the note line at
    /// -170.
    /// </summary>
    private const int RowsPerColumn = 9;

    /// <summary>
    /// Anchor for nodes placed from the middle of their page; a larger y is higher up.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color4 Track = new(0.28f, 0.3f, 0.36f, 0.95f); // a slider's groove, light enough to see on the card

    public static void Register(PrefabRegistry registry) => registry.Register(LevelSettings, BuildLevel);

    private static SceneObject BuildLevel(Runtime rt)
    {
        UiCanvas canvas = UiBuilder.Canvas(rt, LevelSettings, LevelSortOrder, template: true);
        menu_yonetici m = canvas.Object.AddComponent<menu_yonetici>();
        // The close button is bound by method name, so the name must be one of menu_yonetici's own
        // operations; nameof makes a rename show up at compile time.
        Build(canvas.Transform, m, Vector2.Zero, nameof(menu_yonetici.ayarlar_kapat));
        return canvas.Object;
    }

    /// <summary>Builds the panel under <paramref name="root"/> and gives <paramref name="m"/> its pages and sliders.</summary>
    internal static void Build(Transform root, menu_yonetici m, Vector2 at, string close)
    {
        SceneObject panel = MainMenuPrefabs.PanelCard(root, Panel, at);
        // Sits on the panel and not on a page, so one component serves all the pages. It also
        // keeps updating after the keys page is hidden, which is how its OnUpdate notices that a
        // waiting cell has gone and ends the capture.
        SettingsPages pages = panel.AddComponent<SettingsPages>();
        m.ayarlar = panel;
        Transform card = panel.Transform;

        // Made with Fill and not with Page, so it stays active and has no fade: it is what the
        // panel shows first, while the pages behind its buttons start inactive.
        SceneObject first = UiBuilder.Fill(card, "General");
        PageButton(first, "Controls", "CONTROLS", -1, 110, m, nameof(menu_yonetici.kontrol_menu_ac));
        PageButton(first, "Sound", "SOUND", 1, 110, m, nameof(menu_yonetici.ses_menu_ac));
        PageButton(first, "Keys", "KEY BINDINGS", -1, 20, m, nameof(menu_yonetici.tus_menu_ac));
        PageButton(first, "Display", "DISPLAY", 1, 20, m, nameof(menu_yonetici.ekran_menu_ac));
        PageButton(first, "Accessibility", "ACCESSIBILITY", -1, -70, m, nameof(menu_yonetici.erisim_menu_ac));
        m.genel_ayarlar = first;

        // Declared ahead of the deconstruction below because the look switches need the page as a
        // local, as well as in the menu's field.
        SceneObject control;
        (control, m.hassasiyet_slider, m.hassasiyet_txt) = SliderPage(card, "ControlPage", "LOOK SENSITIVITY", OperationBinding.Bind(m, nameof(menu_yonetici.hassasiyet_ayarla)), 100);
        m.kontrol_ayar = control;
        // The slider of this page sits at y 100, so the three switches follow below it at 10, -60
        // and -130, 70 apart.
        pages.InvertLook = Choice(control, "InvertLook", 0, 10, pages, nameof(SettingsPages.ToggleInvertLook));
        pages.MouseLook = Choice(control, "MouseLook", 0, -60, pages, nameof(SettingsPages.ToggleMouseLook));
        pages.AutoPause = Choice(control, "AutoPause", 0, -130, pages, nameof(SettingsPages.ToggleAutoPause));
        (m.ses_ayar, m.ses_slider, m.ses_txt) = SliderPage(card, "SoundPage", "VOLUME", OperationBinding.Bind(m, nameof(menu_yonetici.ses_ayarla)), 40);

        m.ekran_ayar = DisplayPage(card, pages);
        m.erisim_ayar = AccessibilityPage(card, pages);
        m.tus_ayar = KeysPage(card, pages, root.Object.Runtime);

        MainMenuPrefabs.TitleAndClose(panel, "SETTINGS", m, close);
        SceneObject back = UiBuilder.Node(card, "Back", new Vector2(0, 0), new Vector2(24, 24), new Vector2(140, 50));
        MainMenuPrefabs.Styled(UiBuilder.Button(back, "BACK", OperationBinding.Bind(m, nameof(menu_yonetici.Ayarlar_menu_ac)), 22));
        // Starts hidden because the first page has nothing to go back to; the menu gets the
        // reference so that it can be shown later.
        back.SetActive(false);
        m.geri_button = back;
    }

    private static SceneObject DisplayPage(Transform card, SettingsPages pages)
    {
        SceneObject page = Page(card, "DisplayPage");
        pages.Fullscreen = Choice(page, "Fullscreen", -1, 140, pages, nameof(SettingsPages.ToggleFullscreen));
        pages.WindowSize = Choice(page, "WindowSize", -1, 70, pages, nameof(SettingsPages.NextWindowSize));
        pages.Vsync = Choice(page, "Vsync", -1, 0, pages, nameof(SettingsPages.ToggleVsync));
        pages.FrameCap = Choice(page, "FrameCap", -1, -70, pages, nameof(SettingsPages.NextFrameCap));
        pages.Quality = Choice(page, "Quality", 1, 140, pages, nameof(SettingsPages.NextQuality));
        pages.Readout = Choice(page, "Readout", 1, 70, pages, nameof(SettingsPages.ToggleReadout));

        // The field of view: its value over a slider, with buttons either side for keys and gamepads.
        Transform p = page.Transform;
        // Left empty here: SettingsPages.Refresh writes the caption with the current value when
        // the panel is enabled.
        pages.FieldOfView = UiBuilder.Text(UiBuilder.Node(p, "FieldOfView", Centre, new Vector2(200, 10), new Vector2(360, 36)), "", 22, HudLook.Text);
        // The two step buttons stand 150 either side of the slider's centre at x 200, so moving or
        // widening the slider means moving both.
        Small(p, "Narrower", "-", new Vector2(50, -40), pages, nameof(SettingsPages.NarrowerView));
        pages.FieldOfViewSlider = UiBuilder.Slider(UiBuilder.Node(p, "FieldOfViewSlider", Centre, new Vector2(200, -40), new Vector2(220, 30)),
            DisplaySettings.MinFieldOfView, DisplaySettings.MaxFieldOfView, DisplaySettings.DefaultFieldOfView, OperationBinding.Bind(pages, nameof(SettingsPages.SetFieldOfView)));
        // The setting is an int and SetFieldOfView rounds what it is given, so whole steps keep
        // the handle on values that can be stored.
        pages.FieldOfViewSlider.WholeNumbers = true;
        pages.FieldOfViewSlider.TrackColor = Track;
        Small(p, "Wider", "+", new Vector2(350, -40), pages, nameof(SettingsPages.WiderView));
        return page;
    }

    private static SceneObject AccessibilityPage(Transform card, SettingsPages pages)
    {
        SceneObject page = Page(card, "AccessibilityPage");
        pages.ReducedMotion = Choice(page, "ReducedMotion", 0, 110, pages, nameof(SettingsPages.ToggleReducedMotion));
        // Each note on this page lies 40 below the switch it explains (110 and 70, 10 and -30, -90
        // and -130); move them in pairs.
        Note(page, "no view kick from blows and recoil, no camera shake", 70);
        pages.LargeText = Choice(page, "LargeText", 0, 10, pages, nameof(SettingsPages.ToggleLargeText));
        Note(page, "the counters, prompts and hit texts of play a quarter larger", -30);
        pages.ColourBlind = Choice(page, "ColourBlind", 0, -90, pages, nameof(SettingsPages.ToggleColourBlind));
        Note(page, "hit markers and damage bands told apart without red and green", -130);
        return page;
    }

    /// <summary>Two columns of rows: the action, then its key, second key and gamepad button, each a button that binds.</summary>
    private static SceneObject KeysPage(Transform card, SettingsPages pages, Runtime rt)
    {
        SceneObject page = Page(card, "KeysPage");
        Transform p = page.Transform;
        // The rows are fixed when the prefab is built, from the actions in the map at that moment
        // and in its order.
        IReadOnlyList<InputAction> actions = rt.Actions.Actions;
        // One heading per binding slot, in slot order: primary, alternate, gamepad.
        string[] heads = ["KEY", "2ND KEY", "GAMEPAD"];
        for (int column = 0; column < 2; column++)
        {
            for (int s = 0; s < heads.Length; s++)
            {
                UiBuilder.Text(UiBuilder.Node(p, $"Head{column}_{s}", Centre, new Vector2(CellX(column, s), 184), new Vector2(84, 20)), heads[s], 13, HudLook.Muted);
            }
        }

        for (int row = 0; row < actions.Count; row++)
        {
            string action = actions[row].Name;
            // Integer division fills the left column first: rows 0 to 8 give column 0, row 9
            // starts column 1 back at y 156. CellX knows only two places, so the table has room
            // for 18 actions.
            int column = row / RowsPerColumn;
            float y = 156 - (row % RowsPerColumn * RowStep);
            // Added once per row, before its cells, so that the index in this list equals the row
            // used in the cell number.
            pages.BindingActions.Add(action);
            // Slot -1 asks CellX for the place of the name; in column 0 that is -400 + 62 - 12 =
            // -350.
            UiBuilder.Text(UiBuilder.Node(p, "Action_" + action, Centre, new Vector2(CellX(column, -1) - 12, y), new Vector2(118, 32)), Input.BindingNames.Action(action), 15, HudLook.Text, UiHorizontalAlign.Left);
            for (int slot = 0; slot < ActionMap.SlotCount; slot++)
            {
                // Bind receives this number and splits it again: row 2, slot 1 gives 2 * 3 + 1 =
                // 7, and 7 / 3 = 2, 7 % 3 = 1 lead back to the action and slot.
                int cell = (row * ActionMap.SlotCount) + slot;
                SceneObject node = UiBuilder.Node(p, $"Bind_{action}_{slot}", Centre, new Vector2(CellX(column, slot), y), new Vector2(84, 32));
                UiButton b = MainMenuPrefabs.Styled(UiBuilder.Button(node, "-", OperationBinding.Bind(pages, nameof(SettingsPages.Bind), cell), 14));
                b.CornerRadius = 8;
                // Appended in the same order as the cell numbers, so BindingCells[cell] is the
                // caption of that button. The lookup relies on the button having a child named
                // "Caption"; without it the build fails here.
                pages.BindingCells.Add(node.Transform.Find("Caption")!.Object.GetComponent<UiText>()!);
            }
        }

        pages.BindingNote = UiBuilder.Text(UiBuilder.Node(p, "Note", Centre, new Vector2(0, -170), new Vector2(760, 26)), SettingsPages.IdleNote, 15, HudLook.Gold);
        // Anchored to the bottom right corner, level with the back button in the bottom left.
        SceneObject reset = UiBuilder.Node(p, "ResetKeys", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(220, 50));
        MainMenuPrefabs.Styled(UiBuilder.Button(reset, "RESET TO DEFAULTS", OperationBinding.Bind(pages, nameof(SettingsPages.ResetBindings)), 18));
        return page;
    }

    // Column 0 spans x -400..-10, column 1 x 10..400; slot -1 is the action's name.
    private static float CellX(int column, int slot) => (column == 0 ? -400f : 10f) + (slot < 0 ? 62f : 172f + (slot * 90f));

    /// <summary>
    /// The side is -1 for left or 1 for right: centres at x -170 and 170 with a width of 300 leave
    /// 40 between the two columns.
    /// </summary>
    private static void PageButton(SceneObject page, string name, string caption, int side, float y, menu_yonetici m, string open) =>
        MainMenuPrefabs.Styled(UiBuilder.Button(UiBuilder.Node(page.Transform, name, Centre, new Vector2(side * 170, y), new Vector2(300, 64)), caption, OperationBinding.Bind(m, open), 24));

    /// <summary>A switch or a choice: a wide button whose caption says the setting and its value.</summary>
    private static UiText Choice(SceneObject page, string name, int side, float y, SettingsPages pages, string operation)
    {
        // Side 0 gives a single centred button 420 wide; -1 and 1 give columns at x -200 and 200,
        // narrowed to 360 so that 40 stays free between them.
        SceneObject node = UiBuilder.Node(page.Transform, name, Centre, new Vector2(side * 200, y), new Vector2(side == 0 ? 420 : 360, 54));
        MainMenuPrefabs.Styled(UiBuilder.Button(node, "-", OperationBinding.Bind(pages, operation), 21));
        // Returns the caption and not the button, because SettingsPages only rewrites the text;
        // the "-" stands until its first Refresh.
        return node.Transform.Find("Caption")!.Object.GetComponent<UiText>()!;
    }

    private static void Small(Transform page, string name, string caption, Vector2 at, SettingsPages pages, string operation) =>
        MainMenuPrefabs.Styled(UiBuilder.Button(UiBuilder.Node(page, name, Centre, at, new Vector2(50, 44)), caption, OperationBinding.Bind(pages, operation), 26));

    /// <summary>
    /// The height is part of the node's name, so notes at different heights on one page get
    /// different names, such as "Note70" and "Note-30".
    /// </summary>
    private static void Note(SceneObject page, string text, float y) =>
        UiBuilder.Text(UiBuilder.Node(page.Transform, "Note" + y.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(0, y), new Vector2(700, 24)), text, 15, HudLook.Muted);

    private static SceneObject Page(Transform card, string name)
    {
        SceneObject page = UiBuilder.Fill(card, name);
        // The fade begins in its closed state, matching the page, which is made inactive on the
        // next line.
        page.Transform.Object.AddComponent<Animator>().Add(new PanelFade { StartClosed = true });
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Hands back page, slider and value label together so that the caller can store all three on
    /// the menu. The slider starts at 0 and the label empty; the real value has to be filled in by
    /// whoever holds them.
    /// </summary>
    private static (SceneObject Page, UiSlider Slider, UiText Label) SliderPage(Transform card, string name, string caption, OperationBinding changed, float y)
    {
        SceneObject page = Page(card, name);
        UiBuilder.Text(UiBuilder.Node(page.Transform, "Caption", Centre, new Vector2(0, y + 50), new Vector2(500, 40)), caption, 28, HudLook.Text);
        UiSlider slider = UiBuilder.Slider(UiBuilder.Node(page.Transform, "Slider", Centre, new Vector2(-40, y), new Vector2(380, 36)), 0, 100, 0, changed);
        slider.TrackColor = Track;
        UiText label = UiBuilder.Text(UiBuilder.Node(page.Transform, "Value", Centre, new Vector2(210, y), new Vector2(100, 40)), "", 26, HudLook.Gold);
        return (page, slider, label);
    }
}
