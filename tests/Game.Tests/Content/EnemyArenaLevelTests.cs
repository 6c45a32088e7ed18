/*
 * Loads the enemy arena from its file, notes where each item lies after two frames, then lets two
 * seconds pass to check that the items are enough and have stayed put.
 */
using Firlat.Engine.Core;
using Firlat.Game.Actions;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The enemies' proving ground, loaded from its file.</summary>
public class EnemyArenaLevelTests
{
    [Fact]
    public void There_are_weapons_to_pick_up_for_every_enemy_but_the_boss_and_they_settle_where_placed()
    {
        GameHost host = GameHost.FromFile(SceneList.EnemyArena);
        host.Step(2);
        List<(SceneObject Item, System.Numerics.Vector3 At)> items = [];
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o != null && o.Exists() && o.GetComponent<item_kodu>() != null)
            {
                // Vector3 is a value type, so the pair keeps the early position while the item's
                // own transform may go on changing.
                items.Add((o, o.Transform.Position));
            }
        }

        host.StepSeconds(2f);

        // The boss is left out of the count: with 10 enemies listed, 9 items are enough.
        Assert.True(items.Count >= host.Level.rakipler.Count - 1, $"{items.Count} items for {host.Level.rakipler.Count} enemies");
        Assert.All(items, i => Assert.True(i.Item.Exists() && System.Numerics.Vector3.Distance(i.At, i.Item.Transform.Position) < 0.5f, $"{i.Item.Name} moved"));
    }
}
