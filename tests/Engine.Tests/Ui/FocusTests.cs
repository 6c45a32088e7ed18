using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class FocusTests
{
    private readonly UiScene _ui = new();
    private readonly UiButton _left;
    private readonly UiButton _right;
    private readonly UiButton _below;

    public FocusTests()
    {
        Input.TestActions.Register(_ui.Runtime.Actions); // the south button also picks up, outside the UI
        _left = _ui.Button("Left", new Vector2(-200, 0), new Vector2(120, 60));
        _left.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 1);
        _right = _ui.Button("Right", new Vector2(200, 0), new Vector2(120, 60));
        _right.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 2);
        _below = _ui.Button("Below", new Vector2(-180, -200), new Vector2(120, 60));
        _below.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 3);
    }

    private void Pad(GamepadButton button)
    {
        _ui.Input.SetGamepadButton(button, true);
        _ui.Runtime.Frame(UiScene.Dt);
        _ui.Input.SetGamepadButton(button, false);
        _ui.Runtime.Frame(UiScene.Dt);
    }

    [Fact]
    public void The_d_pad_walks_the_buttons_by_direction_and_south_clicks_the_focused_one()
    {
        List<string?> path = [];
        foreach (GamepadButton step in new[] { GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadUp, GamepadButton.DPadRight, GamepadButton.DPadLeft, GamepadButton.DPadDown })
        {
            Pad(step);
            path.Add(_ui.Ui.Focused?.Object.Name);
        }

        Pad(GamepadButton.South);

        // The first press takes the topmost button; a direction with nothing ahead keeps the focus.
        Assert.Equal(["Below", "Left", "Left", "Right", "Left", "Below"], path);
        Assert.Equal(["slot 3"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_south_press_that_clicks_the_focus_does_not_also_pick_up()
    {
        Pad(GamepadButton.DPadRight);
        _ui.Input.SetGamepadButton(GamepadButton.South, true);
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Equal(["slot 3"], _ui.Recorder.Calls);
        Assert.DoesNotContain(_ui.Input.Touches, t => t.FingerId == ActionMap.PickUpFingerId);
    }

    [Fact]
    public void Moving_the_mouse_drops_the_focus_and_the_focus_looks_hovered()
    {
        Pad(GamepadButton.DPadRight);
        Assert.Equal(_below.HoverColor, _ui.Ui.DrawItems[2].Color);

        _ui.MouseTo(new Vector2(5, 5));

        Assert.Null(_ui.Ui.Focused);
    }

    [Fact]
    public void Every_delivered_click_is_announced_once()
    {
        List<UiButton> heard = [];
        _ui.Ui.Clicked += heard.Add;
        _right.Interactable = false;

        _ui.Click(new Vector2(840, 360));
        _ui.Click(new Vector2(440, 360));

        Assert.Equal([_left], heard);
    }
}
