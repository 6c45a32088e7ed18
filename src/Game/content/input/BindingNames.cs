/*
 * Turns bindings and action names into short capital labels for the settings. The overload for a
 * binding looks at its Kind, casts Code to the matching enum and passes keys and pad buttons on to
 * the other two overloads. Action works on the name alone: a five-letter name starting with "slot"
 * keeps its digit, and others lose their underscores, so "previous_slot" becomes "PREV SLOT".
 */
using Firlat.Engine.Input;

namespace Firlat.Game.Content.Input;

/// <summary>How the settings write a bound control and an action for the player: "F", "SPACE", "RT", "PICK UP".</summary>
public static class BindingNames
{
    /// <summary>
    /// Also the reason the minus key reads "-KEY": a bare dash would look like no binding.
    /// </summary>
    public const string Unbound = "-";

    /// <summary>
    /// Code only has meaning together with Kind, so the cast must match the case. Kinds without a
    /// case, such as an empty binding, give the dash.
    /// </summary>
    public static string Of(InputBinding b) => b.Kind switch
    {
        InputBindingKind.Key => Of((Key)b.Code),
        InputBindingKind.Mouse => (MouseButton)b.Code switch
        {
            MouseButton.Left => "L-CLICK",
            MouseButton.Right => "R-CLICK",
            _ => "M-CLICK",
        },
        InputBindingKind.Gamepad => Of((GamepadButton)b.Code),
        InputBindingKind.WheelUp => "WHEEL UP",
        InputBindingKind.WheelDown => "WHEEL DN",
        _ => Unbound,
    };

    /// <summary>
    /// Digits are found by their distance from Key.Zero, so Key.Seven gives "7" and not "SEVEN";
    /// this needs the ten values to be consecutive. Keys not listed show their enum name in
    /// capitals.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.Backspace => "BKSP",
        Key.Delete => "DEL",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        Key.Grave => "`",
        Key.Minus => "-KEY",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.PageUp => "PG UP",
        Key.PageDown => "PG DN",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// The last arm stands for the right D-pad direction, so a button added to the enum needs an
    /// arm of its own.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "PAD A",
        GamepadButton.East => "PAD B",
        GamepadButton.West => "PAD X",
        GamepadButton.North => "PAD Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L-STICK",
        GamepadButton.RightStick => "R-STICK",
        GamepadButton.DPadUp => "D-UP",
        GamepadButton.DPadDown => "D-DOWN",
        GamepadButton.DPadLeft => "D-LEFT",
        _ => "D-RIGHT",
    };

    /// <summary>An action's name as the key bindings page shows it: "attack" is "ATTACK", "slot3" is "SLOT 3".</summary>
    public static string Action(string action) => action.StartsWith("slot", StringComparison.Ordinal) && action.Length == 5
        ? "SLOT " + action[4]
        : action.Replace("previous", "prev", StringComparison.Ordinal).Replace('_', ' ').ToUpperInvariant();
}
