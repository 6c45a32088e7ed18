/*
 * Checks how the Clock turns the frame time given to Runtime.Frame into game time, UI time and
 * fixed steps of 1/60 s. StepCounter is the probe: it counts fixed updates and keeps the delta it
 * saw in the last one.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

public class ClockTests
{
    private readonly Runtime _rt = new();

    private sealed class StepCounter : Component
    {
        public int Steps;

        public float LastDelta;

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            // During a fixed update DeltaTime must read as the fixed step, not as the length of
            // the frame.
            LastDelta = Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 30f, 1f, 60)]
    [InlineData(1f / 144f, 1f, 60)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 0f, 0)]
    public void Fixed_steps_follow_game_time_whatever_the_frame_rate(float frameTime, float timeScale, int expectedSteps)
    {
        StepCounter counter = _rt.CreateObject("c").AddComponent<StepCounter>();
        _rt.Clock.TimeScale = timeScale;

        // Enough frames for one second of real time: 30 at 1/30 s, each worth two steps, or 144 at
        // 1/144 s, where most run none.
        int frames = (int)MathF.Round(1f / frameTime);
        for (int i = 0; i < frames; i++)
        {
            _rt.Frame(frameTime);
        }

        // Rounding in the summed floats may push a step over the edge, hence one step of slack.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps + 1);
        if (expectedSteps > 0)
        {
            Assert.Equal(1f / 60f, counter.LastDelta);
        }
    }

    [Fact]
    public void A_hitch_is_capped_so_the_simulation_does_not_explode()
    {
        StepCounter counter = _rt.CreateObject("c").AddComponent<StepCounter>();

        _rt.Frame(3f);

        Assert.Equal(0.1f, _rt.Clock.UnscaledDeltaTime);
        // The 3 s are cut to 0.1 s, and 0.1 × 60 = 6 steps.
        Assert.Equal(6, counter.Steps);
        Assert.Equal(0.1f, _rt.Clock.Time, 1e-5f);
    }

    [Fact]
    public void At_time_scale_zero_game_time_stands_still_and_ui_time_runs()
    {
        _rt.Clock.TimeScale = 0f;

        _rt.Frame(0.05f);

        Assert.Equal(0f, _rt.Clock.DeltaTime);
        Assert.Equal(0f, _rt.Clock.Time);
        Assert.Equal(0.05f, _rt.Clock.UnscaledDeltaTime);
        Assert.Equal(0.05f, _rt.Clock.UnscaledTime, 1e-6f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _rt.Clock.TimeScale = scale);
}
