using Firlat.Engine.Core;
using Firlat.Engine.Rendering;

namespace Firlat.Engine.Ui;

/// <summary>
/// A toolkit shape (<see cref="Sprite"/>) or an icon (<see cref="Icon"/>, drawn instead when set) over its node's
/// rectangle, tinted by <see cref="Color"/>.
/// The component's own <see cref="Component.Enabled"/> flag hides the image alone: the object stays active and its
/// children keep drawing, which is how the game switches an icon or an overlay off.
/// </summary>
public sealed class UiImage : Component
{
    public UiSprite Sprite = UiSprite.White;

    /// <summary>A registered icon (see <see cref="UiIcons"/>); an icon with no shapes shows nothing.</summary>
    public UiIcon? Icon;

    public Color4 Color = Color4.White;

    /// <summary>0 to 1; values outside are shown clamped (a bar filled to -0.05 is empty).</summary>
    public float FillAmount = 1f;

    public UiFillMethod FillMethod = UiFillMethod.None;

    public float CornerRadius; // reference pixels, for the white square

    /// <summary>Keeps icons square inside a rectangle of another shape.</summary>
    public bool PreserveAspect = true;

    /// <summary>When set, the image stops clicks from reaching the controls drawn below it (a modal backdrop).</summary>
    public bool CatchesClicks;
}
