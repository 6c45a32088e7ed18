using System.Numerics;
using Firlat.Engine.Audio;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>
/// Awake enemies the player cannot see are marked at the edge of the view, and the long hall's ambush from behind is
/// seen and heard before it strikes.
/// </summary>
public class ThreatMarkerTests
{
    private const int LongHall = 3;

    private static ThreatMarkers Markers(GameHost host) =>
        host.Runtime.FindByName(HudPrefabs.Hud)!.Transform.Find("Threats")!.Object.GetComponent<ThreatMarkers>()!;

    /// <summary>Where an enemy stands (the player at the origin facing +Z), whether it is awake, and where its mark goes.</summary>
    public static TheoryData<float, float, bool, string> Placings() => new()
    {
        { 0f, -7f, true, "below" }, // right behind: the bottom of the screen
        { 7f, 0f, true, "right" },
        { -7f, 0f, true, "left" },
        { 5f, -5f, true, "right" }, // behind and to the right
        { 0f, 7f, true, "none" }, // in view
        { 2f, 8f, true, "none" }, // in view, off the middle a little
        { 0f, -7f, false, "none" }, // asleep: it does not come
        { 0f, -(ThreatMarkers.Range + 4f), true, "none" }, // awake but far off
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void An_awake_enemy_out_of_view_is_marked_on_its_side_of_the_screen(float x, float z, bool awake, string expected)
    {
        GameHost host = GameHost.Empty();
        host.Step(2);
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(x, 0f, z));
        host.Level.rakipler.Add(enemy);
        if (awake)
        {
            enemy.tetikle();
        }

        host.Step(2);
        ThreatMarkers markers = Markers(host);

        if (expected == "none")
        {
            Assert.Equal(0, markers.Shown);
            Assert.False(markers.Marks(enemy));
            Assert.All(markers.Markers, m => Assert.False(m.Object.ActiveSelf));
            return;
        }

        Assert.Equal(1, markers.Shown);
        Assert.True(markers.Markers[0].Object.ActiveInHierarchy);
        Vector2 at = markers.Placed(0);
        switch (expected)
        {
            case "below":
                Assert.True(at.Y < -150f && MathF.Abs(at.X) < 40f, $"at {at}");
                break;
            case "right":
                Assert.True(at.X > 200f, $"at {at}");
                break;
            default:
                Assert.True(at.X < -200f, $"at {at}");
                break;
        }
    }

    [Fact]
    public void A_dead_enemy_behind_is_not_marked_and_markers_go_when_the_game_is_paused()
    {
        GameHost host = GameHost.Empty();
        host.Step(2);
        rakip_kodu dead = host.Enemy("rakip", new Vector3(0f, 0f, -6f));
        rakip_kodu alive = host.Enemy("rakip", new Vector3(-6f, 0f, -2f));
        host.Level.rakipler.AddRange([dead, alive]);
        dead.tetikle();
        alive.tetikle();
        for (int i = 0; i < 3 && !dead.IsDead; i++)
        {
            dead.kritik_vurulma();
            host.Step();
        }

        host.Step(2);
        Assert.Equal(1, Markers(host).Shown);
        Assert.False(Markers(host).Marks(dead));

        host.Level.oyun_durdur();
        host.Step(2);
        Assert.Equal(0, Markers(host).Shown);
    }

    /// <summary>
    /// The long hall: crossing the middle line wakes two alcoves behind the player. Standing there looking on down
    /// the hall, as a new player would, each of those is marked on screen and heard well before the first strike,
    /// and the objective line says to watch the back.
    /// </summary>
    [Fact]
    public void In_the_long_hall_the_enemies_woken_behind_are_seen_and_heard_well_before_they_strike()
    {
        GameHost host = GameHost.FromFile(LongHall);
        host.Step(2);
        rakip_kodu[] behind = [.. host.Level.rakipler.Where(e => e.Object.Name.StartsWith("back_", StringComparison.Ordinal))];
        Assert.Equal(2, behind.Length);

        host.MovePlayer(new Vector3(0f, 0f, 3.5f)); // onto the middle line, facing on down the hall
        host.Step();
        Assert.All(behind, e => Assert.True(e.IsAwake));
        float woke = host.Time;
        Dictionary<rakip_kodu, float> markedAt = [];
        Dictionary<rakip_kodu, float> heardAt = [];
        float firstStrike = float.NaN;
        for (int frame = 0; frame < 60 * 12 && float.IsNaN(firstStrike); frame++)
        {
            host.Step();
            foreach (rakip_kodu e in behind)
            {
                if (!markedAt.ContainsKey(e) && Markers(host).Marks(e))
                {
                    markedAt[e] = host.Time;
                }

                if (!heardAt.ContainsKey(e) && e.Transform.GetChild(1).Object.GetComponent<AudioSource>() is { IsPlaying: true })
                {
                    heardAt[e] = host.Time;
                }
            }

            if (host.PlayerHealth < 100f)
            {
                firstStrike = host.Time;
            }
        }

        Assert.False(float.IsNaN(firstStrike), "nobody struck: the ambush did not come");
        Assert.Contains("WATCH YOUR BACK", host.VisibleTexts());
        foreach (rakip_kodu e in behind)
        {
            Assert.True(markedAt.TryGetValue(e, out float marked) && firstStrike - marked >= 1.5f,
                $"{e.Object.Name} was marked {(markedAt.ContainsKey(e) ? $"{firstStrike - marked:0.00} s" : "never")} before the first strike at {firstStrike - woke:0.00} s");
            Assert.True(heardAt.TryGetValue(e, out float heard) && firstStrike - heard >= 1.5f, $"{e.Object.Name} was not heard before it struck");
        }
    }
}
