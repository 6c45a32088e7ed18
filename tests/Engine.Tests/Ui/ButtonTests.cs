/*
 * Checks when a mouse press and release count as a click on a button, and which element gets the
 * click when several overlap. UiScene supplies the runtime, the canvas and the mouse helpers, and
 * its Recorder lists the operations that were called. A click needs both the press and the release
 * on the same usable button. Elements made later are drawn on top and shield those below, unless a
 * group says otherwise. The touch is also passed on to the game, whether or not the button can be
 * used.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

public class ButtonTests
{
    /// <summary>
    /// The middle of the 1280 by 720 window, which is where a node placed at Vector2.Zero has its
    /// centre.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private readonly UiScene _ui = new();

    [Fact]
    public void A_press_and_release_over_the_button_calls_its_operation_once_on_the_release()
    {
        _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));

        _ui.Press(Centre);
        Assert.Empty(_ui.Recorder.Calls);
        _ui.Release(Centre);
        // The extra frame would expose an operation that is called again after the release.
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Equal(["hit"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_press_that_slides_off_the_button_before_the_release_does_not_click()
    {
        _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));

        _ui.Press(Centre);
        // The button reaches 100 pixels to each side of its centre, so 300 is well outside it.
        _ui.MouseTo(Centre + new Vector2(300, 0));
        _ui.Release(Centre + new Vector2(300, 0));

        Assert.Empty(_ui.Recorder.Calls);
    }

    [Fact]
    public void A_press_that_begins_off_the_button_and_ends_on_it_does_not_click()
    {
        _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));

        _ui.Press(Centre + new Vector2(300, 0));
        _ui.MouseTo(Centre);
        _ui.Release(Centre);

        Assert.Empty(_ui.Recorder.Calls);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("component disabled")]
    [InlineData("object inactive")]
    public void A_button_that_cannot_be_used_ignores_the_click_but_the_game_still_sees_the_touch(string how)
    {
        UiButton b = _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));
        switch (how)
        {
            case "not interactable": b.Interactable = false; break;
            case "component disabled": b.Enabled = false; break;
            default: b.Object.SetActive(false); break;
        }

        _ui.Press(Centre);
        // Assert.Single also proves that one press makes exactly one touch. The touch is read
        // after each step because its phase moves from Began to Ended.
        Touch began = Assert.Single(_ui.Input.Touches);
        _ui.Release(Centre);
        Touch ended = Assert.Single(_ui.Input.Touches);

        Assert.Empty(_ui.Recorder.Calls);
        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (began.Phase, ended.Phase));
        Assert.Equal(new Vector2(640, 360), began.Position);
    }

    [Fact]
    public void A_working_button_also_leaves_the_touch_to_the_game()
    {
        _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));

        _ui.Press(Centre);

        Assert.Equal(TouchPhase.Began, Assert.Single(_ui.Input.Touches).Phase);
    }

    [Fact]
    public void A_button_made_not_interactable_while_held_does_not_click_on_release()
    {
        UiButton b = _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));

        _ui.Press(Centre);
        // The press was accepted while the button still worked, so this shows that usability is
        // checked again at the release.
        b.Interactable = false;
        _ui.Release(Centre);

        Assert.Empty(_ui.Recorder.Calls);
    }

    [Fact]
    public void Overlapping_buttons_give_the_click_to_the_one_drawn_last()
    {
        UiButton under = _ui.Button("Under", Vector2.Zero, new Vector2(200, 80));
        UiButton over = _ui.Button("Over", Vector2.Zero, new Vector2(200, 80));
        // The two buttons cover the same area; the different slot numbers show which one was
        // clicked.
        under.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 1);
        over.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 2);

        _ui.Click(Centre);

        Assert.Equal(["slot 2"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_child_is_over_its_parent_and_a_disabled_child_still_shields_the_parent()
    {
        UiButton parent = _ui.Button("Panel", Vector2.Zero, new Vector2(400, 300));
        parent.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 1);
        UiButton child = _ui.Button("Child", Vector2.Zero, new Vector2(100, 50), parent.Object);
        child.Interactable = false;

        // The centre belongs to the child, 50 pixels to each side. It is locked, but it still
        // takes the click, so nothing is recorded.
        _ui.Click(Centre);
        // 150 to the right is outside the child and still inside the parent, which reaches 200.
        // This click is the single "slot 1".
        _ui.Click(Centre + new Vector2(150, 0));

        Assert.Equal(["slot 1"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_clicks_through_to_what_is_drawn_below()
    {
        UiButton under = _ui.Button("Under", Vector2.Zero, new Vector2(200, 80));
        under.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 1);
        UiButton fading = _ui.Button("Fading", Vector2.Zero, new Vector2(200, 80));
        // The fading button is drawn last and would normally win. With Blocks off, the hit test
        // passes over it to the button below.
        fading.Object.AddComponent<UiGroup>().Blocks = false;

        _ui.Click(Centre);

        Assert.Equal(["slot 1"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_backdrop_image_that_catches_clicks_shields_the_buttons_below_it()
    {
        _ui.Button("Under", Vector2.Zero, new Vector2(200, 80));
        // The backdrop is made after the button, so it lies on top, and it covers the whole
        // window. It has no operation of its own, so the click ends there.
        _ui.Node("Backdrop", Vector2.Zero, new Vector2(1280, 720)).AddComponent<UiImage>().CatchesClicks = true;

        _ui.Click(Centre);

        Assert.Empty(_ui.Recorder.Calls);
    }

    [Fact]
    public void The_drawn_colour_follows_hover_press_and_disabled_states_and_the_group_alpha()
    {
        UiButton b = _ui.Button("Ok", Vector2.Zero, new Vector2(200, 80));
        b.Object.AddComponent<UiGroup>().Alpha = 0.5f;

        // The button covers x 540 to 740 and y 320 to 400, so (10, 10) leaves it in its normal
        // state.
        _ui.MouseTo(new Vector2(10, 10));
        Assert.Equal(b.NormalColor.WithAlpha(b.NormalColor.A * 0.5f), ColourOf(b));
        _ui.MouseTo(Centre);
        Assert.Equal(b.HoverColor.WithAlpha(b.HoverColor.A * 0.5f), ColourOf(b));
        _ui.Press(Centre);
        Assert.Equal(b.PressedColor.WithAlpha(b.PressedColor.A * 0.5f), ColourOf(b));
        // The mouse is still held over the button here, so this also shows that the disabled
        // colour wins over the pressed one.
        b.Interactable = false;
        Assert.Equal(b.DisabledColor.WithAlpha(b.DisabledColor.A * 0.5f), ColourOf(b));
    }

    /// <summary>
    /// Lays the canvas out afresh and returns the colour of the item drawn for this button. It
    /// throws when the button is not drawn, so a missing button cannot pass as some default colour.
    /// </summary>
    private Firlat.Engine.Rendering.Color4 ColourOf(UiButton b)
    {
        foreach (UiDrawItem item in _ui.Ui.Layout())
        {
            if (ReferenceEquals(item.Element, b))
            {
                return item.Color;
            }
        }

        throw new InvalidOperationException("not drawn");
    }
}
