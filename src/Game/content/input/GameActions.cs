/*
 * Declares each desktop action with its default controls in the runtime's action map. Every call
 * gives a first and a second keyboard or mouse binding and then a gamepad one, with
 * InputBinding.None for a place left free. Three actions also pass a role.
 */
using Firlat.Engine.Input;

namespace Firlat.Game.Content.Input;

/// <summary>The game's desktop actions and their default bindings (see docs/controls.md), registered at set-up.</summary>
public static class GameActions
{
    public static void Register(ActionMap map)
    {
        map.Register(ActionNames.Attack, InputBinding.Of(MouseButton.Left), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.RightTrigger));
        map.Register(ActionNames.Reload, InputBinding.Of(Key.R), InputBinding.None, InputBinding.Of(GamepadButton.West));
        // Order matters: position i is bound to slot i, so Key.One gets SlotAction(0), "slot1".
        // SlotAction throws beyond index 8, so the list can't outgrow SlotKeys.
        Key[] digits = [Key.One, Key.Two, Key.Three, Key.Four, Key.Five, Key.Six, Key.Seven, Key.Eight, Key.Nine];
        for (int i = 0; i < digits.Length; i++)
        {
            map.Register(ActionNames.SlotAction(i), InputBinding.Of(digits[i]), InputBinding.None, InputBinding.None);
        }

        map.Register(ActionNames.NextSlot, InputBinding.WheelDown, InputBinding.Of(Key.Period), InputBinding.Of(GamepadButton.RightBumper));
        map.Register(ActionNames.PreviousSlot, InputBinding.WheelUp, InputBinding.Of(Key.Comma), InputBinding.Of(GamepadButton.LeftBumper));
        // The role, here and in the next two calls, ties the action to the mouse or a tap as well
        // as to its name.
        map.Register(ActionNames.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(Key.P), InputBinding.Of(GamepadButton.Start), InputActionRole.ReleaseMouse);
        map.Register(ActionNames.PickUp, InputBinding.Of(Key.E), InputBinding.Of(MouseButton.Right), InputBinding.Of(GamepadButton.South), InputActionRole.TapScreenCentre);
        map.Register(ActionNames.MouseLook, InputBinding.Of(Key.Tab), InputBinding.Of(Key.M), InputBinding.Of(GamepadButton.Back), InputActionRole.ToggleMouseCapture);
    }
}
