using System.Numerics;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>
/// The built-in sprites as vector drawings: a white square and a circle for panels and bars, the crosshair, the
/// joystick, a lock, arrows, item icons and menu symbols. Each is drawn in the tint colour, with a darker shade of
/// it for details, so one drawing serves every colour the game asks for.
/// </summary>
internal static class SpritePainter
{
    public static void Draw(UiSprite sprite, UiScreenRect r, Color tint, float cornerRadius, bool preserveAspect)
    {
        if (tint.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (sprite == UiSprite.White)
        {
            RoundedBox(r, cornerRadius, tint);
            return;
        }

        if (sprite == UiSprite.Circle && !preserveAspect)
        {
            Raylib.DrawEllipse((int)r.Center.X, (int)r.Center.Y, r.Width * 0.5f, r.Height * 0.5f, tint);
            return;
        }

        float s = MathF.Min(r.Width, r.Height);
        SpritePen pen = new(new Vector2(r.Center.X - (s * 0.5f), r.Center.Y - (s * 0.5f)), s);
        Color dark = Shade(tint, 0.45f);
        switch (sprite)
        {
            case UiSprite.Circle: pen.Disc(0.5f, 0.5f, 0.5f, tint); break;
            case UiSprite.Ring: pen.Ring(0.5f, 0.5f, 0.4f, 0.5f, 0, 360, tint); break;
            case UiSprite.Crosshair: Crosshair(pen, tint); break;
            case UiSprite.JoystickBase:
                pen.Disc(0.5f, 0.5f, 0.5f, Shade(tint, 0.5f, 0.6f));
                pen.Ring(0.5f, 0.5f, 0.46f, 0.5f, 0, 360, tint);
                break;
            case UiSprite.JoystickKnob:
                pen.Disc(0.5f, 0.5f, 0.5f, tint);
                pen.Ring(0.5f, 0.5f, 0.4f, 0.5f, 0, 360, dark);
                break;
            case UiSprite.Lock: Lock(pen, tint, dark); break;
            case UiSprite.ArrowLeft: Arrow(new SpritePen(pen.P(0, 0), s, 180f), tint); break;
            case UiSprite.ArrowRight: Arrow(pen, tint); break;
            case UiSprite.ArrowUp: Arrow(new SpritePen(pen.P(0, 0), s, -90f), tint); break;
            case UiSprite.ArrowDown: Arrow(new SpritePen(pen.P(0, 0), s, 90f), tint); break;
            default: ItemIcons.Draw(sprite, pen, tint, dark); break;
        }
    }

    /// <summary>A rectangle with round corners of the given radius in pixels (square corners at 0).</summary>
    public static void RoundedBox(UiScreenRect r, float radius, Color color)
    {
        Rectangle rect = new(r.X, r.Y, r.Width, r.Height);
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 1f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * radius / shortest, 0f, 1f), 12, color);
    }

    public static Color Shade(Color c, float factor, float alpha = 1f) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), (byte)(c.A * alpha));

    private static void Crosshair(SpritePen pen, Color tint)
    {
        Color outline = new(0, 0, 0, (int)(tint.A * 0.6f));
        for (int pass = 0; pass < 2; pass++)
        {
            float w = pass == 0 ? 0.14f : 0.07f;
            Color c = pass == 0 ? outline : tint;
            pen.Line(0.5f, 0.05f, 0.5f, 0.35f, w, c);
            pen.Line(0.5f, 0.65f, 0.5f, 0.95f, w, c);
            pen.Line(0.05f, 0.5f, 0.35f, 0.5f, w, c);
            pen.Line(0.65f, 0.5f, 0.95f, 0.5f, w, c);
            pen.Disc(0.5f, 0.5f, pass == 0 ? 0.07f : 0.04f, c);
        }
    }

    private static void Lock(SpritePen pen, Color tint, Color dark)
    {
        pen.Ring(0.5f, 0.45f, 0.15f, 0.24f, 180, 360, tint);
        pen.Box(0.26f, 0.42f, 0.35f, 0.5f, tint);
        pen.Box(0.65f, 0.42f, 0.74f, 0.5f, tint);
        pen.Box(0.18f, 0.48f, 0.82f, 0.92f, tint);
        pen.Disc(0.5f, 0.64f, 0.07f, dark);
        pen.Box(0.47f, 0.66f, 0.53f, 0.8f, dark);
    }

    private static void Arrow(SpritePen pen, Color tint)
    {
        pen.Box(0.1f, 0.4f, 0.56f, 0.6f, tint);
        pen.Tri(0.5f, 0.15f, 0.92f, 0.5f, 0.5f, 0.85f, tint);
    }
}
