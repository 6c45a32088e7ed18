/*
 * Checks the figures FrameStats computes from recorded frame, simulation and draw times. Record
 * takes the three times in that order; the frame times yield a median and a 95th percentile, and
 * the other two yield means. Only the latest Window frames count, and Reset forgets them.
 */
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Tests.Graphics;

public class FrameStatsTests
{
    [Fact]
    public void Before_any_frame_every_figure_is_zero()
    {
        FrameStats stats = new();

        // With no samples there is no rank to pick and no count to divide by, so zero stands in
        // for a NaN or an exception.
        Assert.Equal((0, 0.0, 0.0, 0.0, 0.0), (stats.Frames, stats.MedianMs, stats.P95Ms, stats.SimMs, stats.DrawMs));
    }

    [Fact]
    public void Median_and_95th_percentile_take_the_nearest_rank_and_sim_and_draw_the_mean()
    {
        FrameStats stats = new();
        for (int i = 1; i <= 100; i++)
        {
            stats.Record(i, i * 0.1, 2);
        }

        Assert.Equal(100, stats.Frames);
        // Nearest rank picks a recorded value and does not interpolate: rank 50 of 100 is 50,
        // where averaging the middle pair would give 50.5. The mean of the simulation times is 0.1
        // × 5050 / 100 = 5.05.
        Assert.Equal(50, stats.MedianMs);
        Assert.Equal(95, stats.P95Ms);
        Assert.Equal(5.05, stats.SimMs, 6);
        Assert.Equal(2, stats.DrawMs, 6);
    }

    [Fact]
    public void Only_the_last_window_of_frames_counts()
    {
        FrameStats stats = new();
        for (int i = 0; i < FrameStats.Window; i++)
        {
            stats.Record(100, 50, 50); // a slow start, pushed out by the steady frames
        }

        // Exactly as many new frames as the window holds, so a single old one left behind would
        // raise the two means.
        for (int i = 0; i < FrameStats.Window; i++)
        {
            stats.Record(10, 1, 8);
        }

        Assert.Equal(FrameStats.Window, stats.Frames);
        Assert.Equal((10.0, 10.0, 1.0, 8.0), (stats.MedianMs, stats.P95Ms, stats.SimMs, stats.DrawMs));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-3)]
    public void A_figure_that_is_not_a_time_counts_as_zero(double bad)
    {
        FrameStats stats = new();
        stats.Record(bad, bad, bad);
        stats.Record(4, 2, 2);

        // The bad sample stays in as a frame of zeros. The sorted frame times are 0 and 4, so the
        // median takes rank 1 and the 95th percentile rank 2, and each mean is (0 + 2) / 2 = 1.
        Assert.Equal((0.0, 4.0, 1.0, 1.0), (stats.MedianMs, stats.P95Ms, stats.SimMs, stats.DrawMs));
    }

    [Fact]
    public void Reset_starts_a_new_measurement()
    {
        FrameStats stats = new();
        stats.Record(30, 3, 20);
        stats.Reset();
        stats.Record(12, 1, 9);

        // A draw mean of 9 shows that the first frame is gone, since it would otherwise be (20 +
        // 9) / 2 = 14.5.
        Assert.Equal((1, 12.0, 9.0), (stats.Frames, stats.MedianMs, stats.DrawMs));
    }
}
