/*
 * Checks that a control capture swallows the press it takes, hands it over once and then gives
 * input back to the game. Launch wires the reload action to a Recorder, so an action that got
 * through shows up as "hit" in its calls. Tests begin a capture, press controls across a frame and
 * collect the result with TakeCapturedControl.
 */
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Tests.Ui;

namespace Firlat.Engine.Tests.Input;

/// <summary>The key capture of a bindings screen: it takes the next control before the actions and the menus see it.</summary>
public sealed class ControlCaptureTests
{
    private const float Dt = 1f / 60f;

    private static (Runtime Rt, Recorder Game) Launch()
    {
        Runtime rt = new();
        TestActions.Register(rt.Actions);
        Recorder game = rt.CreateObject("Game").AddComponent<Recorder>();
        rt.Actions.Bind(TestActions.Reload, OperationBinding.Bind(game, nameof(Recorder.Hit)));
        return (rt, game);
    }

    /// <summary>
    /// The release comes after the frame, so the runtime learns of it only in the next one. A test
    /// that presses the same key again must run a frame in between.
    /// </summary>
    private static void Press(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Frame(Dt);
        rt.Input.SetKey(key, false);
    }

    private static void Press(Runtime rt, GamepadButton button)
    {
        rt.Input.SetGamepadButton(button, true);
        rt.Frame(Dt);
        rt.Input.SetGamepadButton(button, false);
    }

    [Fact]
    public void The_captured_key_is_kept_once_and_no_action_or_key_read_sees_its_press()
    {
        (Runtime rt, Recorder game) = Launch();
        rt.Input.BeginControlCapture(gamepad: false);

        Press(rt, Key.R);

        Assert.Empty(game.Calls);
        Assert.False(rt.Input.WasKeyPressed(Key.R));
        // The capture ends in the frame that catches a control, before anyone takes the result.
        Assert.False(rt.Input.Capturing);
        Assert.Equal(InputBinding.Of(Key.R), rt.Input.TakeCapturedControl());
        // Taking the control clears it, so a second take gives None.
        Assert.Equal(InputBinding.None, rt.Input.TakeCapturedControl());

        // Lets the runtime see R released; the next press then counts as a new one.
        rt.Frame(Dt);
        Press(rt, Key.R); // the capture is over: the key works again
        Assert.Equal(["hit"], game.Calls);
    }

    [Fact]
    public void A_gamepad_capture_takes_a_button_and_lets_keys_through_but_escape()
    {
        (Runtime rt, Recorder game) = Launch();
        rt.Input.BeginControlCapture(gamepad: true);

        Press(rt, Key.R);
        Assert.Equal(["hit"], game.Calls);
        // The key reached its action, and the capture still waits for a button.
        Assert.True(rt.Input.Capturing);
        Press(rt, GamepadButton.West); // the reload button on the pad: swallowed too
        Assert.Equal(["hit"], game.Calls);
        Assert.Equal(InputBinding.Of(GamepadButton.West), rt.Input.TakeCapturedControl());

        rt.Input.BeginControlCapture(gamepad: true);
        rt.Frame(Dt);
        // Escape ends a gamepad capture too, and is returned as the captured control.
        Press(rt, Key.Escape);
        Assert.Equal(InputBinding.Of(Key.Escape), rt.Input.TakeCapturedControl());
    }

    [Fact]
    public void Two_keys_in_one_frame_give_escape_first_and_a_cancelled_capture_catches_nothing()
    {
        (Runtime rt, _) = Launch();
        rt.Input.BeginControlCapture(gamepad: false);
        rt.Input.SetKey(Key.A, true);
        // Escape is set after A and still wins, so the order of the calls does not decide it.
        rt.Input.SetKey(Key.Escape, true);
        rt.Frame(Dt);
        Assert.Equal(InputBinding.Of(Key.Escape), rt.Input.TakeCapturedControl());
        // A was not the captured control, yet its press is hidden in that frame as well.
        Assert.False(rt.Input.WasKeyPressed(Key.A));

        rt.Input.SetKey(Key.A, false);
        rt.Input.SetKey(Key.Escape, false);
        rt.Input.BeginControlCapture(gamepad: false);
        // Cancelled before any frame ran, so B goes through as a normal press and there is nothing
        // to take.
        rt.Input.CancelControlCapture();
        Press(rt, Key.B);
        Assert.True(rt.Input.WasKeyPressed(Key.B));
        Assert.Equal(InputBinding.None, rt.Input.TakeCapturedControl());
    }
}
