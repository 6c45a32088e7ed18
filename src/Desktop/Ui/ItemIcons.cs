/*
 * Paints item and menu icons as stacks of flat shapes sent through a SpritePen, with positions
 * given as fractions of its square, so the same numbers serve at any size. Draw chooses the shapes
 * by sprite, Star works out its corners from angles, and Shade makes the lighter highlights from
 * the tint. The caller supplies the pen already placed, along with both colours. Nothing is kept
 * between calls, and later shapes cover earlier ones, so the order of calls within an icon is part
 * of the picture.
 */
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>Item and menu icons, each a handful of shapes in the sprite's unit square.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// Positions count from the square's top left corner with y growing downwards. A sprite with no
    /// case here, such as White, draws nothing and raises no error. A new icon needs its own case,
    /// with dark details after the tinted body they lie on.
    /// </summary>
    public static void Draw(UiSprite sprite, SpritePen pen, Color tint, Color dark)
    {
        // Knife, axe and sword are laid out upright around x = 0.5 and get their slant from this
        // second pen, so their numbers must be read before the turn.
        SpritePen tilted = new(pen.P(0, 0), pen.Size, 45f);
        switch (sprite)
        {
            case UiSprite.Knife:
                tilted.Tri(0.5f, 0.04f, 0.4f, 0.58f, 0.6f, 0.58f, tint);
                tilted.Box(0.34f, 0.58f, 0.66f, 0.64f, dark);
                tilted.Box(0.44f, 0.64f, 0.56f, 0.95f, dark);
                break;
            case UiSprite.Axe:
                tilted.Box(0.46f, 0.12f, 0.54f, 0.95f, dark);
                tilted.Box(0.54f, 0.1f, 0.74f, 0.36f, tint);
                tilted.Tri(0.74f, 0.02f, 0.74f, 0.44f, 0.86f, 0.23f, tint);
                tilted.Box(0.36f, 0.14f, 0.46f, 0.3f, tint);
                break;
            case UiSprite.Sword:
                tilted.Tri(0.5f, 0.02f, 0.44f, 0.1f, 0.56f, 0.1f, tint);
                tilted.Box(0.44f, 0.1f, 0.56f, 0.66f, tint);
                tilted.Box(0.3f, 0.66f, 0.7f, 0.72f, dark);
                tilted.Box(0.46f, 0.72f, 0.54f, 0.92f, dark);
                tilted.Disc(0.5f, 0.95f, 0.045f, dark);
                break;
            case UiSprite.Torch:
                pen.Tri(0.4f, 0.42f, 0.6f, 0.42f, 0.5f, 0.96f, dark);
                pen.Disc(0.5f, 0.3f, 0.16f, tint);
                // The flame's base spans the disc's full width, 0.5 - 0.16 = 0.34 to 0.5 + 0.16 =
                // 0.66, at the height of its centre, so the two join into one drop.
                pen.Tri(0.34f, 0.3f, 0.66f, 0.3f, 0.5f, 0.02f, tint);
                pen.Disc(0.5f, 0.33f, 0.07f, Shade(tint, 1.4f));
                break;
            case UiSprite.Grenade:
                pen.Disc(0.5f, 0.6f, 0.32f, tint);
                pen.Box(0.4f, 0.16f, 0.6f, 0.3f, dark);
                pen.Ring(0.7f, 0.2f, 0.06f, 0.1f, 0, 360, dark);
                pen.Line(0.5f, 0.45f, 0.5f, 0.9f, 0.04f, dark);
                pen.Line(0.22f, 0.62f, 0.78f, 0.62f, 0.04f, dark);
                break;
            case UiSprite.Dynamite:
                pen.Box(0.14f, 0.32f, 0.34f, 0.92f, tint);
                pen.Box(0.4f, 0.32f, 0.6f, 0.92f, tint);
                pen.Box(0.66f, 0.32f, 0.86f, 0.92f, tint);
                pen.Box(0.1f, 0.55f, 0.9f, 0.65f, dark);
                pen.Line(0.5f, 0.32f, 0.62f, 0.08f, 0.04f, dark);
                pen.Disc(0.64f, 0.06f, 0.05f, Shade(tint, 1.4f));
                break;
            case UiSprite.StickyBomb:
                pen.Disc(0.5f, 0.48f, 0.3f, tint);
                pen.Disc(0.3f, 0.8f, 0.08f, dark);
                pen.Disc(0.52f, 0.86f, 0.07f, dark);
                pen.Disc(0.72f, 0.78f, 0.06f, dark);
                pen.Disc(0.42f, 0.38f, 0.08f, Shade(tint, 1.4f));
                break;
            case UiSprite.Pistol:
                pen.Box(0.1f, 0.28f, 0.9f, 0.46f, tint);
                // The grip is a four-sided shape cut into two triangles; both must keep the shared
                // edge from (0.58, 0.46) to (0.72, 0.88), or a gap opens.
                pen.Tri(0.58f, 0.46f, 0.8f, 0.46f, 0.72f, 0.88f, tint);
                pen.Tri(0.58f, 0.46f, 0.72f, 0.88f, 0.52f, 0.86f, tint);
                pen.Ring(0.52f, 0.5f, 0.06f, 0.1f, 0, 180, dark);
                pen.Box(0.12f, 0.32f, 0.5f, 0.36f, dark);
                break;
            case UiSprite.Shotgun:
                pen.Box(0.04f, 0.36f, 0.96f, 0.44f, tint);
                pen.Box(0.3f, 0.46f, 0.56f, 0.52f, dark);
                pen.Tri(0.72f, 0.44f, 0.98f, 0.44f, 0.98f, 0.66f, tint);
                pen.Tri(0.72f, 0.44f, 0.98f, 0.66f, 0.86f, 0.66f, tint);
                break;
            case UiSprite.Bullet:
                pen.Box(0.38f, 0.4f, 0.62f, 0.9f, tint);
                pen.Disc(0.5f, 0.4f, 0.12f, Shade(tint, 1.3f));
                pen.Tri(0.38f, 0.4f, 0.62f, 0.4f, 0.5f, 0.1f, Shade(tint, 1.3f));
                pen.Box(0.36f, 0.82f, 0.64f, 0.9f, dark);
                break;
            case UiSprite.Heart:
                pen.Disc(0.32f, 0.36f, 0.21f, tint);
                pen.Disc(0.68f, 0.36f, 0.21f, tint);
                // At y = 0.44 the discs' outer edges lie near x = 0.126 and 0.874, so corners at
                // 0.13 and 0.87 carry the outline on without a step. Moving or resizing a disc
                // means moving these too.
                pen.Tri(0.13f, 0.44f, 0.87f, 0.44f, 0.5f, 0.9f, tint);
                break;
            case UiSprite.Coin:
                pen.Disc(0.5f, 0.5f, 0.45f, tint);
                pen.Ring(0.5f, 0.5f, 0.34f, 0.4f, 0, 360, dark);
                pen.Box(0.44f, 0.3f, 0.56f, 0.7f, dark);
                break;
            case UiSprite.Pause:
                pen.Box(0.24f, 0.18f, 0.42f, 0.82f, tint);
                pen.Box(0.58f, 0.18f, 0.76f, 0.82f, tint);
                break;
            case UiSprite.Play:
                pen.Tri(0.26f, 0.14f, 0.84f, 0.5f, 0.26f, 0.86f, tint);
                break;
            case UiSprite.Restart:
                // The arc covers 270 degrees, from -40 to 230, and leaves a quarter open for the
                // arrowhead.
                pen.Ring(0.5f, 0.52f, 0.24f, 0.36f, -40, 230, tint);
                pen.Tri(0.62f, 0.06f, 0.92f, 0.3f, 0.6f, 0.42f, tint);
                break;
            case UiSprite.Home:
                pen.Tri(0.08f, 0.5f, 0.92f, 0.5f, 0.5f, 0.1f, tint);
                pen.Box(0.2f, 0.48f, 0.8f, 0.9f, tint);
                pen.Box(0.42f, 0.62f, 0.58f, 0.9f, dark);
                break;
            case UiSprite.Gear:
                pen.Poly(0.5f, 0.5f, 8, 0.46f, 0f, tint);
                // An octagon looks the same after every 45 degrees, so half of that puts these
                // corners midway between the first one's, making 16 teeth in all.
                pen.Poly(0.5f, 0.5f, 8, 0.46f, 22.5f, tint);
                pen.Disc(0.5f, 0.5f, 0.34f, tint);
                pen.Disc(0.5f, 0.5f, 0.15f, dark);
                break;
            case UiSprite.Speaker:
                pen.Box(0.1f, 0.36f, 0.3f, 0.64f, tint);
                pen.Tri(0.26f, 0.38f, 0.52f, 0.12f, 0.52f, 0.5f, tint);
                pen.Tri(0.26f, 0.62f, 0.52f, 0.5f, 0.52f, 0.88f, tint);
                // Fills the wedge between the two triangles above, sharing a slanted edge with
                // each, so the three make one cone.
                pen.Tri(0.26f, 0.38f, 0.52f, 0.5f, 0.26f, 0.62f, tint);
                pen.Ring(0.52f, 0.5f, 0.16f, 0.22f, -50, 50, tint);
                pen.Ring(0.52f, 0.5f, 0.3f, 0.36f, -50, 50, tint);
                break;
            case UiSprite.Hand:
                pen.Box(0.26f, 0.46f, 0.74f, 0.9f, tint);
                // The fingers run down to 0.5 while the palm starts at 0.46; the overlap hides the
                // joints.
                pen.Box(0.26f, 0.18f, 0.36f, 0.5f, tint);
                pen.Box(0.38f, 0.1f, 0.48f, 0.5f, tint);
                pen.Box(0.5f, 0.12f, 0.6f, 0.5f, tint);
                pen.Box(0.62f, 0.2f, 0.72f, 0.5f, tint);
                pen.Tri(0.74f, 0.56f, 0.92f, 0.4f, 0.74f, 0.76f, tint);
                break;
            case UiSprite.Close:
                pen.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.14f, tint);
                pen.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.14f, tint);
                break;
            case UiSprite.Star:
                Star(pen, tint);
                break;
            case UiSprite.Skull:
                pen.Disc(0.5f, 0.42f, 0.34f, tint);
                pen.Box(0.32f, 0.6f, 0.68f, 0.9f, tint);
                pen.Disc(0.37f, 0.44f, 0.09f, dark);
                pen.Disc(0.63f, 0.44f, 0.09f, dark);
                pen.Tri(0.5f, 0.56f, 0.45f, 0.66f, 0.55f, 0.66f, dark);
                pen.Box(0.44f, 0.8f, 0.47f, 0.9f, dark);
                pen.Box(0.53f, 0.8f, 0.56f, 0.9f, dark);
                break;
            case UiSprite.Film:
                pen.Box(0.1f, 0.2f, 0.9f, 0.8f, tint);
                for (int i = 0; i < 4; i++)
                {
                    // The holes start at 0.16, 0.36, 0.56 and 0.76, and the last ends at 0.84,
                    // leaving the same 0.06 margin at both ends of the strip.
                    float u = 0.16f + (i * 0.2f);
                    pen.Box(u, 0.24f, u + 0.08f, 0.32f, dark);
                    pen.Box(u, 0.68f, u + 0.08f, 0.76f, dark);
                }

                pen.Tri(0.42f, 0.38f, 0.62f, 0.5f, 0.42f, 0.62f, dark);
                break;
        }
    }

    /// <summary>
    /// Each point is a triangle with its tip 0.48 from the centre and two inner corners 0.2 from
    /// it, 36 degrees to either side. The first tip is at -90 degrees, straight up, at (0.5, 0.04).
    /// Neighbours share an inner corner, since 36 + 36 is the 72 degree step.
    /// </summary>
    private static void Star(SpritePen pen, Color tint)
    {
        const int points = 5;
        for (int i = 0; i < points; i++)
        {
            float a = (-90f + (i * 72f)) * MathF.PI / 180f;
            float left = a - (36f * MathF.PI / 180f);
            float right = a + (36f * MathF.PI / 180f);
            pen.Tri(
                0.5f + (0.48f * MathF.Cos(a)), 0.52f + (0.48f * MathF.Sin(a)),
                0.5f + (0.2f * MathF.Cos(left)), 0.52f + (0.2f * MathF.Sin(left)),
                0.5f + (0.2f * MathF.Cos(right)), 0.52f + (0.2f * MathF.Sin(right)),
                tint);
        }

        // The triangles leave a five-sided hole in the middle. A disc of the inner radius passes
        // through all its corners and so fills it.
        pen.Disc(0.5f, 0.52f, 0.2f, tint);
    }

    /// <summary>
    /// Factors here are above 1, so each channel is capped before the cast: 200 at 1.4 gives 280,
    /// held at 255, while 100 gives 140. Capped channels can shift the hue a little. Alpha is kept,
    /// so highlights fade with the tint.
    /// </summary>
    private static Color Shade(Color c, float factor) =>
        new((byte)Math.Min(255f, c.R * factor), (byte)Math.Min(255f, c.G * factor), (byte)Math.Min(255f, c.B * factor), c.A);
}
