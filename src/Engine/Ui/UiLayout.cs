/*
 * Resolves a tree of anchored, scaled and faded nodes into a flat list in drawing order. Build
 * empties the list and starts Visit at each live canvas; Visit settles a node's box, mapping,
 * alpha, hit flag and scope, has VisitElements append its items, then hands the same values down
 * to the children. Next stamps each item with _scope and _alpha, which Visit sets just before.
 * Button and slider colours come from the hover, press and focus state that UiSystem holds during
 * Build, so a later change shows only after another Build.
 */
using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// Walks the live canvases depth first (an object's own elements before its children, children in index order)
/// and turns each visible element into a <see cref="UiDrawItem"/> in window pixels. The item buffer is reused.
/// </summary>
internal sealed class UiLayout
{
    /// <summary>
    /// Grows by doubling and does not shrink; only the first _count entries belong to the current
    /// build.
    /// </summary>
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;
    private int _windowHeight;
    private readonly UiSystem _system;
    private InputState _input = null!;
    private UiFocusScope? _scope; // of the object whose elements are being added
    private float _alpha;

    private float _textScale = 1f;

    public UiLayout(UiSystem system) => _system = system;

    public int Count => _count;

    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, _count);

    /// <summary>
    /// Checked against the buffer's length, not _count, so an index past Count can reach a stale
    /// item. The reference points into the current array and must not be kept across a Build, which
    /// may replace it.
    /// </summary>
    public ref UiDrawItem this[int index] => ref _items[index];

    public void Build(List<UiCanvas> canvases, InputState input)
    {
        _count = 0;
        _input = input;
        // At least 1, so a window of zero size still gives a box with positive sides.
        _windowHeight = Math.Max(1, input.ScreenHeight);
        int width = Math.Max(1, input.ScreenWidth);
        for (int i = 0; i < canvases.Count; i++)
        {
            UiCanvas canvas = canvases[i];
            if (!canvas.IsLive)
            {
                continue;
            }

            float f = canvas.ScaleFor(width, _windowHeight);
            // The canvas in its own units: a 1920 pixel wide window at a scale of 1.5 is 1280
            // units wide, and toScreen multiplies by 1.5 again.
            Box whole = new(Vector2.Zero, new Vector2(width / f, _windowHeight / f));
            Affine toScreen = new(Vector2.Zero, new Vector2(f, f));
            // Zero, negative, NaN and infinite text scales all fall back to 1.
            _textScale = canvas.TextScale > 0f && float.IsFinite(canvas.TextScale) ? canvas.TextScale : 1f;
            Visit(canvas.Object, whole, toScreen, 1f, true, null, canvasRoot: true);
        }
    }

    private void Visit(SceneObject obj, Box parent, Affine parentToScreen, float alpha, bool hits, UiFocusScope? scope, bool canvasRoot = false)
    {
        // Returning here drops the whole subtree, not just this object's elements.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return;
        }

        Box box = parent;
        Affine toScreen = parentToScreen;
        IReadOnlyList<Component> components = obj.Components;
        // Runs over all components before any element is added, so a group or scope also governs
        // elements listed ahead of it on the same object. The parameters changed here are copies,
        // so siblings are unaffected.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // The canvas root keeps the whole window whatever its own rect says. A node
                // without a rect takes its parent's box and mapping unchanged.
                case UiRect rect when !rect.IsDestroyed && !canvasRoot:
                    Place(rect, parent, parentToScreen, out box, out toScreen);
                    break;
                case UiGroup group when group.IsLive:
                    // Clamped per group, then multiplied: 0.5 inside 0.5 gives 0.25, and 1.3
                    // counts as 1.
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                    // Once a group lets clicks through, no group further down can turn them on
                    // again.
                    hits &= group.Blocks;
                    break;
                case UiFocusScope s when s.IsLive:
                    scope = s;
                    break;
            }
        }

        // Set after the loop and before VisitElements, because the children's visits overwrite
        // both fields; children get their values through the parameters instead.
        _scope = scope;
        _alpha = alpha;
        VisitElements(obj, box, toScreen, alpha, hits);
        Transform t = obj.Transform;
        for (int c = 0; c < t.ChildCount; c++)
        {
            Visit(t.GetChild(c).Object, box, toScreen, alpha, hits, scope);
        }
    }

    /// <summary>Anchors, size and pivot inside the parent box, then the node's local offset and scale about the pivot.</summary>
    private static void Place(UiRect r, Box parent, Affine parentToScreen, out Box box, out Affine toScreen)
    {
        Vector2 anchorMin = parent.Min + (parent.Size * r.AnchorMin);
        Vector2 anchorMax = parent.Min + (parent.Size * r.AnchorMax);
        // Size adds to the anchored span. In a parent 1000 wide, anchors 0 and 1 with size -20
        // give 980; equal anchors give Size itself.
        Vector2 size = anchorMax - anchorMin + r.Size;
        Vector3 local = r.Transform.LocalPosition;
        Vector3 scale = r.Transform.LocalScale;
        Vector2 pivot = anchorMin + ((anchorMax - anchorMin) * r.Pivot) + r.AnchoredPosition + new Vector2(local.X, local.Y);
        // Scale goes into the mapping, not the box, so children are laid out in unscaled units.
        // With pivot 500, scale 2 and an identity parent, the offset is -500: 500 stays at 500 and
        // 400 moves to 300.
        Vector2 s = new(scale.X, scale.Y);
        box = new Box(pivot - (size * r.Pivot), size);

        // x -> pivot + s * (x - pivot), then the parent's own mapping.
        toScreen = new Affine(parentToScreen.Offset + (parentToScreen.Scale * pivot * (Vector2.One - s)), parentToScreen.Scale * s);
    }

    private void VisitElements(SceneObject obj, Box box, Affine toScreen, float alpha, bool hits)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // These types only shape the layout and were handled by Visit or Build, so they yield
            // no item.
            if (!c.IsLive || c is UiRect or UiGroup or UiCanvas or UiFocusScope)
            {
                continue;
            }

            switch (c)
            {
                case UiText text:
                    AddText(text, box, toScreen, alpha);
                    break;
                case UiImage image:
                    AddImage(image, box, toScreen, alpha, hits);
                    break;
                case UiButton button:
                    AddButton(button, box, toScreen, alpha, hits);
                    break;
                case UiSlider slider:
                    AddSlider(slider, box, toScreen, alpha, hits);
                    break;
                case UiJoystick stick:
                    AddJoystick(stick, box, toScreen, alpha, hits);
                    break;
            }
        }
    }

    private void AddText(UiText text, Box box, Affine toScreen, float alpha)
    {
        // HitTarget stays false from Next, so a label does not block the control beneath it.
        ref UiDrawItem item = ref Next(UiDrawKind.Text, text, box, toScreen);
        item.Color = Fade(text.Color, alpha);
        item.Text = text.Text;
        // The canvas's text scale changes the font but not the box: size 20 at text scale 1.25 and
        // mapping scale 1.5 gives 37.5 pixels.
        item.FontSize = text.FontSize * _textScale * MathF.Abs(toScreen.Scale.Y);
        item.Align = text.Align;
        item.VerticalAlign = text.VerticalAlign;
        item.Shadow = text.Shadow;
    }

    private void AddImage(UiImage image, Box box, Affine toScreen, float alpha, bool hits)
    {
        ref UiDrawItem item = ref Next(UiDrawKind.Image, image, box, toScreen);
        item.Color = Fade(image.Color, alpha);
        item.Sprite = image.Sprite;
        item.Icon = image.Icon;
        item.FillMethod = image.FillMethod;
        // Without a fill method the amount is ignored and the image is drawn whole.
        item.Fill = image.FillMethod == UiFillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0f, 1f);
        item.CornerRadius = image.CornerRadius * MathF.Abs(toScreen.Scale.Y);
        item.PreserveAspect = image.PreserveAspect;
        item.HitTarget = hits && image.CatchesClicks;
    }

    private void AddButton(UiButton button, Box box, Affine toScreen, float alpha, bool hits)
    {
        ref UiDrawItem item = ref Next(UiDrawKind.Button, button, box, toScreen);
        // The first match wins: disabled, pressed, hovered or visibly focused, then normal.
        Color4 look = !button.Interactable ? button.DisabledColor
            : _system.IsPressed(button) ? button.PressedColor
            : ReferenceEquals(button, _system.Hovered) || (_system.FocusVisible && ReferenceEquals(button, _system.Focused)) ? button.HoverColor
            : button.NormalColor;
        item.Color = Fade(look, alpha);
        item.Sprite = button.Sprite;
        item.CornerRadius = button.CornerRadius * MathF.Abs(toScreen.Scale.Y);
        // Set even for a disabled button, which is how a locked button keeps its focus scope up.
        item.HitTarget = hits;
    }

    private void AddSlider(UiSlider slider, Box box, Affine toScreen, float alpha, bool hits)
    {
        ref UiDrawItem item = ref Next(UiDrawKind.Slider, slider, box, toScreen);
        // Dims only the fill and handle; the track keeps its full alpha.
        float dim = slider.Interactable ? 1f : 0.5f;
        bool lit = slider.Interactable && (ReferenceEquals(slider, _system.Hovered) || (_system.FocusVisible && ReferenceEquals(slider, _system.Focused)));
        item.Color = Fade(lit ? slider.HoverTrackColor : slider.TrackColor, alpha);
        item.Accent = Fade(slider.FillColor, alpha * dim);
        item.Handle = Fade(slider.HandleColor, alpha * dim);
        item.Fill = slider.Normalized;
        item.HitTarget = hits;
    }

    private void AddJoystick(UiJoystick stick, Box box, Affine toScreen, float alpha, bool hits)
    {
        ref UiDrawItem item = ref Next(UiDrawKind.Joystick, stick, box, toScreen);
        item.Color = Fade(stick.BaseColor, alpha);
        item.Accent = Fade(stick.KnobColor, alpha);
        item.Knob = new Vector2(_input.GetAxis(InputState.HorizontalAxis), _input.GetAxis(InputState.VerticalAxis));
        item.Sprite = UiSprite.JoystickBase;
        item.HitTarget = hits;
    }

    private ref UiDrawItem Next(UiDrawKind kind, Component element, Box box, Affine toScreen)
    {
        // Must come before the reference is taken, since resizing moves the items to a new array.
        // For the same reason a returned reference is good only until the next call.
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref UiDrawItem item = ref _items[_count++];
        // Clears what an earlier build left in the slot, so the Add methods need set only the
        // fields their kind uses.
        item = default;
        item.Kind = kind;
        item.Element = element;
        item.Rect = ToWindow(box, toScreen);
        item.Scope = _scope;
        // The groups' alpha alone, without the element's colour, so a control with a transparent
        // colour does not count as faded out.
        item.Alpha = _alpha;
        return ref item;
    }

    /// <summary>From the y-up layout space to window pixels, origin top-left; mirrored scales give positive sizes.</summary>
    private UiScreenRect ToWindow(Box box, Affine toScreen)
    {
        Vector2 a = toScreen.Apply(box.Min);
        Vector2 b = toScreen.Apply(box.Min + box.Size);
        float left = MathF.Min(a.X, b.X);
        float right = MathF.Max(a.X, b.X);
        float bottom = MathF.Min(a.Y, b.Y);
        float top = MathF.Max(a.Y, b.Y);
        // Flips y: in a window 1080 high, a box from y 100 to 300 gets top 780 and height 200.
        return new UiScreenRect(left, _windowHeight - top, right - left, top - bottom);
    }

    private static Color4 Fade(Color4 c, float alpha) => c with { A = c.A * alpha };

    private readonly record struct Box(Vector2 Min, Vector2 Size);

    /// <summary>
    /// Scale and offset per axis only, so a node's rotation has no effect on its layout.
    /// </summary>
    private readonly record struct Affine(Vector2 Offset, Vector2 Scale)
    {
        public Vector2 Apply(Vector2 p) => Offset + (Scale * p);
    }
}
