/*
 * Checks the HUD's objective text in three settings: the catalogue's levels loaded from file, a
 * plain arena, and an empty scene with a hand-placed trigger volume. Line finds the component
 * under the HUD, and the tests read its Current text, its label and its panel. Changes come either
 * from Show, called directly, or from an ObjectiveTrigger that the player enters, and frames are
 * stepped before the result is read.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Game.Content;
using Firlat.Game.Enemies;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The objective line: what the level asks, at its start and when that changes.</summary>
public class ObjectiveLineTests
{
    /// <summary>
    /// The scenes are taken from the catalogue, so a level added there is covered without touching
    /// these tests.
    /// </summary>
    public static TheoryData<int> Levels() => [.. GameSetup.Catalog.StoryLevels, .. GameSetup.Catalog.GunLevels];

    private static ObjectiveLine Line(GameHost host) =>
        host.Runtime.FindByName(HudPrefabs.Hud)!.Transform.Find(HudPrefabs.ObjectivePart)!.Object.GetComponent<ObjectiveLine>()!;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_story_and_gun_level_says_what_to_do_as_it_starts(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Step(2);

        string line = Line(host).Current;
        Assert.False(string.IsNullOrWhiteSpace(line), $"scene {scene} shows no objective");
        // Current is only what the component holds; this shows that the same text really appears
        // on screen.
        Assert.Contains(line, host.VisibleTexts());
        Assert.True(line.Length <= 40, $"'{line}' is not short");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_trigger_level_says_the_gate_is_open_at_its_last_kill_and_not_before(int scene)
    {
        GameHost host = GameHost.FromFile(scene);
        host.Step(2);
        if (!host.Level.trigger_level)
        {
            return; // the last kill ends the level at once: nothing more to say
        }

        // The index loop reads Count again on each pass, so enemies added to the list during the
        // fight are killed as well, where a foreach would throw.
        for (int i = 0; i < host.Level.rakipler.Count; i++)
        {
            rakip_kodu enemy = host.Level.rakipler[i];
            // The limit of 30 hits keeps an enemy that will not die from hanging the test. The
            // line is checked before each hit, so an announcement that comes before the last kill
            // fails at once.
            for (int hit = 0; hit < 30 && !enemy.IsDead; hit++)
            {
                Assert.NotEqual(ObjectiveLine.GateOpenDefault, Line(host).Current);
                enemy.kritik_vurulma();
                host.Step();
            }
        }

        host.Step(2);
        Assert.Equal(ObjectiveLine.GateOpenDefault, Line(host).Current);
        Assert.Contains(ObjectiveLine.GateOpenDefault, host.VisibleTexts());
    }

    [Fact]
    public void A_level_without_an_objective_shows_no_line()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);

        // Having no objective means an empty string, not null, together with a hidden panel.
        Assert.Equal("", Line(host).Current);
        Assert.False(Line(host).Panel!.ActiveInHierarchy);
    }

    [Fact]
    public void A_new_line_stands_out_then_settles()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);
        ObjectiveLine line = Line(host);
        line.Show("Reach the gate");
        host.Step();
        // The size is taken one frame after Show, while the line still stands out; six seconds
        // later it has to be smaller and in the normal text colour.
        float large = line.Label!.FontSize;
        Assert.Equal(HudLook.Gold, line.Label.Color);

        host.StepSeconds(6f);
        Assert.True(line.Label.FontSize < large);
        Assert.Equal(HudLook.Text, line.Label.Color);
        Assert.Equal("Reach the gate", line.Current);

        // Showing an empty string is how a line is taken away, panel included.
        line.Show("");
        host.Step();
        Assert.Equal("", line.Current);
        Assert.False(line.Panel!.ActiveInHierarchy);
    }

    [Fact]
    public void Walking_over_an_objective_line_changes_the_objective_and_an_enemy_standing_on_it_does_not()
    {
        GameHost host = GameHost.Empty();
        host.Step(2);
        ObjectiveLine line = Line(host);
        line.Show("Clear the yard");
        // The volume is centred at z 6, and the enemy and the player are placed one unit to either
        // side of its middle. Both are inside, so what differs is who entered.
        SceneObject volume = host.Trigger(new Vector3(0f, 1f, 6f)).Object;
        ObjectiveTrigger trigger = volume.AddComponent<ObjectiveTrigger>();
        trigger.Line = line;
        trigger.Text = "WATCH YOUR BACK";

        host.Enemy("rakip", new Vector3(1f, 0f, 6f)); // standing in the volume from the start
        host.Step(5);
        Assert.Equal("Clear the yard", line.Current);

        host.MovePlayer(new Vector3(-1f, 0f, 6f));
        host.Step(3);
        Assert.Equal("WATCH YOUR BACK", line.Current);
        Assert.Contains("WATCH YOUR BACK", host.VisibleTexts());
    }

    [Fact]
    public void An_objective_volume_that_stays_changes_the_line_only_the_first_time()
    {
        GameHost host = GameHost.Empty();
        host.Step(2);
        ObjectiveLine line = Line(host);
        SceneObject volume = host.Trigger(new Vector3(0f, 1f, 6f)).Object;
        // This has to come before the player walks in, or the volume would be gone and a second
        // entry would prove nothing.
        KeepVolume(volume);
        ObjectiveTrigger trigger = volume.AddComponent<ObjectiveTrigger>();
        trigger.Line = line;
        trigger.Text = "WATCH YOUR BACK";

        host.MovePlayer(new Vector3(0f, 0f, 6f));
        host.Step(3);
        Assert.Equal("WATCH YOUR BACK", line.Current);

        // A different text is put up before the second entry, because a trigger firing again would
        // otherwise leave no visible trace.
        line.Show("Reach the gate");
        host.MovePlayer(new Vector3(0f, 0f, 0f));
        host.Step(3);
        host.MovePlayer(new Vector3(0f, 0f, 6f));
        host.Step(3);
        Assert.Equal("Reach the gate", line.Current);
    }

    // The enemy trigger's own rule removes the volume when the player walks in; without it the volume stays.
    private static void KeepVolume(SceneObject volume) => volume.GetComponent<dusman_trigger>()!.Enabled = false;
}
