/*
 * Tells how a binding's code is read; encoded bindings depend on this order.
 */
namespace Firlat.Engine.Input;

public enum InputBindingKind
{
    None,
    Key,
    Mouse,
    Gamepad,
    WheelUp,
    WheelDown,
}
