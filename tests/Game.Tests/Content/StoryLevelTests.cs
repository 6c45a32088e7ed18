using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The hand-built story levels, loaded from their files: complete, reachable, and won by killing everyone.</summary>
public class StoryLevelTests
{
    private const int TriggerLevel = 4; // the lava hall ends at its finish gate

    private const int Tutorial = 1; // ends at its own FINISH button, not at a kill: TutorialTests covers it

    /// <summary>Every story level that has a file.</summary>
    public static TheoryData<int> Levels() => [.. GameSetup.Catalog.StoryLevels];

    /// <summary>The story levels won by killing every enemy: all but the tutorial.</summary>
    public static TheoryData<int> FightLevels() => [.. GameSetup.Catalog.StoryLevels.Where(n => n != Tutorial)];

    /// <summary>For each level: the next one is credited, a replay or a level not reached yet leaves the progress.</summary>
    public static TheoryData<int, int, int> StoryRuleCases()
    {
        TheoryData<int, int, int> data = [];
        foreach (int n in GameSetup.Catalog.StoryLevels.Where(n => n != Tutorial))
        {
            data.Add(n, n - 1, n);
            data.Add(n, n, n); // a replay
            data.Add(n, n + 4, n + 4); // replaying an old level never lowers the progress
            if (n >= 2)
            {
                data.Add(n, n - 2, n - 2); // the level before is not beaten yet: nothing credited
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void Every_enemy_of_the_level_is_listed_once_and_aims_at_the_player(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();

        List<rakip_kodu> placed = Enemies(host);
        Assert.NotEmpty(placed);
        Assert.Equal(placed.Count, host.Level.rakipler.Count);
        Assert.Equal(placed.Count, host.Level.rakipler.Distinct().Count());
        foreach (rakip_kodu enemy in placed)
        {
            Assert.Contains(enemy, host.Level.rakipler);
            Assert.Same(host.PlayerObject.Transform, enemy.oyuncu);
        }

        Assert.Contains($"ENEMIES LEFT: {placed.Count}", host.VisibleTexts());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_can_walk_to_every_enemy(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();
        Vector3 start = host.PlayerObject.Transform.Position;

        List<Vector3> corners = [];
        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            Assert.True(host.Runtime.Navigation.Mesh!.FindPath(start, enemy.Object.Transform.Position, corners), $"no way to {enemy.Object.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_stands_on_the_ground_at_the_start_and_nothing_is_awake(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();
        host.StepSeconds(1f);

        Assert.True(GameHost.Field<bool>(host.Player, "yerde"));
        Assert.False(host.Player.get_dead());
        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            Assert.False(GameHost.Field<bool>(enemy, "tetiklendi"), $"{enemy.Object.Name} is awake before the player moved");
        }
    }

    /// <summary>The story rule: a win credits scene n only when the stored level is n − 1.</summary>
    [Theory]
    [MemberData(nameof(StoryRuleCases))]
    public void Killing_every_enemy_ends_the_level_and_credits_it_by_the_story_rule(int scene, int stored, int expected)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Runtime.Prefs.SetInt(PrefKeys.en_son_level, stored);
        host.StartPastHint();

        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            for (int hit = 0; hit < 30 && !GameHost.Field<bool>(enemy, "geberdi"); hit++)
            {
                enemy.kritik_vurulma();
                host.Step();
            }
        }

        host.StepSeconds(1.5f);
        Assert.Contains("ENEMIES LEFT: 0", host.VisibleTexts());
        if (host.Level.trigger_level)
        {
            // The last kill only opens the way: the barrier goes, the gate shows, and the gate ends the level.
            Assert.False(host.Level.oyun_bitti_menu!.ActiveSelf);
            if (scene == TriggerLevel)
            {
                Assert.Null(host.Runtime.FindByName("barrier"));
            }

            SceneObject gate = host.Level.son_trigger!;
            Assert.True(gate.ActiveInHierarchy);
            host.PlayerObject.Transform.Position = gate.Transform.Position - new Vector3(0f, 1.45f, 1.5f);
            host.Step();
            host.PlayerObject.Transform.Position = gate.Transform.Position - new Vector3(0f, 1.45f, 0f);
            host.Step(3);
        }

        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(expected, host.Runtime.Prefs.GetInt(PrefKeys.en_son_level));
    }

    [Fact]
    public void Next_level_from_the_level_complete_menu_starts_the_next_level_with_the_stored_volume()
    {
        int level = GameSetup.Catalog.StoryLevels.First(n => n != Tutorial && GameSetup.Scenes.Find(n + 1) != null);
        GameHost host = GameHost.FromFile(level);
        host.Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, 40);
        host.StartPastHint();
        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            for (int hit = 0; hit < 30 && !GameHost.Field<bool>(enemy, "geberdi"); hit++)
            {
                enemy.kritik_vurulma();
                host.Step();
            }
        }

        host.StepSeconds(1.5f);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume); // the level end silences the game behind its menu

        host.Click(host.Hud.NextLevel!);
        host.Step(2);

        Assert.Equal(level + 1, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 1e-6f);
    }

    /// <summary>One item per critical hit the enemies need, so nobody has to fetch a thrown weapon mid-fight.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Enough_items_lie_in_the_level_to_kill_every_enemy(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();

        int hits = 0;
        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            hits += enemy.Object.Name == rakip_kodu.BossName && enemy.elit ? 30 : enemy.pembe && !enemy.elit ? 2 : 1;
        }

        List<SceneObject> items = [];
        host.Runtime.FindAllWithTag("env_nesne", items);
        Assert.True(items.Count >= hits, $"{items.Count} items for {hits} critical hits");
    }

    /// <summary>An item placed inside a block, over lava or in the air is pushed out, swallowed or falls away.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_item_settles_where_it_was_placed(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.StartPastHint();
        List<SceneObject> items = [];
        host.Runtime.FindAllWithTag("env_nesne", items);
        Vector3[] placed = [.. items.Select(i => i.Transform.Position)];

        host.StepSeconds(3f);

        for (int i = 0; i < items.Count; i++)
        {
            Assert.True(items[i].Exists(), $"{items[i].Name} at {placed[i]} was destroyed");
            Vector3 now = items[i].Transform.Position;
            Assert.True(Vector3.Distance(now, placed[i]) < 1.5f && now.Y > -0.2f, $"{items[i].Name} moved from {placed[i]} to {now}");
        }
    }

    [Fact]
    public void In_the_lava_hall_the_gate_waits_behind_the_barrier_until_the_last_kill()
    {
        GameHost host = GameHost.FromFile(TriggerLevel);
        host.Step(2);

        SceneObject gate = host.Level.son_trigger!;
        Assert.False(gate.ActiveInHierarchy);
        Assert.NotNull(host.Level.instruction);
        List<Vector3> corners = [];
        Assert.False(host.Runtime.Navigation.Mesh!.FindPath(host.PlayerObject.Transform.Position, gate.Transform.Position - new Vector3(0f, 1.5f, 0f), corners));
    }

    /// <summary>The bridge is the only safe way over the first pit: beside it the lava kills.</summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.2f, false)] // near the bridge's edge (1.5 m from its middle)
    [InlineData(5f, true)]
    public void Crossing_the_first_pit_on_the_bridge_is_safe_and_beside_it_deadly(float x, bool dies)
    {
        GameHost host = GameHost.FromFile(TriggerLevel);
        host.Step(2);

        host.PlayerObject.Transform.Position = new Vector3(x, 0.3f, -9f);
        host.StepSeconds(1f);

        Assert.Equal(dies, host.Player.get_dead());
    }

    private static List<rakip_kodu> Enemies(GameHost host)
    {
        List<rakip_kodu> all = [];
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o.Exists() && o!.GetComponent<rakip_kodu>() is { } enemy)
            {
                all.Add(enemy);
            }
        }

        return all;
    }
}
