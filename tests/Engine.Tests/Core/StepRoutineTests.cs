/*
 * Checks a StepRoutine, a routine written as numbered steps in one object that can be run again
 * through Restart. TwoSteps writes to a log passed in by the test, and Run advances the runtime by
 * whole frames, so the log after a given number of frames shows which steps have run. Restarts are
 * tried both from outside, after the routine has ended, and from inside its own last step.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

/// <summary>A routine made once and restarted: its steps, its waits, and a restart from inside its own last step.</summary>
public class StepRoutineTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();
    private readonly Probe _owner;

    public StepRoutineTests() => _owner = _rt.CreateObject("owner").AddComponent<Probe>();

    /// <summary>Logs "a", waits 0.25 s, logs "b", then ends; the last step may start it again.</summary>
    private sealed class TwoSteps(List<string> log, Func<bool> again, Probe owner) : StepRoutine
    {
        /// <summary>
        /// Each call runs one step. Yield names the wait and the number of the step to run after
        /// it, so step 0 leads to step 1 after 0.25 s.
        /// </summary>
        protected override bool Step(int step)
        {
            switch (step)
            {
                case 0:
                    log.Add("a");
                    return Yield(Wait.For(0.25f), 1);
                case 1:
                    // Stop is called before Restart and its result kept for the return below. The
                    // end of this run is thus settled before the new run sets the routine up again
                    // on the same object.
                    bool stop = Stop();
                    log.Add("b");
                    if (again())
                    {
                        owner.StartRoutine(Restart());
                    }

                    return stop;
                default:
                    // No step leads here. If the routine were stepped once too often, this entry
                    // would make the log comparison fail.
                    log.Add("past the end");
                    return false;
            }
        }
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _rt.Frame(Dt);
        }
    }

    [Fact]
    public void Its_steps_run_in_order_with_their_waits_and_a_restart_runs_them_again()
    {
        List<string> log = [];
        TwoSteps routine = new(log, () => false, _owner);

        _owner.StartRoutine(routine.Restart());
        // 14 frames are about 0.233 s, just short of the wait, and the next frame reaches it.
        Run(14);
        Assert.Equal(["a"], log);
        Run(1); // 0.25 s
        Assert.Equal(["a", "b"], log);
        // Idle frames after the end: a routine that went on running would add entries that the
        // last comparison catches.
        Run(30);
        _owner.StartRoutine(routine.Restart());
        Run(15);
        Assert.Equal(["a", "b", "a", "b"], log);
    }

    [Fact]
    public void Restarted_from_inside_its_last_step_it_runs_again_and_does_not_end_early()
    {
        List<string> log = [];
        int runs = 0;
        // The counter goes up at each "b". It gives 1 and 2, which restart the routine, then 3,
        // which lets it end, so three runs are logged. They take about 45 of the 60 frames.
        TwoSteps routine = new(log, () => ++runs < 3, _owner);

        _owner.StartRoutine(routine.Restart());
        Run(60);

        Assert.Equal(["a", "b", "a", "b", "a", "b"], log);
    }
}
