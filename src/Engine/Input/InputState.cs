using System.Numerics;

namespace Firlat.Engine.Input;

/// <summary>
/// What the player is doing with the devices this frame. The window (or a script, or a test) writes the raw state
/// between frames through the Set* entry points; the game reads it during the frame. Edges (pressed, released)
/// are latched when the frame begins, so a press and release between two frames is still seen once.
/// The touch list holds the mouse's left button as finger <see cref="MouseFingerId"/> (unless the mouse is captured
/// for looking), then the touches injected with <see cref="AddTouch"/>, then the action map's look and pick-up fingers.
/// </summary>
public sealed class InputState
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    /// <summary>The finger id of the touch made by the mouse's left button; injected touches should use other ids.</summary>
    public const int MouseFingerId = 0;

    private const float StickDeadZone = 0.15f; // fraction of full deflection

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPressEvent = new bool[KeyCount];
    private readonly bool[] _keyReleaseEvent = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressEvent = new bool[3];
    private readonly bool[] _mouseReleaseEvent = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly List<Touch> _touches = [];
    private readonly List<Touch> _pendingTouches = [];
    private Vector2 _pendingMouseDelta;
    private float _pendingWheel;
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padPressEvent = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[PadAxisCount];
    private bool _mouseTouchActive;
    private bool _mouseTouchEndPending;
    private Vector2 _lastMouseTouch;

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement this frame in pixels (also in captured-mouse mode), y down.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>
    /// Set while the mouse is captured for looking (the window hides and locks the pointer): its movement then turns
    /// the view and its left button stops being a finger.
    /// </summary>
    public bool MouseCaptured { get; set; }

    /// <summary>The on-screen joystick's deflection this frame, -1..1 per axis, y up (written by the UI).</summary>
    public Vector2 JoystickAxis { get; internal set; }

    /// <summary>Set by the window while a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// The device of the latest press: a touch beginning (the free mouse's left button included), a key, or a gamepad
    /// button or stick pushed past its dead zone. Captured-mouse movement and clicks are neither a finger nor a key and
    /// leave it as it was. A fresh state says pointer.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>
    /// Set by the window while it has the keyboard focus. Scripts and tests leave it on; a window that was never
    /// focused (a virtual screen without a window manager) reports it on too, so only a real loss of focus shows.
    /// </summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The engine's touch list for this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !_keyDown[k])
        {
            _keyPressEvent[k] = true;
        }
        else if (!down && _keyDown[k])
        {
            _keyReleaseEvent[k] = true;
        }

        _keyDown[k] = down;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int b = (int)button;
        if (down && !_mouseDown[b])
        {
            _mousePressEvent[b] = true;
        }
        else if (!down && _mouseDown[b])
        {
            _mouseReleaseEvent[b] = true;
        }

        _mouseDown[b] = down;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (down && !_padDown[b])
        {
            _padPressEvent[b] = true;
        }

        _padDown[b] = down;
    }

    /// <summary>Sets a stick axis (-1..1, y up) or a trigger (0..1) as the device reports it now.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = value;

    public bool IsGamepadButtonDown(GamepadButton button) => _padDown[(int)button];

    public bool WasGamepadButtonPressed(GamepadButton button) => _padPressed[(int)button];

    /// <summary>A stick axis with its dead zone removed and rescaled, so a resting stick reads exactly 0.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        float v = _padAxes[(int)axis];
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
        {
            return Math.Clamp(v, 0f, 1f);
        }

        float magnitude = MathF.Abs(v);
        return magnitude <= StickDeadZone ? 0f : MathF.Sign(v) * Math.Min(1f, (magnitude - StickDeadZone) / (1f - StickDeadZone));
    }

    /// <summary>
    /// The movement axes "Horizontal" and "Vertical": the on-screen joystick, WASD and the arrow keys, and the
    /// gamepad's left stick added together and clamped to -1..1, so any mix of them stays in range.
    /// </summary>
    public float GetAxis(string axis)
    {
        float v;
        if (axis == HorizontalAxis)
        {
            v = JoystickAxis.X + KeyAxis(Key.D, Key.Right, Key.A, Key.Left) + GetGamepadAxis(GamepadAxis.LeftX);
        }
        else if (axis == VerticalAxis)
        {
            v = JoystickAxis.Y + KeyAxis(Key.W, Key.Up, Key.S, Key.Down) + GetGamepadAxis(GamepadAxis.LeftY);
        }
        else
        {
            throw new ArgumentException($"There is no input axis '{axis}'; the axes are \"{HorizontalAxis}\" and \"{VerticalAxis}\".", nameof(axis));
        }

        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Adds pointer movement for the next frame.</summary>
    public void AddMouseDelta(Vector2 delta) => _pendingMouseDelta += delta;

    public void AddMouseWheel(float amount) => _pendingWheel += amount;

    /// <summary>Queues a touch for the next frame's touch list (position in pixels from the left and bottom edges).</summary>
    public void AddTouch(Touch touch) => _pendingTouches.Add(touch);

    public bool IsKeyDown(Key key) => _keyDown[(int)key];

    public bool WasKeyPressed(Key key) => _keyPressed[(int)key];

    public bool WasKeyReleased(Key key) => _keyReleased[(int)key];

    public bool IsMouseDown(MouseButton button) => _mouseDown[(int)button];

    public bool WasMousePressed(MouseButton button) => _mousePressed[(int)button];

    public bool WasMouseReleased(MouseButton button) => _mouseReleased[(int)button];

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> away from everything that reads input after the caller (the
    /// UI uses it for the keys its navigation spent); the key still reads as down.
    /// </summary>
    public void ConsumePress(Key key) => _keyPressed[(int)key] = false;

    /// <inheritdoc cref="ConsumePress(Key)"/>
    public void ConsumePress(GamepadButton button) => _padPressed[(int)button] = false;

    /// <summary>Takes every key, mouse button and gamepad button press of this frame away (a key capture's frame).</summary>
    public void ConsumeAllPresses()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_mousePressed);
        Array.Clear(_padPressed);
    }

    /// <summary>Converts a window position (pixels from the top-left, y down) to touch space (from the bottom-left, y up).</summary>
    public Vector2 ToTouchSpace(Vector2 window) => new(window.X, ScreenHeight - window.Y);

    /// <summary>Latches this frame's edges, movement and touches from what was written since the last frame.</summary>
    internal void BeginFrame()
    {
        Latch(_keyPressEvent, _keyPressed);
        Latch(_keyReleaseEvent, _keyReleased);
        Latch(_mousePressEvent, _mousePressed);
        Latch(_mouseReleaseEvent, _mouseReleased);
        Latch(_padPressEvent, _padPressed);
        MouseDelta = _pendingMouseDelta;
        MouseWheel = _pendingWheel;
        _pendingMouseDelta = Vector2.Zero;
        _pendingWheel = 0f;
        _touches.Clear();
        AddMouseTouch();
        _touches.AddRange(_pendingTouches);
        _pendingTouches.Clear();
        NoteDevice();
    }

    private void NoteDevice()
    {
        if (Array.IndexOf(_keyPressed, true) >= 0)
        {
            LastDevice = InputDevice.Keyboard;
        }

        if (Array.IndexOf(_padPressed, true) >= 0 || GetGamepadAxis(GamepadAxis.LeftX) != 0f || GetGamepadAxis(GamepadAxis.LeftY) != 0f
            || GetGamepadAxis(GamepadAxis.RightX) != 0f || GetGamepadAxis(GamepadAxis.RightY) != 0f)
        {
            LastDevice = InputDevice.Gamepad;
        }

        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Phase == TouchPhase.Began)
            {
                LastDevice = InputDevice.Pointer;
            }
        }
    }

    /// <summary>Appends a touch made during the frame (the action map's look and pick-up fingers).</summary>
    internal void AppendTouch(Touch touch) => _touches.Add(touch);

    /// <summary>
    /// The left button as a finger: began on the frame of the press, moved or stationary while held, ended on the
    /// frame of the release. A press and release between two frames gives began now and ended next frame, so the
    /// game sees the tap.
    /// </summary>
    private void AddMouseTouch()
    {
        int left = (int)MouseButton.Left;
        Vector2 pos = ToTouchSpace(MousePosition);
        if (_mouseTouchEndPending || (_mouseTouchActive && MouseCaptured))
        {
            _touches.Add(new Touch(MouseFingerId, pos, pos - _lastMouseTouch, TouchPhase.Ended));
            _mouseTouchEndPending = false;
            _mouseTouchActive = false;
        }
        else if (_mouseTouchActive)
        {
            Vector2 delta = pos - _lastMouseTouch;
            TouchPhase phase = _mouseReleased[left] || !_mouseDown[left] ? TouchPhase.Ended
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches.Add(new Touch(MouseFingerId, pos, delta, phase));
            _mouseTouchActive = phase != TouchPhase.Ended;
        }
        else if (_mousePressed[left] && !MouseCaptured)
        {
            _touches.Add(new Touch(MouseFingerId, pos, Vector2.Zero, TouchPhase.Began));
            _mouseTouchActive = true;
            _mouseTouchEndPending = !_mouseDown[left];
        }

        _lastMouseTouch = pos;
    }

    private float KeyAxis(Key positive, Key positiveAlt, Key negative, Key negativeAlt)
    {
        float v = 0f;
        if (_keyDown[(int)positive] || _keyDown[(int)positiveAlt])
        {
            v += 1f;
        }

        if (_keyDown[(int)negative] || _keyDown[(int)negativeAlt])
        {
            v -= 1f;
        }

        return v;
    }

    private static void Latch(bool[] events, bool[] edges)
    {
        for (int i = 0; i < events.Length; i++)
        {
            edges[i] = events[i];
            events[i] = false;
        }
    }
}
