using Firlat.Engine.Prefs;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>Gun levels played from the start to the level-complete menu with the desktop's keys and captured mouse only.</summary>
public class GunLevelPlaythroughTests
{
    private const float GameTimeCap = 150f; // seconds of play before the run counts as lost

    /// <summary>Every gun level with a steady hand, and the first with a shaking, hesitating one.</summary>
    public static TheoryData<int, int> Runs()
    {
        TheoryData<int, int> data = [];
        foreach (int n in GameSetup.Catalog.GunLevels)
        {
            data.Add(n, 0);
        }

        data.Add(GameSetup.Catalog.GunLevels[0], 1);
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_gun_level_is_cleared_with_walking_aiming_firing_and_reloading_alone_and_credits_the_gun_rule(int scene, int seed)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.last_gun_level, scene - 21);
        GameHost host = GameHost.FromFile(scene, prefs, desktop: true);
        host.Step(2);
        PlayerBot bot = new(host, seed);

        int frames = (int)(GameTimeCap / GameHost.Dt);
        for (int i = 0; i < frames && !Complete(host) && !Dead(host); i++)
        {
            bot.Frame();
        }

        int kills = host.Level.rakipler.FindAll(e => e.IsDead).Count;
        Console.WriteLine($"scene {scene} seed {seed}: {host.Runtime.Clock.Time:0.0} s, {bot.Throws} shots, health {GameHost.Field<float>(host.Player, "can")}");
        Assert.True(Complete(host), $"after {host.Runtime.Clock.Time:0.0} s: {kills} of {host.Level.rakipler.Count} killed, " +
            $"health {GameHost.Field<float>(host.Player, "can")}, {bot.Throws} shots, last goal '{bot.LastGoal}'");
        Assert.All(host.Level.rakipler, (rakip_kodu e) => Assert.True(e.IsDead));
        Assert.Equal(scene - 20, prefs.GetInt(PrefKeys.last_gun_level, 0));
    }

    private static bool Dead(GameHost host) => GameHost.Field<float>(host.Player, "can") <= 0f;

    private static bool Complete(GameHost host) => host.Level.oyun_bitti_menu is { ActiveInHierarchy: true };
}
