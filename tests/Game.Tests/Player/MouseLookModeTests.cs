/*
 * Runs the arena as a desktop game and checks when the mouse is captured for looking and when the
 * pointer is given back. Capture depends on two things together: the stored mouse-look setting
 * must be on, and nothing may be holding the game frozen. The tests therefore change one of them
 * by key, button or freeze reason, run frames, and read MouseCaptured from the input.
 */
using System.Numerics;
using Firlat.Engine.Input;
using Firlat.Game.Level;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Player;

/// <summary>The desktop's captured-mouse look: on by default in play, off behind menus, switchable and remembered.</summary>
public class MouseLookModeTests
{
    private static float Yaw(GameHost host)
    {
        Vector3 f = host.PlayerObject.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_mouse_is_captured_in_play_and_its_movement_turns_the_view_through_the_look_step()
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);
        Assert.True(host.Runtime.Input.MouseCaptured);

        host.Runtime.Input.AddMouseDelta(new Vector2(12, 0));
        host.Step();

        Assert.Equal(2.5f, Yaw(host), 3); // the same 25 x 0.5 x 12 px x 1/60 s as a finger
    }

    [Fact]
    public void Menus_get_the_pointer_back_and_play_captures_it_again()
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);

        // The same key opens the pause menu and closes it again, so capture has to follow it both
        // ways.
        host.TapKey(Key.Escape);
        Assert.False(host.Runtime.Input.MouseCaptured);
        host.TapKey(Key.Escape);

        Assert.True(host.Runtime.Input.MouseCaptured);
    }

    [Theory]
    [MemberData(nameof(Reasons))]
    public void Whatever_freezes_the_game_gets_the_pointer_back_until_it_lets_go(string reason)
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);
        Engine.Core.FreezeReason hold = new(reason);

        // Holds the freeze directly, without opening the shop, hint, ad or death menu, so capture
        // must follow the freeze and not a particular menu.
        host.Runtime.Freeze.Hold(hold);
        host.Step();
        Assert.False(host.Runtime.Input.MouseCaptured);

        host.Runtime.Freeze.Release(hold);
        host.Step();
        Assert.True(host.Runtime.Input.MouseCaptured);
    }

    public static TheoryData<string> Reasons() =>
        [FreezeReasons.Shop.Name, FreezeReasons.Hint.Name, FreezeReasons.Ad.Name, FreezeReasons.DeathMenu.Name];

    [Fact]
    public void The_mouse_look_key_switches_it_off_and_the_choice_is_stored()
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);

        host.TapKey(Key.Tab);
        host.Step(5);

        Assert.False(host.Runtime.Input.MouseCaptured);
        // The fallback of 1 makes a missing entry read as on, so this passes only if 0 was really
        // written.
        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.desktop_mouse_look, 1));
        // The second host shares nothing with the first but the preference store, so the choice
        // can have come from nowhere else.
        GameHost next = GameHost.Arena(prefs: host.Runtime.Prefs, desktop: true);
        next.Step(2);
        Assert.False(next.Runtime.Input.MouseCaptured);
    }

    [Fact]
    public void The_pause_menus_switch_changes_the_setting_and_its_caption()
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);
        host.TapKey(Key.Escape);
        Assert.Contains("MOUSE LOOK: ON", host.VisibleTexts());

        host.Click(host.Hud.MouseLook!);
        // The game must be resumed before capture is checked: an open pause menu frees the pointer
        // anyway and would hide a switch that did nothing.
        host.Click(host.Hud.Resume!);

        Assert.Equal(0, host.Runtime.Prefs.GetInt(PrefKeys.desktop_mouse_look, 1));
        Assert.False(host.Runtime.Input.MouseCaptured);
    }

    [Fact]
    public void Without_the_desktop_the_mouse_is_left_alone()
    {
        GameHost host = GameHost.Arena();
        host.Step(2);

        Assert.False(host.Runtime.Input.MouseCaptured);
    }
}
