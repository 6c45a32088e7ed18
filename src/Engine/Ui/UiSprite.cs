namespace Firlat.Engine.Ui;

/// <summary>
/// The toolkit's own shapes, drawn by the window: a (round-cornered) square, a disc, a ring and the joystick's parts.
/// The game's icons are data (<see cref="UiIcon"/>, on <see cref="UiImage.Icon"/>).
/// </summary>
public enum UiSprite
{
    White,
    Circle,
    Ring,
    JoystickBase,
    JoystickKnob,
}
