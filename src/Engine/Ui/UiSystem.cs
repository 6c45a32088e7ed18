using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text;
using Firlat.Engine.Core;
using Firlat.Engine.Input;

namespace Firlat.Engine.Ui;

/// <summary>
/// The UI toolkit's frame work. Before the frame reactions it lays the live canvases out, hit-tests the touch list
/// in draw order (topmost first) and turns presses into clicks, slider drags and joystick deflection. Touches are
/// never taken away from the game: a tap on a button is still a touch, as on a phone. After the late reactions it
/// lays out again, so <see cref="DrawItems"/> shows what the game set this frame.
/// </summary>
public sealed class UiSystem : IRuntimeSystem, IUiQuery
{
    private const int MaxPresses = 16; // fingers held at once

    private readonly Runtime _runtime;
    private readonly List<UiCanvas> _canvases = [];
    private readonly UiLayout _layout;
    private readonly UiFocus _focus = new();
    private readonly Press[] _presses = new Press[MaxPresses];
    private int _pressCount;

    public UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        _layout = new UiLayout(this);
    }

    /// <summary>The interactable button or slider under the free mouse pointer, if any.</summary>
    public Component? Hovered { get; private set; }

    /// <summary>
    /// The button or slider that keys and the gamepad act on: kept in the topmost <see cref="UiFocusScope"/> on
    /// screen, null while none is up (see <see cref="UiFocus"/>).
    /// </summary>
    public Component? Focused => _focus.Focused;

    /// <summary>The scope being navigated this frame, if any.</summary>
    public UiFocusScope? FocusScope => _focus.Scope;

    /// <summary>Whether the focus is shown (a ring, and the hover look): from a navigation press until the pointer moves.</summary>
    public bool FocusVisible => _focus.Visible && _focus.Focused != null;

    /// <summary>
    /// A mode that takes the next press for itself ("press a key to bind"); while set, the UI navigates nothing and
    /// every press of the frame is consumed after the capture has seen it. The mode clears it when done.
    /// </summary>
    public IUiKeyCapture? KeyCapture { get; set; }

    /// <summary>Raised after every delivered click (the window plays the menu click sound here).</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>The elements as laid out last, in draw order (later items over earlier ones), window pixels.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => _layout.Items;

    /// <summary>Lays the UI out now for the current window size and returns it in draw order; reuses its buffer.</summary>
    public ReadOnlySpan<UiDrawItem> Layout()
    {
        SortCanvases();
        _layout.Build(_canvases, _runtime.Input);
        return _layout.Items;
    }

    /// <summary>The topmost element that catches the pointer at a window position (from the top-left), or null.</summary>
    public Component? HitTest(Vector2 windowPosition)
    {
        ReadOnlySpan<UiDrawItem> items = _layout.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].HitTarget && items[i].Rect.Contains(windowPosition))
            {
                return items[i].Element;
            }
        }

        return null;
    }

    void IRuntimeSystem.BeforeUpdate()
    {
        Layout();
        InputState input = _runtime.Input;
        Hovered = input.MouseCaptured ? null : HitTest(input.MousePosition) switch
        {
            UiButton { Interactable: true } b => b,
            UiSlider { Interactable: true } s => s,
            _ => null,
        };

        for (int i = 0; i < _pressCount; i++)
        {
            _presses[i].Seen = false;
        }

        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            HandleTouch(touches[i], input);
        }

        // A finger that vanished without ending (a scene load, a script that stopped sending it) lets go quietly.
        for (int i = _pressCount - 1; i >= 0; i--)
        {
            if (!_presses[i].Seen || !_presses[i].Control.IsLive)
            {
                Release(i);
            }
        }

        input.JoystickAxis = HeldStickAxis();
        _focus.Update(_layout.Items, input, _runtime.Clock.FrameCount, _runtime.Clock.UnscaledDeltaTime, this);
    }

    /// <summary>The focused control's rectangle and corner radius in window pixels, while the focus is shown.</summary>
    public bool TryGetFocusRect(out UiScreenRect rect, out float cornerRadius)
    {
        ReadOnlySpan<UiDrawItem> items = _layout.Items;
        for (int i = 0; FocusVisible && i < items.Length; i++)
        {
            if (ReferenceEquals(items[i].Element, _focus.Focused))
            {
                rect = items[i].Rect;
                cornerRadius = items[i].CornerRadius;
                return true;
            }
        }

        rect = default;
        cornerRadius = 0f;
        return false;
    }

    void IRuntimeSystem.LateFrame() => Layout();

    void IRuntimeSystem.SceneUnloaded()
    {
        while (_pressCount > 0)
        {
            Release(_pressCount - 1);
        }

        _runtime.Input.JoystickAxis = Vector2.Zero;
        _focus.Clear();
    }

    /// <inheritdoc/>
    public void CollectElements(List<UiElementInfo> into)
    {
        ReadOnlySpan<UiDrawItem> items = Layout();
        for (int i = 0; i < items.Length; i++)
        {
            Component c = items[i].Element;
            (string kind, string? text, bool interactable, float? fill) = c switch
            {
                UiText t => ("text", t.Text, false, (float?)null),
                UiImage img => ("image", null, false, img.FillMethod == UiFillMethod.None ? (float?)null : img.FillAmount),
                UiButton b => ("button", null, b.Interactable, null),
                UiSlider s => ("slider", null, s.Interactable, s.Value),
                UiJoystick => ("joystick", null, true, null),
                _ => ("element", null, false, null),
            };
            into.Add(new UiElementInfo(PathOf(c.Object), kind, text, interactable, fill));
        }
    }

    /// <inheritdoc/>
    public Vector2? CenterOf(string path)
    {
        SceneObject? obj = _runtime.FindPath(path);
        if (obj == null)
        {
            return null;
        }

        ReadOnlySpan<UiDrawItem> items = Layout();
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i].Element.Object, obj))
            {
                return items[i].Rect.Center;
            }
        }

        return null;
    }

    /// <summary>The object's path from the scene root, names joined by '/'.</summary>
    public static string PathOf(SceneObject obj)
    {
        StringBuilder path = new(obj.Name);
        for (Transform? t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            path.Insert(0, '/').Insert(0, t.Object.Name);
        }

        return path.ToString();
    }

    internal bool IsPressed(UiButton button)
    {
        for (int i = 0; i < _pressCount; i++)
        {
            if (ReferenceEquals(_presses[i].Control, button) && _presses[i].Over)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Canvases of equal order draw in the order they were enabled.</summary>
    internal void AddCanvas(UiCanvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Insertion sort by order (stable, in place): the list is short and nearly always sorted already.</summary>
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            UiCanvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private void HandleTouch(Touch touch, InputState input)
    {
        Vector2 p = new(touch.Position.X, input.ScreenHeight - touch.Position.Y);
        int index = FindPress(touch.FingerId);
        if (touch.Phase == TouchPhase.Began)
        {
            if (index >= 0)
            {
                Release(index);
            }

            Begin(touch.FingerId, p);
            return;
        }

        if (index < 0)
        {
            return;
        }

        ref Press press = ref _presses[index];
        press.Seen = true;
        Track(ref press, p);
        if (touch.Phase == TouchPhase.Ended)
        {
            if (press.Control is UiButton button && button.Interactable && ReferenceEquals(HitTest(p), button))
            {
                Deliver(button);
            }

            Release(index);
        }
    }

    private void Begin(int finger, Vector2 p)
    {
        Component? hit = HitTest(p);
        bool takes = hit switch
        {
            UiButton b => b.Interactable,
            UiSlider s => s.Interactable,
            UiJoystick => true,
            _ => false, // a disabled button or a backdrop: nothing happens, the touch still goes to the game
        };
        if (!takes || _pressCount == MaxPresses)
        {
            return;
        }

        ref Press press = ref _presses[_pressCount++];
        press = new Press { Finger = finger, Control = hit!, Seen = true };
        if (hit is UiJoystick stick)
        {
            stick.Held = true;
        }

        Track(ref press, p);
    }

    private void Track(ref Press press, Vector2 p)
    {
        UiScreenRect rect = RectOf(press.Control);
        press.Over = rect.Contains(p);
        switch (press.Control)
        {
            case UiSlider slider when slider.Interactable && rect.Width > 0f:
                float t = Math.Clamp((p.X - rect.X) / rect.Width, 0f, 1f);
                Invoke(slider, slider.Min + (t * (slider.Max - slider.Min)));
                break;
            case UiJoystick stick:
                float radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) * 0.5f * stick.Range);
                Vector2 d = (p - rect.Center) / radius;
                d.Y = -d.Y; // window y runs down, the axis up
                float length = d.Length();
                if (length > 1f)
                {
                    d /= length;
                }

                stick.Deflection = length < stick.DeadZone ? Vector2.Zero : d;
                break;
        }
    }

    private void Release(int index)
    {
        if (_presses[index].Control is UiJoystick stick)
        {
            stick.Held = false;
            stick.Deflection = Vector2.Zero;
        }

        _presses[index] = _presses[--_pressCount];
        _presses[_pressCount] = default;
    }

    private Vector2 HeldStickAxis()
    {
        for (int i = 0; i < _pressCount; i++)
        {
            if (_presses[i].Control is UiJoystick stick)
            {
                return stick.Deflection;
            }
        }

        return Vector2.Zero;
    }

    private int FindPress(int finger)
    {
        for (int i = 0; i < _pressCount; i++)
        {
            if (_presses[i].Finger == finger)
            {
                return i;
            }
        }

        return -1;
    }

    private UiScreenRect RectOf(Component control)
    {
        ReadOnlySpan<UiDrawItem> items = _layout.Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i].Element, control))
            {
                return items[i].Rect;
            }
        }

        return default;
    }

    internal void SetSlider(UiSlider slider, float value) => Invoke(slider, value);

    internal void InvokeBack(UiFocusScope scope)
    {
        try
        {
            scope.OnBack?.Invoke();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Fail(e.InnerException, scope, "back");
        }
    }

    internal void Deliver(UiButton button)
    {
        try
        {
            button.Click();
            Clicked?.Invoke(button);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Fail(e.InnerException, button, "click");
        }
    }

    private void Invoke(UiSlider slider, float value)
    {
        try
        {
            slider.SetValueFromUser(value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Fail(e.InnerException, slider, "change");
        }
    }

    private void Fail(Exception e, Component c, string phase)
    {
        if (_runtime.StrictErrors)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        _runtime.ReportError(e, c, phase);
    }

    private struct Press
    {
        public int Finger;
        public Component Control;
        public bool Over;
        public bool Seen;
    }
}
