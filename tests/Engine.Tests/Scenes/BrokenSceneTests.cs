/*
 * Checks that a scene change which fails while the file is read leaves the current scene running.
 * The constructor replaces the scene reader with one that builds scenes from strings, loads the
 * menu and runs a frame, so each test starts with a live scene. Tests then ask for level 2, which
 * is broken, or level 3, which is good, either with Load followed by a frame or at once with
 * LoadNow.
 */
using Firlat.Engine.App;
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Engine.Tests.Core;

namespace Firlat.Engine.Tests.Scenes;

/// <summary>A scene that cannot be read never costs the scene that is running.</summary>
public sealed class BrokenSceneTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    /// <summary>
    /// Names of the objects that exist at the moment the reader is called, added to on each read.
    /// </summary>
    private readonly List<string> _readWhileRunning = [];

    public BrokenSceneTests()
    {
        // Scenes are picked by their number, not by their position in the table: there is no
        // number 1. The file names only appear in messages, as the reader opens nothing.
        _rt = new Runtime(new RuntimeOptions
        {
            Scenes = new SceneTable([new SceneEntry(0, "menu", "menu.json"), new SceneEntry(2, "level_02", "level_02.json"), new SceneEntry(3, "level_03", "level_03.json")]),
        });
        _rt.ComponentTypes.Register(typeof(BrokenSceneTests).Assembly);
        _rt.Scenes.Reader = (rt, entry) =>
        {
            _readWhileRunning.AddRange(rt.Objects.Where(o => o != null).Select(o => o!.Name));
            // The first object of level 2 is valid and the second is not, so the reader fails with
            // part of the scene already described.
            return entry.Number == 2
                ? SceneFile.ReadText(rt, """{ "objects": [ { "id": "ok" }, { "position": [0, 1e400, 0] } ] }""", entry.File)
                : SceneFile.ReadText(rt, $$"""{ "objects": [ { "id": "{{entry.Name}}_root", "components": { "Probe": {} } } ] }""", entry.File);
        };
        _rt.Scenes.LoadNow(0);
        _rt.Frame(Dt);
    }

    [Fact]
    public void A_broken_level_asked_for_in_a_frame_leaves_the_running_scene_and_says_why()
    {
        SceneObject menu = _rt.FindByName("menu_root")!;
        List<(SceneEntry, Exception)> failed = [];
        _rt.Scenes.LoadFailed += (entry, e) => failed.Add((entry, e));

        // Load only files a request; the frame carries it out. The second frame shows that a
        // failed load is not tried again, as one failure is expected in all.
        _rt.Scenes.Load(2);
        _rt.Frame(Dt);
        _rt.Frame(Dt);

        Assert.Equal(0, _rt.Scenes.ActiveNumber);
        Assert.True(menu.Exists());
        Assert.True(menu.GetComponent<Probe>()!.IsLive);
        (SceneEntry entry, Exception why) = Assert.Single(failed);
        Assert.Equal(2, entry.Number);
        Assert.IsType<SceneFileException>(why);
        Notice notice = Assert.Single(_rt.Notices.Current);
        Assert.Equal("LEVEL_02 COULD NOT BE LOADED:\nlevel_02.json: objects[1].position[1]: 1e400 is out of range"
            + " (numbers in a scene file are finite and at most 1e6 in size)", notice.Text);
        Assert.Contains(_rt.Log.EngineMessages, m => m.StartsWith("scene 2 (level_02) could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_scene_after_a_broken_one_loads_as_usual()
    {
        _rt.Scenes.Load(2);
        _rt.Frame(Dt);

        // The earlier failure must not leave a request or state behind that blocks this one.
        _rt.Scenes.Load(3);
        _rt.Frame(Dt);

        Assert.Equal(3, _rt.Scenes.ActiveNumber);
        Assert.Null(_rt.FindByName("menu_root"));
        Assert.NotNull(_rt.FindByName("level_03_root"));
    }

    [Fact]
    public void Loading_a_broken_level_at_once_throws_and_leaves_the_running_scene()
    {
        // LoadNow hands the error to its caller. The valid object "ok" from the same file must not
        // turn up in the running scene.
        SceneFileException e = Assert.Throws<SceneFileException>(() => _rt.Scenes.LoadNow(2));

        Assert.Equal("objects[1].position[1]", e.Place);
        Assert.Equal(0, _rt.Scenes.ActiveNumber);
        Assert.NotNull(_rt.FindByName("menu_root"));
        Assert.Null(_rt.FindByName("ok"));
    }

    [Fact]
    public void The_next_scene_is_read_while_the_running_one_is_still_there()
    {
        // The constructor's own load of the menu has already gone through the reader.
        _readWhileRunning.Clear();

        _rt.Scenes.LoadNow(3);

        Assert.Equal(["menu_root"], _readWhileRunning);
        Assert.Null(_rt.FindByName("menu_root"));
    }
}
