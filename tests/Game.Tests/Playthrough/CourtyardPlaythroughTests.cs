using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>Scene 2 played from its start to the level-complete menu with the desktop's keys and captured mouse only.</summary>
public class CourtyardPlaythroughTests
{
    private const float GameTimeCap = 150f; // seconds of play before the run counts as lost

    // A steady hand at the default look sensitivity, then shaking, hesitating hands at slow and fast settings: the
    // bot learns the look step from how far the view turns, so each run takes its own path through the level.
    [Theory]
    [InlineData(0, PrefKeys.PlayerSensitivityDefault)]
    [InlineData(1, PrefKeys.PlayerSensitivityDefault)]
    [InlineData(2, 10)]
    [InlineData(3, 60)]
    [InlineData(4, 40)]
    public void The_courtyard_is_cleared_with_walking_picking_up_aiming_and_throwing_alone(int seed, int sensitivity)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.hassasiyet_duzeyi, sensitivity);
        GameHost host = GameHost.FromFile(2, prefs, desktop: true);
        host.Step(2);
        Assert.True(host.Runtime.Input.MouseCaptured);
        PlayerBot bot = new(host, seed);
        if (Environment.GetEnvironmentVariable("FIRLAT_BOT_TRACE") is { Length: > 0 } path)
        {
            bot.Trace = line => File.AppendAllText(path, line + "\n");
        }

        int frames = (int)(GameTimeCap / GameHost.Dt);
        for (int i = 0; i < frames && !Complete(host) && !Dead(host); i++)
        {
            bot.Frame();
        }

        Assert.True(Complete(host), Report(host, bot));
        Assert.All(host.Level.rakipler, e => Assert.True(e.IsDead));
    }

    private static bool Dead(GameHost host) => GameHost.Field<float>(host.Player, "can") <= 0f;

    private static bool Complete(GameHost host) => host.Level.oyun_bitti_menu is { ActiveInHierarchy: true };

    private static string Report(GameHost host, PlayerBot bot)
    {
        int kills = 0;
        foreach (rakip_kodu e in host.Level.rakipler)
        {
            kills += e.IsDead ? 1 : 0;
        }

        float health = GameHost.Field<float>(host.Player, "can");
        SceneObject player = host.PlayerObject;
        return $"no level-complete menu after {host.Runtime.Clock.Time:0.0} s: {kills} of {host.Level.rakipler.Count} killed, " +
            $"health {health}, {bot.PickUps} pick-ups, {bot.Throws} throws, at {player.Transform.Position}, last goal '{bot.LastGoal}'";
    }
}
