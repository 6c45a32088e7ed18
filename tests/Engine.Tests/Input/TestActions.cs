/*
 * Registers a set of actions with default bindings for tests that need a working action map. Each
 * action gets two keyboard or mouse bindings and then a gamepad one, with InputBinding.None for an
 * empty place. Some also carry a role, which ties them to mouse capture or to a tap at the screen
 * centre.
 */
using Firlat.Engine.Input;

namespace Firlat.Engine.Tests.Input;

/// <summary>A game's usual desktop actions, registered as a game would at set-up.</summary>
public static class TestActions
{
    public const string Attack = "attack";
    public const string Reload = "reload";
    public const string NextSlot = "next_slot";
    public const string PreviousSlot = "previous_slot";
    public const string Pause = "pause";
    public const string PickUp = "pick_up";
    public const string MouseLook = "mouse_look";

    /// <summary>
    /// Takes an index from zero and names the slot from one: 0 gives "slot1", 8 gives "slot9".
    /// </summary>
    public static string SlotAction(int index) => "slot" + (index + 1);

    public static void Register(ActionMap map)
    {
        map.Register(Attack, InputBinding.Of(MouseButton.Left), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.RightTrigger));
        map.Register(Reload, InputBinding.Of(Key.R), InputBinding.None, InputBinding.Of(GamepadButton.West));
        Key[] digits = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight, Key.Nine];
        // Digit keys and slot names run in step, so Key.One at index 0 drives "slot1".
        for (int i = 0; i < digits.Length; i++)
        {
            map.Register(SlotAction(i), InputBinding.Of(digits[i]), InputBinding.None, InputBinding.None);
        }

        map.Register(NextSlot, InputBinding.WheelDown, InputBinding.Of(Key.Period), InputBinding.Of(GamepadButton.RightBumper));
        map.Register(PreviousSlot, InputBinding.WheelUp, InputBinding.Of(Key.Comma), InputBinding.Of(GamepadButton.LeftBumper));
        map.Register(Pause, InputBinding.Of(Key.Escape), InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Start), InputActionRole.ReleaseMouse);
        map.Register(PickUp, InputBinding.Of(Key.E), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.South), InputActionRole.TapScreenCentre);
        map.Register(MouseLook, InputBinding.Of(Key.Tab), InputBinding.Of(Key.M), InputBinding.Of(GamepadButton.Back), InputActionRole.ToggleMouseCapture);
    }
}
