using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;

namespace Firlat.Engine.Console;

/// <summary>
/// Input written by console commands into the runtime's <see cref="InputState"/>, between frames, through the same
/// entry points the window uses. Holds what outlives one command: key taps and clicks to release after the frame
/// that saw them pressed, and each finger's last position (so a touch's movement is computed from it).
/// It takes part in the frame only to release those presses, in its late-frame hook.
/// </summary>
internal sealed class ScriptedInput(Runtime runtime) : IRuntimeSystem
{
    private readonly List<(Key Key, long Frame)> _keyTaps = [];
    private readonly List<(MouseButton Button, long Frame)> _buttonTaps = [];
    private readonly Dictionary<int, Vector2> _fingers = [];

    private InputState Input => runtime.Input;

    public void SetKey(Key key, bool down)
    {
        _keyTaps.RemoveAll(t => t.Key == key); // an explicit press or release overrides a pending tap
        Input.SetKey(key, down);
    }

    /// <summary>Down now; up after the next frame has run, so that frame sees the press and the one after it the release.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        _keyTaps.Add((key, runtime.Clock.FrameCount));
    }

    public void SetButton(MouseButton button, bool down)
    {
        _buttonTaps.RemoveAll(t => t.Button == button);
        Input.SetMouseButton(button, down);
    }

    /// <summary>Presses the button at <paramref name="position"/> (window pixels from the top-left) and releases it after the next frame.</summary>
    public void Click(Vector2 position)
    {
        Input.MousePosition = position;
        SetButton(MouseButton.Left, true);
        _buttonTaps.Add((MouseButton.Left, runtime.Clock.FrameCount));
    }

    /// <summary>
    /// Queues one touch for the next frame. <paramref name="topLeft"/> is in window pixels from the top-left; the engine's
    /// touch list counts y from the bottom edge. The movement is taken from this finger's previous position.
    /// </summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 topLeft)
    {
        Vector2 position = new(topLeft.X, Input.ScreenHeight - topLeft.Y);
        Vector2 delta = phase != TouchPhase.Began && _fingers.TryGetValue(fingerId, out Vector2 previous)
            ? position - previous
            : Vector2.Zero;
        if (phase == TouchPhase.Ended)
        {
            _fingers.Remove(fingerId);
        }
        else
        {
            _fingers[fingerId] = position;
        }

        Input.AddTouch(new Touch(fingerId, position, delta, phase));
    }

    void IRuntimeSystem.LateFrame()
    {
        if (_keyTaps.Count == 0 && _buttonTaps.Count == 0)
        {
            return;
        }

        long frame = runtime.Clock.FrameCount;
        for (int i = _keyTaps.Count - 1; i >= 0; i--)
        {
            if (_keyTaps[i].Frame < frame)
            {
                Input.SetKey(_keyTaps[i].Key, false);
                _keyTaps.RemoveAt(i);
            }
        }

        for (int i = _buttonTaps.Count - 1; i >= 0; i--)
        {
            if (_buttonTaps[i].Frame < frame)
            {
                Input.SetMouseButton(_buttonTaps[i].Button, false);
                _buttonTaps.RemoveAt(i);
            }
        }
    }
}
