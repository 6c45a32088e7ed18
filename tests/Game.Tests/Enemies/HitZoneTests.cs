/*
 * Checks what a hit on each body zone costs, which texts it reports and which hit kills, for
 * ordinary enemies and for the boss with its health bar. Hits are made by calling the zone methods
 * directly, so no weapon or physics is involved, and a frame is stepped only where the enemy's own
 * behaviour matters. Hit translates the table's zones into those calls, and EnemyHost.Texts must
 * be attached before the hits whose texts are wanted.
 */
using System.Numerics;
using Firlat.Engine.Ui;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Enemies;

public class HitZoneTests
{
    /// <summary>
    /// Names for the table's rows; Hit ties each to a method of rakip_kodu.
    /// </summary>
    public enum Zone
    {
        Kritik,
        Leg,
        Arm,
        Low,
    }

    // Hits from full health, one zone only, until the kill; the health after each; the texts reported in order.
    public static TheoryData<string, Zone, int[], string[]> Sequences() => new()
    {
        { "rakip", Zone.Kritik, [0], ["CRITICAL"] },
        { "rakip", Zone.Leg, [50, 0, -150], ["LEG SHOT", "LEG SHOT", "LEG SHOT"] },
        { "rakip", Zone.Arm, [66, 32, -2, -136], ["ARM SHOT", "ARM SHOT", "ARM SHOT", "ARM SHOT"] },
        { "rakip", Zone.Low, [66, 32, -2, -136], ["LOW SHOT", "LOW SHOT", "LOW SHOT", "LOW SHOT"] },
        { "rakip_elit", Zone.Leg, [50, 0, -150], ["LEG SHOT", "LEG SHOT", "LEG SHOT"] },
        { "rakip_pembe", Zone.Kritik, [100, 0], ["CRITICAL", "CRITICAL", "CRITICAL"] },
        { "rakip_pembe", Zone.Leg, [150, 100, 50, 0, -150], ["LEG SHOT", "LEG SHOT", "LEG SHOT", "LEG SHOT", "LEG SHOT", "CRITICAL"] },
    };

    /// <summary>
    /// A critical costs 100, a leg 50, an arm or low hit 34. A limb hit kills only when health was
    /// already 0 or less, and then costs 100 more: the third leg hit takes 0 to -150, the fourth
    /// arm hit -2 to -136. Pink starts at 200 and reports one extra CRITICAL as it dies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Zone_hits_cost_health_report_texts_and_kill_at_the_right_hit(string prefab, Zone zone, int[] health, string[] texts)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy(prefab, new Vector3(0f, 0f, 20f));
        List<string> reported = EnemyHost.Texts(enemy);

        for (int i = 0; i < health.Length; i++)
        {
            // Asked before every hit, this together with the check after the loop pins the death
            // to the last hit of the row and no earlier one.
            Assert.False(enemy.IsDead); // a limb hit that takes health to 0 or below leaves it alive until the next hit
            Hit(enemy, zone);
            Assert.Equal(health[i], enemy.Health);
        }

        Assert.True(enemy.IsDead);
        Assert.Equal(texts, reported);
    }

    [Fact]
    public void Arm_hits_leave_minus_two_and_the_enemy_still_attacks()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 2f));
        // Three arm hits cost 102 of 100 health. Falling below zero does not kill by itself; a
        // further hit would.
        for (int i = 0; i < 3; i++)
        {
            enemy.koldan_vurulma();
        }

        host.Step();

        Assert.Equal(-2, enemy.Health);
        Assert.False(enemy.IsDead);
        Assert.False(enemy.IsReady); // the player stands in range and in sight: a strike started
    }

    [Fact]
    public void Hits_on_a_dead_enemy_still_cost_health_but_never_kill_twice_or_report_a_limb()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 20f));
        List<string> reported = EnemyHost.Texts(enemy);
        enemy.kritik_vurulma();
        // The count after the kill is the baseline, so the test does not depend on how many texts
        // a death reports.
        int deaths = reported.Count;

        enemy.kritik_vurulma();
        enemy.kritik_vurulma();
        enemy.bacaktan_vurulma();

        // From 0 after the kill, two criticals and a leg hit take 100, 100 and 50.
        Assert.Equal(-250, enemy.Health);
        Assert.Equal(deaths, reported.Count);
    }

    [Fact]
    public void The_boss_bar_falls_by_a_thirtieth_per_critical_a_sixtieth_per_leg_and_34_3000ths_per_arm_or_low()
    {
        GameHost host = GameHost.Empty();
        UiImage bar = host.Runtime.CreateObject("bar").AddComponent<UiImage>();
        SceneObjectWithBar(host, bar, out rakip_kodu boss);
        List<string> reported = EnemyHost.Texts(boss);

        boss.kritik_vurulma();
        // The bar shows health out of 3000, so a critical of 100 is one thirtieth.
        Assert.Equal(29f / 30f, bar.FillAmount, 5);
        Assert.Equal(["CRITICAL"], reported);

        boss.kritik_vurulma();
        Assert.Equal(28f / 30f, bar.FillAmount, 5);
        boss.bacaktan_vurulma();
        Assert.Equal((28f / 30f) - (1f / 60f), bar.FillAmount, 5);
        boss.koldan_vurulma();
        boss.low_vurulma();
        // Two criticals and a leg hit leave 2750; an arm and a low hit take 34 each, 68 together,
        // which leaves 2682 of 3000.
        Assert.Equal((2750f - 68f) / 3000f, bar.FillAmount, 5);
        Assert.False(boss.IsDead);
    }

    [Fact]
    public void The_boss_dies_at_the_thirtieth_critical_and_its_bar_goes_below_zero_afterwards()
    {
        GameHost host = GameHost.Empty();
        UiImage bar = host.Runtime.CreateObject("bar").AddComponent<UiImage>();
        SceneObjectWithBar(host, bar, out rakip_kodu boss);

        // Twenty-nine criticals take 2900 and leave 100, so the next one brings the boss to
        // exactly zero and kills it.
        for (int i = 0; i < 29; i++)
        {
            boss.kritik_vurulma();
        }

        Assert.False(boss.IsDead);
        boss.kritik_vurulma();
        Assert.True(boss.IsDead);
        boss.kritik_vurulma();
        // The hit after death costs another 100, and the fill follows the health below zero
        // without being held at 0.
        Assert.True(bar.FillAmount < 0f);
    }

    private static void SceneObjectWithBar(GameHost host, UiImage bar, out rakip_kodu boss)
    {
        boss = host.Enemy("rakip_boss", new Vector3(0f, 0f, 60f));
        // The bar has to be assigned before the first hit, since the callers read the fill right
        // after hitting and run no frame in between.
        boss.GetComponent<boss_kontrol>()!.can_bari = bar;
    }

    private static void Hit(rakip_kodu enemy, Zone zone)
    {
        switch (zone)
        {
            case Zone.Kritik:
                enemy.kritik_vurulma();
                break;
            case Zone.Leg:
                enemy.bacaktan_vurulma();
                break;
            case Zone.Arm:
                enemy.koldan_vurulma();
                break;
            // Low comes here, and so would any zone added to the enum without a case of its own.
            default:
                enemy.low_vurulma();
                break;
        }
    }
}
