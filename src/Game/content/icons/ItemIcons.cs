/*
 * Builds the weapon and pick-up icons once, as static fields, from simple shapes in a unit square
 * whose y axis runs downwards. Later shapes lie over earlier ones, so the order of calls in a
 * chain matters. Tint marks the main parts, while Dark and Light set off details. GameIcons reads
 * the fields to register them.
 */
using Firlat.Engine.Ui;
using static Firlat.Engine.Ui.UiIconPaint;

namespace Firlat.Game.Content.Icons;

/// <summary>The weapons' and pick-ups' icons; blades lie tilted 45 degrees, point up and right.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// Drawn upright with the tip at the top, y 0.04; the turn of 45 degrees then leans it to the
    /// right.
    /// </summary>
    public static readonly UiIcon Knife = new UiIconBuilder(IconNames.Knife, turn: 45f)
        .Triangle(0.5f, 0.04f, 0.4f, 0.58f, 0.6f, 0.58f, Tint)
        .Box(0.34f, 0.58f, 0.66f, 0.64f, Dark)
        .Box(0.44f, 0.64f, 0.56f, 0.95f, Dark)
        .Build();

    /// <summary>
    /// The blade's box begins at x 0.54, just where the handle ends, and the triangle continues it
    /// from x 0.74.
    /// </summary>
    public static readonly UiIcon Axe = new UiIconBuilder(IconNames.Axe, turn: 45f)
        .Box(0.46f, 0.12f, 0.54f, 0.95f, Dark)
        .Box(0.54f, 0.1f, 0.74f, 0.36f, Tint)
        .Triangle(0.74f, 0.02f, 0.74f, 0.44f, 0.86f, 0.23f, Tint)
        .Box(0.36f, 0.14f, 0.46f, 0.3f, Tint)
        .Build();

    public static readonly UiIcon Sword = new UiIconBuilder(IconNames.Sword, turn: 45f)
        .Triangle(0.5f, 0.02f, 0.44f, 0.1f, 0.56f, 0.1f, Tint)
        .Box(0.44f, 0.1f, 0.56f, 0.66f, Tint)
        .Box(0.3f, 0.66f, 0.7f, 0.72f, Dark)
        .Box(0.46f, 0.72f, 0.54f, 0.92f, Dark)
        .Disc(0.5f, 0.95f, 0.045f, Dark)
        .Build();

    /// <summary>
    /// The flame comes after the handle and hides its top end; the light core must come last or the
    /// flame would cover it.
    /// </summary>
    public static readonly UiIcon Torch = new UiIconBuilder(IconNames.Torch)
        .Triangle(0.4f, 0.42f, 0.6f, 0.42f, 0.5f, 0.96f, Dark)
        .Disc(0.5f, 0.3f, 0.16f, Tint)
        .Triangle(0.34f, 0.3f, 0.66f, 0.3f, 0.5f, 0.02f, Tint)
        .Disc(0.5f, 0.33f, 0.07f, Light(1.4f))
        .Build();

    public static readonly UiIcon Grenade = new UiIconBuilder(IconNames.Grenade)
        .Disc(0.5f, 0.6f, 0.32f, Tint)
        .Box(0.4f, 0.16f, 0.6f, 0.3f, Dark)
        .Ring(0.7f, 0.2f, 0.06f, 0.1f, 0, 360, Dark)
        .Line(0.5f, 0.45f, 0.5f, 0.9f, 0.04f, Dark)
        .Line(0.22f, 0.62f, 0.78f, 0.62f, 0.04f, Dark)
        .Build();

    /// <summary>
    /// Three sticks 0.2 wide with gaps of 0.06; the dark band follows them so that it ties them
    /// together on top.
    /// </summary>
    public static readonly UiIcon Dynamite = new UiIconBuilder(IconNames.Dynamite)
        .Box(0.14f, 0.32f, 0.34f, 0.92f, Tint)
        .Box(0.4f, 0.32f, 0.6f, 0.92f, Tint)
        .Box(0.66f, 0.32f, 0.86f, 0.92f, Tint)
        .Box(0.1f, 0.55f, 0.9f, 0.65f, Dark)
        .Line(0.5f, 0.32f, 0.62f, 0.08f, 0.04f, Dark)
        .Disc(0.64f, 0.06f, 0.05f, Light(1.4f))
        .Build();

    public static readonly UiIcon StickyBomb = new UiIconBuilder(IconNames.StickyBomb)
        .Disc(0.5f, 0.48f, 0.3f, Tint)
        .Disc(0.3f, 0.8f, 0.08f, Dark)
        .Disc(0.52f, 0.86f, 0.07f, Dark)
        .Disc(0.72f, 0.78f, 0.06f, Dark)
        .Disc(0.42f, 0.38f, 0.08f, Light(1.4f))
        .Build();

    /// <summary>
    /// The grip is a four-sided shape cut into two triangles along a shared edge. The ring from 0
    /// to 180 degrees is a lower half circle, since y runs down: the trigger guard.
    /// </summary>
    public static readonly UiIcon Pistol = new UiIconBuilder(IconNames.Pistol)
        .Box(0.1f, 0.28f, 0.9f, 0.46f, Tint)
        .Triangle(0.58f, 0.46f, 0.8f, 0.46f, 0.72f, 0.88f, Tint)
        .Triangle(0.58f, 0.46f, 0.72f, 0.88f, 0.52f, 0.86f, Tint)
        .Ring(0.52f, 0.5f, 0.06f, 0.1f, 0, 180, Dark)
        .Box(0.12f, 0.32f, 0.5f, 0.36f, Dark)
        .Build();

    /// <summary>
    /// The stock is again two triangles, sharing the diagonal from (0.72, 0.44) to (0.98, 0.66).
    /// </summary>
    public static readonly UiIcon Shotgun = new UiIconBuilder(IconNames.Shotgun)
        .Box(0.04f, 0.36f, 0.96f, 0.44f, Tint)
        .Box(0.3f, 0.46f, 0.56f, 0.52f, Dark)
        .Triangle(0.72f, 0.44f, 0.98f, 0.44f, 0.98f, 0.66f, Tint)
        .Triangle(0.72f, 0.44f, 0.98f, 0.66f, 0.86f, 0.66f, Tint)
        .Build();

    /// <summary>
    /// The disc's radius of 0.12 is half the case's width of 0.24, so the tip joins the case
    /// without a step.
    /// </summary>
    public static readonly UiIcon Bullet = new UiIconBuilder(IconNames.Bullet)
        .Box(0.38f, 0.4f, 0.62f, 0.9f, Tint)
        .Disc(0.5f, 0.4f, 0.12f, Light(1.3f))
        .Triangle(0.38f, 0.4f, 0.62f, 0.4f, 0.5f, 0.1f, Light(1.3f))
        .Box(0.36f, 0.82f, 0.64f, 0.9f, Dark)
        .Build();
}
