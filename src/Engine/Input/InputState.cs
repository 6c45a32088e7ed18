using System.Numerics;

namespace Firlat.Engine.Input;

/// <summary>
/// What the player is doing with the devices this frame. The window (or a script, or a test) writes the raw state
/// between frames through the Set* entry points; the game reads it during the frame. Edges (pressed, released)
/// are latched when the frame begins, so a press and release between two frames is still seen once.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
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

    /// <summary>Window size in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement this frame in pixels (also in captured-mouse mode), y down.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, positive away from the player.</summary>
    public float MouseWheel { get; private set; }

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

    /// <summary>Latches this frame's edges, movement and touches from what was written since the last frame.</summary>
    internal void BeginFrame()
    {
        Latch(_keyPressEvent, _keyPressed);
        Latch(_keyReleaseEvent, _keyReleased);
        Latch(_mousePressEvent, _mousePressed);
        Latch(_mouseReleaseEvent, _mouseReleased);
        MouseDelta = _pendingMouseDelta;
        MouseWheel = _pendingWheel;
        _pendingMouseDelta = Vector2.Zero;
        _pendingWheel = 0f;
        _touches.Clear();
        _touches.AddRange(_pendingTouches);
        _pendingTouches.Clear();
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
