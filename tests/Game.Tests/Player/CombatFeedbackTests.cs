/*
 * Stages blows and hits in an empty level and reads the result from the CombatFeedback on the
 * player object. Blows on the player are checked through edge flashes, the health bar's colour,
 * the hurt sound and the view kick; hits on enemies through the marker, its icon and its sound.
 * Enemies are placed by the tests and added to the level's rakipler list by hand, and Hit turns a
 * zone name into the matching call on the enemy.
 */
using System.Numerics;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Level;
using Firlat.Game.Player;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>What a fight shows and sounds like: blows taken, and the markers of hits made.</summary>
public class CombatFeedbackTests
{
    private static CombatFeedback Feedback(GameHost host) => host.PlayerObject.GetComponent<CombatFeedback>()!;

    /// <summary>
    /// Reads the player's own dikey_kayma field, so the kick is measured where the look keeps it
    /// and not from the camera's pose.
    /// </summary>
    private static float Pitch(GameHost host) => GameHost.Field<float>(host.Player, "dikey_kayma");

    [Theory]
    [InlineData(90f, 1)] // an enemy on the right: the right edge
    [InlineData(-90f, 3)] // on the left: the left edge
    [InlineData(0f, 0)] // ahead: the top edge
    [InlineData(180f, 2)] // behind: the bottom edge
    public void A_blow_flashes_the_edge_toward_the_attacker_the_health_bar_and_sounds_and_kicks_the_view(float bearing, int edge)
    {
        GameHost host = GameHost.Empty();
        float a = bearing * MathF.PI / 180f;
        // Two units away at the given bearing, with 0 along +Z: 90 gives (2, 0, 0) on the right
        // and 180 gives (0, 0, -2) behind.
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(2f * MathF.Sin(a), 0f, 2f * MathF.Cos(a)));
        host.Level.rakipler.Add(enemy);
        CombatFeedback feedback = Feedback(host);
        Color4 bar = host.Player.can_bari!.Color;
        // Stops in the frame where health first drops, so the flash is still near full strength
        // for the checks below.
        host.StepUntil(() => host.PlayerHealth < 100f, 2f);

        Assert.True(feedback.Edge(edge) > 0.8f, $"edge {edge} at {feedback.Edge(edge)}");
        // Edges run clockwise from the top, so the opposite is two further on: for the left edge,
        // (3 + 2) % 4 = 1, the right.
        Assert.Equal(0f, feedback.Edge((edge + 2) % 4)); // not the opposite one
        // An edge's entries in Edges start at three times its number, so the right edge starts at
        // index 3.
        Assert.True(feedback.Edges[edge * 3].Object.ActiveSelf);
        Assert.True(host.Player.can_bari.Color.G > bar.G + 0.3f); // flashed toward white
        Assert.True(feedback.HurtSound!.IsPlaying);
        Assert.Equal(1.5f, Pitch(host), 3);

        host.StepSeconds(0.4f); // the enemy winds up again meanwhile, out of its reach
        // Taken out before it can land another blow, which would light the edge again and spoil
        // the check that it fades.
        enemy.Object.SetActive(false);
        host.StepSeconds(0.8f);
        Assert.Equal(0f, feedback.Edge(edge));
        Assert.False(feedback.Edges[edge * 3].Object.ActiveSelf);
        Assert.Equal(bar, host.Player.can_bari.Color);
    }

    [Fact]
    public void A_blow_from_nowhere_flashes_every_edge_and_reduced_motion_keeps_the_view_still()
    {
        GameHost host = GameHost.Empty();
        host.Runtime.Prefs.SetInt(PrefKeys.desktop_reduced_motion, 1);
        host.Step(2);

        host.Player.hasar_al(35); // as a blast would, with no attacker to point at
        host.Step();

        CombatFeedback feedback = Feedback(host);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(feedback.Edge(i) > 0.5f);
        }

        // Reduced motion drops only the kick; the edges checked above still flash.
        Assert.Equal(0f, Pitch(host));
    }

    [Theory]
    [InlineData("kritik_bolge", HitKind.Kill)]
    [InlineData("bacak", HitKind.Limb)]
    [InlineData("kol", HitKind.Limb)]
    [InlineData("low", HitKind.Low)]
    public void A_hit_shows_its_zone_s_marker_on_the_cross_briefly_with_a_tick(string zone, HitKind kind)
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 10f));
        host.Level.rakipler.Add(enemy);
        // A second enemy, far off, keeps the list from running out of living ones when the
        // critical zone kills the first.
        host.Level.rakipler.Add(host.Enemy("rakip", new Vector3(20f, 0f, 20f)));
        host.Step();
        CombatFeedback feedback = Feedback(host);

        Hit(enemy, zone);
        host.Step();

        Assert.True(feedback.MarkerShown);
        Assert.Equal(kind, feedback.LastMarker);
        Assert.True(feedback.Marker!.Object.ActiveSelf);
        // The kind's numeric value indexes InOrder, so the enum and the icon list must keep the
        // same order.
        Assert.Same(host.Runtime.Icons.Get(Firlat.Game.Content.Icons.MarkerIcons.InOrder[(int)kind]), feedback.Marker.Icon);
        // A kill plays its own sound; the other kinds here share the marker sound.
        Assert.True((kind == HitKind.Kill ? feedback.KillSound : feedback.MarkerSound)!.IsPlaying);
        host.StepSeconds(0.6f);
        Assert.False(feedback.Marker.Object.ActiveSelf);
    }

    [Fact]
    public void A_critical_hit_on_a_pink_enemy_a_limb_kill_and_a_hit_on_a_corpse_each_show_one_marker()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu pink = host.Enemy("rakip_pembe", new Vector3(0f, 0f, 10f));
        rakip_kodu normal = host.Enemy("rakip", new Vector3(4f, 0f, 10f));
        host.Level.rakipler.AddRange([pink, normal, host.Enemy("rakip", new Vector3(20f, 0f, 20f))]);
        host.Step();
        CombatFeedback feedback = Feedback(host);
        List<HitKind> seen = [];
        // Adds the marker last shown, not the kind passed in, so the list compared at the end
        // comes from the feedback itself.
        void Record(HitKind k) => seen.Add(feedback.LastMarker);

        // No frame runs between a hit and its Record, so the marker must be set within the hit
        // call.
        pink.kritik_vurulma();
        Record(HitKind.Critical);
        normal.bacaktan_vurulma();
        normal.bacaktan_vurulma(); // 100, 50, 0: alive at 0
        normal.bacaktan_vurulma(); // the limb kill
        Record(HitKind.Kill);
        normal.koldan_vurulma(); // a corpse
        Record(HitKind.NoDamage);

        Assert.Equal([HitKind.Critical, HitKind.Kill, HitKind.NoDamage], seen);
    }

    [Fact]
    public void Every_marker_has_its_own_shape_and_colour()
    {
        GameHost host = GameHost.Empty();
        CombatFeedback feedback = Feedback(host);
        host.Step();
        HashSet<UiIcon> shapes = [];
        HashSet<Color4> colours = [];
        foreach (HitKind kind in Enum.GetValues<HitKind>())
        {
            feedback.Marked(kind);
            shapes.Add(feedback.Marker!.Icon!);
            colours.Add(feedback.Marker.Color);
        }

        // A set drops duplicates, so two kinds sharing an icon would leave fewer than five. A new
        // HitKind means raising both counts.
        Assert.Equal(5, shapes.Count);
        Assert.Equal(5, colours.Count);
    }

    [Fact]
    public void A_chasing_enemy_is_heard_from_where_it_is_before_it_strikes()
    {
        GameHost host = GameHost.Empty();
        rakip_kodu enemy = host.Enemy("rakip", new Vector3(0f, 0f, 15f));
        host.Level.rakipler.Add(enemy);
        host.Step();
        enemy.tetikle();
        // From 15 units away, ten frames are too few for the enemy to arrive and strike, which the
        // full health at the end confirms.
        host.Step(10);

        Engine.Audio.AudioSource chase = enemy.Transform.GetChild(1).Object.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(chase.IsPlaying);
        Assert.True(chase.Spatial);
        Assert.Equal(100f, host.PlayerHealth);
    }

    /// <summary>
    /// Any name not listed falls through to low_vurulma, so a misspelt zone would count as a low
    /// hit.
    /// </summary>
    private static void Hit(rakip_kodu enemy, string zone)
    {
        switch (zone)
        {
            case "kritik_bolge": enemy.kritik_vurulma(); break;
            case "bacak": enemy.bacaktan_vurulma(); break;
            case "kol": enemy.koldan_vurulma(); break;
            default: enemy.low_vurulma(); break;
        }
    }
}
