/*
 * Checks the touch that the left mouse button stands for, and how it shares the touch list with
 * injected touches. Tests change the mouse state, run a frame and read Input.Touches, which is
 * rebuilt by each frame. The finger goes through Began, Moved or Stationary, and Ended, one phase
 * per frame, and is gone in the frame after Ended.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;

namespace Firlat.Engine.Tests.Input;

public class MouseTouchTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new();

    private InputState Input => _rt.Input;

    [Fact]
    public void The_left_button_is_a_finger_that_begins_moves_rests_and_ends_in_touch_space()
    {
        // Touch space has its origin at the bottom, so y is flipped with the screen height: mouse
        // y 700 becomes 720 - 700 = 20.
        Input.ScreenHeight = 720;
        Input.MousePosition = new Vector2(100, 700);
        Input.SetMouseButton(MouseButton.Left, true);
        _rt.Frame(Dt);
        Touch began = Assert.Single(Input.Touches);

        Input.MousePosition = new Vector2(130, 650); // right 30 and up 50 on the screen
        _rt.Frame(Dt);
        Touch moved = Assert.Single(Input.Touches);

        // Nothing changed since the last frame: the finger stays in the list as Stationary with a
        // zero delta.
        _rt.Frame(Dt);
        Touch resting = Assert.Single(Input.Touches);

        // Moved and released before one frame: the Ended touch still carries the last move, y 720
        // - 660 = 60 and a delta of 60 - 70 = -10.
        Input.MousePosition = new Vector2(131, 660);
        Input.SetMouseButton(MouseButton.Left, false);
        _rt.Frame(Dt);
        Touch ended = Assert.Single(Input.Touches);

        _rt.Frame(Dt);

        Assert.Equal(new Touch(InputState.MouseFingerId, new Vector2(100, 20), Vector2.Zero, TouchPhase.Began), began);
        Assert.Equal(new Touch(InputState.MouseFingerId, new Vector2(130, 70), new Vector2(30, 50), TouchPhase.Moved), moved);
        Assert.Equal(new Touch(InputState.MouseFingerId, new Vector2(130, 70), Vector2.Zero, TouchPhase.Stationary), resting);
        Assert.Equal(new Touch(InputState.MouseFingerId, new Vector2(131, 60), new Vector2(1, -10), TouchPhase.Ended), ended);
        Assert.Empty(Input.Touches);
    }

    /// <summary>
    /// Button up and down both arrive before the first frame. The press must not be lost, so the
    /// end is held back for one frame.
    /// </summary>
    [Fact]
    public void A_click_between_two_frames_still_begins_in_one_frame_and_ends_in_the_next()
    {
        Input.MousePosition = new Vector2(10, 10);
        Input.SetMouseButton(MouseButton.Left, true);
        Input.SetMouseButton(MouseButton.Left, false);

        _rt.Frame(Dt);
        TouchPhase first = Assert.Single(Input.Touches).Phase;
        _rt.Frame(Dt);
        TouchPhase second = Assert.Single(Input.Touches).Phase;
        _rt.Frame(Dt);

        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (first, second));
        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void Moving_the_mouse_without_the_button_makes_no_touch()
    {
        Input.MousePosition = new Vector2(10, 10);
        _rt.Frame(Dt);
        Input.MousePosition = new Vector2(50, 10);
        _rt.Frame(Dt);

        Assert.Empty(Input.Touches);
    }

    [Fact]
    public void Capturing_the_mouse_ends_a_held_finger_and_a_captured_click_makes_no_touch()
    {
        Input.SetMouseButton(MouseButton.Left, true);
        _rt.Frame(Dt);

        Input.MouseCaptured = true;
        _rt.Frame(Dt);
        // The button is still down here; the capture alone ends the finger.
        TouchPhase phase = Assert.Single(Input.Touches, t => t.FingerId == InputState.MouseFingerId).Phase;
        Input.SetMouseButton(MouseButton.Left, false);
        _rt.Frame(Dt);
        // A fresh press while the mouse is captured, which must not start a finger.
        Input.SetMouseButton(MouseButton.Left, true);
        _rt.Frame(Dt);

        Assert.Equal(TouchPhase.Ended, phase);
        Assert.DoesNotContain(Input.Touches, t => t.FingerId == InputState.MouseFingerId);
    }

    [Fact]
    public void Injected_touches_follow_the_mouse_finger_and_last_one_frame()
    {
        Input.SetMouseButton(MouseButton.Left, true);
        Input.AddTouch(new Touch(5, new Vector2(900, 300), new Vector2(4, 0), TouchPhase.Moved));
        _rt.Frame(Dt);
        int[] fingers = [.. Input.Touches.Select(t => t.FingerId)];
        // The button is still held, so the mouse finger stays while the injected touch 5 drops
        // out.
        _rt.Frame(Dt);

        Assert.Equal([InputState.MouseFingerId, 5], fingers);
        Assert.Single(Input.Touches);
    }
}
