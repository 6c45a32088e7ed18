/*
 * Measures what enemies and lava take from the player's health, and what the level controller
 * counts and shows when enemies are hit. Most tests place an enemy at a chosen distance, step
 * until health drops or a time limit passes, and compare the exact remainder. The kill and
 * hit-text tests must add their enemies to rakipler themselves, since the host's Enemy method does
 * not list them.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

/// <summary>What enemies and lava do to the real player and level controller.</summary>
public class PlayerDamageTests
{
    [Fact]
    public void A_normal_enemy_strikes_35_at_each_0_35_s_and_the_third_strike_kills_a_100_health_player()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        host.Step();
        float start = host.Time;

        List<(float At, float Health)> strikes = [];
        float last = host.PlayerHealth;
        // The condition doubles as a recorder: it runs before each frame, so it sees a drop right
        // after the frame that caused it and stamps it with that frame's time.
        host.StepUntil(
            () =>
            {
                if (host.PlayerHealth < last)
                {
                    strikes.Add((host.Time - start, host.PlayerHealth));
                    last = host.PlayerHealth;
                }

                return strikes.Count == 3;
            },
            3f);

        // 100 - 35 = 65, then 30, then -5: health is not clamped at zero, so the last value shows
        // the full third strike.
        Assert.Equal([65f, 30f, -5f], strikes.Select(s => s.Health));
        Assert.True(host.Player.get_dead());

        // Each attack: strike 0.35 s after its start, ready 0.42 s after it, the next starts the frame after that.
        Assert.InRange(strikes[0].At, 0.35f - 1e-3f, 0.35f + GameHost.Dt);
        float period = strikes[1].At - strikes[0].At;
        // The slack is two frames: one for readiness falling between frames, one for the next
        // attack starting a frame later, so the period lies between 0.42 s and about 0.453 s.
        Assert.InRange(period, 0.42f, 0.42f + (2 * GameHost.Dt));
        Assert.Equal(period, strikes[2].At - strikes[1].At, 3);
    }

    [Fact]
    public void An_elite_strikes_for_50()
    {
        GameHost host = GameHost.Empty();
        host.Enemy("rakip_elit", new Vector3(0f, 0f, 2f));
        host.StepUntil(() => host.PlayerHealth < 100f, 2f);
        Assert.Equal(50f, host.PlayerHealth);
    }

    [Theory]
    [InlineData(true, 200f)] // its ray also finds the player: two blows
    [InlineData(false, 100f)] // behind a wall: the unconditional blow only
    public void The_boss_deals_100_whatever_its_ray_meets_and_200_when_it_sees_the_player(bool inSight, float damage)
    {
        GameHost host = GameHost.Empty(furnish: a =>
        {
            if (!inSight)
            {
                // The wall covers x -20 to 20 and y 0 to 24 at z 8, between the player at the
                // origin and the boss at z 20, so the boss's ray cannot reach the player.
                a.Block(new Vector3(0f, 12f, 8f), new Vector3(40f, 24f, 1f));
            }
        });
        rakip_kodu boss = host.Enemy("rakip_boss", new Vector3(0f, 0f, 20f));
        boss.tetikle();
        host.StepUntil(() => host.PlayerHealth < 100f, 2f);

        // Stepping stops after the first frame that lowers health, so both blows must land in the
        // same frame to leave 100 - 200 = -100; behind the wall the result is 0.
        Assert.Equal(100f - damage, host.PlayerHealth);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_left_the_range_or_hid_before_the_strike_takes_nothing(bool hide)
    {
        // A thin wall beside the enemy, spanning x 1.15 to 1.45 and z 0.5 to 3.5. It does not
        // stand between the enemy and the player's first position, so the attack can begin.
        GameHost host = GameHost.Empty(furnish: a => a.Block(new Vector3(1.3f, 2f, 2f), new Vector3(0.3f, 4f, 3f)));
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        host.Step();
        // Not being ready means the attack is already under way, so the move below falls between
        // its start and its strike.
        Assert.False(enemy.IsReady);

        // Hiding leaves the player 2.2 m away, inside the 3 m reach, so only the wall protects it;
        // the other spot is in the open but 4 m away, so only distance does.
        host.MovePlayer(hide ? new Vector3(2.2f, 0f, 2f) : new Vector3(0f, 0f, -2f));
        host.StepUntil(() => enemy.IsReady);

        Assert.Equal(100f, host.PlayerHealth);
    }

    [Fact]
    public void In_the_tutorial_an_enemy_never_hurts_the_player()
    {
        // Scene 1 is the tutorial here; 180 frames are 3 s, long enough for several attacks at the
        // normal pace.
        GameHost host = GameHost.Empty(1);
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        enemy.tetikle();
        host.Step(180);
        Assert.Equal(100f, host.PlayerHealth);
    }

    [Fact]
    public void The_killing_hit_counts_the_kill_once_and_ends_the_level_within_that_hit()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu first = host.Enemy("rakip", new Vector3(-5f, 0f, 20f));
        rakip_kodu last = host.Enemy("rakip_pembe", new Vector3(5f, 0f, 20f));
        host.Level.rakipler.AddRange([first, last]);
        host.Step();

        first.kritik_vurulma();
        Assert.Equal(1, host.Kills);
        // One listed enemy is still alive, so the level must not have ended yet.
        Assert.False(GameHost.Field<bool>(host.Level, "bolum_bitti"));
        first.kritik_vurulma(); // hits on a corpse count nothing
        first.yan();
        Assert.Equal(1, host.Kills);

        last.kritik_vurulma();
        last.kritik_vurulma();

        Assert.Equal(2, host.Kills);
        Assert.True(GameHost.Field<bool>(host.Level, "bolum_bitti")); // no frame in between
        Assert.Equal("ENEMIES LEFT: 0", host.Level.dusman_sayac!.Text);
    }

    [Fact]
    public void The_latest_hit_text_reaches_the_screen()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 20f));
        host.Level.rakipler.Add(enemy);
        host.Step();

        enemy.bacaktan_vurulma();
        Assert.Equal("LEG SHOT", host.Level.hit_text!.Text);
    }

    [Fact]
    public void Lava_deals_200_to_the_player_and_drops_it_through()
    {
        GameHost host = GameHost.Empty();
        SceneObject lava = host.Runtime.Prefabs.Build("lav", host.Runtime);
        // Scaled before the spawn, which gives a volume from y 0 to 1.3 and z 8 to 12. The player
        // at the origin is outside it, hence the full health after two frames.
        lava.Transform.LocalScale = new Vector3(4f, 1.3f, 4f);
        host.Runtime.Spawn(lava, new Vector3(0f, 0.65f, 10f), System.Numerics.Quaternion.Identity);
        host.Step(2);
        Assert.Equal(100f, host.PlayerHealth);

        host.MovePlayer(new Vector3(0f, 0f, 10f));
        host.Step(2);

        Assert.True(host.PlayerHealth <= 0f);
        Assert.True(host.Player.get_dead());
        Assert.False(host.PlayerObject.GetComponent<Engine.Physics.CharacterMover>()!.Enabled);
    }
}
