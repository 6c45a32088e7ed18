using System.Numerics;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>
/// The toolkit's shapes as vector drawings: a white square and a circle for panels and bars, a ring and the joystick,
/// each in the tint colour (the joystick with a darker shade of it); an image's icon instead, when it has one
/// (<see cref="IconPainter"/>).
/// </summary>
internal static class SpritePainter
{
    public static void Draw(UiSprite sprite, UiIcon? icon, UiScreenRect r, Color tint, float cornerRadius, bool preserveAspect)
    {
        if (icon != null)
        {
            IconPainter.Draw(icon, r, tint);
            return;
        }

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
            case UiSprite.JoystickBase:
                pen.Disc(0.5f, 0.5f, 0.5f, Shade(tint, 0.5f, 0.6f));
                pen.Ring(0.5f, 0.5f, 0.46f, 0.5f, 0, 360, tint);
                break;
            case UiSprite.JoystickKnob:
                pen.Disc(0.5f, 0.5f, 0.5f, tint);
                pen.Ring(0.5f, 0.5f, 0.4f, 0.5f, 0, 360, dark);
                break;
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

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, drawn inside its edge.</summary>
    public static void RoundedOutline(UiScreenRect r, float radius, float thickness, Color color)
    {
        Rectangle rect = new(r.X, r.Y, r.Width, r.Height);
        float shortest = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        Raylib.DrawRectangleRoundedLinesEx(rect, Math.Clamp(2f * radius / shortest, 0f, 1f), 12, thickness, color);
    }

    public static Color Shade(Color c, float factor, float alpha = 1f) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), (byte)(c.A * alpha));
}
