/*
 * Checks when a Runtime calls the reactions of components and when creation, activation and
 * destruction take effect. Most tests attach a Probe to an object, give it the shared _journal,
 * run frames or change state, and compare the journal with the exact expected sequence. When the
 * journal is attached matters, since reactions before that leave no trace. The destruction test
 * uses DestroyChain components, which destroy one another in turn.
 */
using System.Numerics;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// One frame of this length is worth one fixed step, which is why each frame shows a single
    /// "fixed" entry.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();
    private readonly List<string> _journal = [];

    [Fact]
    public void A_frame_runs_start_fixed_update_late_in_that_order()
    {
        SceneObject obj = _rt.CreateObject("a");
        // AddComponent has already run created and enabled when the journal is set, so neither
        // appears in the expected list.
        obj.AddComponent<Probe>().Journal = _journal;
        _journal.Clear();

        _rt.Frame(Dt);
        _rt.Frame(Dt);

        Assert.Equal(["probe:start", "probe:fixed", "probe:update", "probe:late", "probe:fixed", "probe:update", "probe:late"], _journal);
    }

    [Fact]
    public void Spawning_runs_creation_and_enabling_before_the_spawner_goes_on_and_start_before_the_first_update()
    {
        SceneObject template = _rt.CreateTemplate("t");
        template.AddComponent<Probe>();

        SceneObject copy = _rt.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Probe probe = copy.GetComponent<Probe>()!;
        // The copy is live as soon as Spawn returns, but its start waits for the next frame. That
        // gap is what lets a spawner set fields that OnStart can rely on.
        Assert.True(probe.IsLive);
        probe.Journal = _journal; // a spawner setting fields after creation
        _rt.Frame(Dt);

        Assert.Equal(["probe:start", "probe:fixed", "probe:update", "probe:late"], _journal);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
    }

    /// <summary>Whatever a destruction destroys in turn, object or component, goes at the end of the same frame.</summary>
    [Theory]
    [InlineData("object", "component")]
    [InlineData("object", "object")]
    [InlineData("component", "object")]
    [InlineData("component", "component")]
    [InlineData("object", "component", "object", "component")]
    [InlineData("component", "object", "component", "object")]
    public void A_destruction_that_destroys_more_is_finished_in_the_same_frame(params string[] chain)
    {
        List<DestroyChain> links = [];
        for (int i = 0; i < chain.Length; i++)
        {
            SceneObject obj = _rt.CreateObject("o" + i);
            links.Add(obj.AddComponent<DestroyChain>());
            links[i].Journal = _journal;
            links[i].Label = "link" + i;
            obj.AddComponent<Probe>(); // so a destroyed component leaves its object behind
        }

        // Each link gets one target and leaves the other null, and the last has none, so
        // DestroyChain also relies on Destroy accepting null. For object, component: destroying o0
        // runs link0's OnDestroyed, which destroys the component link1 while the frame is already
        // ending.
        for (int i = 0; i + 1 < chain.Length; i++)
        {
            if (chain[i + 1] == "object")
            {
                links[i].NextObject = links[i + 1].Object;
            }
            else
            {
                links[i].NextComponent = links[i + 1];
            }
        }

        _rt.Frame(Dt);
        if (chain[0] == "object")
        {
            _rt.Destroy(links[0].Object);
        }
        else
        {
            _rt.Destroy(links[0]);
        }

        _rt.Frame(Dt);

        // Each link must be destroyed once and in chain order. The extra Probes have no journal
        // and add nothing.
        Assert.Equal(Enumerable.Range(0, chain.Length).Select(i => $"link{i}:destroyed"), _journal);
        for (int i = 0; i < chain.Length; i++)
        {
            Assert.True(links[i].IsDestroyed, $"link {i} ({chain[i]}) outlived the frame");
            // Checks both directions: a link named "object" takes its object along, while one
            // named "component" must leave its object alive.
            Assert.Equal(chain[i] == "object", links[i].Object.IsDestroyed);
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_reference_then_reads_empty()
    {
        SceneObject obj = _rt.CreateObject("a");
        SceneObject child = _rt.CreateObject("child", obj.Transform);
        Probe probe = obj.AddComponent<Probe>();
        probe.Journal = _journal;
        _rt.Frame(Dt);
        _journal.Clear();

        _rt.Destroy(obj);
        // Destroy only schedules: until the frame ends the object still exists and gets its full
        // round of updates, as the journal below shows. Then disabled comes before destroyed, and
        // children go with their parent.
        Assert.True(obj.Exists());
        Assert.True(probe.Exists());
        _rt.Frame(Dt);

        Assert.False(obj.Exists());
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.Equal(["probe:fixed", "probe:update", "probe:late", "probe:disabled", "probe:destroyed"], _journal);
        Assert.DoesNotContain(obj, _rt.Objects);
        Assert.Null(_rt.FindByName("child"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_start()
    {
        SceneObject parent = _rt.CreateObject("p");
        SceneObject child = _rt.CreateObject("c", parent.Transform);
        child.AddComponent<Probe>().Journal = _journal;
        _rt.Frame(Dt);
        _journal.Clear();

        parent.SetActive(false);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also takes the
        // parents into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // This frame runs while the parent is inactive and must add nothing between disabled and
        // enabled.
        _rt.Frame(Dt);
        parent.SetActive(true);
        _rt.Frame(Dt);

        Assert.Equal(["probe:disabled", "probe:enabled", "probe:fixed", "probe:update", "probe:late"], _journal);
    }

    [Fact]
    public void An_object_spawned_inactive_is_created_on_its_first_activation()
    {
        SceneObject template = _rt.CreateTemplate("t");
        template.AddComponent<Probe>();
        template.SetActive(false);

        SceneObject copy = _rt.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The journal is attached after Spawn, so the empty check alone would miss an early
        // creation. The proof is the "created" entry below, which comes from SetActive itself,
        // with no frame run.
        copy.GetComponent<Probe>()!.Journal = _journal;
        Assert.Empty(_journal);

        copy.SetActive(true);
        Assert.Equal(["probe:created", "probe:enabled"], _journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_reactions_but_keeps_its_routines()
    {
        SceneObject obj = _rt.CreateObject("a");
        Probe probe = obj.AddComponent<Probe>();
        int ticks = 0;
        probe.StartRoutine(Count(() => ticks++));
        probe.Journal = _journal;
        _rt.Frame(Dt);
        _journal.Clear();

        probe.Enabled = false;
        _rt.Frame(Dt);
        _rt.Frame(Dt);

        Assert.Equal(["probe:disabled"], _journal);
        // The count is 1 at the start, 2 after the enabled frame, and 4 after the two disabled
        // ones.
        Assert.Equal(4, ticks); // once when started, then once a frame
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        // The inactive object is made first, so a search that ignored activity would be likely to
        // return it instead of b.
        SceneObject a = _rt.CreateObject("a");
        a.Tag = "Player";
        a.SetActive(false);
        SceneObject b = _rt.CreateObject("b");
        b.Tag = "Player";

        Assert.Same(b, _rt.FindWithTag("Player"));
        Assert.Same(b, _rt.FindPath("#Player"));
        b.SetActive(false);
        Assert.Null(_rt.FindWithTag("Player"));
    }

    private static IEnumerator<Wait> Count(Action tick)
    {
        // The endless loop is harmless, because each yield hands control back until the Runtime
        // resumes the routine.
        while (true)
        {
            tick();
            yield return Wait.Frame;
        }
    }
}
