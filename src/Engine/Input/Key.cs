/*
 * Names the keys, mouse buttons and touch phases of InputState, which uses key and button values
 * as array indexes, so they run gapless from zero.
 */
namespace Firlat.Engine.Input;

/// <summary>Keyboard keys by name, as scripts and bindings spell them.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    Space, Escape, Enter, Tab, Backspace, Delete,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Grave, Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash,
    PageUp, PageDown, Home, End,
}

/// <summary>
/// InputState's mouse arrays have three entries, so a fourth button would index past them.
/// </summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}
