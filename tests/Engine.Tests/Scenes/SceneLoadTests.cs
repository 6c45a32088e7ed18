/*
 * Checks how loading a scene swaps the objects of a runtime, using a table of three scenes
 * (numbers 0, 1 and 21). The constructor installs a builder that notes each built scene in _built
 * and creates one object per scene, named after it, with a Probe on it. LoadNow swaps scenes at
 * once and sets up the starting state; Load only asks for a scene, so those tests run a frame
 * before they look at the result.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Engine.Tests.Core;

namespace Firlat.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt;
    private readonly List<string> _built = [];
    private readonly List<string> _journal = [];

    public SceneLoadTests()
    {
        _rt = new Runtime(new RuntimeOptions
        {
            Scenes = new SceneTable([new SceneEntry(0, "menu", "m"), new SceneEntry(1, "level_01", "a"), new SceneEntry(21, "gun_level_01", "g")]),
        });
        // The builder must be set before the first load, because the tests find a scene's content
        // by the name made here, such as "menu_object".
        _rt.Scenes.Builder = (rt, entry) =>
        {
            _built.Add(entry.Name);
            rt.CreateObject($"{entry.Name}_object").AddComponent<Probe>().Label = entry.Name;
        };
    }

    [Fact]
    public void What_a_departing_scene_destroys_of_a_kept_object_goes_with_the_scene()
    {
        _rt.Scenes.LoadNow(0);
        SceneObject kept = _rt.CreateObject("kept");
        _rt.Keep(kept);
        Probe part = kept.AddComponent<Probe>();
        SceneObject keptChild = _rt.CreateObject("kept_child", kept.Transform);
        // The link is a root that is not kept, so it leaves with the menu scene. It points at a
        // component and a child of the kept object.
        DestroyChain link = _rt.CreateObject("link").AddComponent<DestroyChain>();
        link.NextComponent = part;
        link.NextObject = keptChild;
        _rt.Frame(Dt);

        _rt.Scenes.LoadNow(1);

        Assert.True(link.IsDestroyed);
        Assert.True(part.IsDestroyed);
        Assert.True(keptChild.IsDestroyed);
        // Only what the link points at goes; the kept root itself stays.
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_at_its_end_and_the_new_scene_starts_next_frame()
    {
        _rt.Scenes.LoadNow(0);
        Probe old = _rt.FindByName("menu_object")!.GetComponent<Probe>()!;
        old.Journal = _journal;
        _rt.Frame(Dt);
        // Drops what the first frame wrote, so the journal holds only the frame that carries out
        // the load.
        _journal.Clear();

        _rt.Scenes.Load(21);
        Assert.Equal(0, _rt.Scenes.ActiveNumber);
        Assert.True(old.Exists());
        _rt.Frame(Dt);

        Assert.Equal((21, "gun_level_01"), (_rt.Scenes.ActiveNumber, _rt.Scenes.ActiveName));
        Assert.False(old.Exists());
        // The old scene still gets its full update and late update before it is torn down. Fixed
        // steps are filtered out, so the expected list does not depend on how many ran.
        Assert.Equal(["menu:update", "menu:late", "menu:disabled", "menu:destroyed"], _journal.Where(j => !j.EndsWith(":fixed")));
        Probe fresh = _rt.FindByName("gun_level_01_object")!.GetComponent<Probe>()!;
        Assert.True(fresh.IsLive);
    }

    [Fact]
    public void Loading_by_name_uses_the_table()
    {
        _rt.Scenes.LoadNow(0);
        _rt.Scenes.Load("level_01");
        _rt.Frame(Dt);

        Assert.Equal(["menu", "level_01"], _built);
        Assert.Equal(1, _rt.Scenes.ActiveNumber);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_with_their_routines()
    {
        _rt.Scenes.LoadNow(0);
        SceneObject kept = _rt.CreateObject("ads");
        SceneObject keptChild = _rt.CreateObject("child", kept.Transform);
        Probe p = kept.AddComponent<Probe>();
        int ticks = 0;
        p.StartRoutine(Tick(() => ticks++));
        _rt.Keep(keptChild); // keeping any node keeps its root

        _rt.Scenes.Load(1);
        _rt.Frame(Dt);
        _rt.Frame(Dt);

        Assert.True(kept.Exists());
        Assert.True(keptChild.Exists());
        Assert.Null(_rt.FindByName("menu_object"));
        // One tick when the routine starts, then one in each of the two frames: 1 + 2 = 3. A
        // routine stopped or restarted by the load would give another count.
        Assert.Equal(3, ticks);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void An_unknown_scene_number_is_refused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.Scenes.Load(number));

    private static IEnumerator<Wait> Tick(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }
}
