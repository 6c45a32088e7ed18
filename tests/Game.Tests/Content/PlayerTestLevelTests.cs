using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Physics;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The player's proving ground, loaded from its file and played through to the gate.</summary>
public class PlayerTestLevelTests
{
    [Fact]
    public void The_player_stands_on_the_ground_and_the_hud_is_joined_to_it()
    {
        GameHost host = GameHost.FromFile(SceneList.PlayerTest);
        host.Step(5);

        Assert.True(GameHost.Field<bool>(host.Player, "yerde"));
        Assert.Contains("ENEMIES LEFT: 0", host.VisibleTexts());
        Assert.NotNull(host.Player.can_bari);
        Assert.NotNull(host.Level.duraklama_menu);
        Assert.NotNull(host.Hud.PauseButton!.OnClick);
    }

    [Fact]
    public void Walking_north_reaches_the_gate_and_completes_the_level()
    {
        GameHost host = GameHost.FromFile(SceneList.PlayerTest);
        host.Runtime.Prefs.SetInt(PrefKeys.en_son_level, SceneList.PlayerTest - 1);
        host.Step(2);
        // Between the light crate and the dark one, then straight north through the gate.
        host.PlayerObject.Transform.Position = new Vector3(-1f, 0.05f, -14f);
        host.Step();
        host.Hold(Key.W, true);
        for (int i = 0; i < 60 * 12 && host.Runtime.Clock.TimeScale > 0f; i++)
        {
            host.Step();
        }

        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf, $"stopped at {host.PlayerObject.Transform.Position}");
        Assert.Equal(SceneList.PlayerTest, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
    }

    /// <summary>A push sets 4 m/s per kilogram (the 40 kg crate would leave at 160 m/s): the crate must still stop at the wall.</summary>
    [Theory]
    [InlineData("crate_heavy", 0f)]
    [InlineData("crate_heavy", 30f)]
    [InlineData("crate_light", 0f)]
    public void A_crate_pushed_into_a_wall_stays_inside_the_level(string crate, float slant)
    {
        GameHost host = GameHost.FromFile(SceneList.PlayerTest);
        host.Step(2);
        SceneObject box = host.Runtime.FindByName(crate)!;
        box.Transform.Position = new Vector3(16f, box.Transform.Position.Y, -6f);
        host.PlayerObject.Transform.Position = new Vector3(13.5f, 0.05f, -6f);
        host.PlayerObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (90f - slant) * MathF.PI / 180f);
        host.Step();

        host.Hold(Key.W, true);
        float fastest = 0f;
        for (int i = 0; i < 60 * 3; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, box.GetComponent<RigidBody>()!.Velocity.Length());
            Vector3 at = box.Transform.Position;
            // The walls' inner faces are at 19.75 m and 3 m high; the crates' halves are 0.675 m and more. Pinned
            // by the pushes it may press into the wall a little, never through it nor over it.
            Assert.True(MathF.Abs(at.X) < 19.75f && MathF.Abs(at.Z) < 19.75f && at.Y > 0f && at.Y < 3f, $"the crate went into the wall: at {at} after {i + 1} frames");
        }

        Assert.True(fastest > 5f, $"never pushed: {fastest} m/s");
        host.Hold(Key.W, false);
        host.StepSeconds(1f);
        Vector3 rest = box.Transform.Position;
        Assert.True(MathF.Abs(rest.X) < 19.75f - 0.6f && MathF.Abs(rest.Z) < 19.75f - 0.6f, $"the crate came to rest in the wall at {rest}");
    }

    [Fact]
    public void The_continue_in_this_enemy_free_level_opens_the_way_instead_of_ending_it()
    {
        GameHost host = GameHost.FromFile(SceneList.PlayerTest);
        host.Step(2);
        host.Player.hasar_al(200);
        host.Step(2);
        host.Player.respawn(Ads.Guards.RespawnGuard);
        host.Step();

        host.Click(host.Hud.ContinueButton!);
        host.StepSeconds(1.5f);

        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }
}
