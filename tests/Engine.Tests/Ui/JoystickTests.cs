/*
 * Drives a UiJoystick with a simulated mouse, touches and keys, and checks the Horizontal and
 * Vertical axes that the game reads. xUnit creates the class anew for each test case, so the
 * constructor gives each one its own scene and stick. Input is set first and takes effect when a
 * frame runs; Press, MouseTo and Release do both, while SetKey and AddTouch need a later frame
 * before Axes is read.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class JoystickTests
{
    // A 200x200 stick whose centre is at window (200, 520); full deflection at 75 px.
    private static readonly Vector2 StickCentre = new(200, 520);
    private readonly UiScene _ui = new();
    private readonly UiJoystick _stick;

    public JoystickTests()
    {
        SceneObject node = _ui.Runtime.CreateObject("Joystick", _ui.Canvas.Transform);
        // Anchored at the canvas's bottom-left, the square spans 100 to 300 px from the left and
        // from the bottom. Its centre is thus 200 px up, which is window y 720 - 200 = 520.
        node.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        _stick = node.AddComponent<UiJoystick>();
    }

    private (float H, float V) Axes => (_ui.Input.GetAxis("Horizontal"), _ui.Input.GetAxis("Vertical"));

    [Fact]
    public void A_mouse_drag_from_inside_the_stick_sets_the_axes_with_y_up_and_letting_go_centres_them()
    {
        _ui.Press(StickCentre);
        Assert.Equal((0f, 0f), Axes);

        _ui.MouseTo(StickCentre + new Vector2(75, 0));
        Assert.Equal((1f, 0f), Axes);

        // Window y grows downwards, so -37.5 px is upwards, and 37.5 / 75 gives +0.5 on the
        // vertical axis.
        _ui.MouseTo(StickCentre + new Vector2(0, -37.5f)); // up on the screen
        Assert.Equal((0f, 0.5f), Axes);

        // The offset is cut to length 1 but keeps its direction, so each axis reads -0.7071 and
        // not -1.
        _ui.MouseTo(StickCentre + new Vector2(-300, 300)); // far outside: clamped to the rim
        Assert.Equal(-MathF.Sqrt(0.5f), Axes.H, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), Axes.V, 4);

        _ui.Release(StickCentre + new Vector2(-300, 300));
        Assert.Equal((0f, 0f), Axes);
        Assert.False(_stick.Held);
    }

    [Fact]
    public void A_drag_that_begins_outside_the_stick_does_not_move_it()
    {
        // 150 px right of the centre is x 350, past the stick's edge at 300; entering later with
        // the button down must not grab it.
        _ui.Press(StickCentre + new Vector2(150, 0));
        _ui.MouseTo(StickCentre);
        _ui.MouseTo(StickCentre + new Vector2(40, 0));

        Assert.Equal((0f, 0f), Axes);
    }

    [Fact]
    public void Keys_and_a_drag_at_once_add_up_and_stay_within_range()
    {
        _ui.Press(StickCentre);
        _ui.MouseTo(StickCentre + new Vector2(75, 0));
        _ui.Input.SetKey(Key.D, true);
        _ui.Input.SetKey(Key.W, true);
        _ui.Runtime.Frame(UiScene.Dt);
        (float, float) together = Axes;

        // The first reading was stored before the keys change, since Axes reads the live input.
        // Now A gives -1 against the drag's +1, and the sum is 0.
        _ui.Input.SetKey(Key.W, false);
        _ui.Input.SetKey(Key.D, false);
        _ui.Input.SetKey(Key.A, true);
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Equal((1f, 1f), together);
        Assert.Equal((0f, 0f), Axes);
    }

    [Fact]
    public void The_knob_shows_what_the_game_reads_keys_included()
    {
        _ui.Input.SetKey(Key.Left, true);
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Equal(new Vector2(-1, 0), _ui.Ui.DrawItems[0].Knob);
    }

    [Fact]
    public void A_touch_that_begins_inside_drives_the_stick_while_the_mouse_looks_elsewhere()
    {
        // Touch positions count y from the bottom, so 520 becomes 200 and a move of +75 is
        // upwards.
        Vector2 inTouchSpace = new(StickCentre.X, 720 - StickCentre.Y);
        _ui.Input.AddTouch(new Touch(3, inTouchSpace, Vector2.Zero, TouchPhase.Began));
        _ui.Press(new Vector2(1000, 300));
        _ui.Input.AddTouch(new Touch(3, inTouchSpace + new Vector2(0, 75), new Vector2(0, 75), TouchPhase.Moved));
        _ui.MouseTo(new Vector2(1100, 300));

        Assert.Equal((0f, 1f), Axes);

        _ui.Runtime.Frame(UiScene.Dt); // the finger vanished without ending: the stick lets go
        Assert.Equal((0f, 0f), Axes);
    }

    [Fact]
    public void Hiding_a_held_stick_centres_the_axes()
    {
        _ui.Press(StickCentre);
        _ui.MouseTo(StickCentre + new Vector2(75, 0));

        _stick.Object.SetActive(false);
        // The button is still down and the pointer still inside, so this frame shows that a hidden
        // stick stops feeding the axes.
        _ui.MouseTo(StickCentre + new Vector2(70, 0));

        Assert.Equal((0f, 0f), Axes);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    [InlineData(3440, 1440)]
    [InlineData(320, 200)]
    public void The_default_joystick_stays_on_the_left_half_and_inside_the_window(int w, int h)
    {
        UiScene ui = new(w, h);
        UiJoystick stick = UiBuilder.Joystick(ui.Canvas.Transform);

        UiScreenRect r = ui.RectOf(stick);

        Assert.True(r.X > 0 && r.X + r.Width < w / 2f, $"x {r.X} to {r.X + r.Width} in a window {w} wide");
        Assert.True(r.Y > 0 && r.Y + r.Height < h, $"y {r.Y} to {r.Y + r.Height} in a window {h} high");
    }
}
