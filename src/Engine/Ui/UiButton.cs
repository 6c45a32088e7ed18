using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// A clickable rounded panel. A click is a press and a release over the same button while it is interactable;
/// it calls <see cref="OnClick"/>. Labels and icons are child elements drawn over it.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable = true;

    public Color4 NormalColor = new(0.16f, 0.18f, 0.22f, 0.85f);

    public Color4 HoverColor = new(0.24f, 0.27f, 0.33f, 0.9f);

    public Color4 PressedColor = new(0.1f, 0.11f, 0.14f, 0.95f);

    public Color4 DisabledColor = new(0.16f, 0.18f, 0.22f, 0.4f);

    public UiSprite Sprite = UiSprite.White;

    public float CornerRadius = 12f; // reference pixels

    /// <summary>The public operation a click calls (scene data).</summary>
    public OperationBinding? OnClick;

    /// <summary>How many clicks this button has delivered; a cheap probe for tests and reports.</summary>
    public int ClickCount { get; private set; }

    /// <summary>Calls the bound operation as a real click would (the console's click goes through the pointer instead).</summary>
    public void Click()
    {
        if (!Interactable)
        {
            return;
        }

        ClickCount++;
        OnClick?.Invoke();
    }
}
