/*
 * Tries to load faulty level files from the menu and from the console, and checks that the menu
 * scene stays active with the reason shown. Game writes the level text to a temporary file and
 * builds a runtime whose scene table offers the shipped menu as scene 0 and that file as scene 2.
 * The same rows of faults feed both ways in, each with a piece of the message it must produce. A
 * last test reads the shipped scenes through the loader.
 */
using Firlat.Engine.Console;
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;

namespace Firlat.Game.Tests.Content;

/// <summary>
/// A level file that is broken, or that has no player, never costs the running scene: the menu stays, and says why;
/// the console's scene command says why and leaves the scene with its UI.
/// </summary>
public sealed class BrokenLevelTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own folder and the fixed file name
    /// inside it cannot clash. Dispose removes the folder afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("firlat-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row has one fault: text cut off in the middle, no player, an entry without a prefab,
    /// and two numbers out of range. 3e38 would still fit in a float, whose limit is about 3.4e38,
    /// and is refused all the same; 1e400 is too large even for a double.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """{ "objects": [ { "prefab": "player" }, { "prefab": "block", "position": [0, 0 """, "not valid JSON" },
        { """{ "objects": [ { "prefab": "block" }, { "prefab": "rakip" } ] }""", "a level needs the player" },
        { """{ "objects": [ { "prefab": "player" }, { "id": "nothing" } ] }""", "an entry needs a \"prefab\"" },
        { """{ "objects": [ { "prefab": "player" }, { "prefab": "rakip", "position": [3e38, 0, 3e38] } ] }""", "3e38 is out of range" },
        { """{ "objects": [ { "prefab": "player", "position": [0, 1e400, 0] } ] }""", "1e400 is out of range" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_chosen_from_the_menu_leaves_the_menu_up_with_a_notice(string json, string fault)
    {
        Runtime rt = Game(json);
        rt.Prefs.SetInt(PrefKeys.en_son_level, 1); // level 2 is unlocked
        rt.Prefs.SetInt(PrefKeys.warning_seen, 1); // and the first-launch warning is not over the menu
        // The preferences are set before this load, so the menu starts with them in place.
        rt.Scenes.LoadNow(0);
        rt.Frame(Dt);
        CommandConsole console = new(rt, new HeadlessConsoleHost(), TextWriter.Null);
        rt.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!.level_menu_ac(0);
        rt.Frame(Dt);
        string button = MenuButton(rt, MainMenuPrefabs.LevelButtonName(2));

        console.Execute($"click {button}");
        // The outcome is read some frames after the click, when the failed load has been reported
        // and the strip shows the notice.
        for (int i = 0; i < 5; i++)
        {
            rt.Frame(Dt);
        }

        Assert.Equal(0, rt.Scenes.ActiveNumber);
        Assert.NotNull(rt.FindByName(MainMenuPrefabs.Menu));
        string notice = Assert.Single(rt.Notices.Current).Text;
        Assert.StartsWith("LEVEL_02 COULD NOT BE LOADED:\nlevel_02.json: ", notice, StringComparison.Ordinal);
        Assert.Contains(fault, notice, StringComparison.Ordinal);
        Assert.Contains(fault, rt.FindByName(NoticeStrip.ObjectName)!.GetComponent<NoticeStrip>()!.Label!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void The_console_scene_command_says_why_and_leaves_the_scene_with_its_ui(string json, string fault)
    {
        Runtime rt = Game(json);
        rt.Scenes.LoadNow(0);
        rt.Frame(Dt);
        StringWriter output = new();
        CommandConsole console = new(rt, new HeadlessConsoleHost(), output);

        // Unlike the menu, the console writes the fault to its own output, as a single line that
        // starts with the command's name.
        console.Execute("scene 2");
        rt.Frame(Dt);

        string line = output.ToString().Trim();
        Assert.StartsWith("error: scene: scene 2 could not be loaded, the running scene goes on: ", line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.Equal(0, rt.Scenes.ActiveNumber);
        Assert.NotNull(rt.FindByName(MainMenuPrefabs.Menu));
    }

    [Fact]
    public void Every_shipped_scene_passes_the_check()
    {
        Runtime rt = new(new RuntimeOptions { Scenes = GameSetup.Scenes });
        GameSetup.Install(rt);

        foreach (SceneEntry e in GameSetup.Scenes.Entries)
        {
            // Read prepares the scene and hands back its roots; nothing here makes it the running
            // one.
            PreparedScene scene = SceneLoading.Read(rt, e);
            Assert.NotEmpty(scene.Roots);
        }
    }

    /// <summary>The game with the shipped menu as scene 0 and <paramref name="level"/> as the file of scene 2.</summary>
    private Runtime Game(string level)
    {
        string file = Path.Combine(_dir, "level_02.json");
        File.WriteAllText(file, level);
        // Scene numbers are not positions in the table: there is no scene 1, and scene 2 is the
        // second entry.
        SceneTable table = new([
            new SceneEntry(0, "menu", Path.Combine(SceneLoading.SceneFolder, "menu.json")),
            new SceneEntry(2, "level_02", file),
        ]);
        Runtime rt = new(new RuntimeOptions { Scenes = table });
        GameSetup.Install(rt);
        return rt;
    }

    private static string MenuButton(Runtime rt, string name)
    {
        List<UiElementInfo> elements = [];
        rt.Ui!.CollectElements(elements);
        // The slash makes the whole last part of the path match, not just its ending. First throws
        // when there is no such button, so the test stops here and not at a click that hits
        // nothing.
        return elements.First(e => e.Path.EndsWith("/" + name, StringComparison.Ordinal)).Path;
    }
}
