using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>Paints any registered icon: its shapes in order, in shades of the image's tint, over a square of the window.</summary>
internal static class IconPainter
{
    public static void Draw(UiIcon icon, UiScreenRect r, Color tint)
    {
        if (tint.A == 0 || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        float s = MathF.Min(r.Width, r.Height);
        SpritePen pen = new(new System.Numerics.Vector2(r.Center.X - (s * 0.5f), r.Center.Y - (s * 0.5f)), s, icon.Turn);
        foreach (ref readonly UiIconShape shape in icon.Shapes)
        {
            Color c = Paint(tint, shape.Paint);
            switch (shape.Kind)
            {
                case UiIconShapeKind.Triangle: pen.Tri(shape.A, shape.B, shape.C, shape.D, shape.E, shape.F, c); break;
                case UiIconShapeKind.Box: pen.Box(shape.A, shape.B, shape.C, shape.D, c); break;
                case UiIconShapeKind.Disc: pen.Disc(shape.A, shape.B, shape.C, c); break;
                case UiIconShapeKind.Ring: pen.Ring(shape.A, shape.B, shape.C, shape.D, shape.E, shape.F, c); break;
                case UiIconShapeKind.Line: pen.Line(shape.A, shape.B, shape.C, shape.D, shape.E, c); break;
                case UiIconShapeKind.Polygon: pen.Poly(shape.A, shape.B, (int)shape.C, shape.D, shape.E, c); break;
            }
        }
    }

    /// <summary>The tint's colour channels times the shade (clamped), its alpha times the paint's alpha.</summary>
    public static Color Paint(Color tint, UiIconPaint paint) => new(
        (byte)MathF.Min(255f, tint.R * paint.Shade),
        (byte)MathF.Min(255f, tint.G * paint.Shade),
        (byte)MathF.Min(255f, tint.B * paint.Shade),
        (byte)MathF.Min(255f, tint.A * paint.Alpha));
}
