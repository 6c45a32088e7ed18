namespace Firlat.Engine.Rendering;

/// <summary>
/// Wall-clock cost of the last <see cref="Window"/> frames as the host measured them: the whole frame, the
/// simulation (<c>Runtime.Frame</c>) and the drawing, plus the renderer's draw calls and instances of the last frame.
/// A diagnostic only: nothing in game logic reads it. Recording allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the figures are taken over.</summary>
    public const int Window = 300;

    private readonly double[] _frame = new double[Window];
    private readonly double[] _sim = new double[Window];
    private readonly double[] _draw = new double[Window];
    private readonly double[] _sorted = new double[Window];
    private int _next;

    /// <summary>Frames recorded, up to <see cref="Window"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Milliseconds of the last recorded frame, whole, simulation and drawing.</summary>
    public double LastFrameMs { get; private set; }

    public double LastSimMs { get; private set; }

    public double LastDrawMs { get; private set; }

    /// <summary>Bytes the main thread allocated over the last recorded frame, as the host counted them.</summary>
    public long LastAllocatedBytes { get; set; }

    /// <summary>Draw calls and drawn instances of the last drawn frame (0 headless).</summary>
    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    /// <summary>Median whole-frame milliseconds over the window (0 before any frame).</summary>
    public double MedianMs => Percentile(_frame, 0.5);

    /// <summary>95th-percentile whole-frame milliseconds over the window.</summary>
    public double P95Ms => Percentile(_frame, 0.95);

    /// <summary>Mean simulation milliseconds a frame over the window.</summary>
    public double SimMs => Mean(_sim);

    /// <summary>Mean drawing milliseconds a frame over the window.</summary>
    public double DrawMs => Mean(_draw);

    /// <summary>Adds one frame; negative or non-finite figures count as 0 (a clock that stepped back).</summary>
    public void Record(double frameMs, double simMs, double drawMs)
    {
        LastFrameMs = Clean(frameMs);
        LastSimMs = Clean(simMs);
        LastDrawMs = Clean(drawMs);
        _frame[_next] = LastFrameMs;
        _sim[_next] = LastSimMs;
        _draw[_next] = LastDrawMs;
        _next = (_next + 1) % Window;
        Frames = Math.Min(Frames + 1, Window);
    }

    /// <summary>Forgets every frame (a new measurement starts, say after a scene load).</summary>
    public void Reset()
    {
        _next = 0;
        Frames = 0;
        LastFrameMs = LastSimMs = LastDrawMs = 0;
    }

    private static double Clean(double ms) => double.IsFinite(ms) && ms > 0 ? ms : 0;

    private double Mean(double[] values)
    {
        if (Frames == 0)
        {
            return 0;
        }

        double sum = 0;
        for (int i = 0; i < Frames; i++)
        {
            sum += values[i];
        }

        return sum / Frames;
    }

    /// <summary>The nearest-rank percentile: the smallest recorded value with at least that share at or below it.</summary>
    private double Percentile(double[] values, double share)
    {
        if (Frames == 0)
        {
            return 0;
        }

        Span<double> sorted = _sorted.AsSpan(0, Frames);
        values.AsSpan(0, Frames).CopyTo(sorted);
        sorted.Sort();
        int rank = (int)Math.Ceiling(share * Frames);
        return sorted[Math.Clamp(rank - 1, 0, Frames - 1)];
    }
}
