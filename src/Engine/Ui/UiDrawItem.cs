using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// One element as the window draws it this frame: its rectangle in window pixels and its final look
/// (group alpha and control state already applied). Built by <see cref="UiSystem"/> in draw order.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>The element component this item was made from.</summary>
    public Component Element;

    public UiScreenRect Rect;

    /// <summary>Main colour: text, image tint, button state colour, slider track, joystick base.</summary>
    public Color4 Color;

    /// <summary>Second colour: slider fill, joystick knob.</summary>
    public Color4 Accent;

    /// <summary>Third colour: slider handle.</summary>
    public Color4 Handle;

    public UiSprite Sprite;

    /// <summary>An image's icon, drawn in place of <see cref="Sprite"/> when set.</summary>
    public UiIcon? Icon;

    public UiFillMethod FillMethod;

    /// <summary>Image fill fraction or slider position, clamped to 0..1.</summary>
    public float Fill;

    /// <summary>Joystick knob offset in -1..1 per axis, y up.</summary>
    public Vector2 Knob;

    public string? Text;

    /// <summary>Text size in window pixels.</summary>
    public float FontSize;

    public UiHorizontalAlign Align;

    public UiVerticalAlign VerticalAlign;

    public bool Shadow;

    public bool PreserveAspect;

    /// <summary>Corner radius in window pixels.</summary>
    public float CornerRadius;

    /// <summary>Whether the pointer can hit this item (controls, click-catching images, under blocking groups).</summary>
    internal bool HitTarget;

    /// <summary>The nearest focus scope above the element, if any (keyboard and gamepad navigation stay inside it).</summary>
    internal UiFocusScope? Scope;

    /// <summary>The groups' alpha over the element, 0 to 1 (a faded-out control cannot take focus).</summary>
    internal float Alpha;
}
