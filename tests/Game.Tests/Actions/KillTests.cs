using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Game.Content;
using Firlat.Game.Enemies;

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
        // The enemy's head is level with the eye (on a step if need be): the cross is on the head.
        ItemArena arena = new(rt => Step(rt, distance));
        rakip_kodu enemy = Enemy(arena, distance);
        arena.ItemAhead(prefab, 2f);
        Press(arena, Key.E);
        Assert.True(arena.Slot(0).slot_dolu);

        Press(arena, Key.Space);
        for (int i = 0; i < 60 && !enemy.IsDead; i++)
        {
            arena.Step();
        }

        Assert.True(enemy.IsDead);
        Assert.Equal(rakip_kodu.KritikText, arena.Level.hit_text!.Text);
    }

    private const float EyeHeight = PlayerPrefabs.EyeHeight + 0.02f; // metres: the camera of a player standing on the floor
    private const float HeadAboveFeet = EnemyPrefabs.HeadHeight; // metres: the skull's centre

    private static void Step(Runtime rt, float distance)
    {
        float height = EyeHeight - HeadAboveFeet;
        if (height < 0.05f)
        {
            return; // eye level already meets the head
        }

        SceneObject block = rt.Prefabs.Build("block", rt);
        block.Transform.LocalScale = new Vector3(3f, height, 3f);
        rt.Spawn(block, new Vector3(0f, height / 2f, distance), Quaternion.Identity);
    }

    private static rakip_kodu Enemy(ItemArena arena, float distance)
    {
        SceneObject template = arena.Runtime.Prefabs.Build("rakip", arena.Runtime);
        Vector3 at = new(0f, EyeHeight - HeadAboveFeet, arena.Eye.Z + distance);
        SceneObject o = arena.Runtime.Spawn(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        rakip_kodu enemy = o.GetComponent<rakip_kodu>()!;
        enemy.oyuncu = arena.Player.Transform;
        arena.Level.rakipler.Add(enemy);
        arena.Step();
        return enemy;
    }

    private static void Press(ItemArena arena, Key key)
    {
        arena.Runtime.Input.SetKey(key, true);
        arena.Step();
        arena.Runtime.Input.SetKey(key, false);
        arena.Step();
    }
}
