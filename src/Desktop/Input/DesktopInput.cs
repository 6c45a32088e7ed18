using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Raylib_cs;
using EngineButton = Firlat.Engine.Input.GamepadButton;
using EngineKey = Firlat.Engine.Input.Key;
using EngineMouse = Firlat.Engine.Input.MouseButton;
using EnginePadAxis = Firlat.Engine.Input.GamepadAxis;
using RayButton = Raylib_cs.GamepadButton;
using RayMouse = Raylib_cs.MouseButton;
using RayPadAxis = Raylib_cs.GamepadAxis;

namespace Firlat.Desktop.Input;

/// <summary>
/// Copies raylib's devices into the engine's <see cref="InputState"/> once per frame, before the frame runs:
/// window size, keyboard, mouse (position, buttons, movement, wheel), the first gamepad and real touch points.
/// It also applies the captured-mouse mode the game asked for, and on its first call stops raylib from closing
/// the window on Esc (Esc pauses).
/// </summary>
public static class DesktopInput
{
    private const int Gamepad = 0; // the first connected pad plays
    private const int TouchIdBase = 1; // raylib touch ids are shifted clear of the mouse finger
    private const int MaxTouches = 10;

    private static readonly KeyboardKey[] Keys = BuildKeyTable();
    private static readonly (EngineButton Engine, RayButton Ray)[] PadButtons =
    [
        (EngineButton.South, RayButton.RightFaceDown),
        (EngineButton.East, RayButton.RightFaceRight),
        (EngineButton.West, RayButton.RightFaceLeft),
        (EngineButton.North, RayButton.RightFaceUp),
        (EngineButton.LeftBumper, RayButton.LeftTrigger1),
        (EngineButton.RightBumper, RayButton.RightTrigger1),
        (EngineButton.LeftTrigger, RayButton.LeftTrigger2),
        (EngineButton.RightTrigger, RayButton.RightTrigger2),
        (EngineButton.Back, RayButton.MiddleLeft),
        (EngineButton.Start, RayButton.MiddleRight),
        (EngineButton.LeftStick, RayButton.LeftThumb),
        (EngineButton.RightStick, RayButton.RightThumb),
        (EngineButton.DPadUp, RayButton.LeftFaceUp),
        (EngineButton.DPadDown, RayButton.LeftFaceDown),
        (EngineButton.DPadLeft, RayButton.LeftFaceLeft),
        (EngineButton.DPadRight, RayButton.LeftFaceRight),
    ];

    private static readonly int[] TouchIds = new int[MaxTouches];
    private static readonly Vector2[] TouchAt = new Vector2[MaxTouches];
    private static readonly int[] PreviousIds = new int[MaxTouches];
    private static readonly Vector2[] PreviousAt = new Vector2[MaxTouches];
    private static int _touchCount;
    private static int _previousCount;
    private static bool _captured;
    private static bool _exitKeyCleared;
    private static bool _everFocused;

    /// <summary>Reads the devices into <paramref name="runtime"/>'s input; call once before each frame.</summary>
    public static void Poll(Runtime runtime)
    {
        if (!_exitKeyCleared)
        {
            // Esc pauses the game; raylib would otherwise close the window on it.
            Raylib.SetExitKey(KeyboardKey.Null);
            _exitKeyCleared = true;
        }

        InputState input = runtime.Input;
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        ApplyCapture(input);
        PollFocus(input);
        for (int k = 1; k < Keys.Length; k++)
        {
            if (Keys[k] != KeyboardKey.Null)
            {
                input.SetKey((EngineKey)k, Raylib.IsKeyDown(Keys[k]));
            }
        }

        input.MousePosition = Raylib.GetMousePosition();
        input.AddMouseDelta(Raylib.GetMouseDelta());
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RayMouse.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RayMouse.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RayMouse.Middle));
        PollGamepad(input);
        PollTouches(input);
    }

    // A window that never had the focus (a virtual screen without a window manager) counts as focused, so only a
    // focus the player really had and lost reaches the game.
    private static void PollFocus(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        input.WindowFocused = focused || !_everFocused;
    }

    /// <summary>Which raylib key each engine key reads (Null where raylib has none).</summary>
    internal static KeyboardKey KeyFor(EngineKey key) => Keys[(int)key];

    private static KeyboardKey[] BuildKeyTable()
    {
        EngineKey[] all = Enum.GetValues<EngineKey>();
        KeyboardKey[] table = new KeyboardKey[all.Length];
        foreach (EngineKey k in all)
        {
            table[(int)k] = k == EngineKey.None || !Enum.TryParse(k.ToString(), out KeyboardKey ray) ? KeyboardKey.Null : ray;
        }

        return table;
    }

    private static void ApplyCapture(InputState input)
    {
        if (input.MouseCaptured == _captured)
        {
            return;
        }

        _captured = input.MouseCaptured;
        if (_captured)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private static void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(Gamepad);
        input.GamepadConnected = connected;
        foreach ((EngineButton engine, RayButton ray) in PadButtons)
        {
            input.SetGamepadButton(engine, connected && Raylib.IsGamepadButtonDown(Gamepad, ray));
        }

        // raylib's sticks point y down and its triggers rest at -1.
        input.SetGamepadAxis(EnginePadAxis.LeftX, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.LeftX) : 0f);
        input.SetGamepadAxis(EnginePadAxis.LeftY, connected ? -Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.LeftY) : 0f);
        input.SetGamepadAxis(EnginePadAxis.RightX, connected ? Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.RightX) : 0f);
        input.SetGamepadAxis(EnginePadAxis.RightY, connected ? -Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.RightY) : 0f);
        input.SetGamepadAxis(EnginePadAxis.LeftTrigger, connected ? (Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        input.SetGamepadAxis(EnginePadAxis.RightTrigger, connected ? (Raylib.GetGamepadAxisMovement(Gamepad, RayPadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    /// <summary>
    /// Real touch points as extra fingers with their phases. On a desktop raylib reports the held mouse as one
    /// touch point at the pointer; that one is the mouse finger already and is skipped.
    /// </summary>
    private static void PollTouches(InputState input)
    {
        Array.Copy(TouchIds, PreviousIds, _touchCount);
        Array.Copy(TouchAt, PreviousAt, _touchCount);
        _previousCount = _touchCount;
        _touchCount = 0;
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        Vector2 mouse = input.MousePosition;
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetTouchPosition(i);
            if (count == 1 && Vector2.DistanceSquared(at, mouse) < 1f)
            {
                continue;
            }

            TouchIds[_touchCount] = Raylib.GetTouchPointId(i) + TouchIdBase;
            TouchAt[_touchCount] = at;
            _touchCount++;
        }

        for (int i = 0; i < _touchCount; i++)
        {
            int before = IndexOf(PreviousIds, _previousCount, TouchIds[i]);
            Vector2 pos = input.ToTouchSpace(TouchAt[i]);
            if (before < 0)
            {
                input.AddTouch(new Touch(TouchIds[i], pos, Vector2.Zero, TouchPhase.Began));
                continue;
            }

            Vector2 delta = pos - input.ToTouchSpace(PreviousAt[before]);
            input.AddTouch(new Touch(TouchIds[i], pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }

        for (int i = 0; i < _previousCount; i++)
        {
            if (IndexOf(TouchIds, _touchCount, PreviousIds[i]) < 0)
            {
                input.AddTouch(new Touch(PreviousIds[i], input.ToTouchSpace(PreviousAt[i]), Vector2.Zero, TouchPhase.Ended));
            }
        }
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
