using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>A text label drawn inside its node's rectangle. Lines break only at '\n'.</summary>
public sealed class UiText : Component
{
    public string Text = "";

    public float FontSize = 28f; // reference pixels, cap height to descender

    public Color4 Color = Color4.White;

    public UiHorizontalAlign Align = UiHorizontalAlign.Center;

    public UiVerticalAlign VerticalAlign = UiVerticalAlign.Middle;

    /// <summary>A soft dark shadow under the glyphs, so labels stay readable over a bright 3D scene.</summary>
    public bool Shadow = true;
}
