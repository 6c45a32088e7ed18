using System.Numerics;
using Firlat.Engine.Input;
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
