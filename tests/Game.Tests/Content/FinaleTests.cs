/*
 * Plays the finale from its file to check the boss's health bar, the two waves of guards, the
 * boss's behaviour toward a player on the ring walk, the walk's navigation and the progress a win
 * stores. Boss, Enemy and Bar look their objects up by name on every call, and Criticals deals the
 * damage one frame at a time. The tests step a new host twice before they touch anything. The two
 * winning tests also pass in their own preference store, so they can set the earlier progress and
 * read what the win wrote.
 */
using System.Numerics;
using Firlat.Engine.Prefs;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>Scene 19, the finale: the boss on its island, its bar, the guards' waves, and what winning it leaves behind.</summary>
public class FinaleTests
{
    private const int Finale = ProgressRules.LastStoryLevel;

    private static rakip_kodu Boss(GameHost host) => host.Runtime.FindByName(rakip_kodu.BossName)!.GetComponent<rakip_kodu>()!;

    private static rakip_kodu Enemy(GameHost host, string name) => host.Runtime.FindByName(name)!.GetComponent<rakip_kodu>()!;

    private static BossBar Bar(GameHost host) => host.Runtime.FindByName("boss_bar")!.GetComponent<BossBar>()!;

    /// <summary>
    /// The step after each hit lets the level react before the next one lands. A hit takes 100 from
    /// the boss, so 30 of them use up its 3000.
    /// </summary>
    private static void Criticals(GameHost host, rakip_kodu enemy, int hits)
    {
        for (int i = 0; i < hits; i++)
        {
            enemy.kritik_vurulma();
            host.Step();
        }
    }

    [Fact]
    public void The_boss_is_the_elite_named_boss_and_its_bar_follows_its_health()
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);
        rakip_kodu boss = Boss(host);

        Assert.True(boss.elit);
        Assert.Equal(3000, boss.Health);
        Assert.False(Bar(host).Showing); // asleep and whole: no bar yet

        Criticals(host, boss, 3);
        host.Step(2);

        Assert.True(Bar(host).Showing);
        // Three hits leave 2700 of 3000, a fill of 0.9, compared to four decimals.
        Assert.Equal(27f / 30f, Bar(host).Fill!.FillAmount, 4);
        Assert.True(Bar(host).Trail!.FillAmount > Bar(host).Fill!.FillAmount); // the blow's size still shows behind
        host.StepSeconds(2f);
        Assert.Equal(Bar(host).Fill!.FillAmount, Bar(host).Trail!.FillAmount, 4); // and drains away
    }

    [Fact]
    public void Waking_the_boss_raises_its_bar_and_its_death_takes_the_bar_away_a_moment_later()
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);
        rakip_kodu boss = Boss(host);

        boss.tetikle();
        host.Step();
        Assert.True(Bar(host).Showing);

        Criticals(host, boss, 30);
        Assert.True(boss.IsDead);
        // The bar outlives the boss for a while: it is still up but empty right after the last
        // hit, and gone three seconds later.
        Assert.True(Bar(host).Showing);
        Assert.True(Bar(host).Fill!.FillAmount <= 0f);
        host.StepSeconds(3f);
        Assert.False(Bar(host).Showing);
    }

    [Fact]
    public void The_guards_rooms_open_as_the_boss_s_health_falls_to_two_thirds_and_to_one_third()
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);
        rakip_kodu boss = Boss(host);
        string[] first = ["east_elite_1", "east_elite_2", "west_1", "west_2", "west_3"];
        string[] second = ["north_pink_1", "north_pink_2", "north_elite", "north_1"];

        Criticals(host, boss, 9); // 2100 left
        Assert.All(first.Concat(second), n => Assert.False(Enemy(host, n).IsAwake, n));

        ObjectiveLine line = host.Runtime.FindByName(HudPrefabs.ObjectivePart)!.GetComponent<ObjectiveLine>()!;
        Assert.Equal("Bring down the boss", line.Current);

        // The tenth hit lands exactly on two thirds of 3000, so this also shows that a wave opens
        // when the health equals its limit and need not fall below it.
        Criticals(host, boss, 1); // 2000
        Assert.All(first, n => Assert.True(Enemy(host, n).IsAwake, n));
        Assert.All(second, n => Assert.False(Enemy(host, n).IsAwake, n));
        // The object named wave_1 is gone from the scene once its guards are out.
        Assert.Null(host.Runtime.FindByName("wave_1"));
        Assert.Equal("THE GUARDS ARE OUT", line.Current);

        Criticals(host, boss, 10); // 1000
        Assert.All(second, n => Assert.True(Enemy(host, n).IsAwake, n));
        Assert.Equal("THE LAST GUARDS ARE OUT", line.Current);
    }

    [Fact]
    public void A_boss_that_dies_at_once_still_lets_every_wave_out()
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);

        // No hits lead up to this death, so the health never steps down past 2000 and 1000; the
        // waves have to open on the death itself. The names checked below come from both waves.
        Boss(host).yan(); // dead at full health
        host.Step(2);

        Assert.All(new[] { "west_1", "east_elite_1", "north_elite" }, n => Assert.True(Enemy(host, n).IsAwake, n));
    }

    /// <summary>
    /// The walk keeps the player farther from the boss than its reach everywhere, so the boss never casts its ray: it
    /// never strikes, not even when something crosses its line (a thrown weapon would), and woken or not it never
    /// leaves its island, only turns to watch.
    /// </summary>
    [Theory]
    [InlineData(31.6f, 270f, false)]
    [InlineData(31.6f, 0f, true)]
    [InlineData(31.6f, 45f, false)]
    [InlineData(31.6f, 90f, true)]
    [InlineData(35f, 135f, false)]
    [InlineData(35f, 200f, true)]
    [InlineData(33f, 315f, true)]
    public void The_boss_turns_to_watch_the_player_on_the_walk_but_never_strikes_or_moves(float radius, float degrees, bool woken)
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);
        rakip_kodu boss = Boss(host);
        foreach (rakip_kodu enemy in host.Level.rakipler.Where(e => e != boss))
        {
            host.Runtime.Destroy(enemy.Object); // the guards are not the question here
        }

        if (woken)
        {
            boss.tetikle();
        }

        float a = degrees * MathF.PI / 180f;
        // The angle runs from +X toward +Z around the world's centre: 270 degrees at 31.6 m gives
        // x = 0 and z = -31.6.
        Vector3 spot = new(radius * MathF.Cos(a), 0.05f, radius * MathF.Sin(a));
        host.PlayerObject.Transform.Position = spot;
        // The factor 0.6 puts the block on the same bearing as the player but nearer the centre,
        // about 19 m out for a radius of 31.6 m.
        host.Block(new Vector3(spot.X * 0.6f, 9.3f, spot.Z * 0.6f), new Vector3(2f, 2f, 2f)); // across the line from its aim (20 m up) to the player
        host.StepSeconds(8f);

        Assert.Equal(100f, GameHost.Field<float>(host.Player, "can"));
        Vector3 at = boss.Object.Transform.Position;
        // Height is dropped, so only sideways movement counts, and it is measured from the world's
        // centre, not from a remembered start.
        Assert.True(new Vector2(at.X, at.Z).Length() < 0.5f, $"the boss walked to {at}");
        Vector3 facing = boss.Object.Transform.Forward;
        Vector3 toPlayer = Vector3.Normalize(new Vector3(spot.X, 0f, spot.Z));
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.95 lets the boss be about 18 degrees off.
        Assert.True(Vector3.Dot(facing, toPlayer) > 0.95f, $"the boss faces {facing}, the player is toward {toPlayer}");
    }

    /// <summary>The ring walk is one loop the guards can follow all the way round, in short steps from plate to plate.</summary>
    [Fact]
    public void The_guards_can_walk_the_whole_ring_round()
    {
        GameHost host = GameHost.FromFile(Finale);
        host.Step(2);
        List<Vector3> corners = [];
        List<string> breaks = [];

        // Steps of 5 degrees make 72 legs, and the last one, from 355 to 360, closes the loop.
        for (int d = 0; d < 360; d += 5)
        {
            Vector3 from = OnRing(d);
            Vector3 to = OnRing(d + 5);
            // A straight leg is about 2.9 m (2 x 33.6 x sin 2.5 degrees), so a path longer than 6
            // m means a detour around a gap. The length is read only when a path was found, since
            // corners is shared by all legs.
            if (!host.Runtime.Navigation.Mesh!.FindPath(from, to, corners) || PathLength(from, corners) > 6f)
            {
                breaks.Add($"{d} to {d + 5} degrees");
            }
        }

        Assert.Empty(breaks);
    }

    private static Vector3 OnRing(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(33.6f * MathF.Cos(a), 0f, 33.6f * MathF.Sin(a));
    }

    /// <summary>
    /// Measuring starts at the given point, so the sum is right whether or not the path repeats it
    /// as its first corner: a repeated start adds 0. An empty path has length 0.
    /// </summary>
    private static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float length = 0f;
        Vector3 at = from;
        foreach (Vector3 c in corners)
        {
            length += Vector3.Distance(at, c);
            at = c;
        }

        return length;
    }

    [Fact]
    public void Winning_the_finale_marks_stage_four_and_the_next_main_menu_asks_for_a_rating_once_and_says_the_game_is_done()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        // The level before the finale is stored as the last one beaten, so this win is the one
        // that moves the progress on.
        prefs.SetInt(PrefKeys.en_son_level, Finale - 1);
        GameHost host = GameHost.FromFile(Finale, prefs);
        host.Step(2);

        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            // The boss needs 30 hits for its 3000 health; two are enough for each of the guards.
            Criticals(host, enemy, enemy.Object.Name == rakip_kodu.BossName ? 30 : 2);
        }

        host.StepSeconds(1.5f);
        Assert.True(host.Level.oyun_bitti_menu!.ActiveSelf);
        Assert.Equal(Finale, prefs.GetInt(PrefKeys.en_son_level));
        Assert.Equal(1, prefs.GetInt(PrefKeys.stage4_finished));
        Assert.Equal(1, prefs.GetInt(PrefKeys.ask_for_rate));

        host.Click(host.Hud.WinMainMenu!);
        host.Step(2);
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
        menu_yonetici menu = host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!;
        Assert.True(menu.rate_menu!.ActiveSelf);
        Assert.True(menu.game_finished_text!.ActiveInHierarchy);
        Assert.Contains(host.VisibleTexts(), t => t.Contains("Every story level is done", StringComparison.Ordinal));
        // Showing the prompt clears the flag, and that is why the reload below must come up
        // without it.
        Assert.Equal(0, prefs.GetInt(PrefKeys.ask_for_rate));

        host.Runtime.Scenes.LoadNow(0); // the prompt was used up; the finished text stays
        host.Step(2);
        menu = host.Runtime.FindByName(MainMenuPrefabs.Menu)!.GetComponent<menu_yonetici>()!;
        Assert.False(menu.rate_menu!.ActiveSelf);
        Assert.True(menu.game_finished_text!.ActiveInHierarchy);
    }

    [Fact]
    public void Winning_the_finale_again_asks_for_no_second_rating()
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.en_son_level, Finale - 1);
        // The stage is already marked as finished while en_son_level still stands one short, so
        // the win is credited again and only this flag can hold the rating prompt back.
        prefs.SetInt(PrefKeys.stage4_finished, 1);
        GameHost host = GameHost.FromFile(Finale, prefs);
        host.Step(2);

        foreach (rakip_kodu enemy in host.Level.rakipler)
        {
            Criticals(host, enemy, enemy.Object.Name == rakip_kodu.BossName ? 30 : 2);
        }

        host.StepSeconds(1.5f);
        Assert.Equal(Finale, prefs.GetInt(PrefKeys.en_son_level));
        // The default of 0 covers a key that was never written, which is as good here as one that
        // holds 0.
        Assert.Equal(0, prefs.GetInt(PrefKeys.ask_for_rate, 0));
    }
}
