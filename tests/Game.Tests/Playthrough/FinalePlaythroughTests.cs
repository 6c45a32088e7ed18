using Firlat.Engine.Core;
using Firlat.Engine.Prefs;
using Firlat.Game.Actions;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Playthrough;

/// <summary>
/// The finale beyond the story run's steady hand. Without its explosives (every grenade, charge and sticky bomb taken
/// off the walk before the bot starts) the boss must fall to blades thrown from beyond its reach: grenades bursting
/// among its legs would otherwise carry the fight and hide a blade's aim gone wrong. With a shaking hand the plans
/// must survive an unsteady aim.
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

    // Shaking, hesitating hands at slow and fast look settings: each plan must still strike with the view a little
    // off, and each run takes its own way round the walk.
    [Theory]
    [InlineData(1, PrefKeys.PlayerSensitivityDefault)]
    [InlineData(2, 10)]
    [InlineData(3, PrefKeys.PlayerSensitivityDefault)]
    [InlineData(4, 60)]
    public void The_finale_is_won_with_a_shaking_hand(int seed, int sensitivity)
    {
        PreferenceStore prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.hassasiyet_duzeyi, sensitivity);
        (GameHost host, PlayerBot bot) = StoryLevelPlaythroughTests.Play(Finale, prefs, seed);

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
