/*
 * Works the level's menus by keyboard and gamepad alone and checks the outcome in the clock scale,
 * the active scene and the menus. The same key means different things by state: Enter asks for an
 * ad, continues, or goes to the next level, and does nothing during play. Each test therefore
 * first brings the level into the state it needs, by damage or a kill, and steps until that menu
 * is up.
 */
using Firlat.Engine.Input;
using Firlat.Game.Ads;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>The level's menus without a mouse: Enter and R on the keyboard, the d-pad and A on a gamepad.</summary>
public class MenuKeysTests
{
    private static GameHost Started(int scene = 2)
    {
        GameHost host = GameHost.Arena(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The button is held for one step so that the press is seen, and the step after the release
    /// makes the next tap count as a new press.
    /// </summary>
    private static void TapPad(GameHost host, GamepadButton button)
    {
        host.Runtime.Input.SetGamepadButton(button, true);
        host.Step();
        host.Runtime.Input.SetGamepadButton(button, false);
        host.Step();
    }

    [Fact]
    public void Enter_asks_for_the_ad_on_the_death_menu_and_continues_on_the_continue_panel()
    {
        FakeAds? ads = null;
        GameHost host = GameHost.Arena(furnish: h => ads = FakeAds.Place(h.Runtime));
        host.Step(2);
        host.Player.hasar_al(100);
        host.Step(20);

        host.TapKey(Key.Enter);
        Assert.Equal(1, ads!.Rewarded);
        // Stands in for the ad having been watched. Only after it does the continue panel replace
        // the death menu, so the second Enter continues instead of asking for another ad.
        host.Player.reklam_odul(Guards.RewardGuard);
        host.Step();
        host.TapKey(Key.Enter);

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // Reads a private field by its name, so renaming it in the player breaks this test at run
        // time and not at compile time.
        Assert.True(GameHost.Field<bool>(host.Player, "respawn_protection"));
    }

    [Fact]
    public void R_restarts_from_the_death_menu()
    {
        GameHost host = Started();
        host.Player.hasar_al(200);
        host.Step(2);

        host.TapKey(Key.R);
        host.Step();

        Assert.False(host.Player.get_dead());
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Enter_plays_the_next_level_from_the_level_complete_menu()
    {
        GameHost host = Started(4);
        // One kill is enough, as this arena is built with its default of a single enemy.
        host.Level.death_sayisi();
        host.StepSeconds(1.1f);

        host.TapKey(Key.Enter);

        Assert.Equal(5, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void Enter_and_r_do_nothing_while_playing()
    {
        GameHost host = Started();

        host.TapKey(Key.Enter);
        host.TapKey(Key.R);

        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.False(host.Level.duraklama_menu!.ActiveSelf);
        Assert.Equal(2, host.Runtime.Scenes.ActiveNumber);
    }

    [Fact]
    public void A_gamepad_pauses_with_start_and_resumes_with_the_d_pad_and_a()
    {
        GameHost host = Started();

        TapPad(host, GamepadButton.Start);
        Assert.True(host.Level.duraklama_menu!.ActiveSelf);
        // The d-pad moves the selection onto the resume button first; South then presses what is
        // selected.
        TapPad(host, GamepadButton.DPadDown);
        TapPad(host, GamepadButton.South);

        Assert.False(host.Level.duraklama_menu.ActiveSelf);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Both rows kill, in different ways: three blows of 35 add up to 105 against a health of 100,
    /// the first two leaving 30, while a single 200 takes the ad offer away. The hint must match
    /// the button that is left.
    /// </summary>
    [Theory]
    [InlineData(35, 3, LevelHud.DeathHintWithAd)]
    [InlineData(200, 1, LevelHud.DeathHintWithoutAd)] // lava takes the watch-an-ad button away
    public void The_death_menu_s_key_line_says_what_enter_does_now(int blow, int blows, string hint)
    {
        GameHost host = GameHost.Arena();
        host.Step(2);
        for (int i = 0; i < blows; i++)
        {
            host.Player.hasar_al(blow);
            host.Step();
        }

        host.StepSeconds(0.5f);

        Assert.True(host.Hud.DeathMenu!.ActiveSelf);
        Assert.Contains(hint, host.VisibleTexts());
    }
}
