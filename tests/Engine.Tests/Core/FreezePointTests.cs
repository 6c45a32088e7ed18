/*
 * Checks the FreezePoint of a Runtime, which stops game time for as long as at least one
 * FreezeReason holds it. Hold and Release keep a list of reasons, and the tests watch its effect
 * on Clock.TimeScale: 0 while held, 1 once the last reason is gone. Sound goes through the same
 * object but is separate from the reasons, and it is not counted.
 */
using Firlat.Engine.Audio;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

public class FreezePointTests
{
    /// <summary>
    /// Sharing these between tests does no harm: the holds live in the Runtime, which is new for
    /// each test.
    /// </summary>
    private static readonly FreezeReason Pause = new("pause");
    private static readonly FreezeReason Shop = new("shop");
    private static readonly FreezeReason Ad = new("ad");

    private readonly Runtime _rt = new();

    private FreezePoint Freeze => _rt.Freeze;

    [Fact]
    public void A_hold_stops_the_clock_and_its_release_runs_it_again()
    {
        Assert.False(Freeze.IsFrozen);

        Freeze.Hold(Pause);
        Assert.Equal((0f, true), (_rt.Clock.TimeScale, Freeze.IsFrozen));
        Assert.True(Freeze.IsHeldBy(Pause));

        Freeze.Release(Pause);
        Assert.Equal((1f, false), (_rt.Clock.TimeScale, Freeze.IsFrozen));
    }

    [Fact]
    public void Reasons_nest_the_clock_runs_only_when_the_last_one_lets_go()
    {
        Freeze.Hold(Shop);
        Freeze.Hold(Ad);
        Freeze.Hold(Pause);

        Freeze.Release(Ad);
        Assert.Equal(0f, _rt.Clock.TimeScale);
        // Reasons keep the order in which they were taken, also after one from the middle is
        // released.
        Assert.Equal([Shop, Pause], Freeze.Reasons);
        Freeze.Release(Shop);
        Assert.Equal(0f, _rt.Clock.TimeScale);

        Freeze.Release(Pause);
        Assert.Equal(1f, _rt.Clock.TimeScale);
        Assert.Empty(Freeze.Reasons);
    }

    [Fact]
    public void Holding_twice_for_one_reason_is_one_hold_and_the_same_name_is_the_same_reason()
    {
        Freeze.Hold(Pause);
        // Reasons are equal by name, so this new instance adds no second hold and the single
        // Release below is enough.
        Freeze.Hold(new FreezeReason("pause"));

        Assert.Single(Freeze.Reasons);
        Freeze.Release(Pause);
        Assert.False(Freeze.IsFrozen);
        Assert.Equal(1f, _rt.Clock.TimeScale);
    }

    [Fact]
    public void Letting_go_of_a_reason_that_holds_nothing_changes_nothing()
    {
        _rt.Clock.TimeScale = 0.5f; // slow motion is not a freeze
        // Release may set the scale to 1 only when it removes the last hold; doing so here would
        // end the slow motion.
        Freeze.Release(Pause);
        Assert.Equal(0.5f, _rt.Clock.TimeScale);

        Freeze.Hold(Shop);
        Freeze.Release(Pause);
        Assert.Equal(0f, _rt.Clock.TimeScale);
        Assert.True(Freeze.IsHeldBy(Shop));
    }

    [Fact]
    public void Release_all_runs_the_clock_whatever_held_it_and_also_when_nothing_did()
    {
        Freeze.Hold(Shop);
        Freeze.Hold(Pause);

        Freeze.ReleaseAll();
        Assert.Equal((1f, false), (_rt.Clock.TimeScale, Freeze.IsFrozen));

        // The scale is zeroed directly, with no reason held, and ReleaseAll must still bring it
        // back to 1.
        _rt.Clock.TimeScale = 0f;
        Freeze.ReleaseAll();
        Assert.Equal(1f, _rt.Clock.TimeScale);
    }

    [Fact]
    public void Game_time_stands_still_while_held_and_goes_on_after()
    {
        _rt.Frame(1f / 60f);
        float before = _rt.Clock.Time;

        Freeze.Hold(Pause);
        for (int i = 0; i < 30; i++)
        {
            _rt.Frame(1f / 60f);
        }

        // Exact equality is right here, because frames at scale 0 add nothing to the time.
        Assert.Equal(before, _rt.Clock.Time);
        Freeze.Release(Pause);
        _rt.Frame(1f / 60f);
        Assert.True(_rt.Clock.Time > before);
    }

    [Fact]
    public void Sound_is_silenced_and_brought_back_as_the_caller_says_without_counting()
    {
        AudioSource source = _rt.CreateObject("speaker").AddComponent<AudioSource>();
        AudioSource gone = _rt.CreateObject("gone").AddComponent<AudioSource>();
        _rt.Destroy(gone.Object);
        // Destruction happens at the end of a frame, so without this one "gone" would still exist
        // when it is muted.
        _rt.Frame(1f / 60f);

        Freeze.Mute(source);
        // Muted twice and unmuted once, the source must sound again: there is no nesting as with
        // holds.
        Freeze.Mute(source);
        Freeze.Mute(null); // empty and destroyed sources are skipped
        Freeze.Mute(gone);
        Assert.True(source.Mute);
        Freeze.Unmute(source);
        Assert.False(source.Mute);

        Freeze.Silence();
        Assert.Equal(0f, _rt.Audio.MasterVolume);
        // The volume is passed in by the caller; the result is this 0.4 and not the level from
        // before Silence.
        Freeze.RestoreVolume(0.4f);
        Assert.Equal(0.4f, _rt.Audio.MasterVolume);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_reason_has_a_name(string name) => Assert.ThrowsAny<ArgumentException>(() => new FreezeReason(name));
}
