/*
 * Checks when an enemy runs, holds or strikes, depending on whether it is awake, how far the
 * player is and what its ray meets on the way. The tests place enemies around a player near the
 * origin, wake them with tetikle where needed, step frames and read the outcome from outside:
 * IsReady turns false while a strike runs, the animator's "kos" flag tells running, and the
 * NavAgent tells movement. The last two tests measure the timing of a strike against the host's
 * clock.
 */
using System.Numerics;
using Firlat.Engine.Animation;
using Firlat.Engine.Audio;
using Firlat.Engine.Navigation;
using Firlat.Engine.Physics;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public class ChaseAndAttackTests
{
    [Fact]
    public void A_sleeping_enemy_strikes_a_player_in_range_but_never_follows()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        Vector3 start = enemy.Transform.Position;

        host.Step();
        Assert.False(enemy.IsReady);

        // The strike has already begun at 2 m. The player now goes 10 m away, and two seconds
        // pass, far longer than the strike, so any wish to follow would show.
        host.MovePlayer(new Vector3(0f, 0f, -8f));
        host.Step(120);

        Assert.False(enemy.IsAwake);
        Assert.False(enemy.GetComponent<Animator>()!.GetBool("kos"));
        Assert.Equal(start, enemy.Transform.Position);
        Assert.False(enemy.GetComponent<NavAgent>()!.HasPath);
    }

    [Fact]
    public void An_awake_enemy_runs_to_the_player_and_stops_to_strike_once_it_sees_it_in_range()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 15f));
        AudioSource growl = enemy.Transform.GetChild(1).Object.GetComponent<AudioSource>()!;
        enemy.tetikle();
        host.Step();
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("kos"));
        Assert.True(growl.IsPlaying);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, enemy.GetComponent<Animator>()!.CullingMode);

        // The wait has a limit of 10 seconds, so the condition is asserted again below: running
        // out of time must fail the test.
        host.StepUntil(() => !enemy.IsReady, 10f);

        Assert.False(enemy.IsReady);
        Assert.True(Vector3.Distance(enemy.Transform.Position, host.PlayerObject.Transform.Position) <= 3f);
        Assert.False(enemy.GetComponent<Animator>()!.GetBool("kos"));
        Assert.True(enemy.GetComponent<NavAgent>()!.IsStopped);
        Assert.False(growl.IsPlaying);
    }

    [Fact]
    public void An_awake_enemy_whose_ray_meets_a_wall_walks_on_instead_of_striking()
    {
        // The wall fills Z 1.05 to 1.35, between the player and an enemy 2.5 m off. At that
        // distance a clear ray would lead to a strike, so the wall is what makes the difference.
        GameHost host = GameHost.Empty(furnish: a => a.Block(new Vector3(0f, 1.5f, 1.2f), new Vector3(6f, 3f, 0.3f)));
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2.5f));
        enemy.tetikle();
        host.Step(20);

        Assert.True(enemy.IsReady);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("kos"));
        Assert.False(enemy.GetComponent<NavAgent>()!.IsStopped);
    }

    [Fact]
    public void An_enemy_whose_ray_meets_another_enemy_holds_its_course()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu front = host.Enemy("rakip", new Vector3(0f, 0f, 1.2f)); // asleep, between the player and the one behind
        rakip_kodu behind = host.Enemy("rakip", new Vector3(0f, 0f, 2.8f));
        // The agent is switched off first so that navigation does not govern the height written on
        // the next line.
        front.GetComponent<NavAgent>()!.Enabled = false;
        front.Transform.Position = new Vector3(0f, 0.9f, 1.2f); // raise it into the ray's path at head height
        host.Step();
        Animator anim = behind.GetComponent<Animator>()!;
        Assert.False(anim.GetBool("kos")); // asleep: nothing changes

        behind.tetikle();
        host.Step(10);

        // A wall in the ray sets the run flag, as the test above shows; another enemy leaves it as
        // it was. It was false before waking, so it stays false.
        Assert.False(anim.GetBool("kos")); // a standing one keeps standing
        Assert.True(behind.IsReady);
    }

    [Fact]
    public void An_awake_boss_behind_a_wall_attacks_anyway()
    {
        // The wall stands at Z 5.5 to 6.5 and is 20 m high, so it covers the line to a boss 20 m
        // away. A single frame is then enough for the attack to start, despite both wall and
        // distance.
        GameHost host = GameHost.Empty(furnish: a => a.Block(new Vector3(0f, 10f, 6f), new Vector3(30f, 20f, 1f)));
        rakip_kodu boss = host.Enemy("rakip_boss", new Vector3(0f, 0f, 20f));
        boss.tetikle();
        host.Step();

        Assert.False(boss.IsReady);
        Assert.False(boss.GetComponent<Animator>()!.GetBool("kos"));
    }

    [Fact]
    public void In_the_tutorial_an_awake_enemy_never_attacks_and_keeps_chasing_however_close()
    {
        // Scene number 1 is the tutorial. The enemy stands at 2 m, where the same setup in the
        // default arena starts a strike on the first frame.
        GameHost host = GameHost.Empty(1);
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        host.Step(30);
        Assert.True(enemy.IsReady); // asleep and in range: no strike either

        enemy.tetikle();
        host.Step(90);

        Assert.True(enemy.IsReady);
        Assert.True(enemy.GetComponent<Animator>()!.GetBool("kos"));
        Assert.False(enemy.GetComponent<NavAgent>()!.IsStopped);
    }

    /// <summary>
    /// The ready time is the strike time plus a fifth: 0.35 gives 0.42 and 0.7 gives 0.84.
    /// </summary>
    [Theory]
    [InlineData("rakip", 0.35f, 0.42f)]
    [InlineData("rakip_pembe", 0.35f, 0.42f)]
    [InlineData("rakip_elit", 0.7f, 0.84f)]
    public void A_strike_lands_at_bekleme_and_the_enemy_is_ready_a_fifth_of_it_later(string prefab, float strike, float ready)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, new Vector3(0f, 0f, 2f));
        AudioSource hurt = enemy.GetComponent<AudioSource>()!;
        host.Step();
        // The clock is read after the frame that began the strike, and both later times are
        // measured from this one start.
        float start = host.Time;
        Assert.False(enemy.IsReady);

        // The enemy's own audio source starts playing when the blow lands, which makes the moment
        // visible from outside.
        float landed = host.StepUntil(() => hurt.IsPlaying) - start;
        float again = host.StepUntil(() => enemy.IsReady) - start;

        // Frames are discrete, so an event may be noticed up to one frame late; the millisecond
        // below allows for rounding in the summed time.
        Assert.InRange(landed, strike - 1e-3f, strike + GameHost.Dt);
        Assert.InRange(again, ready - 1e-3f, ready + GameHost.Dt);
    }

    [Fact]
    public void Arms_stop_being_solid_while_a_normal_enemy_winds_up()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        // The field is looked up by its name as a string, so renaming it in rakip_kodu breaks this
        // test at run time and not at compile time.
        Collider arm = GameHost.Field<Collider>(enemy, "right_arm");
        host.Step();
        float start = host.Time;
        Assert.True(arm.IsTrigger);

        float solidAgain = host.StepUntil(() => !arm.IsTrigger) - start;

        // A third of the 0.35 s wind-up, about 0.117 s, so the arm is solid again well before the
        // blow lands.
        Assert.InRange(solidAgain, (0.35f / 3f) - 1e-3f, (0.35f / 3f) + GameHost.Dt);
    }
}
