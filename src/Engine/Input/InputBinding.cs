namespace Firlat.Engine.Input;

/// <summary>One physical control an action listens to: a key, a mouse button, a gamepad button or a wheel step.</summary>
public readonly record struct InputBinding(InputBindingKind Kind, int Code)
{
    private const int KindFactor = 1000; // codes stay below this in the stored form

    public static readonly InputBinding None = default;

    public static readonly InputBinding WheelUp = new(InputBindingKind.WheelUp, 0);

    public static readonly InputBinding WheelDown = new(InputBindingKind.WheelDown, 0);

    public static InputBinding Of(Key key) => new(InputBindingKind.Key, (int)key);

    public static InputBinding Of(MouseButton button) => new(InputBindingKind.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(InputBindingKind.Gamepad, (int)button);

    /// <summary>The binding as one integer for the preference store.</summary>
    public int Encode() => ((int)Kind * KindFactor) + Code;

    /// <summary>Reads an encoded binding; a value that names no control gives <see cref="None"/>.</summary>
    public static InputBinding Decode(int value)
    {
        int kind = value / KindFactor;
        int code = value % KindFactor;
        bool valid = (InputBindingKind)kind switch
        {
            InputBindingKind.Key => Enum.IsDefined((Key)code) && code != (int)Key.None,
            InputBindingKind.Mouse => Enum.IsDefined((MouseButton)code),
            InputBindingKind.Gamepad => Enum.IsDefined((GamepadButton)code),
            InputBindingKind.WheelUp or InputBindingKind.WheelDown => code == 0,
            _ => false,
        };
        return valid && value >= 0 ? new InputBinding((InputBindingKind)kind, code) : None;
    }

    /// <summary>A short name for menus and docs: "key W", "mouse Left", "pad South", "wheel up".</summary>
    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => $"key {(Key)Code}",
        InputBindingKind.Mouse => $"mouse {(MouseButton)Code}",
        InputBindingKind.Gamepad => $"pad {(GamepadButton)Code}",
        InputBindingKind.WheelUp => "wheel up",
        InputBindingKind.WheelDown => "wheel down",
        _ => "none",
    };
}
