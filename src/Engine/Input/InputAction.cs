using Firlat.Engine.Core;

namespace Firlat.Engine.Input;

/// <summary>One named action of the <see cref="ActionMap"/>: its bindings, its defaults and the operation it calls.</summary>
public sealed class InputAction
{
    internal InputAction(string name, InputBinding[] defaults, InputActionRole role)
    {
        Name = name;
        Role = role;
        Defaults = defaults;
        Bindings = (InputBinding[])defaults.Clone();
    }

    public string Name { get; }

    /// <summary>What the map itself does on a press, before the operation.</summary>
    public InputActionRole Role { get; }

    /// <summary>The bindings by slot (<see cref="ActionMap.PrimarySlot"/>, alternate, gamepad).</summary>
    internal InputBinding[] Bindings { get; }

    internal InputBinding[] Defaults { get; }

    /// <summary>The public operation a press calls, the same one a UI control would call.</summary>
    public OperationBinding? Operation { get; internal set; }

    /// <summary>True while any binding is held.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>True in the frame a binding went down.</summary>
    public bool WasPressed { get; internal set; }
}
