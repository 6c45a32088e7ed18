using System.Numerics;
using Firlat.Engine.Input;

namespace Firlat.Engine.Ui;

/// <summary>
/// Gamepad navigation of buttons: the d-pad moves a focus to the nearest interactable button in that direction
/// (the first press picks the topmost one) and the south button or Enter clicks it. The focus looks like a hover
/// and goes away as soon as the mouse moves or a finger touches the screen.
/// </summary>
internal sealed class UiFocus
{
    private Vector2 _lastMouse;

    public UiButton? Focused { get; private set; }

    /// <summary>True in a frame where a click of the focus used the south button (the actions then leave it alone).</summary>
    public bool SubmitUsed { get; private set; }

    /// <summary>Moves or drops the focus; returns the button to click this frame, if any.</summary>
    public UiButton? Update(ReadOnlySpan<UiDrawItem> items, InputState input)
    {
        SubmitUsed = false;
        bool pointer = PointerActive(input, _lastMouse);
        _lastMouse = input.MousePosition;
        if (Focused != null && (pointer || IndexOf(items, Focused) < 0))
        {
            Focused = null;
        }

        Vector2 direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            Focused = Focused == null ? Topmost(items) : Nearest(items, Focused, direction) ?? Focused;
            return null;
        }

        if (Focused != null && (input.WasGamepadButtonPressed(GamepadButton.South) || input.WasKeyPressed(Key.Enter)))
        {
            SubmitUsed = input.WasGamepadButtonPressed(GamepadButton.South);
            return Focused;
        }

        return null;
    }

    public void Clear() => Focused = null;

    private static bool PointerActive(InputState input, Vector2 lastMouse)
    {
        if (!input.MouseCaptured && input.MousePosition != lastMouse)
        {
            return true;
        }

        for (int i = 0; i < input.Touches.Count; i++)
        {
            if (input.Touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The d-pad direction pressed this frame in window space (y down), or zero.</summary>
    private static Vector2 Direction(InputState input) =>
        input.WasGamepadButtonPressed(GamepadButton.DPadUp) ? new Vector2(0, -1)
        : input.WasGamepadButtonPressed(GamepadButton.DPadDown) ? new Vector2(0, 1)
        : input.WasGamepadButtonPressed(GamepadButton.DPadLeft) ? new Vector2(-1, 0)
        : input.WasGamepadButtonPressed(GamepadButton.DPadRight) ? new Vector2(1, 0)
        : Vector2.Zero;

    private static bool Focusable(in UiDrawItem item) => item.HitTarget && item.Element is UiButton { Interactable: true };

    private static int IndexOf(ReadOnlySpan<UiDrawItem> items, UiButton button)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i].Element, button))
            {
                return Focusable(in items[i]) ? i : -1;
            }
        }

        return -1;
    }

    private static UiButton? Topmost(ReadOnlySpan<UiDrawItem> items)
    {
        for (int i = items.Length - 1; i >= 0; i--)
        {
            if (Focusable(in items[i]))
            {
                return (UiButton)items[i].Element;
            }
        }

        return null;
    }

    /// <summary>The closest button ahead in <paramref name="direction"/>, sideways distance counting double.</summary>
    private static UiButton? Nearest(ReadOnlySpan<UiDrawItem> items, UiButton from, Vector2 direction)
    {
        Vector2 origin = items[IndexOf(items, from)].Rect.Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < items.Length; i++)
        {
            if (!Focusable(in items[i]) || ReferenceEquals(items[i].Element, from))
            {
                continue;
            }

            Vector2 d = items[i].Rect.Center - origin;
            float ahead = Vector2.Dot(d, direction);
            float side = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (ahead <= 0f)
            {
                continue;
            }

            float score = ahead + (2f * side);
            if (score < bestScore)
            {
                bestScore = score;
                best = (UiButton)items[i].Element;
            }
        }

        return best;
    }
}
