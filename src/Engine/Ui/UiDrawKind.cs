/*
 * Tells how a `UiDrawItem`'s shared fields, such as `Color` and `Fill`, are read.
 */
namespace Firlat.Engine.Ui;

public enum UiDrawKind
{
    Text,
    Image,
    Button,
    Slider,
    Joystick,
}
