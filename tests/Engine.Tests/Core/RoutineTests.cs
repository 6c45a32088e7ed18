/*
 * Drives routines through a headless Runtime, checking when waits resume and what ends a routine
 * early. Each test starts iterators on a Probe component, steps time by hand with Frame(Dt), and
 * reads the order of events from _log. StartRoutine runs an iterator up to its first yield at
 * once; later parts run inside Frame. xUnit builds a new instance of the class for each test case,
 * so the runtime, the owner and the log are not shared between cases.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

public class RoutineTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();
    private readonly Probe _owner;
    private readonly List<string> _log = [];

    /// <summary>
    /// Field initialisers run before this body, so _rt already exists when the owner is made from
    /// it.
    /// </summary>
    public RoutineTests() => _owner = _rt.CreateObject("owner").AddComponent<Probe>();

    /// <summary>
    /// The frame count is the wait divided by Dt: 0.25 s at 60 frames a second is 15 frames. One
    /// frame early or late fails the test.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 15)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    public void A_game_time_wait_resumes_in_the_frame_its_time_is_reached(float seconds, int frames)
    {
        _owner.StartRoutine(WaitThenLog(Wait.For(seconds)));

        int frame = 0;
        // The cap of 1000 frames turns a wait that does not resume into a failed assertion instead
        // of an endless loop.
        while (_log.Count == 0 && frame < 1000)
        {
            _rt.Frame(Dt);
            frame++;
        }

        Assert.Equal(frames, frame);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_waits_but_not_real_time_waits()
    {
        _owner.StartRoutine(WaitThenLog(Wait.For(0.1f), "game"));
        _owner.StartRoutine(WaitThenLog(Wait.ForReal(0.1f), "real"));
        // Both waits need about 6 frames (0.1 s). The 30 frames that follow are ample for the
        // real-time wait, while game time does not advance.
        _rt.Clock.TimeScale = 0f;

        for (int i = 0; i < 30; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Equal(["real"], _log);
        _rt.Clock.TimeScale = 1f;
        // The game wait still has its whole 0.1 s to run, and 7 frames give about 0.117 s, one
        // frame more than it needs.
        for (int i = 0; i < 7; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Equal(["real", "game"], _log);
    }

    [Fact]
    public void Next_frame_wait_resumes_exactly_one_frame_later_even_when_started_during_a_frame()
    {
        _rt.Frame(Dt);
        // The first step is logged before any further frame, because starting a routine runs it to
        // its first yield.
        _owner.StartRoutine(Steps());
        Assert.Equal(["step0"], _log);

        _rt.Frame(Dt);
        Assert.Equal(["step0", "step1"], _log);
        _rt.Frame(Dt);
        Assert.Equal(["step0", "step1", "step2"], _log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        _owner.StartRoutine(WaitThenLog(Wait.For(0.05f)));
        _owner.Object.SetActive(false);
        // Switching the object back on must not revive the routine. The 10 frames below last about
        // 0.167 s, well past the 0.05 s wait, so a surviving routine would have logged.
        _owner.Object.SetActive(true);
        for (int i = 0; i < 10; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Empty(_log);
        Assert.Equal(0, _rt.RoutineCount);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        _owner.StartRoutine(WaitThenLog(Wait.For(0.05f)));
        _rt.Destroy(_owner.Object);
        for (int i = 0; i < 10; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Empty(_log);
        Assert.Equal(0, _rt.RoutineCount);
    }

    [Fact]
    public void Stop_all_stops_only_the_components_own_routines_and_a_handle_stops_one()
    {
        // A second Probe on the same object shows that StopAllRoutines works by component and not
        // by object.
        Probe other = _owner.Object.AddComponent<Probe>();
        _owner.StartRoutine(WaitThenLog(Wait.For(0.05f), "mine"));
        other.StartRoutine(WaitThenLog(Wait.For(0.05f), "other"));
        RoutineHandle second = other.StartRoutine(WaitThenLog(Wait.For(0.05f), "other2"));

        _owner.StopAllRoutines();
        second.Stop();
        second.Stop(); // stopping twice is harmless
        for (int i = 0; i < 10; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Equal(["other"], _log);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_routine_that_stops_all_routines_of_its_owner_ends_itself_cleanly()
    {
        _owner.StartRoutine(SelfStopping());
        _owner.StartRoutine(WaitThenLog(Wait.Frame, "sibling"));
        // The self-stopping routine started first, so it resumes first and stops the sibling
        // before its turn in this same frame. The second frame would log "after" if the stopped
        // routine had been queued again by its last yield.
        _rt.Frame(Dt);
        _rt.Frame(Dt);

        Assert.Equal(["before"], _log);
        Assert.Equal(0, _rt.RoutineCount);
    }

    [Fact]
    public void More_routines_at_once_than_the_pool_was_made_for_all_run_in_start_order_and_old_handles_stop_nothing()
    {
        const int count = 300; // past the records made up front
        List<RoutineHandle> first = [];
        for (int i = 0; i < count; i++)
        {
            first.Add(_owner.StartRoutine(WaitThenLog(Wait.Frame, $"a{i}")));
        }

        // One frame finishes the whole batch, which frees its records for the second batch.
        _rt.Frame(Dt);
        Assert.Equal(Enumerable.Range(0, count).Select(i => $"a{i}"), _log);
        Assert.Equal(0, _rt.RoutineCount);

        // The records are reused: a handle from the finished batch must not reach the routine now in its record.
        _log.Clear();
        List<RoutineHandle> second = [];
        for (int i = 0; i < count; i++)
        {
            second.Add(_owner.StartRoutine(WaitThenLog(Wait.For(0.05f), $"b{i}")));
        }

        foreach (RoutineHandle stale in first)
        {
            Assert.False(stale.IsRunning);
            stale.Stop();
        }

        Assert.All(second, h => Assert.True(h.IsRunning));
        // A current handle still stops its own routine, so only "b7" is missing and the other 299
        // entries keep their start order.
        second[7].Stop();
        for (int i = 0; i < 10; i++)
        {
            _rt.Frame(Dt);
        }

        Assert.Equal(Enumerable.Range(0, count).Where(i => i != 7).Select(i => $"b{i}"), _log);
    }

    /// <summary>
    /// The wait comes before the log entry, so text appears only once the routine has been resumed,
    /// and a routine stopped while waiting leaves no trace.
    /// </summary>
    private IEnumerator<Wait> WaitThenLog(Wait wait, string text = "done")
    {
        yield return wait;
        _log.Add(text);
    }

    private IEnumerator<Wait> Steps()
    {
        for (int i = 0; i < 3; i++)
        {
            _log.Add($"step{i}");
            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> SelfStopping()
    {
        yield return Wait.Frame;
        _log.Add("before");
        _owner.StopAllRoutines();
        // Reached after the routine has stopped itself: the iterator still runs on to this yield,
        // and the runtime must then drop it rather than wait for the next frame.
        yield return Wait.Frame;
        _log.Add("after");
    }
}
