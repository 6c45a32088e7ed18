/*
 * Drives animators through a Runtime one frame at a time and checks the poses, clocks and flags
 * that result. Rig builds the enemy or gun and steps the frames; the tests set bools and triggers
 * between frames, and the next evaluated frame acts on them. Angles are read with Rig.Turned as
 * degrees away from the rest pose. A bool holds until it is cleared, while a trigger is good for
 * one evaluation, so the place of each frame among the calls is part of what is tested.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Core;
using Firlat.Game.Content.Animations;

namespace Firlat.Game.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own clock,
    /// log and objects.
    /// </summary>
    private readonly Runtime _rt = WithGameAnimations();

    [Fact]
    public void The_run_flag_swings_the_limbs_and_the_strike_trigger_swings_only_the_striking_arm()
    {
        Animator enemy = Rig.Enemy(_rt);
        enemy.SetBool("kos", true);
        Rig.Run(_rt, 0.3f);

        Assert.Equal(1f, enemy.Get<RunCycle>()!.Weight);
        Assert.False(enemy.Get<Strike>()!.IsPlaying);
        foreach (string limb in Rig.Limbs)
        {
            Assert.True(Rig.Turned(enemy.Transform.Find(limb)!) > 1f, limb);
        }

        // The run has to fade to weight 0 before the strike starts, because it swings the left arm
        // too and would spoil the check that only the right arm moves.
        enemy.SetBool("kos", false);
        Rig.Run(_rt, 0.3f);
        enemy.SetTrigger("saldir");
        Rig.Run(_rt, 0.2f);

        Assert.True(enemy.Get<Strike>()!.IsPlaying);
        Assert.Equal(0f, enemy.Get<RunCycle>()!.Weight);
        Assert.True(Rig.Turned(enemy.Transform.Find("RightArm")!) > 30f);
        Assert.Equal(0f, Rig.Turned(enemy.Transform.Find("LeftArm")!), 3);
    }

    [Theory]
    [InlineData("shoot", true, false)]
    [InlineData("reload", false, true)]
    [InlineData("saldir", false, false)] // not a gun's trigger
    public void A_gun_trigger_reaches_its_own_animation(string trigger, bool kicks, bool reloads)
    {
        Animator gun = Rig.Gun(_rt);
        _rt.Frame(Dt);
        gun.SetTrigger(trigger);
        Rig.Run(_rt, 0.1f);

        Assert.Equal(kicks, gun.Get<GunKick>()!.Amount > 0f);
        Assert.Equal(reloads, gun.Get<GunReload>()!.IsPlaying);
        // The comparison with the rig's start position is exact, so a trigger that the gun's parts
        // do not know may not shift the gun at all.
        Assert.Equal(kicks || reloads, gun.Transform.LocalPosition != new Vector3(0.3f, -0.2f, 0.5f));
    }

    [Fact]
    public void The_empty_flag_holds_the_slide_back_until_cleared()
    {
        Animator gun = Rig.Gun(_rt);
        Transform slide = gun.Transform.Find("Slide")!;
        gun.SetBool("empty", true);
        Rig.Run(_rt, 0.2f);
        Assert.True(slide.LocalPosition.Z < -0.03f);
        // Twelve frames have passed and the flag still reads true: evaluation does not use up a
        // bool as it does a trigger.
        Assert.True(gun.GetBool("empty"));

        gun.SetBool("empty", false);
        Rig.Run(_rt, 0.2f);
        Assert.Equal(Vector3.Zero, slide.LocalPosition);
    }

    [Fact]
    public void Animated_nodes_return_exactly_to_rest_when_animations_end()
    {
        Animator enemy = Rig.Enemy(_rt);
        Transform arm = enemy.Transform.Find("RightArm")!;
        Vector3 rest = arm.LocalPosition;
        enemy.SetBool("kos", true);
        enemy.SetTrigger("saldir");
        // 78 frames outlast the strike while the run goes on, so the strike ends on an arm that is
        // still being swung. The next second lets the run fade out as well.
        Rig.Run(_rt, 1.3f);
        enemy.SetBool("kos", false);
        Rig.Run(_rt, 1f);

        Assert.Equal(rest, arm.LocalPosition);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void A_trigger_fired_while_the_animator_is_disabled_is_ignored_and_flags_survive()
    {
        Animator enemy = Rig.Enemy(_rt);
        _rt.Frame(Dt);
        enemy.Enabled = false;
        enemy.SetTrigger("saldir");
        enemy.SetBool("kos", true);
        // No frame runs between disabling and enabling, so the trigger cannot have been lost to an
        // evaluation in between.
        enemy.Enabled = true;
        Rig.Run(_rt, 0.2f);

        Assert.False(enemy.Get<Strike>()!.IsPlaying);
        Assert.True(enemy.Get<RunCycle>()!.Weight > 0f);
    }

    [Fact]
    public void A_strike_fired_in_the_frame_the_controller_is_disabled_does_not_play_when_it_comes_back()
    {
        // The death of an enemy: its last update fires a strike and disables the controller before it is evaluated.
        Animator enemy = Rig.Enemy(_rt);
        _rt.Frame(Dt);
        enemy.SetTrigger("saldir");
        enemy.Enabled = false;
        Rig.Run(_rt, 1f);
        enemy.Enabled = true;
        // One frame is enough: a trigger still pending would start the strike in this evaluation.
        _rt.Frame(Dt);

        Assert.False(enemy.Get<Strike>()!.IsPlaying);
        Assert.Equal(0f, Rig.Turned(enemy.Transform.Find("RightArm")!), 3);
    }

    [Fact]
    public void A_trigger_nobody_takes_lasts_one_evaluation()
    {
        Animator enemy = Rig.Enemy(_rt);
        // The enemy has only RunCycle and Strike, and neither takes this trigger.
        enemy.SetTrigger("shoot");
        Assert.True(enemy.IsTriggerSet("shoot"));
        _rt.Frame(Dt);
        Assert.False(enemy.IsTriggerSet("shoot"));
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, false, true)]
    [InlineData(AnimatorCullingMode.WhenVisible, true, true)]
    [InlineData(AnimatorCullingMode.WhenVisible, false, false)]
    public void Culling_skips_posing_off_screen_but_not_the_animation_clock(AnimatorCullingMode mode, bool visible, bool posed)
    {
        Animator enemy = Rig.Enemy(_rt);
        enemy.CullingMode = mode;
        enemy.Visible = visible;
        enemy.SetTrigger("saldir");
        Rig.Run(_rt, 0.2f);

        // Only the second WhenVisible row, off screen, leaves the arm at rest; the strike's
        // progress is checked for all the rows alike.
        Assert.Equal(posed, Rig.Turned(enemy.Transform.Find("RightArm")!) > 1f);
        Assert.True(enemy.Get<Strike>()!.Progress > 0.3f); // advanced either way

        // Coming into view after the strike has ended shows the rest pose, not a late strike.
        Rig.Run(_rt, 1f);
        enemy.Visible = true;
        _rt.Frame(Dt);
        Assert.Equal(0f, Rig.Turned(enemy.Transform.Find("RightArm")!), 3);
    }

    [Fact]
    public void Gameplay_animations_freeze_at_time_scale_zero()
    {
        Animator enemy = Rig.Enemy(_rt);
        enemy.SetBool("kos", true);
        Rig.Run(_rt, 0.3f);
        float phase = enemy.Get<RunCycle>()!.Phase;
        _rt.Clock.TimeScale = 0f;
        enemy.SetTrigger("saldir");
        // Run still passes 1/60 s to each frame; the clock's scale turns it into no game time. The
        // trigger is taken all the same, so the strike is playing with its progress at 0.
        Rig.Run(_rt, 0.5f);

        Assert.Equal(phase, enemy.Get<RunCycle>()!.Phase);
        Assert.True(enemy.Get<Strike>()!.IsPlaying);
        Assert.Equal(0f, enemy.Get<Strike>()!.Progress);
    }

    [Fact]
    public void Each_spawned_copy_animates_its_own_limbs()
    {
        SceneObject template = _rt.CreateTemplate("enemy");
        Rig.Enemy(_rt, template);
        Animator a = _rt.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<Animator>()!;
        Animator b = _rt.Spawn(template, Vector3.One, Quaternion.Identity).GetComponent<Animator>()!;
        a.SetBool("kos", true);
        // Only the first copy has the flag set. The second copy and the template must stay at
        // rest, which fails if copies share parts or limb references.
        Rig.Run(_rt, 0.3f);

        Assert.True(Rig.Turned(a.Transform.Find("LeftLeg")!) > 1f);
        Assert.Equal(0f, Rig.Turned(b.Transform.Find("LeftLeg")!), 3);
        Assert.Equal(0f, Rig.Turned(template.Transform.Find("LeftLeg")!), 3);
        Assert.NotSame(a.Get<RunCycle>(), b.Get<RunCycle>());
    }

    [Fact]
    public void Animations_named_in_scene_data_come_from_the_library_and_unknown_names_are_logged()
    {
        SceneObject obj = _rt.CreateObject("gun");
        Animator animator = obj.AddComponent<Animator>();
        animator.Animations = [nameof(GunKick), "Moonwalk"];
        // The names are set without any Add call, and after this frame the known one has become a
        // part. The unknown one leaves only a log message behind.
        _rt.Frame(Dt);

        Assert.IsType<GunKick>(Assert.Single(animator.Parts));
        Assert.Contains(_rt.Log.EngineMessages, m => m.Contains("Moonwalk", StringComparison.Ordinal));
    }

    private static Runtime WithGameAnimations()
    {
        Runtime rt = new();
        GameAnimations.Register(rt.Animation.Library);
        return rt;
    }
}
