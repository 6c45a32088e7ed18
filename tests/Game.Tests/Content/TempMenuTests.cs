using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>Scene 0's temporary menu: each button starts its scene with the clock running, quit quits.</summary>
public class TempMenuTests
{
    [Theory]
    [InlineData("Level2", 2)]
    [InlineData("Level3", 3)]
    [InlineData("Level4", 4)]
    [InlineData("PlayerTest", SceneList.PlayerTest)]
    [InlineData("EnemyArena", SceneList.EnemyArena)]
    public void A_level_button_loads_its_scene(string button, int scene)
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);
        host.Runtime.Clock.TimeScale = 0f; // as a level-complete menu leaves it

        host.Click(Button(host, button));
        host.Step();

        Assert.Equal(scene, host.Runtime.Scenes.ActiveNumber);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.NotNull(host.Runtime.FindWithTag("Player"));
    }

    [Fact]
    public void The_quit_button_quits()
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);

        host.Click(Button(host, "Quit"));

        Assert.True(host.Runtime.App.QuitRequested);
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void The_menu_brings_the_volume_back_that_a_level_end_turned_off()
    {
        GameHost host = GameHost.FromFile(0);
        host.Runtime.Prefs.SetInt(PrefKeys.ses_duzeyi, 40);
        host.Runtime.Audio.MasterVolume = 0f;
        host.Runtime.Scenes.LoadNow(0);
        host.Step(2);

        Assert.Equal(0.4f, host.Runtime.Audio.MasterVolume, 3);
    }

    private static UiButton Button(GameHost host, string name) =>
        host.Runtime.FindPath($"{TempMenuPrefabs.Menu}/{name}")!.GetComponent<UiButton>()!;
}
