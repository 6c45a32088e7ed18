namespace Firlat.Engine.Input;

/// <summary>Gamepad sticks in -1..1 with y up (the window flips the device's y), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
