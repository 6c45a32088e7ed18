/*
 * Walks, drops and jumps the player in a small arena and checks position, falling speed, walking
 * sound and the speed given to bodies in the way. Keys are held or tapped on the host, frames are
 * stepped, and the vertical speed is read from the player's velocity field. On the ground that
 * speed rests at -2; in the air it changes by 6.75 m/s each second, about 0.1125 per frame.
 * Expected numbers follow from those values and the walking speed of 5 m/s.
 */
using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>Walking with the joystick axes, the simple gravity, the walking sound and the push of enemies.</summary>
public class MovementTests
{
    private static float FallSpeed(GameHost host) => GameHost.Field<Vector3>(host.Player, "velocity").Y;

    [Fact]
    public void Holding_forward_walks_at_the_scene_speed_and_plays_the_walking_sound()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);
        AudioSource steps = host.PlayerObject.GetComponent<AudioSource>()!;

        host.Hold(Key.W, true);
        host.Step(60);

        Assert.Equal(5f, host.PlayerObject.Transform.Position.Z, 1); // 5 m/s for 1 s
        Assert.Equal(0f, host.PlayerObject.Transform.Position.X, 2);
        Assert.True(steps.IsPlaying);

        host.Hold(Key.W, false);
        host.Step();

        Assert.False(steps.IsPlaying);
        Assert.Equal(-2f, FallSpeed(host)); // the falling move still runs, pressed to the ground
    }

    [Fact]
    public void A_diagonal_is_not_normalised()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);
        host.Hold(Key.W, true);
        host.Hold(Key.D, true);

        host.Step(30);

        Vector3 p = host.PlayerObject.Transform.Position;
        // Each axis moves at the full 5 m/s for half a second. A normalised diagonal would reach
        // about 1.77 m on each axis instead.
        Assert.Equal(2.5f, p.X, 1);
        Assert.Equal(2.5f, p.Z, 1);
    }

    [Fact]
    public void Walking_off_a_ledge_falls_at_6_75_from_the_first_frame_without_ground_and_lands_at_minus_2()
    {
        // A 3 m platform whose north edge is 1 m ahead of the player.
        GameHost host = GameHost.Arena(furnish: h =>
        {
            // Centred at z = -4 and 10 m deep, the block ends at z = 1, and its top is at 3 m,
            // just under the player's starting height.
            h.Block(new Vector3(0, 1.5f, -4), new Vector3(10, 3, 10));
            h.PlayerObject.Transform.LocalPosition = new Vector3(0, 3.05f, 0);
        });
        host.Step(3);
        Assert.Equal(-2f, FallSpeed(host));

        host.Hold(Key.W, true);
        float before = -2f;
        int frames = 0;
        // Keeps the speed from before the frame in which the ground was lost. The limit of 120
        // frames ends the loop if the player never leaves the platform, and the checks below then
        // fail.
        while (GameHost.Field<bool>(host.Player, "yerde") && frames++ < 120)
        {
            before = FallSpeed(host);
            host.Step();
        }

        // The fall carries on from the resting -2 and does not restart at 0, so the first frame in
        // the air gives about -2.11.
        Assert.Equal(before + (GameHost.Dt * -6.75f), FallSpeed(host), 4);
        float first = FallSpeed(host);
        host.Step();
        Assert.Equal(first + (GameHost.Dt * -6.75f), FallSpeed(host), 4);

        // The 3 m drop takes about 0.7 s, so two seconds leave ample time to land and settle back
        // at -2.
        host.Step(120);
        Assert.Equal(-2f, FallSpeed(host));
        Assert.Equal(0f, host.PlayerObject.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_ground_check_does_not_find_the_players_own_capsule_in_the_air()
    {
        GameHost host = GameHost.Arena(furnish: h => h.PlayerObject.Transform.LocalPosition = new Vector3(0, 10, 0));

        host.Step(1);

        Assert.False(GameHost.Field<bool>(host.Player, "yerde"));
        // Falling starts from 0 here, not from -2, because no ground was found in the first frame.
        // Had the check hit the player's own capsule, the speed would have been the resting value.
        Assert.Equal(GameHost.Dt * -6.75f, FallSpeed(host), 5);
    }

    [Fact]
    public void Space_jumps_about_0_6_m_from_the_ground_under_the_same_gravity_and_never_again_in_the_air()
    {
        GameHost host = GameHost.Arena();
        host.Step(30);
        float floor = host.PlayerObject.Transform.Position.Y;

        host.TapKey(Key.Space);
        float apex = floor;
        int airborne = 0;
        for (int i = 0; i < 90; i++)
        {
            if (i == 10)
            {
                host.TapKey(Key.Space); // in the air: no second jump
            }
            else
            {
                host.Step();
            }

            float y = host.PlayerObject.Transform.Position.Y;
            apex = MathF.Max(apex, y);
            // The 2 cm margin keeps small contact movement on the floor from being counted as time
            // in the air.
            airborne += y > floor + 0.02f ? 1 : 0;
        }

        // A take-off speed of 2.85 m/s gives 2.85 x 2.85 / (2 x 6.75) = 0.6 m. A second jump from
        // the tap at frame 10 would push both the height and the air time out of their ranges.
        Assert.InRange(apex - floor, 0.5f, 0.7f);
        Assert.InRange(airborne * GameHost.Dt, 0.7f, 0.95f); // 2 x 2.85 / 6.75 = 0.84 s up and down
        Assert.Equal(floor, host.PlayerObject.Transform.Position.Y, 2); // back on the ground
        Assert.Equal(-2f, FallSpeed(host), 3);
    }

    [Fact]
    public void At_time_scale_0_space_does_not_jump_and_no_jump_waits_for_the_game_to_resume()
    {
        GameHost host = GameHost.Arena();
        host.Step(30);
        float floor = host.PlayerObject.Transform.Position.Y;
        host.Runtime.Clock.TimeScale = 0f;
        host.TapKey(Key.Space);
        host.Step(5);
        host.Runtime.Clock.TimeScale = 1f;
        // 20 frames are a third of a second, when a jump kept from the pause would be close to its
        // highest point and easy to see.
        host.Step(20);

        Assert.Equal(floor, host.PlayerObject.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The push is 4 x mass, capped at 10: a mass of 2 gives 8 m/s, while 10 and 40 would give 40
    /// and 160 and both end at 10. Layer 11 is left out even with the enemy tag.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, true)]
    [InlineData(0, 10f, true)]
    [InlineData(0, 40f, true)]
    [InlineData(11, 10f, false)]
    public void Walking_into_an_enemy_body_sets_its_velocity_unless_it_is_on_layer_11(int layer, float mass, bool pushed)
    {
        RigidBody? body = null;
        GameHost host = GameHost.Arena(furnish: h => body = h.Block(new Vector3(0, 0.5f, 1.6f), Vector3.One, "rakip", layer, mass).GetComponent<RigidBody>());
        host.Step(2);
        host.Hold(Key.W, true);

        // Right after the frame the velocity is what the push set; the next physics step has not run yet.
        Vector3 seen = Vector3.Zero;
        // Stops at the first frame with a clear forward speed, before later steps can change it.
        // The layer 11 row is expected to use up all 60 frames.
        for (int i = 0; i < 60 && seen.Z < 1f; i++)
        {
            host.Step();
            seen = body!.Velocity;
        }

        if (pushed)
        {
            // Straight ahead: (0, 0, 1 x 4 x mass), at most 10 m/s so nothing is driven through a wall; the
            // vertical speed is set to 0.
            Assert.Equal(MathF.Min(4f * mass, 10f), seen.Z, 1);
            Assert.Equal(0f, seen.X, 2);
            Assert.Equal(0f, seen.Y, 2);
        }
        else
        {
            Assert.True(seen.Length() < 0.5f, $"pushed to {seen}");
        }
    }

    [Fact]
    public void A_body_without_the_enemy_tag_is_not_pushed()
    {
        RigidBody? body = null;
        GameHost host = GameHost.Arena(furnish: h => body = h.Block(new Vector3(0, 0.5f, 1.6f), Vector3.One, SceneObject.Untagged, 0, 10f).GetComponent<RigidBody>());
        host.Step(2);
        host.Hold(Key.W, true);

        host.Step(30);

        Assert.True(body!.Velocity.Length() < 6f, $"pushed to {body.Velocity}"); // only what the solver gives it, never 40
    }

    [Fact]
    public void At_time_scale_0_neither_walking_nor_gravity_moves_the_player()
    {
        GameHost host = GameHost.Arena(furnish: h => h.PlayerObject.Transform.LocalPosition = new Vector3(0, 5, 0));
        host.Step(1);
        // Taken one frame into a fall, so it is not 0; comparing it afterwards shows that the
        // stopped clock neither adds to the speed nor resets it.
        float speed = FallSpeed(host);
        Vector3 at = host.PlayerObject.Transform.Position;
        host.Runtime.Clock.TimeScale = 0f;
        host.Hold(Key.W, true);

        host.Step(30);

        Assert.Equal(speed, FallSpeed(host));
        Assert.Equal(at, host.PlayerObject.Transform.Position);
    }
}
