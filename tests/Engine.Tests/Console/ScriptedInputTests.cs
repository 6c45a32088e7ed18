/*
 * Sends key, mouse, click and touch lines to the console and checks what the game sees of them
 * frame by frame. Commands are issued between frames, Frames then advances the runtime, and a
 * FrameProbe reads the input state during each update. The expected lists therefore hold one entry
 * per frame, except for touches, which are gathered into one list. The last test covers the
 * screenshot request instead.
 */
using System.Globalization;
using System.Numerics;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Console;

public class ScriptedInputTests : ConsoleFixture
{
    private InputState Input => Runtime.Input;

    [Fact]
    public void A_tapped_key_is_down_and_pressed_in_the_next_frame_then_up_and_released_in_the_one_after()
    {
        FrameProbe probe = Probe(() => $"{Input.IsKeyDown(Key.Space)} {Input.WasKeyPressed(Key.Space)} {Input.WasKeyReleased(Key.Space)}");
        // Records a frame before the tap, as the idle state to compare with.
        Frames(1);

        Quiet("key tap space");
        Frames(3);

        Assert.Equal(["False False False", "True True False", "False False True", "False False False"], probe.Samples);
    }

    [Fact]
    public void A_held_key_stays_down_until_released_and_an_explicit_press_cancels_a_pending_tap()
    {
        FrameProbe probe = Probe(() => $"{Input.IsKeyDown(Key.W)} {Input.IsKeyDown(Key.F11)} {Input.IsKeyDown(Key.One)}");

        Quiet("key down W");
        Quiet("key tap F11");
        Quiet("key tap ONE");
        // One was tapped just before, so without the cancelling it would go up in the second frame
        // as F11 does.
        Quiet("key down one");
        Frames(3);
        Quiet("key up w");
        Frames(1);

        Assert.Equal(["True True True", "True False True", "True False True", "False False True"], probe.Samples);
    }

    [Fact]
    public void Mouse_buttons_position_and_delta_reach_the_game_and_the_delta_lasts_one_frame()
    {
        FrameProbe probe = Probe(() => string.Create(
            CultureInfo.InvariantCulture,
            $"{Input.IsMouseDown(MouseButton.Left)} {Input.WasMousePressed(MouseButton.Right)} {Input.MousePosition} {Input.MouseDelta}"));

        Quiet("mouse move 10 20.5");
        Quiet("mouse down right");
        // Without a button name, down means the left button.
        Quiet("mouse down");
        Quiet("mouse delta 3 -4");
        // Deltas sent before the same frame add up: 3 + 1 and -4 + 1 give <4, -3>.
        Quiet("mouse delta 1 1");
        Frames(1);
        Quiet("mouse up left");
        Frames(1);

        // The second frame shows the delta back at zero and the right button no longer newly
        // pressed, while the position stays.
        Assert.Equal(["True True <10, 20.5> <4, -3>", "False False <10, 20.5> <0, 0>"], probe.Samples);
    }

    [Fact]
    public void Click_presses_on_the_control_centre_for_one_frame()
    {
        FakeUi ui = new();
        // The centre given here is where the pointer must end up after the click.
        ui.Elements.Add((new UiElementInfo("Menu/Play", "button", "Play", true, null), new Vector2(640, 300)));
        Runtime.Ui = ui;
        FrameProbe probe = Probe(() => string.Create(
            CultureInfo.InvariantCulture,
            $"{Input.WasMousePressed(MouseButton.Left)} {Input.WasMouseReleased(MouseButton.Left)} {Input.MousePosition}"));

        Quiet("click Menu/Play");
        Frames(3);

        // The press and the release fall in successive frames, and the pointer stays on the
        // control afterwards.
        Assert.Equal(["True False <640, 300>", "False True <640, 300>", "False False <640, 300>"], probe.Samples);
    }

    [Fact]
    public void Touches_count_y_from_the_bottom_and_move_from_the_finger_previous_position()
    {
        // Needed to turn y around: a touch sent at 550 arrives at 600 - 550 = 50.
        Input.ScreenHeight = 600;
        List<Touch> seen = [];
        // The probe is used for its side effect of collecting touches; the string it returns is
        // not looked at.
        Probe(() =>
        {
            seen.AddRange(Input.Touches);
            return string.Empty;
        });

        Quiet("touch 0 began 100 550");
        Quiet("touch 1 began 900 100");
        Frames(1);
        // From (100, 50) to (130, 100), so the game sees a movement of (30, 50).
        Quiet("touch 0 moved 130 500");
        Quiet("touch 1 stationary 900 100");
        Frames(1);
        Frames(1); // nothing sent: the next frame's list is empty
        Quiet("touch 0 ended 140 500");
        Frames(1);
        // The finger had ended at (140, 100). A new touch with the same id forgets that position
        // and begins with no movement.
        Quiet("touch 0 began 10 10");
        Frames(1);

        Assert.Equal(
            [
                new Touch(0, new Vector2(100, 50), Vector2.Zero, TouchPhase.Began),
                new Touch(1, new Vector2(900, 500), Vector2.Zero, TouchPhase.Began),
                new Touch(0, new Vector2(130, 100), new Vector2(30, 50), TouchPhase.Moved),
                new Touch(1, new Vector2(900, 500), Vector2.Zero, TouchPhase.Stationary),
                new Touch(0, new Vector2(140, 100), new Vector2(10, 0), TouchPhase.Ended),
                new Touch(0, new Vector2(10, 590), Vector2.Zero, TouchPhase.Began),
            ],
            seen);
    }

    [Fact]
    public void A_screenshot_request_goes_to_the_host_with_its_path()
    {
        RecordingHost host = new();
        // A second console on the same runtime, because the fixture's own was built with the
        // headless host, which refuses screenshots.
        Firlat.Engine.Console.CommandConsole console = new(Runtime, host, Output);

        // The quotes keep the blank inside the path, and the host receives it without them.
        console.Execute("shot \"out/first frame.png\"");

        Assert.Equal(["out/first frame.png"], host.Shots);
        Assert.Empty(TakeOutput());
    }
}
