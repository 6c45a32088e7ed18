/*
 * Drives a small menu with simulated keys, gamepad buttons and mouse moves, and checks where the
 * focus goes and who gets each press. Every test starts from the constructor's menu, after one
 * frame that lets the scope take the focus. Pad and Tap each send a full press and release over
 * two frames. Results are read from the focus state and from the Recorder, where "slot 1", "slot
 * 2" and "slot 3" stand for Left, Right and Below. Several tests also bind or watch game actions,
 * to show that a press goes either to the menu or to the game.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

/// <summary>
/// Keyboard and gamepad navigation: a menu of three buttons (Left and Right side by side, Below under Left) and a
/// slider under Right, in a focus scope that starts on Left.
/// </summary>
public class FocusTests
{
    private readonly UiScene _ui = new();
    private readonly SceneObject _menu;
    private readonly UiFocusScope _scope;
    private readonly UiButton _left;
    private readonly UiButton _right;
    private readonly UiButton _below;
    private readonly UiSlider _slider;

    public FocusTests()
    {
        Input.TestActions.Register(_ui.Runtime.Actions); // Esc pauses, the south button picks up, Tab toggles the capture
        _menu = _ui.Node("Menu", Vector2.Zero, new Vector2(1280, 720));
        _left = Button("Left", new Vector2(-200, 0), 1);
        _right = Button("Right", new Vector2(200, 0), 2);
        // Below sits 20 to the right of Left, not exactly under it, so moves by direction are
        // tested on a layout that is slightly off.
        _below = Button("Below", new Vector2(-180, -200), 3);
        _slider = _ui.Node("Slider", new Vector2(200, -200), new Vector2(300, 40), _menu).AddComponent<UiSlider>();
        (_slider.Min, _slider.Max, _slider.Value, _slider.WholeNumbers) = (0, 100, 50, true);
        _slider.OnChanged = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Changed));
        _scope = _menu.AddComponent<UiFocusScope>();
        _scope.Default = _left;
        // The focus is settled during a frame; without this one the tests would begin before the
        // default has it.
        _ui.Runtime.Frame(UiScene.Dt);
    }

    /// <summary>
    /// Makes a button whose click records its slot number. Without a parent it goes into the menu,
    /// and so into the menu's focus scope.
    /// </summary>
    private UiButton Button(string name, Vector2 at, int slot, SceneObject? parent = null)
    {
        UiButton b = _ui.Button(name, at, new Vector2(120, 60), parent ?? _menu);
        b.OnClick = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), slot);
        return b;
    }

    /// <summary>
    /// The second frame lets the release be seen, so that the same button sent again counts as a
    /// new press.
    /// </summary>
    private void Pad(GamepadButton button)
    {
        _ui.Input.SetGamepadButton(button, true);
        _ui.Runtime.Frame(UiScene.Dt);
        _ui.Input.SetGamepadButton(button, false);
        _ui.Runtime.Frame(UiScene.Dt);
    }

    /// <summary>
    /// Shift goes down in the same frame as the key and comes up with it, so one backwards Tab does
    /// not affect the next Tap.
    /// </summary>
    private void Tap(Key key, bool shift = false)
    {
        _ui.Input.SetKey(Key.LeftShift, shift);
        _ui.Input.SetKey(key, true);
        _ui.Runtime.Frame(UiScene.Dt);
        _ui.Input.SetKey(key, false);
        _ui.Input.SetKey(Key.LeftShift, false);
        _ui.Runtime.Frame(UiScene.Dt);
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private string? FocusName => _ui.Ui.Focused?.Object.Name;

    [Fact]
    public void The_focus_waits_on_the_default_and_the_first_press_only_shows_it()
    {
        Assert.Same(_left, _ui.Ui.Focused);
        Assert.False(_ui.Ui.FocusVisible);
        Assert.Equal(_left.NormalColor, _ui.RectColor(_left));

        // The first press only reveals the focus. Had it also moved, the focus would now be on
        // Right.
        Pad(GamepadButton.DPadRight);

        Assert.Same(_left, _ui.Ui.Focused);
        Assert.True(_ui.Ui.FocusVisible);
        Assert.Equal(_left.HoverColor, _ui.RectColor(_left));
        Assert.True(_ui.Ui.TryGetFocusRect(out UiScreenRect ring, out _));
        Assert.Equal(_ui.RectOf(_left), ring);
    }

    [Fact]
    public void The_d_pad_walks_the_buttons_by_direction_and_south_clicks_the_focused_one()
    {
        Pad(GamepadButton.DPadDown); // shows the focus on Left
        List<string?> path = [];
        foreach (GamepadButton step in new[] { GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadLeft, GamepadButton.DPadDown, GamepadButton.DPadLeft })
        {
            Pad(step);
            path.Add(FocusName);
        }

        Pad(GamepadButton.South);

        // A direction with nothing ahead keeps the focus; Left is up and a little left of Below, which is not "left".
        Assert.Equal(["Right", "Right", "Left", "Below", "Below"], path);
        // The walk ended on Below, so the south button clicks that one only.
        Assert.Equal(["slot 3"], _ui.Recorder.Calls);
    }

    [Theory]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, false, new[] { "Right", "Below", "Slider", "Left" })]
    [InlineData(new[] { Key.Tab, Key.Tab }, true, new[] { "Slider", "Below" })]
    [InlineData(new[] { Key.Right, Key.Down, Key.Up, Key.Left, Key.Down }, false, new[] { "Right", "Slider", "Right", "Left", "Below" })]
    public void Tab_walks_in_drawing_order_and_wraps_and_the_arrows_go_by_direction(Key[] keys, bool shift, string[] expected)
    {
        Tap(Key.Tab); // shows the focus
        List<string?> path = [];
        foreach (Key key in keys)
        {
            // Shift is held for Tab only, so the arrow keys are sent plain.
            Tap(key, shift && key == Key.Tab);
            path.Add(FocusName);
        }

        Assert.Equal(expected, path);
    }

    [Fact]
    public void Enter_clicks_the_focus_even_before_it_is_shown()
    {
        Tap(Key.Enter);

        Assert.Equal(["slot 1"], _ui.Recorder.Calls);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_report_each_step()
    {
        Tap(Key.Tab);
        Tap(Key.Tab, shift: true); // Left -> Slider, backwards
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Left);
        // Up to here a press moved the value by 5. An explicit step of 30 takes it from 55 to 85.
        _slider.Step = 30f;
        Tap(Key.Right);
        Tap(Key.Right); // clamped at the top: no change, no call

        Assert.Same(_slider, _ui.Ui.Focused);
        Assert.Equal(100f, _slider.Value);
        // The last press asks for 115 and stops at Max. The value still went from 85 to 100, so
        // that call is in the list.
        Assert.Equal(["changed 55", "changed 60", "changed 55", "changed 85", "changed 100"], _ui.Recorder.Calls);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        Tap(Key.Tab);
        Tap(Key.Tab, shift: true); // the slider
        _ui.Input.SetKey(Key.Right, true);
        _ui.Runtime.Frame(UiScene.Dt); // the press: one step
        for (int i = 0; i < 22; i++)
        {
            _ui.Runtime.Frame(UiScene.Dt); // 0.37 s held: no repeat yet
        }

        float beforeRepeat = _slider.Value;
        for (int i = 0; i < 30; i++)
        {
            _ui.Runtime.Frame(UiScene.Dt); // half a second more: a repeat every 0.08 s
        }

        Assert.Equal(55f, beforeRepeat);
        // Repeats add 5 each to 55, so the range allows 5 to 7 of them. It is a range because the
        // pause and the repeat interval do not fall on whole frames.
        Assert.InRange(_slider.Value, 80f, 90f);
    }

    [Fact]
    public void Locked_hidden_faded_and_off_screen_controls_are_skipped()
    {
        _right.Interactable = false;
        _below.Object.SetActive(false);
        SceneObject faded = _ui.Node("Faded", new Vector2(0, 200), new Vector2(120, 60), _menu);
        faded.AddComponent<UiGroup>().Alpha = 0f;
        // The button itself is usable and opaque; it is skipped because the group above it has an
        // alpha of 0.
        Button("Ghost", Vector2.Zero, 9, faded);
        // 2000 to the right of the centre is about x 2640, beyond the window's 1280.
        Button("Outside", new Vector2(2000, 0), 8);
        _ui.Runtime.Frame(UiScene.Dt);

        Tap(Key.Tab);
        List<string?> path = [];
        for (int i = 0; i < 3; i++)
        {
            Tap(Key.Tab);
            path.Add(FocusName);
        }

        // Only Left and Slider are left to walk, so Tab goes back and forth between them.
        Assert.Equal(["Slider", "Left", "Slider"], path);
    }

    [Fact]
    public void A_focused_control_that_locks_hands_the_focus_back_to_the_default()
    {
        Tap(Key.Tab);
        // The first Tab showed the focus on Left; this one moves it to Right, which is then locked
        // while it has the focus.
        Tap(Key.Tab);
        _right.Interactable = false;
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Same(_left, _ui.Ui.Focused);
    }

    [Fact]
    public void A_panel_on_top_takes_the_keys_starts_on_its_default_and_gives_the_focus_back_when_it_closes()
    {
        Tap(Key.Tab); // shown on Left
        Tap(Key.Tab); // Right
        // Inside the menu, with a menu button drawn after it: the inner scope still has the keys.
        SceneObject panel = _ui.Node("Panel", Vector2.Zero, new Vector2(600, 400), _menu);
        UiButton yes = Button("Yes", new Vector2(-100, 0), 10, panel);
        UiButton no = Button("No", new Vector2(100, 0), 11, panel);
        // The default is No, the second button, so the test can tell it from simply taking the
        // first one.
        panel.AddComponent<UiFocusScope>().Default = no;
        Button("Late", new Vector2(0, 300), 13);
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Same(no, _ui.Ui.Focused);
        Tap(Key.Left);
        Tap(Key.Left); // nothing further left in the panel: the menu's Left is not reached
        Assert.Same(yes, _ui.Ui.Focused);

        panel.SetActive(false);
        _ui.Runtime.Frame(UiScene.Dt);
        // The menu's scope remembered Right, where the focus was when the panel opened, and does
        // not restart on its default.
        Assert.Same(_right, _ui.Ui.Focused);

        panel.SetActive(true);
        _ui.Runtime.Frame(UiScene.Dt);
        Assert.Same(no, _ui.Ui.Focused); // opened again: the default, not the last focus
    }

    [Fact]
    public void A_card_whose_only_button_is_locked_still_keeps_the_keys_from_the_menu_under_it()
    {
        SceneObject card = _ui.Node("Card", Vector2.Zero, new Vector2(600, 400));
        card.AddComponent<UiImage>().CatchesClicks = true;
        Button("Close", Vector2.Zero, 12, card).Interactable = false;
        // The scope has no default and its only button is locked, so it holds the keys with
        // nothing to focus. If Enter leaked to the menu, "slot 1" would be recorded.
        card.AddComponent<UiFocusScope>();
        _ui.Runtime.Frame(UiScene.Dt);

        Tap(Key.Enter);

        Assert.Null(_ui.Ui.Focused);
        Assert.Empty(_ui.Recorder.Calls);
    }

    [Fact]
    public void Escape_clicks_the_back_button_or_calls_the_back_operation_and_is_then_not_a_pause()
    {
        // A pause records "hit", so the list at the end shows which presses reached the game.
        _ui.Runtime.Actions.Bind(Input.TestActions.Pause, OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Hit)));

        Tap(Key.Escape); // no way back here: the game pauses
        _scope.Back = _below;
        Tap(Key.Escape);
        // Back is cleared so that the next press has only OnBack to call.
        _scope.Back = null;
        _scope.OnBack = OperationBinding.Bind(_ui.Recorder, nameof(Recorder.Slot), 7);
        Pad(GamepadButton.East);

        // A single "hit" proves that the second and third presses were spent on going back and did
        // not also pause.
        Assert.Equal(["hit", "slot 3", "slot 7"], _ui.Recorder.Calls);
    }

    [Fact]
    public void Presses_the_navigation_spends_do_not_reach_the_actions()
    {
        _ui.Input.SetGamepadButton(GamepadButton.South, true);
        _ui.Runtime.Frame(UiScene.Dt);
        // South also picks things up in the game, which would show as a touch with this finger.
        // The press has already clicked Left, so no such touch may exist.
        Assert.DoesNotContain(_ui.Input.Touches, t => t.FingerId == ActionMap.PickUpFingerId);
        _ui.Input.SetGamepadButton(GamepadButton.South, false);

        Tap(Key.Tab);

        Assert.Equal(["slot 1"], _ui.Recorder.Calls);
        // Tab is also the mouse-look toggle; had it got through, the mouse would be captured.
        Assert.False(_ui.Input.MouseCaptured);
    }

    [Fact]
    public void Without_a_scope_on_screen_nothing_takes_the_focus_and_the_keys_stay_the_game_s()
    {
        // Hiding the menu takes away the only scope. The button made next is usable but belongs to
        // no scope, so it must not get the focus.
        _menu.SetActive(false);
        UiButton hud = _ui.Button("Hud", Vector2.Zero, new Vector2(120, 60));
        _ui.Runtime.Frame(UiScene.Dt);

        Tap(Key.Tab);
        Pad(GamepadButton.DPadDown);

        Assert.Null(_ui.Ui.Focused);
        Assert.True(_ui.Input.MouseCaptured); // Tab was the mouse-look toggle's
        Assert.Equal(0, hud.ClickCount);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus_but_keeps_it()
    {
        Pad(GamepadButton.DPadRight);
        Assert.True(_ui.Ui.FocusVisible);

        _ui.MouseTo(new Vector2(5, 5));

        Assert.False(_ui.Ui.FocusVisible);
        // The focus is only hidden, so the next key can show it again in the same place.
        Assert.Same(_left, _ui.Ui.Focused);
        Assert.False(_ui.Ui.TryGetFocusRect(out _, out _));
    }

    [Fact]
    public void The_mouse_hovers_buttons_and_sliders()
    {
        _ui.MouseTo(_ui.RectOf(_slider).Center);
        Assert.Same(_slider, _ui.Ui.Hovered);
        Assert.Equal(_slider.HoverTrackColor, _ui.RectColor(_slider));

        _ui.MouseTo(_ui.RectOf(_right).Center);
        Assert.Same(_right, _ui.Ui.Hovered);
        Assert.Equal(_right.HoverColor, _ui.RectColor(_right));
        // Leaving the slider for the button also gives the slider its normal colour back.
        Assert.Equal(_slider.TrackColor, _ui.RectColor(_slider));
    }

    [Fact]
    public void A_key_capture_sees_the_press_and_swallows_it()
    {
        Catcher capture = new();
        _ui.Ui.KeyCapture = capture;

        Tap(Key.Escape);
        Tap(Key.Enter);
        // The Catcher notes keys only, so this press shows in no list. That it was swallowed is
        // seen from the focus staying hidden.
        Pad(GamepadButton.DPadRight);
        _ui.Ui.KeyCapture = null;

        Assert.Equal([Key.Escape, Key.Enter], capture.Keys);
        Assert.Empty(_ui.Recorder.Calls);
        Assert.False(_ui.Ui.FocusVisible);
    }

    [Fact]
    public void Every_delivered_click_is_announced_once()
    {
        List<UiButton> heard = [];
        _ui.Ui.Clicked += heard.Add;
        _right.Interactable = false;

        // Right is locked, so this click is not delivered and must not be announced.
        _ui.Click(_ui.RectOf(_right).Center);
        _ui.Click(_ui.RectOf(_left).Center);
        // A click by key is announced like one by mouse, which gives the second Left.
        Tap(Key.Enter);

        Assert.Equal([_left, _left], heard);
    }

    [Fact]
    public void A_prompt_during_play_leaves_the_keys_to_the_game_and_takes_the_d_pad_only_after_a_press()
    {
        _scope.DuringPlay = true;
        // The constructor's frame already gave this scope the focus as a menu. Hiding it for a
        // frame and showing it again makes it start over as a prompt.
        _menu.SetActive(false);
        _ui.Runtime.Frame(UiScene.Dt);
        _menu.SetActive(true); // shown anew, as a prompt
        _ui.Runtime.Frame(UiScene.Dt);
        Assert.Null(_ui.Ui.Focused);

        Tap(Key.Enter);
        Tap(Key.Tab); // the mouse-look toggle's, as in play
        _ui.Input.SetGamepadButton(GamepadButton.South, true);
        _ui.Runtime.Frame(UiScene.Dt);
        // Read while the button is still down, because the release and the frame after it may end
        // the touch.
        bool pickedUp = _ui.Input.Touches.Any(t => t.FingerId == ActionMap.PickUpFingerId);
        _ui.Input.SetGamepadButton(GamepadButton.South, false);
        _ui.Runtime.Frame(UiScene.Dt);
        Assert.Empty(_ui.Recorder.Calls);
        Assert.True(_ui.Input.MouseCaptured);
        Assert.True(pickedUp);

        // This press only enters the prompt. It lands on Left and does not go on to Below, which
        // lies in that direction.
        Pad(GamepadButton.DPadDown); // into the prompt, on its default
        Assert.Same(_left, _ui.Ui.Focused);
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.South);
        Assert.Equal(["slot 2"], _ui.Recorder.Calls);

        Pad(GamepadButton.East); // lets go: the south button is the game's again
        Assert.Null(_ui.Ui.Focused);
    }

    [Fact]
    public void A_menu_has_the_keys_over_a_prompt_drawn_after_it()
    {
        _ui.Input.MouseCaptured = false;
        SceneObject promptCanvas = _ui.Runtime.CreateObject("Prompt");
        // The higher order draws the prompt over the menu, so drawing order alone would give it
        // the keys.
        promptCanvas.AddComponent<UiCanvas>().SortOrder = 5;
        SceneObject card = _ui.Runtime.CreateObject("Card", promptCanvas.Transform);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(200, 60));
        // This button has no operation, so if the prompt took Enter the Recorder would stay empty.
        card.AddComponent<UiButton>();
        promptCanvas.AddComponent<UiFocusScope>().DuringPlay = true;
        _ui.Runtime.Frame(UiScene.Dt);

        Assert.Same(_scope, _ui.Ui.FocusScope);
        Tap(Key.Enter);
        Assert.Equal(["slot 1"], _ui.Recorder.Calls);
    }

    private sealed class Catcher : IUiKeyCapture
    {
        public List<Key> Keys { get; } = [];

        /// <summary>
        /// Goes through all the keys and notes those pressed in this frame. A key that is merely
        /// held is not added again, so one Tap gives one entry.
        /// </summary>
        public void Capture(InputState input)
        {
            foreach (Key k in Enum.GetValues<Key>())
            {
                if (input.WasKeyPressed(k))
                {
                    Keys.Add(k);
                }
            }
        }
    }
}
