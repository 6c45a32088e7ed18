using System.Diagnostics;

namespace Firlat.Desktop.Hosting;

/// <summary>
/// Holds the window to a frame rate: after a frame is shown it waits out the rest of that frame's share of the
/// second, sleeping for most of it and spinning the last moment (sleep alone overshoots by a millisecond or more).
/// </summary>
public sealed class FramePacer
{
    private const double SpinMs = 1.5; // the last part of the wait, spun rather than slept

    private long _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Waits until 1/<paramref name="framesPerSecond"/> has passed since the last call (0 or less: no wait).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond > 0)
        {
            double budgetMs = 1000.0 / framesPerSecond;
            double left = budgetMs - Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
            if (left > SpinMs)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(left - SpinMs));
            }

            while (Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds < budgetMs)
            {
                Thread.SpinWait(64);
            }
        }

        _frameStart = Stopwatch.GetTimestamp();
    }
}
