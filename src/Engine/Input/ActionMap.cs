using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Firlat.Engine.Core;
using Firlat.Engine.Prefs;

namespace Firlat.Engine.Input;

/// <summary>
/// Desktop bindings: named actions bound to keys, mouse buttons, wheel steps and gamepad buttons, each calling a
/// public operation of the game (the one its on-screen button calls). The game registers its actions with their
/// default bindings at set-up (<see cref="Register"/>); the map holds none of its own. Every action has three binding
/// slots (primary, alternate, gamepad); rebinding saves the slot in the preference store under "bind_NAME",
/// "bind_NAME_alt" or "bind_NAME_pad", and registering an action loads what was saved for it.
/// Looking by mouse (in captured-mouse mode) or by the right stick is turned into a finger on the right half of
/// the screen, so the game's own touch look turns the view; an action with <see cref="InputActionRole.TapScreenCentre"/>
/// taps the screen centre, where the crosshair is. Mouse-button bindings act only while the mouse is captured:
/// otherwise the left button is the finger. Code that reads an action every frame keeps the <see cref="InputAction"/>
/// that <see cref="Register"/> or <see cref="Get"/> returned rather than naming it each frame.
/// </summary>
public sealed class ActionMap : IRuntimeSystem
{
    public const int PrimarySlot = 0;
    public const int AlternateSlot = 1;
    public const int GamepadSlot = 2;
    public const int SlotCount = 3;

    /// <summary>Finger ids of the made-up touches; keep injected touches clear of them.</summary>
    public const int LookFingerId = 90;
    public const int PickUpFingerId = 91;

    private static readonly string[] SlotSuffix = ["", "_alt", "_pad"];

    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly PreferenceStore _prefs;
    private readonly List<InputAction> _actions = [];
    private readonly Dictionary<string, InputAction> _byName = new(StringComparer.Ordinal);
    private bool _lookActive;
    private bool _pickUpEndPending;
    private Vector2 _pickUpAt;

    public ActionMap(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.Input;
        _prefs = runtime.Prefs;
    }

    /// <summary>Every action in registration order (for a bindings menu and the docs).</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Touch pixels per pixel of captured mouse movement.</summary>
    public float MouseLookScale { get; set; } = 1f;

    /// <summary>Touch pixels per second at full right-stick deflection.</summary>
    public float StickLookSpeed { get; set; } = 900f;

    /// <summary>
    /// Adds an action with its default bindings (primary, alternate, gamepad; <see cref="InputBinding.None"/> for an
    /// empty slot) and what the map itself does on a press, then loads the bindings saved for it. Returns the action,
    /// for code that reads it every frame.
    /// </summary>
    public InputAction Register(string name, InputBinding primary, InputBinding alternate, InputBinding gamepad, InputActionRole role = InputActionRole.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        InputAction a = new(name, [primary, alternate, gamepad], role);
        if (!_byName.TryAdd(name, a))
        {
            throw new ArgumentException($"Input action '{name}' is registered twice.", nameof(name));
        }

        _actions.Add(a);
        Load(a);
        return a;
    }

    public bool Contains(string action) => _byName.ContainsKey(action);

    public InputAction Get(string action) =>
        _byName.TryGetValue(action, out InputAction? a) ? a : throw new ArgumentException($"There is no input action '{action}'.", nameof(action));

    public bool IsDown(string action) => Get(action).IsDown;

    public bool WasPressed(string action) => Get(action).WasPressed;

    public InputBinding GetBinding(string action, int slot) => Get(action).Bindings[CheckSlot(slot)];

    /// <summary>Makes a press of <paramref name="action"/> call <paramref name="operation"/> (null unbinds).</summary>
    public void Bind(string action, OperationBinding? operation) => Get(action).Operation = operation;

    /// <summary>Raised by every change of a binding, so what shows the bound controls knows to look again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Puts <paramref name="binding"/> in one slot of an action and saves it. The same control is taken away from
    /// any other action that had it, so one key never does two things.
    /// </summary>
    public void Rebind(string action, int slot, InputBinding binding)
    {
        Version++;
        InputAction target = Get(action);
        CheckSlot(slot);
        if (binding != InputBinding.None)
        {
            foreach (InputAction other in _actions)
            {
                for (int s = 0; s < SlotCount; s++)
                {
                    if (other.Bindings[s] == binding && (other != target || s != slot))
                    {
                        Store(other, s, InputBinding.None);
                    }
                }
            }
        }

        Store(target, slot, binding);
    }

    /// <summary>Puts every binding back to its default and saves them.</summary>
    public void ResetToDefaults()
    {
        Version++;
        foreach (InputAction a in _actions)
        {
            for (int s = 0; s < SlotCount; s++)
            {
                Store(a, s, a.Defaults[s]);
            }
        }
    }

    /// <summary>Reads the saved bindings; keys never written keep their defaults.</summary>
    public void Load()
    {
        Version++;
        foreach (InputAction a in _actions)
        {
            Load(a);
        }
    }

    /// <summary>The preference key of one binding slot: "bind_attack", "bind_attack_alt", "bind_attack_pad".</summary>
    public static string PrefKey(string action, int slot) => "bind_" + action + SlotSuffix[CheckSlot(slot)];

    void IRuntimeSystem.BeforeUpdate()
    {
        foreach (InputAction a in _actions)
        {
            bool down = false;
            bool pressed = false;
            for (int s = 0; s < SlotCount; s++)
            {
                Read(a.Bindings[s], ref down, ref pressed);
            }

            a.IsDown = down;
            a.WasPressed = pressed;
        }

        // The tap goes last: the game casts its pick-up ray through the last touch of the list.
        AddLookFinger();
        AddPickUpTap();
        foreach (InputAction a in _actions)
        {
            if (a.WasPressed)
            {
                Fire(a);
            }
        }
    }

    private static int CheckSlot(int slot) =>
        (uint)slot < SlotCount ? slot : throw new ArgumentOutOfRangeException(nameof(slot), slot, "Binding slots are 0 (primary), 1 (alternate) and 2 (gamepad).");

    private void Load(InputAction a)
    {
        for (int s = 0; s < SlotCount; s++)
        {
            string key = PrefKey(a.Name, s);
            a.Bindings[s] = _prefs.HasKey(key) ? InputBinding.Decode(_prefs.GetInt(key)) : a.Defaults[s];
        }
    }

    private void Store(InputAction a, int slot, InputBinding binding)
    {
        a.Bindings[slot] = binding;
        _prefs.SetInt(PrefKey(a.Name, slot), binding.Encode());
    }

    private void Read(InputBinding b, ref bool down, ref bool pressed)
    {
        switch (b.Kind)
        {
            case InputBindingKind.Key:
                down |= _input.IsKeyDown((Key)b.Code);
                pressed |= _input.WasKeyPressed((Key)b.Code);
                break;
            case InputBindingKind.Mouse when _input.MouseCaptured:
                down |= _input.IsMouseDown((MouseButton)b.Code);
                pressed |= _input.WasMousePressed((MouseButton)b.Code);
                break;
            case InputBindingKind.Gamepad:
                down |= _input.IsGamepadButtonDown((GamepadButton)b.Code);
                pressed |= _input.WasGamepadButtonPressed((GamepadButton)b.Code);
                break;
            case InputBindingKind.WheelUp:
                pressed |= _input.MouseWheel > 0f;
                break;
            case InputBindingKind.WheelDown:
                pressed |= _input.MouseWheel < 0f;
                break;
        }
    }

    private void Fire(InputAction a)
    {
        switch (a.Role)
        {
            case InputActionRole.ToggleMouseCapture:
                _input.MouseCaptured = !_input.MouseCaptured;
                break;
            case InputActionRole.ReleaseMouse:
                _input.MouseCaptured = false;
                break;
        }

        try
        {
            a.Operation?.Invoke();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            if (_runtime.StrictErrors)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }

            _runtime.ReportError(e.InnerException, a.Operation!.Target, "action " + a.Name);
        }
    }

    /// <summary>A tap at the screen centre: began in the frame of the press, ended in the next.</summary>
    private void AddPickUpTap()
    {
        if (_pickUpEndPending)
        {
            _input.AppendTouch(new Touch(PickUpFingerId, _pickUpAt, Vector2.Zero, TouchPhase.Ended));
            _pickUpEndPending = false;
        }

        if (TapPressed())
        {
            _pickUpAt = new Vector2(_input.ScreenWidth / 2, _input.ScreenHeight / 2);
            _input.AppendTouch(new Touch(PickUpFingerId, _pickUpAt, Vector2.Zero, TouchPhase.Began));
            _pickUpEndPending = true;
        }
    }

    private bool TapPressed()
    {
        foreach (InputAction a in _actions)
        {
            if (a.Role == InputActionRole.TapScreenCentre && a.WasPressed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The look finger rests at three quarters of the width while the mouse is captured or the right stick is
    /// pushed; its movement is the captured mouse's movement and the stick's deflection, y up.
    /// </summary>
    private void AddLookFinger()
    {
        Vector2 stick = new(_input.GetGamepadAxis(GamepadAxis.RightX), _input.GetGamepadAxis(GamepadAxis.RightY));
        bool wanted = _input.MouseCaptured || stick != Vector2.Zero;
        Vector2 at = new(_input.ScreenWidth * 0.75f, _input.ScreenHeight * 0.5f);
        if (!wanted)
        {
            if (_lookActive)
            {
                _input.AppendTouch(new Touch(LookFingerId, at, Vector2.Zero, TouchPhase.Ended));
                _lookActive = false;
            }

            return;
        }

        Vector2 delta = stick * StickLookSpeed * _runtime.Clock.UnscaledDeltaTime;
        if (_input.MouseCaptured)
        {
            delta += new Vector2(_input.MouseDelta.X, -_input.MouseDelta.Y) * MouseLookScale;
        }

        TouchPhase phase = !_lookActive ? TouchPhase.Began : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        _input.AppendTouch(new Touch(LookFingerId, at, phase == TouchPhase.Began ? Vector2.Zero : delta, phase));
        _lookActive = true;
    }
}
