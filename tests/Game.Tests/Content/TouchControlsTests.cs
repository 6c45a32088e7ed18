/*
 * Plays keys, gamepad input and touches into a running arena and checks when the on-screen
 * joystick and attack buttons appear and whether they take a press. The tests share no state: each
 * gets its own host from Started, changes the input, lets a frame pass and then asks Visible or
 * reads the vertical axis. Input written straight to the input state needs a Step before its
 * effect can be checked, so the order of set, step and check matters.
 */
using System.Numerics;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;
using Firlat.Game.Content;
using Firlat.Game.Tests.Host;

namespace Firlat.Game.Tests.Content;

/// <summary>The on-screen joystick and attack buttons: shown for the pointer used as a finger, hidden for the captured mouse and the gamepad.</summary>
public class TouchControlsTests
{
    /// <summary>
    /// The host comes back two frames in, with the mouse captured and the controls hidden, as the
    /// first test asserts; the other tests press Tab to bring them up.
    /// </summary>
    private static GameHost Started()
    {
        GameHost host = GameHost.Arena(desktop: true);
        host.Step(2);
        return host;
    }

    private static TouchControls Controls(GameHost host) => host.Hud.GetComponent<TouchControls>()!;

    /// <summary>
    /// Besides answering, this checks two rules on every call: the joystick's group blocks input
    /// exactly when TouchControls says it is shown, and the joystick and the buttons have the same
    /// alpha. A mismatch fails the test here, whichever answer the caller expected.
    /// </summary>
    private static bool Visible(GameHost host)
    {
        UiGroup group = host.Hud.Joystick!.GetComponent<UiGroup>()!;
        Assert.Equal(Controls(host).Shown, group.Blocks);
        Assert.Equal(host.Hud.AttackButtons!.GetComponent<UiGroup>()!.Alpha, group.Alpha);
        return group.Alpha > 0f;
    }

    private static Vector2 JoystickCentre(GameHost host) =>
        host.Runtime.GetSystem<UiSystem>()!.CenterOf(UiSystem.PathOf(host.Hud.Joystick!)) ?? throw new InvalidOperationException("no joystick");

    /// <summary>
    /// Began and Ended get a frame each under one finger id, so the game sees a whole tap and no
    /// finger is left down for later steps.
    /// </summary>
    private static void Touch(GameHost host, Vector2 at)
    {
        host.Runtime.Input.AddTouch(new Touch(5, host.Runtime.Input.ToTouchSpace(at), Vector2.Zero, TouchPhase.Began));
        host.Step();
        host.Runtime.Input.AddTouch(new Touch(5, host.Runtime.Input.ToTouchSpace(at), Vector2.Zero, TouchPhase.Ended));
        host.Step();
    }

    [Fact]
    public void They_hide_while_the_mouse_looks_and_show_when_the_pointer_is_a_finger_again()
    {
        GameHost host = Started();
        Assert.True(host.Runtime.Input.MouseCaptured);
        Assert.False(Visible(host));

        host.TapKey(Key.Tab); // mouse look off
        Assert.False(host.Runtime.Input.MouseCaptured);
        Assert.True(Visible(host)); // the pointer is the finger now

        host.Runtime.Input.SetGamepadButton(GamepadButton.West, true);
        host.Step();
        host.Runtime.Input.SetGamepadButton(GamepadButton.West, false);
        host.Step();
        Assert.False(Visible(host));

        host.TapKey(Key.W); // keys alone change nothing
        Assert.False(Visible(host));

        Touch(host, new Vector2(900, 300));
        Assert.True(Visible(host));
        host.TapKey(Key.W);
        Assert.True(Visible(host));
    }

    [Fact]
    public void A_pushed_stick_counts_as_the_gamepad()
    {
        GameHost host = Started();
        host.TapKey(Key.Tab);
        Assert.True(Visible(host));

        // The axis is back at zero for the second frame, so the check below also shows that
        // letting go of the stick does not bring the controls back.
        host.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.8f);
        host.Step();
        host.Runtime.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        host.Step();

        Assert.False(Visible(host));
    }

    [Fact]
    public void A_hidden_joystick_takes_no_press_and_a_shown_one_walks()
    {
        GameHost host = Started();
        host.TapKey(Key.Tab);
        Vector2 centre = JoystickCentre(host);
        // Screen Y grows downward: 80 less than the centre is an upward push, which the last
        // assertion expects as a positive vertical axis.
        Vector2 up = centre - new Vector2(0, 80);

        host.Runtime.Input.SetGamepadButton(GamepadButton.West, true); // the gamepad hides them
        host.Step();
        host.Runtime.Input.SetGamepadButton(GamepadButton.West, false);
        // No frame runs between the button's release and this touch, so the press arrives while
        // the controls are still hidden.
        host.Runtime.Input.AddTouch(new Touch(6, host.Runtime.Input.ToTouchSpace(up), Vector2.Zero, TouchPhase.Began));
        host.Step();
        float hiddenAxis = host.Runtime.Input.GetAxis(InputState.VerticalAxis);
        host.Runtime.Input.AddTouch(new Touch(6, host.Runtime.Input.ToTouchSpace(up), Vector2.Zero, TouchPhase.Ended));
        host.Step();

        // That touch was a finger, so they are back; a press on the joystick now walks.
        host.Runtime.Input.AddTouch(new Touch(7, host.Runtime.Input.ToTouchSpace(up), Vector2.Zero, TouchPhase.Began));
        host.Step();
        float shownAxis = host.Runtime.Input.GetAxis(InputState.VerticalAxis);

        Assert.Equal(0f, hiddenAxis);
        Assert.True(shownAxis > 0.5f, $"the joystick gave {shownAxis}");
    }

    [Fact]
    public void The_choice_of_the_game_to_hide_them_behind_a_menu_still_holds()
    {
        GameHost host = Started();
        host.TapKey(Key.Tab);
        Assert.True(Visible(host));

        host.TapKey(Key.Escape);

        // The object itself is inactive here, a different thing from the alpha that Visible reads.
        Assert.False(host.Hud.Joystick!.ActiveInHierarchy);
    }
}
