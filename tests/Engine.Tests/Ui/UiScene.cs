using System.Numerics;
using Firlat.Engine.Core;
using Firlat.Engine.Input;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;

namespace Firlat.Engine.Tests.Ui;

/// <summary>A runtime with one 1280x720 canvas and helpers to place elements and drive the mouse.</summary>
public sealed class UiScene
{
    public const float Dt = 1f / 60f;

    public UiScene(int width = 1280, int height = 720)
    {
        Runtime.Input.ScreenWidth = width;
        Runtime.Input.ScreenHeight = height;
        Canvas = Runtime.CreateObject("Canvas");
        Canvas.AddComponent<UiCanvas>();
        Recorder = Runtime.CreateObject("Game").AddComponent<Recorder>();
    }

    public Runtime Runtime { get; } = new();

    public SceneObject Canvas { get; }

    public Recorder Recorder { get; }

    public InputState Input => Runtime.Input;

    public UiSystem Ui => Runtime.GetSystem<UiSystem>()!;

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a rectangle anchored at its centre.</summary>
    public SceneObject Node(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        SceneObject obj = Runtime.CreateObject(name, (parent ?? Canvas).Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    public UiButton Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        UiButton b = Node(name, position, size, parent).AddComponent<UiButton>();
        b.OnClick = OperationBinding.Bind(Recorder, nameof(Recorder.Hit));
        return b;
    }

    public UiScreenRect RectOf(Component element)
    {
        foreach (UiDrawItem item in Ui.Layout())
        {
            if (ReferenceEquals(item.Element, element))
            {
                return item.Rect;
            }
        }

        throw new InvalidOperationException($"{element} is not drawn.");
    }

    /// <summary>The main colour the element is drawn in this frame (a button's state colour, a slider's track).</summary>
    public Color4 RectColor(Component element)
    {
        foreach (UiDrawItem item in Ui.Layout())
        {
            if (ReferenceEquals(item.Element, element))
            {
                return item.Color;
            }
        }

        throw new InvalidOperationException($"{element} is not drawn.");
    }

    public bool IsDrawn(Component element)
    {
        foreach (UiDrawItem item in Ui.Layout())
        {
            if (ReferenceEquals(item.Element, element))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the pointer (window pixels from the top-left) and steps one frame.</summary>
    public void MouseTo(Vector2 window)
    {
        Input.MousePosition = window;
        Runtime.Frame(Dt);
    }

    public void Press(Vector2 window)
    {
        Input.MousePosition = window;
        Input.SetMouseButton(MouseButton.Left, true);
        Runtime.Frame(Dt);
    }

    public void Release(Vector2 window)
    {
        Input.MousePosition = window;
        Input.SetMouseButton(MouseButton.Left, false);
        Runtime.Frame(Dt);
    }

    public void Click(Vector2 window)
    {
        Press(window);
        Release(window);
    }
}
