using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// Shorthands for building UI trees in code (prefab builders, demo screens, tests): each makes one node with its
/// rectangle and element. Anchors are fractions of the parent (0,0 bottom-left); positions and sizes are reference pixels.
/// </summary>
public static class UiBuilder
{
    /// <summary>Where the on-screen joystick sits by default: bottom-left, well inside the left half.</summary>
    public static readonly Vector2 JoystickPosition = new(70, 70); // reference pixels from the corner
    public static readonly Vector2 JoystickSize = new(260, 260); // reference pixels

    public static UiCanvas Canvas(Runtime runtime, string name = "Canvas", int sortOrder = 0, bool template = false)
    {
        SceneObject root = template ? runtime.CreateTemplate(name) : runtime.CreateObject(name);
        UiCanvas canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A node anchored at one point of its parent, its pivot at the same point.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A node that covers its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public static SceneObject Fill(Transform parent, string name, float inset = 0f)
    {
        SceneObject obj = parent.Object.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(inset);
        return obj;
    }

    public static UiText Text(SceneObject node, string text, float fontSize, Color4 color, UiHorizontalAlign align = UiHorizontalAlign.Center)
    {
        UiText t = node.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }

    public static UiImage Image(SceneObject node, UiSprite sprite, Color4 color)
    {
        UiImage image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>An image showing an icon of the node's runtime (<see cref="Core.Runtime.Icons"/>), resolved now.</summary>
    public static UiImage Icon(SceneObject node, string icon, Color4 color)
    {
        UiImage image = node.AddComponent<UiImage>();
        image.Icon = node.Runtime.Icons.Get(icon);
        image.Color = color;
        return image;
    }

    /// <summary>A button with a centred caption as child 0 (an empty caption makes no child).</summary>
    public static UiButton Button(SceneObject node, string caption, OperationBinding? onClick, float fontSize = 30f)
    {
        UiButton button = node.AddComponent<UiButton>();
        button.OnClick = onClick;
        if (caption.Length > 0)
        {
            Text(Fill(node.Transform, "Caption"), caption, fontSize, Color4.White);
        }

        return button;
    }

    public static UiSlider Slider(SceneObject node, float min, float max, float value, OperationBinding? onChanged)
    {
        UiSlider slider = node.AddComponent<UiSlider>();
        slider.Min = min;
        slider.Max = max;
        slider.Value = value;
        slider.OnChanged = onChanged;
        return slider;
    }

    /// <summary>The on-screen joystick at its default place under <paramref name="canvas"/>.</summary>
    public static UiJoystick Joystick(Transform canvas, string name = "Joystick") =>
        Node(canvas, name, Vector2.Zero, JoystickPosition, JoystickSize).AddComponent<UiJoystick>();
}
