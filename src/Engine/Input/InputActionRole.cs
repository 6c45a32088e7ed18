namespace Firlat.Engine.Input;

/// <summary>What the action map itself does when an action is pressed, before it calls the action's operation.</summary>
public enum InputActionRole
{
    /// <summary>Only the operation.</summary>
    None,

    /// <summary>Captures the mouse, or releases it (a mouse-look switch).</summary>
    ToggleMouseCapture,

    /// <summary>Gives the pointer back (a pause key: a paused game wants the pointer for its menu).</summary>
    ReleaseMouse,

    /// <summary>Taps the screen centre, where the crosshair is: began in the frame of the press, ended in the next.</summary>
    TapScreenCentre,
}
