using Firlat.Engine.Core;

namespace Firlat.Engine.Ui;

/// <summary>
/// The root of one screen of UI. Its object's descendants are laid out in reference pixels (y up, origin at the
/// bottom-left corner) and scaled to the window, so a layout authored for 1280x720 reads the same at any size.
/// </summary>
public sealed class UiCanvas : Component
{
    public float ReferenceWidth = 1280f; // reference pixels

    public float ReferenceHeight = 720f; // reference pixels

    public UiScaleMode ScaleMode = UiScaleMode.MatchSmaller;

    /// <summary>Canvases with a higher order are drawn later, on top, and are hit first.</summary>
    public int SortOrder;

    /// <summary>Multiplies the font size of every text on the canvas (a larger-text setting); boxes keep their size.</summary>
    public float TextScale = 1f;

    /// <summary>Window pixels per reference pixel for a window of the given size.</summary>
    public float ScaleFor(int windowWidth, int windowHeight)
    {
        float w = Math.Max(1, windowWidth) / Math.Max(1f, ReferenceWidth);
        float h = Math.Max(1, windowHeight) / Math.Max(1f, ReferenceHeight);
        return ScaleMode switch
        {
            UiScaleMode.MatchWidth => w,
            UiScaleMode.MatchHeight => h,
            _ => Math.Min(w, h),
        };
    }

    protected internal override void OnEnabled() => Runtime.GetSystem<UiSystem>()?.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
