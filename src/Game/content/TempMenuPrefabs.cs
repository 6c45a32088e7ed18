using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content.Icons;

namespace Firlat.Game.Content;

/// <summary>
/// The temporary menu "temp_menu": a title, a tile per story level of the scene table, the arcade and the gun levels
/// when they exist, the developer scenes and quit, over whatever 3D backdrop scene 0 places behind it. Only scenes
/// that have a file get a button.
/// </summary>
public static class TempMenuPrefabs
{
    public const string Menu = "temp_menu";

    private const int TilesPerRow = 7;
    private const float TileStep = 122f; // reference pixels from one story tile to the next
    private const float RowStep = 84f; // reference pixels from one row of story tiles to the next
    private const float StoryTop = -236f; // reference pixels: the first row's top, from the top
    private const float BandRight = 940f; // reference pixels: buttons stay left of this, on the dark band

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Color4 Shade = new(0.02f, 0.03f, 0.05f, 0.45f);
    private static readonly Color4 LevelButton = new(0.12f, 0.14f, 0.19f, 0.9f);
    private static readonly Color4 LevelHover = new(0.85f, 0.55f, 0.15f, 0.95f);
    private static readonly Color4 DevButton = new(0.1f, 0.11f, 0.14f, 0.75f);
    private static readonly Color4 QuitButton = new(0.45f, 0.1f, 0.1f, 0.85f);
    private static readonly Color4 QuitHover = new(0.65f, 0.15f, 0.15f, 0.95f);

    // Names for the levels that have been built; a level without one is shown by its number.
    private static readonly Dictionary<int, string> Titles = new()
    {
        [2] = "THE COURTYARD",
        [3] = "THE LONG HALL",
        [4] = "THE LAVA HALL",
    };

    private static readonly (int Scene, string Name, string Caption)[] DeveloperScenes =
    [
        (SceneList.PlayerTest, "PlayerTest", "PLAYER"),
        (SceneList.EnemyArena, "EnemyArena", "ENEMIES"),
        (SceneList.DemoRoom, "DemoRoom", "DEMO ROOM"),
        (SceneList.ExplosivesRange, "ExplosivesRange", "EXPLOSIVES"),
    ];

    public static void Register(PrefabRegistry registry) => registry.Register(Menu, Build);

    /// <summary>The button name of scene <paramref name="scene"/> (story, arcade and gun levels).</summary>
    public static string ButtonName(int scene) => "Level" + Text(scene);

    private static SceneObject Build(Runtime rt)
    {
        UiCanvas canvas = UiBuilder.Canvas(rt, Menu, sortOrder: 10, template: true);
        Transform root = canvas.Transform;
        TempMenu menu = canvas.Object.AddComponent<TempMenu>();
        SceneTable table = rt.Scenes.Table;

        // A dark band on the left keeps the text readable over any backdrop.
        SceneObject band = UiBuilder.Node(root, "Band", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(980, 2000));
        UiBuilder.Image(band, UiSprite.White, Shade);

        SceneObject title = UiBuilder.Node(root, "Title", TopLeft, new Vector2(60, -50), new Vector2(520, 110));
        UiText t = UiBuilder.Text(title, "FIRLAT", 104, HudLook.Gold, UiHorizontalAlign.Left);
        t.Shadow = true;
        SceneObject sub = UiBuilder.Node(root, "Subtitle", TopLeft, new Vector2(64, -158), new Vector2(520, 36));
        UiBuilder.Text(sub, "Pick it up. Throw it. Clear the level.", 24, HudLook.Text, UiHorizontalAlign.Left);

        List<int> story = [.. table.Entries.Select(e => e.Number).Where(SceneList.IsStoryLevel)];
        Label(root, "StoryLabel", TopLeft, new Vector2(64, -204), "STORY LEVELS");
        for (int i = 0; i < story.Count; i++)
        {
            Add(menu, story[i], StoryTile(root, i, story[i]));
        }

        int rows = (story.Count + TilesPerRow - 1) / TilesPerRow;
        float modesTop = StoryTop - (Math.Max(rows, 1) * RowStep) - 8;
        List<int> modes = [.. table.Entries.Select(e => e.Number).Where(n => n == SceneList.ArcadeScene || SceneList.IsGunLevel(n))];
        if (modes.Count > 0)
        {
            Label(root, "ModesLabel", TopLeft, new Vector2(64, modesTop), "ARCADE AND GUN LEVELS");
            float x = 60, y = modesTop - 30;
            foreach (int scene in modes)
            {
                bool arcade = scene == SceneList.ArcadeScene;
                float width = arcade ? 150 : 96;
                if (x + width > BandRight)
                {
                    (x, y) = (60, y - 56); // a new row
                }

                string caption = arcade ? "ARCADE" : "GUN " + Text(scene - SceneList.ArcadeScene);
                Add(menu, scene, SmallButton(root, ButtonName(scene), TopLeft, new Vector2(x, y), width, caption, LevelButton));
                x += width + 10;
            }
        }

        // The developer scenes stand apart in the bottom right corner, off the game's own buttons.
        float devY = 36;
        for (int i = DeveloperScenes.Length - 1; i >= 0; i--) // bottom up, so the first stands at the top
        {
            (int scene, string name, string caption) = DeveloperScenes[i];
            if (table.Find(scene) != null)
            {
                Add(menu, scene, SmallButton(root, name, BottomRight, new Vector2(-24, devY), 220, $"{caption}  ({Text(scene)})", DevButton));
                devY += 56;
            }
        }

        SceneObject devLabel = UiBuilder.Node(root, "DevLabel", BottomRight, new Vector2(-24, devY), new Vector2(220, 26));
        UiBuilder.Text(devLabel, "DEVELOPER SCENES", 18, HudLook.Muted, UiHorizontalAlign.Right);

        SceneObject quit = UiBuilder.Node(root, "Quit", new Vector2(1, 1), new Vector2(-24, -64), new Vector2(160, 56));
        menu.QuitButton = UiBuilder.Button(quit, "", null);
        menu.QuitButton.NormalColor = QuitButton;
        menu.QuitButton.HoverColor = QuitHover;
        menu.QuitButton.CornerRadius = 14;
        UiBuilder.Icon(UiBuilder.Node(quit.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(28, 28)), IconNames.Close, Color4.White);
        UiBuilder.Text(UiBuilder.Node(quit.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(100, 44)), "QUIT", 24, Color4.White, UiHorizontalAlign.Left);

        SceneObject note = UiBuilder.Node(root, "Note", new Vector2(1, 1), new Vector2(-24, -20), new Vector2(640, 28));
        UiBuilder.Text(note, "temporary menu: the main menu with level select comes later", 16, HudLook.Muted, UiHorizontalAlign.Right);
        return canvas.Object;
    }

    private static void Add(TempMenu menu, int scene, UiButton button)
    {
        menu.SceneButtons.Add(button);
        menu.SceneNumbers.Add(scene);
    }

    private static void Label(Transform root, string name, Vector2 anchor, Vector2 position, string text)
    {
        SceneObject node = UiBuilder.Node(root, name, anchor, position, new Vector2(500, 26));
        UiBuilder.Text(node, text, 18, HudLook.Muted, UiHorizontalAlign.Left);
    }

    // A tile: the level's number large, its name (or "LEVEL") under it.
    private static UiButton StoryTile(Transform root, int index, int scene)
    {
        Vector2 at = new(60 + (index % TilesPerRow * TileStep), StoryTop - (index / TilesPerRow * RowStep));
        SceneObject node = UiBuilder.Node(root, ButtonName(scene), TopLeft, at, new Vector2(TileStep - 10, RowStep - 8));
        UiButton button = UiBuilder.Button(node, "", null);
        button.NormalColor = LevelButton;
        button.HoverColor = LevelHover;
        button.CornerRadius = 14;
        UiText number = UiBuilder.Text(UiBuilder.Node(node.Transform, "Number", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(100, 44)), Text(scene), 38, HudLook.Gold);
        number.Shadow = true;
        string caption = Titles.GetValueOrDefault(scene, "LEVEL");
        UiBuilder.Text(UiBuilder.Node(node.Transform, "Caption", new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(TileStep - 14, 22)), caption, 13, Color4.White);
        return button;
    }

    private static UiButton SmallButton(Transform root, string name, Vector2 anchor, Vector2 position, float width, string caption, Color4 colour)
    {
        SceneObject node = UiBuilder.Node(root, name, anchor, position, new Vector2(width, 48));
        UiButton button = UiBuilder.Button(node, caption, null, 20);
        button.NormalColor = colour;
        button.HoverColor = LevelHover;
        button.CornerRadius = 12;
        return button;
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
