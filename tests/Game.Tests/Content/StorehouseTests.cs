/*
 * Plays scene 11 in two steps: moving the player past the stacks must change the objective line,
 * and breaking the west office door must wake the two enemies behind it while the east pair sleeps
 * on.
 */
using System.Numerics;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The storehouse: past the stacks the line says what is left, and each office door holds its two.</summary>
public class StorehouseTests
{
    private const int Storehouse = 11;

    [Fact]
    public void Past_the_stacks_the_line_asks_for_the_office_doors_and_each_door_wakes_only_its_own_two()
    {
        GameHost host = GameHost.FromFile(Storehouse);
        host.StartPastHint();
        ObjectiveLine line = host.Runtime.FindByName("Objective")!.GetComponent<ObjectiveLine>()!;
        Assert.Equal("Clear the storehouse", line.Current);

        host.PlayerObject.Transform.Position = new Vector3(0f, 0.05f, 12.8f);
        host.Step(3);
        Assert.Equal("Break the office doors", line.Current);

        // The door is broken by a direct call, so no weapon or hit is needed.
        host.Runtime.FindByName("office_door_w")!.GetComponent<kapi_kontrol>()!.yok_et();
        host.Step();
        Assert.True(Awake(host, "office_w_elite") && Awake(host, "office_w_1"));
        Assert.False(Awake(host, "office_e_elite") || Awake(host, "office_e_pink"));
    }

    /// <summary>
    /// An enemy missing from the scene throws here instead of passing as asleep.
    /// </summary>
    private static bool Awake(GameHost host, string name) =>
        GameHost.Field<bool>(host.Runtime.FindByName(name)!.GetComponent<rakip_kodu>()!, "tetiklendi");
}
