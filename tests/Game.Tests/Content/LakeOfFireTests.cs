using System.Numerics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>Scene 18, the lake of fire: the boss comes over the lake at the player and burns before it can strike.</summary>
public class LakeOfFireTests
{
    private const int Lake = 18;

    [Theory]
    [InlineData(0f)]
    [InlineData(-18.5f)]
    [InlineData(18.5f)]
    public void The_woken_boss_burns_in_the_wall_of_fire_while_the_player_on_the_shore_is_out_of_its_reach(float x)
    {
        GameHost host = GameHost.FromFile(Lake);
        host.Step(2);
        rakip_kodu boss = host.Runtime.FindByName(rakip_kodu.BossName)!.GetComponent<rakip_kodu>()!;
        foreach (rakip_kodu guard in host.Level.rakipler.Where(e => e != boss))
        {
            host.Runtime.Destroy(guard.Object);
        }

        host.PlayerObject.Transform.Position = new Vector3(x, 0.05f, -6.8f); // the shore's edge
        boss.tetikle();
        host.StepSeconds(1f);
        Assert.True(host.Runtime.FindByName("boss_bar")!.GetComponent<BossBar>()!.Showing);
        host.StepUntil(() => boss.IsDead, 30f);

        Assert.True(boss.IsDead, $"the boss still lives at {boss.Object.Transform.Position}");
        Assert.InRange(boss.Object.Transform.Position.Z, 22f, 32f); // in the wall of fire, not at the shore
        host.Step(2);
        Assert.False(host.Runtime.FindByName("boss_bar")!.GetComponent<BossBar>()!.Showing); // burnt whole: its full bar goes at once
        host.StepSeconds(2f); // an attack begun before the fire would land now
        Assert.Equal(100f, GameHost.Field<float>(host.Player, "can"));
    }

    [Fact]
    public void The_player_who_wades_into_the_lake_burns()
    {
        GameHost host = GameHost.FromFile(Lake);
        host.Step(2);

        host.PlayerObject.Transform.Position = new Vector3(3f, 0.1f, -3f);
        host.StepSeconds(1f);

        Assert.True(host.Player.get_dead());
    }
}
