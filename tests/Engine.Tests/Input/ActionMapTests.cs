/*
 * Checks the ActionMap from raw key, mouse and gamepad state to what the game sees: called
 * operations and synthetic touches. Launch builds a Runtime on a preference file in a folder of
 * this test's own, so launching twice acts out a restart with saved bindings. Input is set on
 * rt.Input and takes effect in the next Frame, so each test alternates between the two. Recorder
 * collects the operations called, and the look and pick-up fingers are read from rt.Input.Touches.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Prefs;
using Firlat.Engine.Tests.Ui;

namespace Firlat.Engine.Tests.Input;

public sealed class ActionMapTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// A new GUID for each instance keeps tests that run at the same time from reading each other's
    /// preference file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "firlat-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws when the folder is missing, so a test that did not create it must skip the
        // call.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Opens the same file on each call within a test. The second launch therefore sees only what
    /// the first one saved, and registering the actions picks up those bindings.
    /// </summary>
    private Runtime Launch()
    {
        Runtime rt = new(new RuntimeOptions { Prefs = PreferenceStore.Open(Path.Combine(_dir, "prefs.json"), static _ => { }) });
        TestActions.Register(rt.Actions);
        return rt;
    }

    private static Recorder Game(Runtime rt) => rt.CreateObject("Game").AddComponent<Recorder>();

    /// <summary>
    /// Press and release each get a frame, so the map sees both changes and a later tap counts as a
    /// new press.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.SetKey(key, true);
        rt.Frame(Dt);
        rt.Input.SetKey(key, false);
        rt.Frame(Dt);
    }

    [Fact]
    public void A_rebinding_is_saved_and_restored_at_the_next_launch()
    {
        Runtime first = Launch();
        first.Actions.Rebind(TestActions.Reload, ActionMap.PrimarySlot, InputBinding.Of(Key.F));
        first.Actions.Rebind(TestActions.Attack, ActionMap.GamepadSlot, InputBinding.None);
        // Changes have to be saved before the second launch, which reads the file and shares no
        // memory with the first runtime.
        first.Prefs.Save();

        Runtime second = Launch();
        Recorder game = Game(second);
        second.Actions.Bind(TestActions.Reload, OperationBinding.Bind(game, nameof(Recorder.Hit)));
        // R was the default and F replaced it, so two taps give just one "hit".
        Tap(second, Key.R);
        Tap(second, Key.F);

        Assert.Equal(InputBinding.Of(Key.F), second.Actions.GetBinding(TestActions.Reload, ActionMap.PrimarySlot));
        // An emptied slot is remembered as empty and is not refilled with its default, while the
        // untouched alternate slot still has Space.
        Assert.Equal(InputBinding.None, second.Actions.GetBinding(TestActions.Attack, ActionMap.GamepadSlot));
        Assert.Equal(InputBinding.Of(Key.Space), second.Actions.GetBinding(TestActions.Attack, ActionMap.AlternateSlot));
        Assert.Equal(["hit"], game.Calls);
        Assert.Equal(InputBinding.Of(Key.F).Encode(), second.Prefs.GetInt("bind_reload"));
    }

    [Fact]
    public void Taking_a_key_for_one_action_takes_it_away_from_the_action_that_had_it()
    {
        Runtime rt = Launch();

        rt.Actions.Rebind(TestActions.Reload, ActionMap.AlternateSlot, InputBinding.Of(Key.E));

        Assert.Equal(InputBinding.None, rt.Actions.GetBinding(TestActions.PickUp, ActionMap.PrimarySlot));
        // The loss is stored too. Otherwise the next launch would restore E for picking up, and
        // one key would serve two actions.
        Assert.Equal(InputBinding.None.Encode(), rt.Prefs.GetInt("bind_pick_up"));
    }

    [Fact]
    public void Reset_restores_the_defaults_over_saved_bindings()
    {
        Runtime rt = Launch();
        // Rebinding stores Q first, so the reset has a saved value to overrule and not just the
        // defaults already in place.
        rt.Actions.Rebind(TestActions.Pause, ActionMap.PrimarySlot, InputBinding.Of(Key.Q));

        rt.Actions.ResetToDefaults();

        Assert.Equal(InputBinding.Of(Key.Escape), rt.Actions.GetBinding(TestActions.Pause, ActionMap.PrimarySlot));
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(1999)]   // a key code past the last key
    [InlineData(9000)]   // no such kind
    [InlineData(4001)]   // a wheel step carries no code
    public void A_stored_value_that_names_no_control_reads_as_unbound(int stored)
    {
        // Decoding gives None instead of throwing, so a damaged preference leaves the control
        // unbound and the game can still start.
        Assert.Equal(InputBinding.None, InputBinding.Decode(stored));
    }

    [Theory]
    [InlineData(InputBindingKind.Key, (int)Key.Nine)]
    [InlineData(InputBindingKind.Mouse, (int)MouseButton.Middle)]
    [InlineData(InputBindingKind.Gamepad, (int)GamepadButton.DPadRight)]
    [InlineData(InputBindingKind.WheelDown, 0)]
    public void Every_kind_of_binding_survives_the_store(InputBindingKind kind, int code)
    {
        InputBinding b = new(kind, code);

        // Encoding must keep both kind and code, because the single stored integer is all that is
        // left to rebuild the binding from.
        Assert.Equal(b, InputBinding.Decode(b.Encode()));
    }

    [Fact]
    public void Slot_keys_call_the_same_operation_with_their_argument_and_the_wheel_steps_slots()
    {
        Runtime rt = Launch();
        Recorder game = Game(rt);
        // Slots count from zero while the keys are labelled from one, so the action of slot 2
        // answers to the key Three.
        rt.Actions.Bind(TestActions.SlotAction(2), OperationBinding.Bind(game, nameof(Recorder.Slot), 2));
        rt.Actions.Bind(TestActions.NextSlot, OperationBinding.Bind(game, nameof(Recorder.Slot), 99));

        Tap(rt, Key.Three);
        rt.Input.AddMouseWheel(-1);
        rt.Frame(Dt);
        // No wheel movement is added before this frame. A step that was not used up by the frame
        // before would log "slot 99" twice.
        rt.Frame(Dt);

        Assert.Equal(["slot 2", "slot 99"], game.Calls);
    }

    [Fact]
    public void The_mouse_attacks_only_while_captured_because_otherwise_it_is_the_finger()
    {
        Runtime rt = Launch();
        Recorder game = Game(rt);
        rt.Actions.Bind(TestActions.Attack, OperationBinding.Bind(game, nameof(Recorder.Hit)));

        // The first click comes while the mouse is free and must not attack. The second one, after
        // Tab, gives the only "hit".
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(Dt);
        rt.Input.SetMouseButton(MouseButton.Left, false);
        rt.Frame(Dt);
        Tap(rt, Key.Tab); // captured-mouse mode on
        rt.Input.SetMouseButton(MouseButton.Left, true);
        rt.Frame(Dt);

        Assert.True(rt.Input.MouseCaptured);
        Assert.Equal(["hit"], game.Calls);
    }

    [Fact]
    public void Captured_mouse_movement_becomes_a_look_finger_on_the_right_half_with_y_up()
    {
        Runtime rt = Launch();
        rt.Input.MouseCaptured = true;
        // Capturing alone is enough to put the finger down: it begins in this frame, before the
        // mouse has moved.
        rt.Frame(Dt);
        Touch began = Assert.Single(rt.Input.Touches);

        // Mouse deltas grow downwards and touch positions upwards, so (12, 5) has to come out as
        // (12, -5).
        rt.Input.AddMouseDelta(new Vector2(12, 5)); // right and down
        rt.Frame(Dt);
        Touch moved = Assert.Single(rt.Input.Touches);
        // No movement is added, so the finger stays down but rests. Movement carried over from the
        // last frame would show as Moved.
        rt.Frame(Dt);
        Touch resting = Assert.Single(rt.Input.Touches);
        Tap(rt, Key.Escape); // pause gives the pointer back
        // Read after the release frame of Tap, when the look finger is still listed once with its
        // end.
        Touch ended = Assert.Single(rt.Input.Touches);

        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal((TouchPhase.Moved, new Vector2(12, -5)), (moved.Phase, moved.DeltaPosition));
        Assert.True(moved.Position.X > rt.Input.ScreenWidth / 2);
        Assert.Equal(TouchPhase.Stationary, resting.Phase);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.False(rt.Input.MouseCaptured);
    }

    [Fact]
    public void The_right_stick_looks_at_its_speed_in_real_time()
    {
        Runtime rt = Launch();
        rt.Actions.StickLookSpeed = 600;
        rt.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        // The first frame puts the finger down and the second moves it: full deflection 1 × 600 a
        // second × 0.1 s = 60.
        rt.Frame(0.1f);
        rt.Frame(0.1f);

        Assert.Equal(new Vector2(60, 0), Assert.Single(rt.Input.Touches).DeltaPosition);
    }

    [Fact]
    public void Pick_up_taps_the_centre_of_the_screen_for_one_frame()
    {
        Runtime rt = Launch();
        // Odd sizes put the centre at (500.5, 300.5). The expected (500, 300) shows that it is
        // rounded down to whole pixels.
        rt.Input.ScreenWidth = 1001;
        rt.Input.ScreenHeight = 601;

        rt.Input.SetKey(Key.E, true);
        rt.Frame(Dt);
        Touch began = Assert.Single(rt.Input.Touches);
        // The key stays down through the test, yet the tap ends after one frame and does not start
        // again, so a held key picks up once.
        rt.Frame(Dt);
        Touch ended = Assert.Single(rt.Input.Touches);
        rt.Frame(Dt);

        Assert.Equal((new Vector2(500, 300), TouchPhase.Began), (began.Position, began.Phase));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Empty(rt.Input.Touches);
    }

    [Fact]
    public void In_captured_mode_the_pick_up_tap_comes_after_the_look_finger_so_it_is_the_last_touch()
    {
        Runtime rt = Launch();
        rt.Input.MouseCaptured = true;
        // This frame puts the look finger down first, so both fingers are present when the key is
        // pressed.
        rt.Frame(Dt);

        rt.Input.SetKey(Key.E, true);
        rt.Frame(Dt);

        Assert.Equal([ActionMap.LookFingerId, ActionMap.PickUpFingerId], rt.Input.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void A_map_starts_empty_and_an_action_registered_later_loads_what_was_saved_for_it()
    {
        Runtime first = Launch();
        first.Actions.Rebind(TestActions.Reload, ActionMap.AlternateSlot, InputBinding.Of(Key.F));
        first.Prefs.Save();

        // Opened without registering the test actions, so the map is empty although the file
        // already holds a binding.
        Runtime bare = new(new RuntimeOptions { Prefs = PreferenceStore.Open(Path.Combine(_dir, "prefs.json"), static _ => { }) });
        Assert.Empty(bare.Actions.Actions);
        Assert.False(bare.Actions.Contains(TestActions.Reload));
        // Get throws for an unknown name, so a caller that is not sure has to ask Contains first.
        Assert.Throws<ArgumentException>(() => bare.Actions.Get(TestActions.Reload));

        InputAction reload = bare.Actions.Register(TestActions.Reload, InputBinding.Of(Key.R), InputBinding.None, InputBinding.None);
        Assert.Same(reload, bare.Actions.Get(TestActions.Reload));
        // The saved F replaces the default None for this slot, while the primary slot, which was
        // not rebound, keeps its R.
        Assert.Equal(InputBinding.Of(Key.F), bare.Actions.GetBinding(TestActions.Reload, ActionMap.AlternateSlot));
        Assert.Equal(InputBinding.Of(Key.R), bare.Actions.GetBinding(TestActions.Reload, ActionMap.PrimarySlot));
        // A name can be registered once only. The second attempt throws and does not replace the
        // first.
        Assert.Throws<ArgumentException>(() => bare.Actions.Register(TestActions.Reload, InputBinding.Of(Key.G), InputBinding.None, InputBinding.None));
    }

    [Theory]
    [InlineData(InputActionRole.None, true, true, false)]
    [InlineData(InputActionRole.ReleaseMouse, true, false, false)]
    [InlineData(InputActionRole.ToggleMouseCapture, false, true, false)]
    [InlineData(InputActionRole.ToggleMouseCapture, true, false, false)]
    [InlineData(InputActionRole.TapScreenCentre, false, false, true)]
    public void A_press_does_what_its_role_says_to_the_mouse_and_the_touches(InputActionRole role, bool capturedBefore, bool capturedAfter, bool taps)
    {
        // Made without Launch, so none of the test actions is registered and only "act" can react
        // to the key.
        Runtime rt = new();
        rt.Actions.Register("act", InputBinding.Of(Key.Q), InputBinding.None, InputBinding.None, role);
        rt.Input.MouseCaptured = capturedBefore;
        rt.Input.SetKey(Key.Q, true);
        rt.Frame(Dt);

        Assert.Equal(role, rt.Actions.Get("act").Role);
        Assert.Equal(capturedAfter, rt.Input.MouseCaptured);
        // Looks for the pick-up finger by its id, since a captured mouse can have a look finger in
        // the same list.
        Assert.Equal(taps, rt.Input.Touches.Any(t => t.FingerId == ActionMap.PickUpFingerId));
    }
}
