using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Actions;

/// <summary>The whole chain with the desktop's keys: pick a weapon up with E, aim, throw it with Space, kill.</summary>
public class KillTests
{
    [Theory]
    [InlineData(ItemPrefabs.Knife, 8f)]
    [InlineData(ItemPrefabs.Sword, 4f)] // slower ones drop more: aimed flat, they reach the head from closer
    [InlineData(ItemPrefabs.Axe, 3f)]
    public void A_weapon_picked_up_with_E_and_thrown_with_Space_at_a_head_in_the_cross_kills(string prefab, float distance)
    {
        // The enemy stands on a step so its head is level with the eye: the cross is on the head.
        GameHost host = GameHost.ForItems(h => Step(h.Runtime, distance));
        rakip_kodu enemy = Enemy(host, distance);
        host.ItemAhead(prefab, 2f);
        host.TapKey(Key.E);
        Assert.True(host.Slot(0).slot_dolu);

        host.TapKey(Key.Space);
        for (int i = 0; i < 60 && !enemy.IsDead; i++)
        {
            host.Step();
        }

        Assert.True(enemy.IsDead);
        Assert.Equal(rakip_kodu.KritikText, host.Level.hit_text!.Text);
    }

    private const float EyeHeight = 2.32f; // metres: the camera of a player standing on the floor
    private const float HeadAboveFeet = 1.9f; // metres: the skull's centre

    private static void Step(Runtime rt, float distance)
    {
        float height = EyeHeight - HeadAboveFeet;
        SceneObject block = rt.Prefabs.Build("block", rt);
        block.Transform.LocalScale = new Vector3(3f, height, 3f);
        rt.Spawn(block, new Vector3(0f, height / 2f, distance), Quaternion.Identity);
    }

    private static rakip_kodu Enemy(GameHost host, float distance)
    {
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, EyeHeight - HeadAboveFeet, host.Eye.Z + distance));
        host.Level.rakipler.Add(enemy);
        host.Step();
        return enemy;
    }
}
