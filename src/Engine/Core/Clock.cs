namespace Firlat.Engine.Core;

/// <summary>
/// The game clock. Game time is scaled by <see cref="TimeScale"/>; at 0 the frame time is 0, waits stand still and
/// physics does not step, while UI time (the unscaled values) still runs.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time in this frame (the fixed step inside fixed-step reactions).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of real time in this frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game time since the runtime started, in seconds.</summary>
    public float Time => (float)TimeExact;

    public float UnscaledTime => (float)UnscaledTimeExact;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite value of 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Cap on the real frame time fed to the simulation, so a hitch does not explode it.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames per second the window aims at; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The number of the frame running now, counted from 1: raised at the start of each frame, so between frames it is
    /// the number of frames run so far.
    /// </summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while fixed-step reactions and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double TimeExact { get; private set; }

    internal double UnscaledTimeExact { get; private set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>Starts a frame of <paramref name="realSeconds"/> of wall time.</summary>
    internal void BeginFrame(float realSeconds)
    {
        float unscaled = realSeconds < 0f || float.IsNaN(realSeconds) ? 0f : MathF.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledTimeExact += unscaled;
        TimeExact += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
