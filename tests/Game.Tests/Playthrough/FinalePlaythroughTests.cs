using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Game.Actions;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The finale without its explosives: every grenade, charge and sticky bomb is taken off the walk before the bot
/// starts, so the boss must fall to blades thrown from beyond its reach. Grenades bursting among its legs would
/// otherwise carry the fight and hide a blade's aim gone wrong.
/// </summary>
public class FinalePlaythroughTests
{
    private const int Finale = 19;

    [Fact]
    public void The_boss_falls_to_blades_thrown_from_the_walk_alone()
    {
        int taken = 0;
        (GameHost host, PlayerBot bot) = StoryLevelPlaythroughTests.Play(Finale, PreferenceStore.InMemory(), prepare: h => taken = TakeExplosives(h));

        Assert.True(taken > 0, "the finale holds no explosives to take away");
        Assert.True(StoryLevelPlaythroughTests.Complete(host), StoryLevelPlaythroughTests.Report(host, bot));
        Assert.All(host.Level.rakipler, e => Assert.True(e.IsDead));
    }

    private static int TakeExplosives(GameHost host)
    {
        int n = 0;
        foreach (SceneObject? o in host.Runtime.Objects)
        {
            if (o is { IsDestroyed: false } && o.GetComponent<item_kodu>() is { item_tipi: aksiyon_kontrol.Explosive })
            {
                o.SetActive(false);
                n++;
            }
        }

        return n;
    }
}
