/*
 * Clears the window's focus flag by hand and checks whether the level answers with its pause menu.
 * LoseFocus writes the flag and then steps a frame, so the game has had a chance to see the change
 * before anything is asserted. Besides the menu object, the tests compare the freeze reasons, so a
 * freeze held for the wrong cause also fails.
 */
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Level;

/// <summary>A level pauses when the window loses focus; the main menu has nothing to pause.</summary>
public class AutoPauseTests
{
    private static void LoseFocus(GameHost host)
    {
        host.Runtime.Input.WindowFocused = false;
        host.Step();
    }

    [Fact]
    public void Losing_the_focus_opens_the_pause_menu_of_a_level_once_and_coming_back_leaves_it_open()
    {
        GameHost host = GameHost.Arena();
        host.Step();

        LoseFocus(host);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf);
        Assert.Equal([FreezeReasons.PauseMenu], host.Runtime.Freeze.Reasons);

        host.Runtime.Input.WindowFocused = true;
        host.Step(3);
        Assert.True(host.Hud.PauseMenu!.ActiveSelf); // the player resumes when ready

        host.Level.oyun_devam_ettir();
        host.Step();
        Assert.False(host.Runtime.Freeze.IsFrozen); // staying focused pauses nothing again
    }

    [Fact]
    public void With_the_setting_off_or_behind_another_menu_a_focus_loss_changes_nothing()
    {
        GameHost host = GameHost.Arena();
        // Zero switches the automatic pause off; the second half writes 1 and gives the focus
        // back, so that the next loss is a fresh one.
        host.Runtime.Prefs.SetInt(PrefKeys.desktop_auto_pause, 0);
        host.Step();
        LoseFocus(host);
        Assert.False(host.Hud.PauseMenu!.ActiveSelf);
        Assert.False(host.Runtime.Freeze.IsFrozen);

        host.Runtime.Prefs.SetInt(PrefKeys.desktop_auto_pause, 1);
        host.Runtime.Input.WindowFocused = true;
        host.Step();
        host.Player.hasar_al(200); // dead: the death menu holds the game
        host.StepSeconds(0.5f);
        LoseFocus(host);
        Assert.False(host.Hud.PauseMenu!.ActiveSelf);
        // The exact list matters: a PauseMenu entry beside DeathMenu would show that the focus
        // loss had opened a second menu.
        Assert.Equal([FreezeReasons.DeathMenu], host.Runtime.Freeze.Reasons);
    }

    [Fact]
    public void The_main_menu_does_not_pause_when_the_focus_goes()
    {
        GameHost host = GameHost.FromFile(0);
        host.Step(2);

        LoseFocus(host);
        host.Step();

        Assert.False(host.Runtime.Freeze.IsFrozen);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        Assert.Equal(0, host.Runtime.Scenes.ActiveNumber);
    }
}
