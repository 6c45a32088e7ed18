namespace Firlat.Engine.Input;

/// <summary>Gamepad buttons by position, so one binding fits every maker's labels.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
