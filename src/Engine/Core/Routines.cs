namespace Firlat.Engine.Core;

/// <summary>What a routine waits for. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float duration)
    {
        Kind = kind;
        Duration = duration;
    }

    internal enum WaitKind
    {
        Frame,
        GameSeconds,
        RealSeconds,
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait Frame => default;

    internal WaitKind Kind { get; }

    public float Duration { get; }

    /// <summary>Resume once this much game time has passed (frozen while the time scale is 0).</summary>
    public static Wait For(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume once this much unscaled time has passed: for menus and ads, never for gameplay.</summary>
    public static Wait ForReal(float seconds) => new(WaitKind.RealSeconds, seconds);
}

/// <summary>A started routine; stopping a finished one does nothing.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    public bool IsRunning => _routine != null && _routine.Generation == _generation && _routine.Body != null;

    public void Stop()
    {
        if (IsRunning)
        {
            _routine!.Scheduler.Stop(_routine);
        }
    }
}

internal sealed class Routine(RoutineScheduler scheduler)
{
    public RoutineScheduler Scheduler { get; } = scheduler;

    public Component? Owner { get; set; }

    public IEnumerator<Wait>? Body { get; set; }

    public int Generation { get; set; }

    public long ResumeFrame { get; set; }

    public double WakeTime { get; set; }

    public bool RealTime { get; set; }
}

/// <summary>
/// Runs the routines of one runtime. Routine records are pooled; yields allocate nothing. A routine that throws while
/// it is resumed is stopped and handed to the error handler (the runtime logs it, or rethrows in strict mode),
/// as a component's reaction would be: one broken routine must not end the frame for everything else.
/// </summary>
internal sealed class RoutineScheduler
{
    private const double Epsilon = 1e-7; // seconds: absorbs float steps that sum to just below a wait

    // Records made up front, so a crowd of 150 enemies winding up at once allocates nothing in play; past it the pool
    // grows as before.
    private const int InitialRecords = 256;

    private readonly Clock _clock;
    private readonly Action<Exception, Component?>? _onError;
    private readonly List<Routine?> _active = new(InitialRecords);
    private readonly Stack<Routine> _pool = new(InitialRecords);
    private readonly Predicate<Routine?> _isHole = static r => r == null; // made here, not on the first compaction in play
    private bool _hasHoles;

    public RoutineScheduler(Clock clock, Action<Exception, Component?>? onError = null)
    {
        _clock = clock;
        _onError = onError;
        for (int i = 0; i < InitialRecords; i++)
        {
            _pool.Push(new Routine(this));
        }
    }

    public int Count { get; private set; }

    public RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        if (!owner.IsLive && !owner.Object.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{owner}': its object is inactive.");
        }

        Routine routine = _pool.Count > 0 ? _pool.Pop() : new Routine(this);
        routine.Owner = owner;
        routine.Body = body;
        owner.RoutineCount++;
        Count++;
        _active.Add(routine);
        RoutineHandle handle = new(routine);
        Advance(routine);
        return handle;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait at least one frame.</summary>
    public void Resume()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Routine? routine = _active[i];
            if (routine?.Body == null || !IsDue(routine))
            {
                continue;
            }

            AdvanceContained(routine);
        }

        Compact();
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        for (int i = 0; i < _active.Count; i++)
        {
            Routine? routine = _active[i];
            if (routine != null && routine.Owner == owner)
            {
                Stop(routine);
            }
        }
    }

    public void Stop(Routine routine)
    {
        int index = IndexOf(routine);
        if (index < 0 || routine.Body == null)
        {
            return;
        }

        IEnumerator<Wait> body = routine.Body;
        Release(routine);
        _active[index] = null;
        _hasHoles = true;
        body.Dispose();
    }

    // By reference, without the list's equality comparer (made lazily, so a first stop in play would allocate it).
    private int IndexOf(Routine routine)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (ReferenceEquals(_active[i], routine))
            {
                return i;
            }
        }

        return -1;
    }

    private bool IsDue(Routine routine)
    {
        if (_clock.FrameCount < routine.ResumeFrame)
        {
            return false;
        }

        double now = routine.RealTime ? _clock.UnscaledTimeExact : _clock.TimeExact;
        return now + Epsilon >= routine.WakeTime;
    }

    private void AdvanceContained(Routine routine)
    {
        if (_onError == null)
        {
            Advance(routine);
            return;
        }

        Component? owner = routine.Owner;
        IEnumerator<Wait>? body = routine.Body;
        int generation = routine.Generation;
        try
        {
            Advance(routine);
        }
        catch (Exception e)
        {
            if (routine.Body == body && routine.Generation == generation)
            {
                Stop(routine);
            }

            _onError(e, owner);
        }
    }

    private void Advance(Routine routine)
    {
        IEnumerator<Wait> body = routine.Body!;
        int generation = routine.Generation;
        bool more = body.MoveNext();
        if (routine.Body != body || routine.Generation != generation)
        {
            // The routine stopped itself (or its owner) while it ran.
            return;
        }

        if (!more)
        {
            Stop(routine);
            return;
        }

        Wait wait = body.Current;
        routine.ResumeFrame = _clock.FrameCount + 1;
        routine.RealTime = wait.Kind == Wait.WaitKind.RealSeconds;
        routine.WakeTime = wait.Kind switch
        {
            Wait.WaitKind.GameSeconds => _clock.TimeExact + wait.Duration,
            Wait.WaitKind.RealSeconds => _clock.UnscaledTimeExact + wait.Duration,
            _ => 0,
        };
    }

    private void Release(Routine routine)
    {
        routine.Owner!.RoutineCount--;
        Count--;
        routine.Owner = null;
        routine.Body = null;
        routine.Generation++;
        _pool.Push(routine);
    }

    private void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        _active.RemoveAll(_isHole);
        _hasHoles = false;
    }
}
