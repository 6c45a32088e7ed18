/*
 * Runs each gun level in the catalogue from its file and checks what the player holds, how the
 * enemies are placed, whether the ammunition suffices and how a win is stored. Levels and
 * GunRuleCases read the catalogue, so a new gun level joins the theories by itself, though the
 * test of the exact numbers must then be changed too. Each case loads a fresh host and steps it
 * before looking at the scene.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Actions;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The gun levels, loaded from their files: armed, complete, reachable, won by killing everyone.</summary>
public class GunLevelTests
{
    private const float AmmunitionMargin = 2.5f; // cartridges (or shells) per critical hit the enemies need, at least

    public static TheoryData<int> Levels() => [.. GameSetup.Catalog.GunLevels];

    /// <summary>For each gun level: the next one is credited; a replay or a level out of order leaves the progress.</summary>
    public static TheoryData<int, int, int> GunRuleCases()
    {
        TheoryData<int, int, int> data = [];
        foreach (int n in GameSetup.Catalog.GunLevels)
        {
            // Scene 21 is gun level 1. For scene 23, k is 3: a stored 2 becomes 3, a stored 3
            // stays, and a stored 1 stays because level 2 is still missing.
            int k = n - 20;
            data.Add(n, k - 1, k);
            data.Add(n, k, k); // a replay
            // For the first gun level k - 2 would be -1, which is no stored progress, so that case
            // is left out.
            if (k >= 2)
            {
                data.Add(n, k - 2, k - 2); // the gun level before is not beaten yet
            }
        }

        return data;
    }

    [Fact]
    public void There_are_six_gun_levels_numbered_from_21()
    {
        Assert.Equal([21, 22, 23, 24, 25, 26], GameSetup.Catalog.GunLevels);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_holds_a_gun_the_counter_shows_and_the_hotbar_is_hidden(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Step(2);
        aksiyon_kontrol hands = host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

        Assert.True(hands.gun);
        Assert.Equal(10, hands.bullets.Count);
        Assert.True(host.Hud.AmmoPanel!.ActiveInHierarchy);
        Assert.Contains(hands.AmmoText(), host.VisibleTexts());
        // The parent of the first slot stands for the whole hotbar, so one look covers the other
        // slots under it.
        Assert.False(host.Hud.HotbarSlots[0].Parent!.Object.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_enemy_is_listed_once_aims_at_the_player_and_can_be_walked_to(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Step(2);

        List<rakip_kodu> placed = [];
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o.Exists() && o!.GetComponent<rakip_kodu>() is { } enemy)
            {
                placed.Add(enemy);
            }
        }

        Assert.NotEmpty(placed);
        // Both counts are needed: with 5 enemies placed, a list that misses one and holds another
        // twice still has 5 entries, but only 4 distinct ones.
        Assert.Equal(placed.Count, host.Level.rakipler.Distinct().Count());
        Assert.Equal(placed.Count, host.Level.rakipler.Count);
        Vector3 start = host.PlayerObject.Transform.Position;
        List<Vector3> corners = [];
        foreach (rakip_kodu enemy in placed)
        {
            Assert.Same(host.PlayerObject.Transform, enemy.oyuncu);
            Assert.True(host.Runtime.Navigation.Mesh!.FindPath(start, enemy.Transform.Position, corners), $"no way to {enemy.Object.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_stands_on_the_ground_at_the_start_and_nothing_is_awake(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StepSeconds(1f);

        Assert.True(GameHost.Field<bool>(host.Player, "yerde"));
        Assert.All(host.Level.rakipler, e => Assert.False(GameHost.Field<bool>(e, "tetiklendi"), $"{e.Object.Name} is awake"));
    }

    /// <summary>A player who misses more than half the time still wins: the cartridges outnumber the critical hits needed.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ammunition_is_enough_for_every_critical_hit_with_a_margin(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Step(2);
        aksiyon_kontrol hands = host.PlayerObject.GetComponent<aksiyon_kontrol>()!;

        int hits = 0;
        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            // The order of the conditions matters: an elite with the boss's name counts 30, a
            // pembe enemy that is not elite counts 2, and the rest, pembe elites included, count
            // 1.
            hits += enemy.Object.Name == rakip_kodu.BossName && enemy.elit ? 30 : enemy.pembe && !enemy.elit ? 2 : 1;
        }

        int cartridges = hands.mag_ammo + hands.ammo;
        // For example, 10 critical hits call for at least 25 cartridges, counting mag_ammo and
        // ammo together.
        Assert.True(cartridges >= hits * AmmunitionMargin, $"{cartridges} cartridges for {hits} critical hits");
    }

    [Theory]
    [MemberData(nameof(GunRuleCases))]
    public void Killing_every_enemy_ends_the_level_and_credits_it_by_the_gun_rule(int scene, int stored, int expected)
    {
        GameHost host = GameHost.FromFile(scene);
        // Written before the first step, so the level runs with this progress already in place.
        host.Runtime.Prefs.SetInt(PrefKeys.last_gun_level, stored);
        host.Step(2);

        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            // Thirty hits are the most an enemy here needs; the limit keeps one that will not die
            // from hanging the test, and the missing win menu then fails it.
            for (int hit = 0; hit < 30 && !enemy.IsDead; hit++)
            {
                enemy.kritik_vurulma();
                host.Step();
            }
        }

        host.StepSeconds(1.5f);
        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(expected, host.Runtime.Prefs.GetInt(PrefKeys.last_gun_level));
        // A gun level's win must leave the story progress alone, which has its own key.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
    }
}
