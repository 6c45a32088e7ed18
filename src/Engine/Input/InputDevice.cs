namespace Firlat.Engine.Input;

/// <summary>What the player used last (<see cref="InputState.LastDevice"/>).</summary>
public enum InputDevice
{
    /// <summary>A finger: a touch, or the free mouse's left button.</summary>
    Pointer,
    Keyboard,
    Gamepad,
}
