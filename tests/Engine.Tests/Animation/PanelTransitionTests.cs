/*
 * Drives panel transitions through a real runtime and checks the transform, alpha or active state
 * they leave behind. Panel puts one transition on an animator, a first frame settles the starting
 * pose, then an "open" or "close" trigger is set and Run steps frames until the motion is partly
 * or wholly done. xUnit builds a new instance for each test, so the runtime and its animation
 * library start fresh every time.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Animation;

public class PanelTransitionTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 Home = new(100f, 50f, 0f);
    /// <summary>
    /// An offset from Home, not a position: the closed slide rests at Home + Hidden, which is (100,
    /// -670, 0).
    /// </summary>
    private static readonly Vector3 Hidden = new(0f, -720f, 0f);
    private readonly Runtime _rt = new();

    [Fact]
    public void A_closed_panel_slides_in_on_open_and_out_on_close_while_the_game_is_paused()
    {
        (Animator animator, PanelSlide slide) = Panel(new PanelSlide { StartClosed = true, Duration = 0.25f });
        // With game time stopped, the slide can only progress on unscaled time.
        _rt.Clock.TimeScale = 0f;
        _rt.Frame(Dt);
        Assert.Equal(Home + Hidden, animator.Transform.LocalPosition);

        animator.SetTrigger("open");
        // Six frames, 0.1 s of the 0.25 s slide, so Y must lie strictly between -670 and 50; the
        // margin of 1 rules out either end.
        Run(0.1f);
        Assert.True(slide.IsOpening);
        Assert.InRange(animator.Transform.LocalPosition.Y, Home.Y + Hidden.Y + 1f, Home.Y - 1f);
        // Brings the total to 0.3 s, past the duration; the exact comparison needs the slide to
        // land on Home without rounding drift.
        Run(0.2f);
        Assert.Equal(Home, animator.Transform.LocalPosition);

        animator.SetTrigger("close");
        Run(0.3f);
        Assert.Equal(Home + Hidden, animator.Transform.LocalPosition);
        Assert.True(animator.Object.ActiveSelf);
    }

    [Fact]
    public void A_panel_can_deactivate_itself_when_a_close_finishes_and_open_again_once_activated()
    {
        (Animator animator, _) = Panel(new PanelSlide { DeactivateWhenClosed = true });
        _rt.Frame(Dt);
        animator.SetTrigger("close");
        Run(0.4f);
        Assert.False(animator.Object.ActiveSelf);

        animator.Object.SetActive(true);
        animator.SetTrigger("open");
        Run(0.4f);
        Assert.Equal(Home, animator.Transform.LocalPosition);
    }

    [Fact]
    public void A_scaling_panel_grows_from_nothing()
    {
        (Animator animator, _) = Panel(new PanelScale { StartClosed = true });
        _rt.Frame(Dt);
        Assert.Equal(Vector3.Zero, animator.Transform.LocalScale);
        animator.SetTrigger("open");
        Run(0.4f);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
    }

    [Fact]
    public void A_fading_panel_drives_the_alpha_of_its_fadeable_group()
    {
        (Animator animator, _) = Panel(new PanelFade());
        // The group joins after Panel has added the transition but before the first frame, and the
        // transition must still find it.
        FadeGroup group = animator.Object.AddComponent<FadeGroup>();
        _rt.Frame(Dt);
        Assert.Equal(1f, group.Alpha);

        animator.SetTrigger("close");
        Run(0.1f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Run(0.3f);
        Assert.Equal(0f, group.Alpha);
    }

    private (Animator Animator, T Transition) Panel<T>(T transition)
        where T : PanelTransition
    {
        SceneObject panel = _rt.CreateObject("panel");
        panel.Transform.LocalPosition = Home;
        Animator animator = panel.AddComponent<Animator>();
        animator.Add(transition);
        return (animator, transition);
    }

    private sealed class FadeGroup : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void The_library_starts_with_the_panel_transitions_and_makes_what_is_registered_by_name()
    {
        Assert.Equal(["PanelSlide", "PanelScale", "PanelFade"], _rt.Animation.Library.Names);
        _rt.Animation.Library.Register("Wobble", static () => new PanelFade { Duration = 0.5f });
        Animator animator = _rt.CreateObject("panel").AddComponent<Animator>();
        // "Moonwalk" is not registered, so it must be skipped and leave a single part.
        animator.Animations = ["Wobble", "Moonwalk"];
        _rt.Frame(Dt);

        Assert.Equal(0.5f, Assert.IsType<PanelFade>(Assert.Single(animator.Parts)).Duration);
        // Each Create call runs the factory again, so two animators don't share one transition's
        // state.
        Assert.NotSame(_rt.Animation.Library.Create("Wobble"), _rt.Animation.Library.Create("Wobble"));
        Assert.Null(_rt.Animation.Library.Create("Moonwalk"));
    }

    private void Run(float seconds)
    {
        // The small slack absorbs float error in the running sum: Run(0.1f) gives six frames,
        // where a sum just under 0.1 would otherwise add a seventh.
        for (float t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _rt.Frame(Dt);
        }
    }
}
