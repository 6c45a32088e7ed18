/*
 * Checks what Runtime.Frame does when a routine throws, depending on StrictErrors. Both tests
 * start the same failing routine on a Probe; Ticks runs beside it in the lenient case to show that
 * its neighbours survive.
 */
using Firlat.Engine.Core;

namespace Firlat.Engine.Tests.Core;

/// <summary>A routine that throws is one broken routine, not a broken frame: in the game it is stopped and logged.</summary>
public sealed class RoutineFaultTests
{
    private const float Dt = 1f / 60f;
    private readonly List<string> _ticks = [];

    [Fact]
    public void In_the_game_a_throwing_routine_is_stopped_and_logged_and_the_others_go_on()
    {
        Runtime rt = new(new RuntimeOptions { StrictErrors = false });
        Probe owner = rt.CreateObject("bomb").AddComponent<Probe>();
        owner.StartRoutine(ThrowsOnSecondResume());
        owner.StartRoutine(Ticks());

        for (int i = 0; i < 5; i++)
        {
            rt.Frame(Dt);
        }

        // Ticks reaches its first yield when started, without a tick, so five frames give five
        // ticks.
        Assert.Equal(5, _ticks.Count);
        // Only Ticks is left; the routine that threw has been removed.
        Assert.Equal(1, rt.RoutineCount);
        string line = Assert.Single(rt.Log.EngineMessages, m => m.StartsWith("error in routine of bomb (Probe)", StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException: fuse", line, StringComparison.Ordinal);
    }

    [Fact]
    public void In_tests_a_throwing_routine_still_stops_the_frame()
    {
        Runtime rt = new(new RuntimeOptions { StrictErrors = true });
        rt.CreateObject("bomb").AddComponent<Probe>().StartRoutine(ThrowsOnSecondResume());
        // This frame must pass, as the routine only reaches its second yield in it.
        rt.Frame(Dt);

        Assert.Throws<InvalidOperationException>(() => rt.Frame(Dt));
    }

    private static IEnumerator<Wait> ThrowsOnSecondResume()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        // Starting runs to the first yield, frame one to the second, and frame two arrives here.
        throw new InvalidOperationException("fuse");
    }

    private IEnumerator<Wait> Ticks()
    {
        while (true)
        {
            yield return Wait.Frame;
            _ticks.Add("tick");
        }
    }
}
