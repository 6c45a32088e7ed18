/*
 * Builds the main menu's object tree in code and hands its buttons, panels and texts to one
 * menu_yonetici component, which the clicks then call by method name. Register gives Build to the
 * prefab registry; Build makes the canvas and the component first, then the left column, then the
 * panels and overlays through one builder each. Positions in the component's lists double as
 * arguments of the click operations, so the stage order, the list order and GunList have to agree.
 * Later siblings lie over earlier ones, so the order of the calls also decides what covers what.
 */
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Icons;
using Firlat.Game.Level;

namespace Firlat.Game.Content;

/// <summary>
/// The main menu "ana_menu" of scene 0: title, PLAY, the stage and level panels, the gun levels, the arcade, the bests,
/// settings and quit, all served by one <see cref="menu_yonetici"/>. Buttons start locked; the component unlocks them
/// from the saved progress at start-up.
/// </summary>
public static class MainMenuPrefabs
{
    /// <summary>
    /// Serves both as the key in the prefab registry and as the name of the canvas object.
    /// </summary>
    public const string Menu = "ana_menu";

    /// <summary>Stage s holds the story levels from its first scene up to the next stage's first.</summary>
    public static readonly int[] StageFirstLevel = [1, 7, 10, 15];

    /// <summary>Index of the gun-level list under the level panel, after the four stage lists.</summary>
    public const int GunList = 4;

    /// <summary>
    /// A tile is 12 smaller than the step, so 80 wide with a gap of 12. A full row of five spans 4
    /// * 92 + 80 = 448, which fits the 840 wide panel card.
    /// </summary>
    private const float LevelStep = 92f; // reference pixels from one level tile to the next
    private const int TilesPerRow = 5;
    /// <summary>
    /// The bar is shared by two texts of half this width, 280 each.
    /// </summary>
    private const float BestsWidth = 560f; // reference pixels

    /// <summary>
    /// Anchors run from 0 to 1 with y pointing up, so offsets from the top edge are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 PanelAt = new(190, 40); // reference pixels: the panels sit right of the main column
    private static readonly Color4 Shade = new(0.02f, 0.03f, 0.05f, 0.5f);
    private static readonly Color4 Tile = new(0.12f, 0.14f, 0.19f, 0.92f);
    private static readonly Color4 Hover = new(0.85f, 0.55f, 0.15f, 0.95f);
    /// <summary>
    /// Goes into DisabledColor, so a button shows it for as long as Interactable is false.
    /// </summary>
    private static readonly Color4 Locked = new(0.1f, 0.1f, 0.12f, 0.55f);
    private static readonly Color4 Marker = new(1f, 0.78f, 0.25f, 0.45f);
    private static readonly Color4 Quit = new(0.45f, 0.1f, 0.1f, 0.85f);

    /// <summary>
    /// The number of names sets the number of stage buttons. It has to match StageFirstLevel and
    /// GunList, because a button's index is also the index of its level list.
    /// </summary>
    private static readonly string[] StageNames = ["STAGE 1", "STAGE 2", "STAGE 3", "STAGE 4"];

    // The proving grounds stay one click away in the bottom right corner, apart from the game's own buttons.
    private static readonly (int Scene, string Name, string Caption)[] DeveloperScenes =
    [
        (SceneList.PlayerTest, "PlayerTest", "PLAYER"),
        (SceneList.EnemyArena, "EnemyArena", "ENEMIES"),
        (SceneList.DemoRoom, "DemoRoom", "DEMO ROOM"),
        (SceneList.ExplosivesRange, "ExplosivesRange", "EXPLOSIVES"),
    ];

    /// <summary>
    /// Passes the method itself, so no menu is built at registration.
    /// </summary>
    public static void Register(PrefabRegistry registry) => registry.Register(Menu, Build);

    /// <summary>The name of the story level button that plays scene <paramref name="scene"/>.</summary>
    public static string LevelButtonName(int scene) => "Level" + Text(scene);

    /// <summary>The stage (0 to 3) that story scene <paramref name="scene"/> belongs to.</summary>
    public static int StageOf(int scene)
    {
        // Moves on while the next stage has already begun. Scene 8 passes 7 but not 10, so it
        // gives 1; scene 15 and anything above gives 3, where the length check stops the loop. A
        // scene below 1 also gives 0.
        int s = 0;
        while (s + 1 < StageFirstLevel.Length && scene >= StageFirstLevel[s + 1])
        {
            s++;
        }

        return s;
    }

    private static SceneObject Build(Runtime rt)
    {
        UiCanvas canvas = UiBuilder.Canvas(rt, Menu, sortOrder: 10, template: true);
        Transform root = canvas.Transform;
        // Added before any button, because the click bindings target it and the builders below
        // fill its fields and lists.
        menu_yonetici m = canvas.Object.AddComponent<menu_yonetici>();
        // Decides which arcade, story, gun and developer scenes get a working button, so it has to
        // be set up before the menu is built.
        SceneCatalog catalog = GameSetup.Catalog;

        // Backs the main column: the buttons start at 40 and are 300 wide, so they end at 340,
        // inside the band's 400.
        SceneObject band = UiBuilder.Node(root, "Band", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(400, 2000));
        UiBuilder.Image(band, UiSprite.White, Shade);
        UiText title = UiBuilder.Text(UiBuilder.Node(root, "Title", TopLeft, new Vector2(40, -30), new Vector2(360, 90)), "FIRLAT", 88, HudLook.Gold, UiHorizontalAlign.Left);
        title.Shadow = true;
        UiBuilder.Text(UiBuilder.Node(root, "Subtitle", TopLeft, new Vector2(44, -118), new Vector2(360, 28)), "Pick it up. Throw it. Clear the level.", 18, HudLook.Text, UiHorizontalAlign.Left);

        // The main buttons are 70 apart and 58 high, which leaves 12 between them. A new button in
        // between means shifting the y of those below it.
        UiButton play = MainButton(root, "Play", -170, IconNames.Play, "PLAY");
        // Set after MainButton returns, since Styled inside it has already written the common
        // colours and would overwrite earlier ones.
        play.NormalColor = HudLook.Go;
        play.HoverColor = HudLook.GoHover;
        play.OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.en_son_level_oyna));
        canvas.Object.AddComponent<UiFocusScope>().Default = play; // Enter on the bare menu plays
        MainButton(root, "Levels", -240, IconNames.Star, "LEVELS").OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.stage_menu_ac));
        m.gun_menu = MainButton(root, "GunLevels", -310, IconNames.Pistol, "GUN LEVELS");
        m.gun_menu.Interactable = false;
        // Uses the same operation as the stage buttons, which pass 0 to 3; GunList, 4, selects the
        // fifth list made in BuildLevelPanel.
        m.gun_menu.OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.level_menu_ac), GunList);
        m.gun_level_warning = Notice(m.gun_menu);
        m.arcade_menu = MainButton(root, "Arcade", -380, IconNames.Crosshair, "ARCADE");
        m.arcade_menu.Interactable = false;
        m.arcade_uyari = Notice(m.arcade_menu);
        // Without an arcade scene the button and its lock are still built, so the component's
        // fields are filled and the column has no hole, but no operation is bound.
        if (catalog.HasArcade)
        {
            m.arcade_menu.OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.secili_level_oyna), SceneList.ArcadeScene);
        }

        MainButton(root, "Settings", -450, IconNames.Gear, "SETTINGS").OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.Ayarlar_menu_ac));
        UiButton quit = MainButton(root, "Quit", -520, IconNames.Close, "QUIT");
        quit.NormalColor = Quit;
        quit.OnClick = OperationBinding.Bind(m, nameof(menu_yonetici.oyunu_kapat));

        // The bests sit in a slim bar along the top right, clear of the banner at the bottom and of the panels below.
        SceneObject bests = UiBuilder.Node(root, "Bests", Vector2.One, new Vector2(-24, -12), new Vector2(BestsWidth, 36));
        UiBuilder.Image(bests, UiSprite.White, Shade).CornerRadius = 12;
        // Takes the left half of the bar: -24 - 280 = -304 from the right edge, while MaxKill
        // takes the right half at -24. Both start empty and are children of the root, not of the
        // bar, so moving the bar does not move them.
        m.max_wave = UiBuilder.Text(UiBuilder.Node(root, "MaxWave", Vector2.One, new Vector2(-24 - (BestsWidth / 2), -14), new Vector2(BestsWidth / 2, 32)), "", 16, HudLook.Text);
        m.max_kill = UiBuilder.Text(UiBuilder.Node(root, "MaxKill", Vector2.One, new Vector2(-24, -14), new Vector2(BestsWidth / 2, 32)), "", 16, HudLook.Text);
        SceneObject finished = UiBuilder.Node(root, "GameFinished", TopLeft, new Vector2(44, -142), new Vector2(360, 24));
        UiBuilder.Text(finished, "Every story level is done. Well thrown!", 17, HudLook.Gold, UiHorizontalAlign.Left);
        finished.SetActive(false);
        // Hidden at first and kept in a field, so the component can show it without a search by
        // name.
        m.game_finished_text = finished;

        BuildDeveloperScenes(root, m, catalog);

        // Before the panels, so an open panel lies over the bottom row rather than under it.
        SceneObject info = UiBuilder.Node(root, "Info", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(56, 56));
        // Needs the node to be under the canvas already, because it finds the canvas through the
        // node's root.
        ClearOfBanner(info);
        Styled(UiBuilder.Button(info, "?", OperationBinding.Bind(m, nameof(menu_yonetici.uyari_ac)), 30));
        m.info_button = info;
        BuildStagePanel(root, m);
        BuildLevelPanel(root, m, catalog);
        SettingsPrefabs.Build(root, m, PanelAt, nameof(menu_yonetici.kapat));
        // The two overlays come after the panels, so their dimming covers an open panel as well as
        // the main column.
        BuildWarning(root, m);
        BuildRatePanel(root, m);
        return canvas.Object;
    }

    private static void BuildDeveloperScenes(Transform root, menu_yonetici m, SceneCatalog catalog)
    {
        // The info button takes up 24 + 56 = 80 from the edge, so the first developer button
        // starts 16 further left.
        float x = -96; // reference pixels from the right edge, right to left, left of the info button
        // Runs backwards because the row is laid from right to left; on screen the buttons then
        // read in the order of the table.
        for (int i = DeveloperScenes.Length - 1; i >= 0; i--)
        {
            (int scene, string name, string caption) = DeveloperScenes[i];
            // A scene missing from the table is skipped before x moves, so the row closes up
            // instead of leaving a gap.
            if (catalog.Table.Find(scene) == null)
            {
                continue;
            }

            SceneObject node = UiBuilder.Node(root, name, new Vector2(1, 0), new Vector2(x, 24), new Vector2(110, 36));
            ClearOfBanner(node);
            UiButton b = Styled(UiBuilder.Button(node, caption, OperationBinding.Bind(m, nameof(menu_yonetici.secili_level_oyna), scene), 14));
            b.NormalColor = Shade;
            // Button width 110 plus a gap of 8. With all four scenes present the offsets are -96,
            // -214, -332 and -450.
            x -= 118;
        }
    }

    private static void BuildStagePanel(Transform root, menu_yonetici m)
    {
        SceneObject panel = PanelCard(root, "StagePanel");
        TitleAndClose(panel, "CHOOSE A STAGE", m);
        m.stage_menu = panel;
        Transform card = panel.Transform;
        for (int s = 0; s < StageNames.Length; s++)
        {
            // Two columns, with the row from integer division: stages 0 to 3 land at (-125, 40),
            // (125, 40), (-125, -80) and (125, -80).
            Vector2 at = new((s % 2 * 250) - 125, 40 - (s / 2 * 120));
            SceneObject node = UiBuilder.Node(card, "Stage" + Text(s + 1), Centre, at, new Vector2(230, 100));
            UiButton b = Styled(UiBuilder.Button(node, StageNames[s], OperationBinding.Bind(m, nameof(menu_yonetici.level_menu_ac), s), 28));
            b.Interactable = s == 0; // stage 1 is always open
            // Filled in step with m.locks below, so one index means the same stage in both lists.
            m.stage_butonlar.Add(b);
            SceneObject lockIcon = UiBuilder.Node(node.Transform, "Lock", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(30, 30));
            UiBuilder.Icon(lockIcon, IconNames.Lock, HudLook.Muted);
            lockIcon.SetActive(s != 0);
            m.locks.Add(lockIcon);
        }

        // Made after the loop, so it lies over the stage buttons. It is 16 larger than a button
        // each way, which leaves a rim of 8 on each side.
        m.stage_arrows = MarkerNode(card, m.stage_butonlar[0], new Vector2(246, 116));
    }

    private static void BuildLevelPanel(Transform root, menu_yonetici m, SceneCatalog catalog)
    {
        SceneObject panel = PanelCard(root, "LevelPanel");
        m.level_menuler = panel;
        Transform card = panel.Transform;
        HashSet<int> story = [.. catalog.StoryLevels];
        List<Transform> lists = [];
        // One list for each stage and then the gun list, hence <=. All of them share the same
        // card, so they start inactive and would overlap if several were shown.
        for (int s = 0; s <= GunList; s++)
        {
            SceneObject list = UiBuilder.Fill(card, s == GunList ? "GunList" : "Stage" + Text(s + 1) + "List");
            list.SetActive(false);
            lists.Add(list.Transform);
        }

        // Tiles placed so far in each stage. Scene numbers run on across stages, but each list's
        // grid starts again at 0: scene 7 is tile 0 of the second list.
        int[] inStage = new int[GunList];
        // Walks each number up to the last story level, even where the scene is missing, so the
        // button of scene n stays at m.butonlar[n - 1].
        for (int scene = 1; scene <= ProgressRules.LastStoryLevel; scene++)
        {
            int s = StageOf(scene);
            bool exists = story.Contains(scene);
            // A number without a scene gets a SOON tile with no operation, so a click on it could
            // not load anything.
            OperationBinding? click = exists ? OperationBinding.Bind(m, nameof(menu_yonetici.secili_level_oyna), scene) : null;
            m.butonlar.Add(LevelTile(lists[s], LevelButtonName(scene), inStage[s]++, Text(scene), exists ? "LEVEL" : "SOON", click));
        }

        for (int i = 0; i < catalog.GunLevels.Count; i++)
        {
            int scene = catalog.GunLevels[i];
            // The tile shows its place in the gun list, counted from 1, while the click carries
            // the real scene number from the catalog.
            m.gun_level_buttons.Add(LevelTile(lists[GunList], "Gun" + Text(i + 1), i, Text(i + 1), "GUN LEVEL", OperationBinding.Bind(m, nameof(menu_yonetici.secili_level_oyna), scene)));
        }

        TitleAndClose(panel, "CHOOSE A LEVEL", m);
        m.level_menu_sayisi = lists.Count;
        // Starts in the first stage's list on the tile of scene 1, so the story loop must have
        // added at least one button. At 90 it reaches 5 beyond the 80 wide tile on each side.
        m.level_arrows = MarkerNode(lists[0], m.butonlar[0], new Vector2(LevelStep - 2, LevelStep - 2));
    }

    private static void BuildWarning(Transform root, menu_yonetici m)
    {
        SceneObject warning = Overlay(root, "Warning", new Vector2(700, 360));
        // Overlay names its card "Panel"; renaming it there would break this lookup and the one in
        // BuildRatePanel.
        Transform card = warning.Transform.Find("Panel")!;
        UiBuilder.Text(UiBuilder.Node(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(640, 50)), "BEFORE YOU PLAY", 36, HudLook.Gold);
        const string body = "Move with W A S D, look with the mouse, jump with Space.\nLeft click attacks or throws, E picks up, Esc pauses.\n\n"
            + "This game has flashing lights and fast motion.\nIf flashing lights affect you, please take care.";
        UiBuilder.Text(UiBuilder.Node(card, "Body", Centre, new Vector2(0, 10), new Vector2(640, 180)), body, 20, HudLook.Text);
        UiButton ok = Styled(UiBuilder.Button(UiBuilder.Node(card, "Ok", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(200, 56)), "OK", OperationBinding.Bind(m, nameof(menu_yonetici.uyari_kapat)), 26));
        // OK is both the default and the back button, so confirming and backing out both dismiss
        // the warning.
        UiFocusScope scope = warning.AddComponent<UiFocusScope>();
        (scope.Default, scope.Back) = (ok, ok);
        warning.SetActive(false);
        m.warning = warning;
    }

    private static void BuildRatePanel(Transform root, menu_yonetici m)
    {
        SceneObject rate = Overlay(root, "RatePanel", new Vector2(600, 280));
        Transform card = rate.Transform.Find("Panel")!;
        UiBuilder.Text(UiBuilder.Node(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(540, 50)), "ENJOYING THE GAME?", 34, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Node(card, "Body", Centre, new Vector2(0, 20), new Vector2(540, 60)), "A rating on the project page helps a lot.", 20, HudLook.Text);
        // RATE and LATER sit at -110 and 110 with a width of 200, which leaves 20 between them.
        Styled(UiBuilder.Button(UiBuilder.Node(card, "Rate", new Vector2(0.5f, 0), new Vector2(-110, 30), new Vector2(200, 56)), "RATE", OperationBinding.Bind(m, nameof(menu_yonetici.rate)), 26));
        UiButton later = Styled(UiBuilder.Button(UiBuilder.Node(card, "Later", new Vector2(0.5f, 0), new Vector2(110, 30), new Vector2(200, 56)), "LATER", OperationBinding.Bind(m, nameof(menu_yonetici.rate_menu_kapat)), 26));

        // Enter on a prompt that pops up unasked must not open a browser: the focus starts on LATER.
        UiFocusScope scope = rate.AddComponent<UiFocusScope>();
        (scope.Default, scope.Back) = (later, later);
        rate.SetActive(false);
        m.rate_menu = rate;
    }

    // A card right of the main column that opens and closes by its animator; its title and close button come last,
    // after whatever children the caller puts in first.
    internal static SceneObject PanelCard(Transform root, string name) => PanelCard(root, name, PanelAt);

    internal static SceneObject PanelCard(Transform root, string name, Vector2 at)
    {
        SceneObject panel = UiBuilder.Node(root, name, Centre, at, new Vector2(840, 540));
        UiBuilder.Image(panel, UiSprite.White, HudLook.Card).CornerRadius = 22;
        // Keeps a click on an empty part of the card from reaching buttons that lie behind it.
        panel.GetComponent<UiImage>()!.CatchesClicks = true;
        Animator anim = panel.AddComponent<Animator>();
        // The card scales between 0.85 and full size, and the animator switches the object off
        // after closing. The start state is closed, to agree with SetActive(false) below.
        anim.Add(new PanelScale { StartClosed = true, HiddenScale = 0.85f, Duration = 0.18f, DeactivateWhenClosed = true });
        panel.SetActive(false);
        return panel;
    }

    private static void TitleAndClose(SceneObject panel, string caption, menu_yonetici m) => TitleAndClose(panel, caption, m, nameof(menu_yonetici.kapat));

    /// <summary>
    /// The close parameter names a menu_yonetici method for the corner button only; backing out
    /// runs geri instead. It has to be a method of that component, as the binding looks it up by
    /// name there.
    /// </summary>
    internal static void TitleAndClose(SceneObject panel, string caption, menu_yonetici m, string close)
    {
        Transform card = panel.Transform;
        panel.AddComponent<UiFocusScope>().OnBack = OperationBinding.Bind(m, nameof(menu_yonetici.geri));
        UiBuilder.Text(UiBuilder.Node(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(600, 50)), caption, 36, HudLook.Text);
        SceneObject closeNode = UiBuilder.Node(card, "Close", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(52, 52));
        Styled(UiBuilder.Button(closeNode, "", OperationBinding.Bind(m, close)));
        UiBuilder.Icon(UiBuilder.Node(closeNode.Transform, "Icon", Centre, Vector2.Zero, new Vector2(26, 26)), IconNames.Close, Color4.White);
    }

    /// <summary>
    /// Returns the dimming layer, not the card, so switching it off hides both. The layer catches
    /// clicks, which keeps the menu behind it out of reach while it is up. It is returned active,
    /// so callers hide it when they have filled it.
    /// </summary>
    private static SceneObject Overlay(Transform root, string name, Vector2 size)
    {
        SceneObject overlay = UiBuilder.Fill(root, name);
        UiBuilder.Image(overlay, UiSprite.White, HudLook.Dim).CatchesClicks = true;
        SceneObject card = UiBuilder.Node(overlay.Transform, "Panel", Centre, Vector2.Zero, size);
        UiBuilder.Image(card, UiSprite.White, HudLook.Card).CornerRadius = 22;
        return overlay;
    }

    /// <summary>
    /// Takes the topmost object as the canvas, so it works only for a node already attached beneath
    /// a canvas that has no parent of its own.
    /// </summary>
    private static void ClearOfBanner(SceneObject node) =>
        node.AddComponent<BannerClearance>().Canvas = node.Transform.Root.Object.GetComponent<UiCanvas>();

    /// <summary>
    /// Returns the button without an operation; the caller sets OnClick. The button's own caption
    /// is empty because the icon and the text are separate children: the icon ends at 18 + 28 = 46
    /// and the text starts at 62.
    /// </summary>
    private static UiButton MainButton(Transform root, string name, float y, string icon, string caption)
    {
        SceneObject node = UiBuilder.Node(root, name, TopLeft, new Vector2(40, y), new Vector2(300, 58));
        UiButton button = Styled(UiBuilder.Button(node, "", null));
        UiBuilder.Icon(UiBuilder.Node(node.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(28, 28)), icon, Color4.White);
        UiText text = UiBuilder.Text(UiBuilder.Node(node.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(230, 48)), caption, 24, Color4.White, UiHorizontalAlign.Left);
        text.Shadow = true;
        return button;
    }

    // The lock on a locked button, hidden when it unlocks.
    private static SceneObject Notice(UiButton button)
    {
        // A child of the button, so it moves with it; the caller stores the returned node so that
        // the component can hide it.
        SceneObject node = UiBuilder.Node(button.Transform, "Locked", new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(26, 26));
        UiBuilder.Icon(node, IconNames.Lock, HudLook.Muted);
        return node;
    }

    private static UiButton LevelTile(Transform list, string name, int index, string number, string caption, OperationBinding? click)
    {
        // Centres the row on x = 0: columns 0 to 4 give -184, -92, 0, 92 and 184. The row is an
        // integer division, so index 7 is column 2 of the second row, at x = 0 and y = 70 - 92 =
        // -22.
        float x = ((index % TilesPerRow) - ((TilesPerRow - 1) / 2f)) * LevelStep;
        float y = 70 - (index / TilesPerRow * LevelStep);
        SceneObject node = UiBuilder.Node(list, name, Centre, new Vector2(x, y), new Vector2(LevelStep - 12, LevelStep - 12));
        UiButton button = Styled(UiBuilder.Button(node, "", click));
        button.Interactable = false;
        UiText n = UiBuilder.Text(UiBuilder.Node(node.Transform, "Number", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(70, 40)), number, 32, HudLook.Gold);
        n.Shadow = true;
        UiBuilder.Text(UiBuilder.Node(node.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(76, 18)), caption, 11, Color4.White);
        return button;
    }

    // A translucent gold plate laid over the marked button; the menu moves it onto the button to mark.
    private static SceneObject MarkerNode(Transform parent, UiButton first, Vector2 size)
    {
        // The position can be copied as it is only because the marker has the same parent and the
        // same centre anchor as the button.
        UiRect at = first.GetComponent<UiRect>()!;
        SceneObject node = UiBuilder.Node(parent, "Marker", Centre, at.AnchoredPosition, size);
        UiBuilder.Image(node, UiSprite.White, Marker).CornerRadius = 16;
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// Overwrites the three colours and the corner radius, so a button's special colour has to be
    /// set afterwards. Returns the same button to allow chaining.
    /// </summary>
    internal static UiButton Styled(UiButton b)
    {
        b.NormalColor = Tile;
        b.HoverColor = Hover;
        b.DisabledColor = Locked;
        b.CornerRadius = 12;
        return b;
    }

    /// <summary>
    /// The culture is fixed so that object names such as "Level12", which other code can look up,
    /// do not depend on the machine's regional settings.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
