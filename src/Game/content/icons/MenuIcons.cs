/*
 * Builds the HUD and menu symbols as static fields, in the same unit square with y downwards as
 * the item icons. Most are plain builder chains; the star, film strip, crosshair and arrows come
 * from private helpers that compute or repeat shapes. Angles are in degrees from the right,
 * growing clockwise on screen, so 180 to 360 is an upper half circle. Later shapes cover earlier
 * ones, which is why dark details follow the tinted bodies.
 */
using Firlat.Engine.Ui;
using static Firlat.Engine.Ui.UiIconPaint;

namespace Firlat.Game.Content.Icons;

/// <summary>The HUD's and the menus' symbols.</summary>
internal static class MenuIcons
{
    public static readonly UiIcon Heart = new UiIconBuilder(IconNames.Heart)
        .Disc(0.32f, 0.36f, 0.21f, Tint)
        .Disc(0.68f, 0.36f, 0.21f, Tint)
        .Triangle(0.13f, 0.44f, 0.87f, 0.44f, 0.5f, 0.9f, Tint)
        .Build();

    public static readonly UiIcon Coin = new UiIconBuilder(IconNames.Coin)
        .Disc(0.5f, 0.5f, 0.45f, Tint)
        .Ring(0.5f, 0.5f, 0.34f, 0.4f, 0, 360, Dark)
        .Box(0.44f, 0.3f, 0.56f, 0.7f, Dark)
        .Build();

    public static readonly UiIcon Pause = new UiIconBuilder(IconNames.Pause)
        .Box(0.24f, 0.18f, 0.42f, 0.82f, Tint)
        .Box(0.58f, 0.18f, 0.76f, 0.82f, Tint)
        .Build();

    public static readonly UiIcon Play = new UiIconBuilder(IconNames.Play)
        .Triangle(0.26f, 0.14f, 0.84f, 0.5f, 0.26f, 0.86f, Tint)
        .Build();

    /// <summary>
    /// The ring covers 270 degrees, from -40 to 230, and leaves a gap at the top; the triangle sits
    /// on the end at -40 as the arrow's head.
    /// </summary>
    public static readonly UiIcon Restart = new UiIconBuilder(IconNames.Restart)
        .Ring(0.5f, 0.52f, 0.24f, 0.36f, -40, 230, Tint)
        .Triangle(0.62f, 0.06f, 0.92f, 0.3f, 0.6f, 0.42f, Tint)
        .Build();

    public static readonly UiIcon Home = new UiIconBuilder(IconNames.Home)
        .Triangle(0.08f, 0.5f, 0.92f, 0.5f, 0.5f, 0.1f, Tint)
        .Box(0.2f, 0.48f, 0.8f, 0.9f, Tint)
        .Box(0.42f, 0.62f, 0.58f, 0.9f, Dark)
        .Build();

    /// <summary>
    /// Two octagons, the second turned by 22.5 degrees, half of the 45 between corners, give
    /// sixteen evenly spaced teeth.
    /// </summary>
    public static readonly UiIcon Gear = new UiIconBuilder(IconNames.Gear)
        .Polygon(0.5f, 0.5f, 8, 0.46f, 0f, Tint)
        .Polygon(0.5f, 0.5f, 8, 0.46f, 22.5f, Tint)
        .Disc(0.5f, 0.5f, 0.34f, Tint)
        .Disc(0.5f, 0.5f, 0.15f, Dark)
        .Build();

    /// <summary>
    /// Three triangles meeting at (0.52, 0.5) make up the cone. The arcs share that centre and span
    /// -50 to 50 degrees, so the waves open to the right.
    /// </summary>
    public static readonly UiIcon Speaker = new UiIconBuilder(IconNames.Speaker)
        .Box(0.1f, 0.36f, 0.3f, 0.64f, Tint)
        .Triangle(0.26f, 0.38f, 0.52f, 0.12f, 0.52f, 0.5f, Tint)
        .Triangle(0.26f, 0.62f, 0.52f, 0.5f, 0.52f, 0.88f, Tint)
        .Triangle(0.26f, 0.38f, 0.52f, 0.5f, 0.26f, 0.62f, Tint)
        .Ring(0.52f, 0.5f, 0.16f, 0.22f, -50, 50, Tint)
        .Ring(0.52f, 0.5f, 0.3f, 0.36f, -50, 50, Tint)
        .Build();

    /// <summary>
    /// The fingers reach down to y 0.5 while the palm starts at 0.46; the overlap leaves no seam.
    /// </summary>
    public static readonly UiIcon Hand = new UiIconBuilder(IconNames.Hand)
        .Box(0.26f, 0.46f, 0.74f, 0.9f, Tint)
        .Box(0.26f, 0.18f, 0.36f, 0.5f, Tint)
        .Box(0.38f, 0.1f, 0.48f, 0.5f, Tint)
        .Box(0.5f, 0.12f, 0.6f, 0.5f, Tint)
        .Box(0.62f, 0.2f, 0.72f, 0.5f, Tint)
        .Triangle(0.74f, 0.56f, 0.92f, 0.4f, 0.74f, 0.76f, Tint)
        .Build();

    public static readonly UiIcon Close = new UiIconBuilder(IconNames.Close)
        .Line(0.18f, 0.18f, 0.82f, 0.82f, 0.14f, Tint)
        .Line(0.82f, 0.18f, 0.18f, 0.82f, 0.14f, Tint)
        .Build();

    /// <summary>
    /// Eyes, nose and the slits between the teeth are dark shapes, so they must follow the skull
    /// and jaw.
    /// </summary>
    public static readonly UiIcon Skull = new UiIconBuilder(IconNames.Skull)
        .Disc(0.5f, 0.42f, 0.34f, Tint)
        .Box(0.32f, 0.6f, 0.68f, 0.9f, Tint)
        .Disc(0.37f, 0.44f, 0.09f, Dark)
        .Disc(0.63f, 0.44f, 0.09f, Dark)
        .Triangle(0.5f, 0.56f, 0.45f, 0.66f, 0.55f, 0.66f, Dark)
        .Box(0.44f, 0.8f, 0.47f, 0.9f, Dark)
        .Box(0.53f, 0.8f, 0.56f, 0.9f, Dark)
        .Build();

    public static readonly UiIcon Star = FivePointedStar();

    public static readonly UiIcon Film = FilmStrip();

    /// <summary>Four arms and a dot, each over a darker outline so it reads on any background.</summary>
    public static readonly UiIcon Crosshair = Cross();

    /// <summary>
    /// The two short boxes extend the half ring down into the body. Their x ranges follow from its
    /// radii: 0.5 - 0.24 = 0.26 and 0.5 - 0.15 = 0.35, mirrored on the right. Change them together.
    /// </summary>
    public static readonly UiIcon Lock = new UiIconBuilder(IconNames.Lock)
        .Ring(0.5f, 0.45f, 0.15f, 0.24f, 180, 360, Tint)
        .Box(0.26f, 0.42f, 0.35f, 0.5f, Tint)
        .Box(0.65f, 0.42f, 0.74f, 0.5f, Tint)
        .Box(0.18f, 0.48f, 0.82f, 0.92f, Tint)
        .Disc(0.5f, 0.64f, 0.07f, Dark)
        .Box(0.47f, 0.66f, 0.53f, 0.8f, Dark)
        .Build();

    public static readonly UiIcon ArrowRight = Arrow(IconNames.ArrowRight, 0f);

    public static readonly UiIcon ArrowLeft = Arrow(IconNames.ArrowLeft, 180f);

    /// <summary>
    /// Up is -90 and not 90, because y runs down and positive turns go clockwise.
    /// </summary>
    public static readonly UiIcon ArrowUp = Arrow(IconNames.ArrowUp, -90f);

    public static readonly UiIcon ArrowDown = Arrow(IconNames.ArrowDown, 90f);

    /// <summary>Shows nothing: an empty hotbar slot.</summary>
    public static readonly UiIcon Empty = new UiIconBuilder(IconNames.Empty).Build();

    /// <summary>
    /// The base shape points right, so a turn of 0 is the right arrow. The shaft ends at x 0.56,
    /// past the head's start at 0.5, to hide the joint.
    /// </summary>
    private static UiIcon Arrow(string name, float turn) => new UiIconBuilder(name, turn)
        .Box(0.1f, 0.4f, 0.56f, 0.6f, Tint)
        .Triangle(0.5f, 0.15f, 0.92f, 0.5f, 0.5f, 0.85f, Tint)
        .Build();

    private static UiIcon Cross()
    {
        UiIconBuilder b = new(IconNames.Crosshair);
        UiIconPaint outline = new(0f, 0.6f); // black at 60 % of the tint's opacity
        // The whole outline is drawn in the first pass, so no part of it can cover a tinted arm
        // drawn in the second.
        for (int pass = 0; pass < 2; pass++)
        {
            // The outline is twice as wide, which leaves a border of (0.14 - 0.07) / 2 = 0.035 on
            // each side of an arm.
            float w = pass == 0 ? 0.14f : 0.07f;
            UiIconPaint c = pass == 0 ? outline : Tint;
            b.Line(0.5f, 0.05f, 0.5f, 0.35f, w, c)
                .Line(0.5f, 0.65f, 0.5f, 0.95f, w, c)
                .Line(0.05f, 0.5f, 0.35f, 0.5f, w, c)
                .Line(0.65f, 0.5f, 0.95f, 0.5f, w, c)
                .Disc(0.5f, 0.5f, pass == 0 ? 0.07f : 0.04f, c);
        }

        return b.Build();
    }

    /// <summary>
    /// Lays five triangles round a centre at (0.5, 0.52), one for each point, and fills the middle
    /// with a disc.
    /// </summary>
    private static UiIcon FivePointedStar()
    {
        const int points = 5;
        UiIconBuilder b = new(IconNames.Star);
        for (int i = 0; i < points; i++)
        {
            // Starting at -90 degrees puts the first tip straight up, at (0.5, 0.04); the others
            // follow every 72 degrees, in radians for MathF.
            float a = (-90f + (i * 72f)) * MathF.PI / 180f;
            // Half a step to either side gives the notches. Neighbours share them: the first
            // point's right one is at -90 + 36 = -54 degrees, and so is the second's left one, -18
            // - 36.
            float left = a - (36f * MathF.PI / 180f);
            float right = a + (36f * MathF.PI / 180f);
            b.Triangle(
                0.5f + (0.48f * MathF.Cos(a)), 0.52f + (0.48f * MathF.Sin(a)),
                0.5f + (0.2f * MathF.Cos(left)), 0.52f + (0.2f * MathF.Sin(left)),
                0.5f + (0.2f * MathF.Cos(right)), 0.52f + (0.2f * MathF.Sin(right)),
                Tint);
        }

        // The disc has the notches' radius of 0.2, so it closes the gap between the triangles'
        // bases without bulging past the notches.
        return b.Disc(0.5f, 0.52f, 0.2f, Tint).Build();
    }

    private static UiIcon FilmStrip()
    {
        UiIconBuilder b = new UiIconBuilder(IconNames.Film).Box(0.1f, 0.2f, 0.9f, 0.8f, Tint);
        for (int i = 0; i < 4; i++)
        {
            // Hole columns run from 0.16 to 0.24 up to 0.76 to 0.84, which leaves the same margin
            // of 0.06 at both ends of the strip.
            float u = 0.16f + (i * 0.2f);
            b.Box(u, 0.24f, u + 0.08f, 0.32f, Dark).Box(u, 0.68f, u + 0.08f, 0.76f, Dark);
        }

        return b.Triangle(0.42f, 0.38f, 0.62f, 0.5f, 0.42f, 0.62f, Dark).Build();
    }
}
