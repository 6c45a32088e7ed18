using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;

namespace Firlat.Game.Content;

/// <summary>
/// The temporary menu "temp_menu": a title, a card per playable story level, the two proving grounds and quit,
/// over whatever 3D backdrop scene 0 places behind it.
/// </summary>
public static class TempMenuPrefabs
{
    public const string Menu = "temp_menu";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color4 Shade = new(0.02f, 0.03f, 0.05f, 0.45f);
    private static readonly Color4 LevelButton = new(0.12f, 0.14f, 0.19f, 0.9f);
    private static readonly Color4 LevelHover = new(0.85f, 0.55f, 0.15f, 0.95f);
    private static readonly Color4 DevButton = new(0.1f, 0.11f, 0.14f, 0.75f);
    private static readonly Color4 QuitButton = new(0.45f, 0.1f, 0.1f, 0.85f);
    private static readonly Color4 QuitHover = new(0.65f, 0.15f, 0.15f, 0.95f);

    private static readonly (int Scene, string Title, string Blurb)[] Levels =
    [
        (2, "THE COURTYARD", "Clear the yard, then break the door of the house."),
        (3, "THE LONG HALL", "A quiet corridor. Too quiet."),
        (4, "THE LAVA HALL", "Let the floor do the work, then reach the gate."),
    ];

    public static void Register(PrefabRegistry registry) => registry.Register(Menu, Build);

    private static SceneObject Build(Runtime rt)
    {
        UiCanvas canvas = UiBuilder.Canvas(rt, Menu, sortOrder: 10, template: true);
        Transform root = canvas.Transform;
        TempMenu menu = canvas.Object.AddComponent<TempMenu>();

        // A dark band on the left keeps the text readable over any backdrop.
        SceneObject band = UiBuilder.Node(root, "Band", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(620, 2000));
        UiBuilder.Image(band, UiSprite.White, Shade);

        SceneObject title = UiBuilder.Node(root, "Title", new Vector2(0, 1), new Vector2(60, -50), new Vector2(520, 110));
        UiText t = UiBuilder.Text(title, "FIRLAT", 104, HudLook.Gold, UiHorizontalAlign.Left);
        t.Shadow = true;
        SceneObject sub = UiBuilder.Node(root, "Subtitle", new Vector2(0, 1), new Vector2(64, -158), new Vector2(520, 36));
        UiBuilder.Text(sub, "Pick it up. Throw it. Clear the level.", 24, HudLook.Text, UiHorizontalAlign.Left);

        for (int i = 0; i < Levels.Length; i++)
        {
            (int scene, string name, string blurb) = Levels[i];
            menu.SceneButtons.Add(LevelCard(root, i, scene, name, blurb));
            menu.SceneNumbers.Add(scene);
        }

        SceneObject devLabel = UiBuilder.Node(root, "DevLabel", new Vector2(0, 0), new Vector2(64, 148), new Vector2(500, 28));
        UiBuilder.Text(devLabel, "PROVING GROUNDS", 18, HudLook.Muted, UiHorizontalAlign.Left);
        menu.SceneButtons.Add(DevButtonAt(root, "PlayerTest", 0, $"PLAYER  ({SceneList.PlayerTest})"));
        menu.SceneNumbers.Add(SceneList.PlayerTest);
        menu.SceneButtons.Add(DevButtonAt(root, "EnemyArena", 1, $"ENEMIES  ({SceneList.EnemyArena})"));
        menu.SceneNumbers.Add(SceneList.EnemyArena);

        SceneObject quit = UiBuilder.Node(root, "Quit", new Vector2(0, 0), new Vector2(60, 36), new Vector2(160, 56));
        menu.QuitButton = UiBuilder.Button(quit, "", null);
        menu.QuitButton.NormalColor = QuitButton;
        menu.QuitButton.HoverColor = QuitHover;
        menu.QuitButton.CornerRadius = 14;
        UiBuilder.Image(UiBuilder.Node(quit.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(28, 28)), UiSprite.Close, Color4.White);
        UiBuilder.Text(UiBuilder.Node(quit.Transform, "Caption", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(100, 44)), "QUIT", 24, Color4.White, UiHorizontalAlign.Left);

        SceneObject note = UiBuilder.Node(root, "Note", new Vector2(1, 0), new Vector2(-24, 20), new Vector2(640, 28));
        UiBuilder.Text(note, "temporary menu: the main menu with level select comes later", 16, HudLook.Muted, UiHorizontalAlign.Right);
        return canvas.Object;
    }

    // A wide card: the scene number in a badge, the level's name and one line about it.
    private static UiButton LevelCard(Transform root, int index, int scene, string name, string blurb)
    {
        SceneObject node = UiBuilder.Node(root, "Level" + scene, new Vector2(0, 1), new Vector2(60, -230 - (index * 104)), new Vector2(500, 88));
        UiButton button = UiBuilder.Button(node, "", null);
        button.NormalColor = LevelButton;
        button.HoverColor = LevelHover;
        button.CornerRadius = 16;
        SceneObject badge = UiBuilder.Node(node.Transform, "Badge", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(60, 60));
        UiBuilder.Image(badge, UiSprite.Circle, HudLook.Gold);
        UiBuilder.Text(UiBuilder.Fill(badge.Transform, "Number"), scene.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, new Color4(0.1f, 0.08f, 0.05f));
        UiText caption = UiBuilder.Text(UiBuilder.Node(node.Transform, "Caption", new Vector2(0, 1), new Vector2(92, -8), new Vector2(390, 40)), name, 30, Color4.White, UiHorizontalAlign.Left);
        caption.Shadow = true;
        UiBuilder.Text(UiBuilder.Node(node.Transform, "Blurb", new Vector2(0, 0), new Vector2(92, 10), new Vector2(400, 28)), blurb, 18, HudLook.Muted, UiHorizontalAlign.Left);
        UiBuilder.Image(UiBuilder.Node(node.Transform, "Go", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(30, 30)), UiSprite.ArrowRight, Color4.White);
        return button;
    }

    private static UiButton DevButtonAt(Transform root, string name, int column, string caption)
    {
        SceneObject node = UiBuilder.Node(root, name, new Vector2(0, 0), new Vector2(60 + (column * 254), 100), new Vector2(240, 48));
        UiButton button = UiBuilder.Button(node, caption, null, 20);
        button.NormalColor = DevButton;
        button.CornerRadius = 12;
        return button;
    }
}
