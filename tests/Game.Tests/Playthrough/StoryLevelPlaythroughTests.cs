using Firlat.Engine.Prefs;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// Every story level played from its start to its end with the desktop's keys and captured mouse only, from a data
/// folder where it is the next level: the tutorial to its finished panel (prompts and all), a fight level to its
/// level-complete menu, a trigger level through its finish gate. Each is credited by the story rule.
/// </summary>
public class StoryLevelPlaythroughTests
{
    private const float GameTimeCap = 240f; // seconds of play before the run counts as lost

    /// <summary>Every story level that has a file.</summary>
    public static TheoryData<int> Levels() => [.. GameSetup.Catalog.StoryLevels];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_story_level_is_played_to_its_end_with_keys_and_the_mouse_alone_and_credits_the_story_rule(int scene)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        if (scene > 1)
        {
            prefs.SetInt(PrefKeys.en_son_level, scene - 1);
        }

        (GameHost host, PlayerBot bot) = Play(scene, prefs);

        Assert.True(Complete(host), Report(host, bot));
        Assert.All(host.Level.rakipler, e => Assert.True(e.IsDead));
        Assert.Equal(scene, prefs.GetInt(PrefKeys.en_son_level, 0));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_same_level_played_twice_takes_the_same_course(int scene)
    {
        (GameHost first, PlayerBot a) = Play(scene, PreferenceStore.InMemory());
        (GameHost second, PlayerBot b) = Play(scene, PreferenceStore.InMemory());

        Assert.Equal(first.Runtime.Clock.FrameCount, second.Runtime.Clock.FrameCount);
        Assert.Equal((a.Throws, a.PickUps), (b.Throws, b.PickUps));
        Assert.Equal(first.PlayerObject.Transform.Position, second.PlayerObject.Transform.Position);
    }

    /// <summary>
    /// Plays a scene with the bot until it ends, the player dies or the time runs out; <paramref name="prepare"/>
    /// may change the level after its first frames, before the bot starts.
    /// </summary>
    internal static (GameHost Host, PlayerBot Bot) Play(int scene, PreferenceStore prefs, int seed = 0, Action<GameHost>? prepare = null)
    {
        GameHost host = GameHost.FromFile(scene, prefs, desktop: true);
        host.Step(2);
        prepare?.Invoke(host);
        PlayerBot bot = new(host, seed);
        if (Environment.GetEnvironmentVariable("FIRLAT_BOT_TRACE") is { Length: > 0 } path)
        {
            bot.Trace = line => File.AppendAllText(path + "." + scene, line + "\n");
        }

        int frames = (int)(GameTimeCap / GameHost.Dt);
        for (int i = 0; i < frames && !Complete(host) && !Dead(host); i++)
        {
            bot.Frame();
        }

        return (host, bot);
    }

    internal static bool Dead(GameHost host) => GameHost.Field<float>(host.Player, "can") <= 0f;

    internal static bool Complete(GameHost host) =>
        host.Level.oyun_bitti_menu is { ActiveInHierarchy: true }
        || host.PlayerObject.GetComponent<tutorial_kontrol>()?.tutorial_bitti is { ActiveInHierarchy: true };

    internal static string Report(GameHost host, PlayerBot bot)
    {
        int kills = host.Level.rakipler.FindAll(e => e.IsDead).Count;
        return $"not finished after {host.Runtime.Clock.Time:0.0} s: {kills} of {host.Level.rakipler.Count} killed, " +
            $"health {GameHost.Field<float>(host.Player, "can")}, {bot.PickUps} pick-ups, {bot.Throws} throws, " +
            $"at {host.PlayerObject.Transform.Position}, last goal '{bot.LastGoal}'";
    }
}
