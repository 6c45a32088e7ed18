/*
 * Checks how a UiSlider turns a pointer position into a value and when it calls its bound
 * operation. The constructor builds a 0 to 100 slider at 50 and binds it to the scene's Recorder,
 * whose Calls list shows each call with its value, in order.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class SliderTests
{
    private readonly UiScene _ui = new();
    private readonly UiSlider _slider;

    public SliderTests()
    {
        _slider = _ui.Node("Volume", Vector2.Zero, new Vector2(400, 40)).AddComponent<UiSlider>();
        _slider.Min = 0;
        _slider.Max = 100;
        _slider.Value = 50;
        _slider.OnChanged = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Changed));
    }

    [Fact]
    public void Dragging_passes_the_unrounded_value_to_the_bound_operation()
    {
        // The track runs from x 440 to 840 in a 1280x720 window.
        _ui.Press(new Vector2(440 + 150, 360));
        // The pointer is 50 px past the track's end, so the value stops at 100. The release at the
        // same spot adds no third call. The press before it gave 150 / 400 * 100 = 37.5.
        _ui.MouseTo(new Vector2(840 + 50, 360));
        _ui.Release(new Vector2(840 + 50, 360));

        Assert.Equal(["changed 37.5", "changed 100"], _ui.Recorder.Calls);
        Assert.Equal(100f, _slider.Value);
    }

    [Fact]
    public void Setting_the_value_from_code_moves_the_handle_without_calling_the_operation()
    {
        _slider.Value = 30;
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Empty(_ui.Recorder.Calls);
        // Fill is the share of the range: (30 - 0) / 100 = 0.3.
        Assert.Equal(0.3f, _ui.Ui.DrawItems[0].Fill, 5);
    }

    [Fact]
    public void A_hold_that_does_not_move_the_value_calls_nothing_more()
    {
        _ui.Press(new Vector2(540, 360));
        _ui.MouseTo(new Vector2(540, 360));
        // Just y changes here, and the value depends on x: (540 - 440) / 400 * 100 stays 25.
        _ui.MouseTo(new Vector2(540, 380));

        Assert.Equal(["changed 25"], _ui.Recorder.Calls);
    }

    [Theory]
    [InlineData(false, 440 + 10f, 2.5f)]
    [InlineData(true, 440 + 10f, 2f)]  // 2.5 rounds to the even neighbour
    [InlineData(true, 440 + 14f, 4f)]  // 3.5 as well
    public void Whole_numbers_round_halves_to_even_only_when_asked(bool whole, float x, float expected)
    {
        _slider.WholeNumbers = whole;

        _ui.Press(new Vector2(x, 360));

        Assert.Equal(expected, _slider.Value, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_drags()
    {
        _slider.Interactable = false;

        // x 800 would mean 90 if the slider took the press.
        _ui.Press(new Vector2(800, 360));

        Assert.Empty(_ui.Recorder.Calls);
        Assert.Equal(50f, _slider.Value);
    }
}
