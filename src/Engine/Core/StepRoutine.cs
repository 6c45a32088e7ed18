using System.Collections;

namespace Firlat.Engine.Core;

/// <summary>
/// A routine written as numbered steps, made once and restarted for every run: a C# iterator is a new object on every
/// call, which a routine started each strike or each shot cannot afford in play. Each step does its work and either
/// yields what to wait for and the step to go on with, or stops. The waits are worked out as each step is reached.
/// </summary>
public abstract class StepRoutine : IEnumerator<Wait>
{
    private const int Stopped = -1;

    private int _step;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Back to the first step; returns the routine, to be started again.</summary>
    public StepRoutine Restart()
    {
        _step = 0;
        return this;
    }

    public bool MoveNext() => _step != Stopped && Step(_step);

    public void Reset() => _step = 0;

    public void Dispose()
    {
    }

    /// <summary>Runs step <paramref name="step"/>: returns <see cref="Yield"/> to go on later, or <see cref="Stop"/>.</summary>
    protected abstract bool Step(int step);

    /// <summary>Waits for <paramref name="wait"/>, then goes on with step <paramref name="next"/>.</summary>
    protected bool Yield(Wait wait, int next)
    {
        Current = wait;
        _step = next;
        return true;
    }

    /// <summary>
    /// Ends this run. Call it before the step's last work when that work may restart the routine, so the restart is
    /// not undone.
    /// </summary>
    protected bool Stop()
    {
        _step = Stopped;
        return false;
    }
}
