using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The foundry and the hedge spiral: their gates stay out of reach behind the barrier until the last kill.</summary>
public class GateLevelTests
{
    [Theory]
    [InlineData(12)] // the foundry
    [InlineData(14)] // the hedge spiral
    public void The_gate_is_hidden_and_unreachable_until_the_last_kill_takes_the_barrier_away(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();
        SceneObject gate = host.Level.son_trigger!;
        Vector3 start = host.PlayerObject.Transform.Position;
        Vector3 gateFloor = gate.Transform.Position - new Vector3(0f, 1.45f, 0f);
        List<Vector3> corners = [];

        Assert.True(host.Level.trigger_level);
        Assert.False(gate.ActiveInHierarchy);
        Assert.False(host.Runtime.Navigation.Mesh!.FindPath(start, gateFloor, corners), "the gate can be walked to before the last kill");

        List<rakip_kodu> enemies = [.. host.Level.rakipler];
        foreach (rakip_kodu enemy in enemies)
        {
            Assert.False(host.Level.instruction == null, $"the barrier went before {enemy.Object.Name} was killed");
            for (int hit = 0; hit < 30 && !GameHost.Field<bool>(enemy, "geberdi"); hit++)
            {
                enemy.kritik_vurulma();
                host.Step();
            }
        }

        host.StepSeconds(1.5f);
        Assert.True(gate.ActiveInHierarchy);
        Assert.Null(host.Runtime.FindByName("barrier"));
        Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf); // the gate ends it, not the kill
    }
}
