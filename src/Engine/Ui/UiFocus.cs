using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;

namespace Firlat.Engine.Ui;

/// <summary>
/// Keyboard and gamepad navigation inside the topmost <see cref="UiFocusScope"/>: the arrow keys and the d-pad move
/// the focus to the nearest control in that direction (left and right step a focused slider instead), Tab and
/// Shift+Tab walk the controls in drawing order, Enter and the south button click the focused button, Esc and the
/// east button go back. Every press it spends is consumed, so the actions and the game do not act on it too.
/// Only buttons and sliders that are drawn, on screen, not faded out, hit-testable and interactable take the focus.
/// The focus is always kept while a scope is up; it is shown (<see cref="Visible"/>) from the first navigation press
/// until the pointer moves or a finger touches, and that first press only shows it.
/// </summary>
internal sealed class UiFocus
{
    private const float RepeatDelay = 0.4f; // seconds a direction is held before it repeats
    private const float RepeatEvery = 0.08f; // seconds between repeats while held
    private const float MinAlpha = 0.01f; // a control faded below this is not on screen
    private const float MaxSideways = 2f; // sideways distance per unit ahead that still counts as "in that direction"

    private Vector2 _lastMouse;
    private Vector2 _heldDirection;
    private float _heldFor;
    private int _width;
    private int _height;

    public Component? Focused { get; private set; }

    /// <summary>The scope being navigated: the topmost one on screen this frame.</summary>
    public UiFocusScope? Scope { get; private set; }

    /// <summary>Whether the focus is drawn (keys or gamepad used last, not the pointer).</summary>
    public bool Visible { get; private set; }

    public void Update(ReadOnlySpan<UiDrawItem> items, InputState input, long frame, float unscaledDelta, UiSystem ui)
    {
        _width = input.ScreenWidth;
        _height = input.ScreenHeight;
        bool pointer = PointerActive(input, _lastMouse);
        if (pointer)
        {
            Visible = false;
        }

        _lastMouse = input.MousePosition;
        if (ui.KeyCapture is { } capture)
        {
            capture.Capture(input);
            input.ConsumeAllPresses();
            return;
        }

        UiFocusScope? top = Follow(items, frame);
        Vector2 direction = Direction(input, unscaledDelta);
        if (top == null)
        {
            return;
        }

        if (top.DuringPlay)
        {
            Prompt(items, top, input, ui, pointer);
            return;
        }

        int tab = input.WasKeyPressed(Key.Tab) ? (input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift) ? -1 : 1) : 0;
        if (direction != Vector2.Zero || tab != 0)
        {
            ConsumeNavigation(input);
            Move(items, top, direction, tab, ui);
        }
        else if (Focused != null && (input.WasKeyPressed(Key.Enter) || input.WasGamepadButtonPressed(GamepadButton.South)))
        {
            input.ConsumePress(Key.Enter);
            input.ConsumePress(GamepadButton.South);
            Visible = true;
            if (Focused is UiButton button)
            {
                ui.Deliver(button);
            }
        }
        else if (input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.East))
        {
            GoBack(items, top, input, ui);
        }

        top.Remembered = Focused;
    }

    public void Clear()
    {
        Focused = null;
        Scope = null;
        _heldDirection = Vector2.Zero;
    }

    /// <summary>
    /// Finds the topmost scope and keeps the focus in it: its default when it opens, its last focus when a panel over
    /// it goes away. A scope is up while anything of it on screen catches the pointer (so a card whose only button is
    /// still locked keeps the keys from the menu under it); of the scopes up, one inside another wins over it (a panel
    /// over its menu, whatever of the menu is drawn after it), otherwise the one drawn last.
    /// </summary>
    private UiFocusScope? Follow(ReadOnlySpan<UiDrawItem> items, long frame)
    {
        UiFocusScope? menu = null;
        UiFocusScope? prompt = null;
        for (int i = 0; i < items.Length; i++)
        {
            UiFocusScope? s = items[i].Scope;
            if (s == null || !Shown(in items[i]))
            {
                continue;
            }

            ref UiFocusScope? best = ref s.DuringPlay ? ref prompt : ref menu;
            if (!ReferenceEquals(s, best) && (best == null || !Encloses(s, best)))
            {
                best = s;
            }
        }

        UiFocusScope? top = menu ?? prompt; // a menu has the keys over any prompt of play

        bool wasUp = top != null && top.SeenFrame == frame - 1;
        for (int i = 0; i < items.Length; i++)
        {
            if (Shown(in items[i]))
            {
                items[i].Scope!.SeenFrame = frame;
            }
        }

        if (top == null)
        {
            Clear();
            return null;
        }

        if (!ReferenceEquals(top, Scope))
        {
            Scope = top;
            Focused = top.DuringPlay ? null : wasUp && IsIn(items, top.Remembered, top) ? top.Remembered : Opening(items, top);
        }
        else if (!IsIn(items, Focused, top))
        {
            Focused = top.DuringPlay ? null : Opening(items, top);
        }

        return top;
    }

    private static bool Encloses(UiFocusScope outer, UiFocusScope inner)
    {
        for (Transform? t = inner.Transform.Parent; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, outer.Object))
            {
                return true;
            }
        }

        return false;
    }

    private void Move(ReadOnlySpan<UiDrawItem> items, UiFocusScope top, Vector2 direction, int tab, UiSystem ui)
    {
        if (!Visible)
        {
            Visible = true; // the first press shows where the focus is
            return;
        }

        if (tab != 0)
        {
            Focused = Cycle(items, top, tab);
        }
        else if (direction.Y == 0f && Focused is UiSlider slider)
        {
            ui.SetSlider(slider, slider.Value + (direction.X * slider.KeyStep));
        }
        else
        {
            Focused = Nearest(items, top, direction) ?? Focused;
        }
    }

    /// <summary>
    /// A prompt shown during play: only the d-pad takes the focus into it (the first press to its default), the south
    /// button then clicks the focused button and the east button lets go; keys and the pointer stay the game's, and
    /// moving the pointer lets go too.
    /// </summary>
    private void Prompt(ReadOnlySpan<UiDrawItem> items, UiFocusScope top, InputState input, UiSystem ui, bool pointer)
    {
        if (pointer)
        {
            Focused = null;
        }

        Vector2 pad = Pick(input.WasGamepadButtonPressed(GamepadButton.DPadUp), input.WasGamepadButtonPressed(GamepadButton.DPadDown),
            input.WasGamepadButtonPressed(GamepadButton.DPadLeft), input.WasGamepadButtonPressed(GamepadButton.DPadRight));
        if (pad != Vector2.Zero)
        {
            input.ConsumePress(GamepadButton.DPadUp);
            input.ConsumePress(GamepadButton.DPadDown);
            input.ConsumePress(GamepadButton.DPadLeft);
            input.ConsumePress(GamepadButton.DPadRight);
            Visible = true;
            Focused = Focused == null ? Opening(items, top) : Nearest(items, top, pad) ?? Focused;
        }
        else if (Focused != null && input.WasGamepadButtonPressed(GamepadButton.South))
        {
            input.ConsumePress(GamepadButton.South);
            if (Focused is UiButton button)
            {
                ui.Deliver(button);
            }
        }
        else if (Focused != null && input.WasGamepadButtonPressed(GamepadButton.East))
        {
            input.ConsumePress(GamepadButton.East);
            Focused = null;
        }
    }

    private static void GoBack(ReadOnlySpan<UiDrawItem> items, UiFocusScope top, InputState input, UiSystem ui)
    {
        bool backDrawn = false;
        for (int i = 0; i < items.Length && top.Back != null; i++)
        {
            backDrawn |= ReferenceEquals(items[i].Element, top.Back) && items[i].HitTarget;
        }

        if (backDrawn && top.Back!.Interactable)
        {
            ui.Deliver(top.Back);
        }
        else if (top.OnBack != null)
        {
            ui.InvokeBack(top);
        }
        else
        {
            return; // nothing to go back to here: the press is the game's
        }

        input.ConsumePress(Key.Escape);
        input.ConsumePress(GamepadButton.East);
    }

    private static void ConsumeNavigation(InputState input)
    {
        input.ConsumePress(Key.Up);
        input.ConsumePress(Key.Down);
        input.ConsumePress(Key.Left);
        input.ConsumePress(Key.Right);
        input.ConsumePress(Key.Tab);
        input.ConsumePress(GamepadButton.DPadUp);
        input.ConsumePress(GamepadButton.DPadDown);
        input.ConsumePress(GamepadButton.DPadLeft);
        input.ConsumePress(GamepadButton.DPadRight);
    }

    private static bool PointerActive(InputState input, Vector2 lastMouse)
    {
        if (!input.MouseCaptured && input.MousePosition != lastMouse)
        {
            return true;
        }

        for (int i = 0; i < input.Touches.Count; i++)
        {
            Touch t = input.Touches[i];
            if (t.Phase == TouchPhase.Began && t.FingerId < ActionMap.LookFingerId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The direction pressed this frame in window space (y down), or, while it is held, its repeats; zero otherwise.
    /// </summary>
    private Vector2 Direction(InputState input, float unscaledDelta)
    {
        Vector2 pressed = Pick(input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DPadUp),
            input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DPadDown),
            input.WasKeyPressed(Key.Left) || input.WasGamepadButtonPressed(GamepadButton.DPadLeft),
            input.WasKeyPressed(Key.Right) || input.WasGamepadButtonPressed(GamepadButton.DPadRight));
        if (pressed != Vector2.Zero)
        {
            _heldDirection = pressed;
            _heldFor = 0f;
            return pressed;
        }

        Vector2 held = Pick(input.IsKeyDown(Key.Up) || input.IsGamepadButtonDown(GamepadButton.DPadUp),
            input.IsKeyDown(Key.Down) || input.IsGamepadButtonDown(GamepadButton.DPadDown),
            input.IsKeyDown(Key.Left) || input.IsGamepadButtonDown(GamepadButton.DPadLeft),
            input.IsKeyDown(Key.Right) || input.IsGamepadButtonDown(GamepadButton.DPadRight));
        if (held == Vector2.Zero || held != _heldDirection)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }

        _heldFor += unscaledDelta;
        if (_heldFor < RepeatDelay)
        {
            return Vector2.Zero;
        }

        _heldFor -= RepeatEvery;
        return held;
    }

    private static Vector2 Pick(bool up, bool down, bool left, bool right) =>
        up ? new Vector2(0, -1) : down ? new Vector2(0, 1) : left ? new Vector2(-1, 0) : right ? new Vector2(1, 0) : Vector2.Zero;

    /// <summary>Part of a scope, catching the pointer, on screen and not faded out.</summary>
    private bool Shown(in UiDrawItem item) =>
        item.Scope != null && item.HitTarget && item.Alpha > MinAlpha
        && item.Rect.Width > 0f && item.Rect.Height > 0f
        && item.Rect.X < _width && item.Rect.Y < _height && item.Rect.X + item.Rect.Width > 0f && item.Rect.Y + item.Rect.Height > 0f;

    private bool Focusable(in UiDrawItem item) => Shown(in item) && item.Element is UiButton { Interactable: true } or UiSlider { Interactable: true };

    private bool InScope(in UiDrawItem item, UiFocusScope scope) => ReferenceEquals(item.Scope, scope) && Focusable(in item);

    private int IndexOf(ReadOnlySpan<UiDrawItem> items, Component? control, UiFocusScope scope)
    {
        for (int i = 0; control != null && i < items.Length; i++)
        {
            if (ReferenceEquals(items[i].Element, control))
            {
                return InScope(in items[i], scope) ? i : -1;
            }
        }

        return -1;
    }

    private bool IsIn(ReadOnlySpan<UiDrawItem> items, Component? control, UiFocusScope scope) => IndexOf(items, control, scope) >= 0;

    private Component? Opening(ReadOnlySpan<UiDrawItem> items, UiFocusScope scope)
    {
        if (IsIn(items, scope.Default, scope))
        {
            return scope.Default;
        }

        for (int i = 0; i < items.Length; i++)
        {
            if (InScope(in items[i], scope))
            {
                return items[i].Element;
            }
        }

        return null;
    }

    /// <summary>The next (or previous) control of the scope in drawing order, wrapping round.</summary>
    private Component? Cycle(ReadOnlySpan<UiDrawItem> items, UiFocusScope scope, int step)
    {
        int n = items.Length;
        int from = IndexOf(items, Focused, scope);
        int start = from >= 0 ? from : step > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = (((start + (k * step)) % n) + n) % n;
            if (InScope(in items[i], scope))
            {
                return items[i].Element;
            }
        }

        return Focused;
    }

    /// <summary>The closest control ahead in <paramref name="direction"/> (within about 63 degrees of it), sideways distance counting double.</summary>
    private Component? Nearest(ReadOnlySpan<UiDrawItem> items, UiFocusScope scope, Vector2 direction)
    {
        int from = IndexOf(items, Focused, scope);
        if (from < 0)
        {
            return Opening(items, scope);
        }

        Vector2 origin = items[from].Rect.Center;
        Component? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < items.Length; i++)
        {
            if (i == from || !InScope(in items[i], scope))
            {
                continue;
            }

            Vector2 d = items[i].Rect.Center - origin;
            float ahead = Vector2.Dot(d, direction);
            float side = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (ahead <= 0f || side > ahead * MaxSideways)
            {
                continue; // behind, or more beside than ahead: left does not go up
            }

            float score = ahead + (2f * side);
            if (score < bestScore)
            {
                bestScore = score;
                best = items[i].Element;
            }
        }

        return best;
    }
}
