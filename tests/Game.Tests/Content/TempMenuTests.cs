/*
 * Checks the menu of scene 0: which buttons it has, what a click on them does, and that it
 * restores the volume. Most tests load the menu through a GameHost, step it so that the buttons
 * are ready, and click one found by name. The button list is drawn from the game's scene table,
 * while the test of missing files builds its own smaller table.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Scenes;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>Scene 0's temporary menu: each button starts its scene with the clock running, quit quits.</summary>
public class TempMenuTests
{
    /// <summary>Every scene of the table but the menu, with the name of its button.</summary>
    public static TheoryData<string, int> Buttons()
    {
        TheoryData<string, int> data = [];
        foreach (SceneEntry e in GameSetup.Scenes.Entries.Where(e => e.Number != SceneList.MenuScene))
        {
            // The developer scenes have buttons with names of their own; any other scene is named
            // from its number, as Level21 is for scene 21.
            string name = e.Number switch
            {
                SceneList.PlayerTest => "PlayerTest",
                SceneList.EnemyArena => "EnemyArena",
                SceneList.DemoRoom => "DemoRoom",
                SceneList.ExplosivesRange => "ExplosivesRange",
                _ => TempMenuPrefabs.ButtonName(e.Number),
            };
            data.Add(name, e.Number);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_level_button_loads_its_scene(string button, int scene)
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);
        host.Runtime.Clock.TimeScale = 0f; // as a level-complete menu leaves it

        host.Click(Button(host, button));
        host.Step();

        Assert.Equal(scene, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // Only the demo room may come up without an object tagged Player.
        Assert.True(scene == SceneList.DemoRoom || host.Runtime.FindWithTag("Player") != null);
    }

    [Fact]
    public void The_menu_offers_only_the_scenes_that_have_a_file()
    {
        SceneCatalog catalog = SceneList.Discover(["menu.json", "level_02.json", "level_04.json", "gun_01.json", "player_test.json"]);
        // The runtime gets the table made from the five names above, so the buttons expected below
        // do not depend on the shipped files.
        Runtime rt = new(new RuntimeOptions { Scenes = catalog.Table });
        GameSetup.Install(rt);
        rt.Scenes.LoadNow(SceneList.MenuScene);
        rt.Frame(1f / 60f);

        TempMenu menu = rt.FindByName(TempMenuPrefabs.Menu)!.GetComponent<TempMenu>()!;
        // The menu leaves itself out and keeps the order of the numbers; gun_01 appears as 21.
        Assert.Equal([2, 4, 21, SceneList.PlayerTest], menu.SceneNumbers);
        Assert.Null(rt.FindPath($"{TempMenuPrefabs.Menu}/Level3"));
        Assert.Null(rt.FindPath($"{TempMenuPrefabs.Menu}/{TempMenuPrefabs.ButtonName(SceneList.ArcadeScene)}"));
        Assert.Null(rt.FindPath($"{TempMenuPrefabs.Menu}/EnemyArena"));
        Assert.NotNull(rt.FindPath($"{TempMenuPrefabs.Menu}/Level21"));
    }

    [Fact]
    public void The_quit_button_quits()
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);

        host.Click(Button(host, "Quit"));

        Assert.True(host.Runtime.App.QuitRequested);
        // Quitting only sets the request; the menu stays the active scene.
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void The_menu_brings_the_volume_back_that_a_level_end_turned_off()
    {
        GameHost host = GameHost.FromFile(0);
        host.Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, 40);
        host.Runtime.Audio.MasterVolume = 0f;
        // The menu has already loaded once, so it is loaded again after the volume was set to 0.
        // The stored 40 is a percentage and must come back as 0.4.
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);

        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 3);
    }

    /// <summary>
    /// The path starts at the menu object, so a button of the same name elsewhere is not picked. A
    /// name the menu lacks throws here, before any click.
    /// </summary>
    private static UiButton Button(GameHost host, string name) =>
        host.Runtime.FindPath($"{TempMenuPrefabs.Menu}/{name}")!.GetComponent<UiButton>()!;
}
