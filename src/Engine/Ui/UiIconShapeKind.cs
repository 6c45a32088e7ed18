namespace Firlat.Engine.Ui;

/// <summary>The shapes an icon is drawn with; each shape's numbers are in the icon's unit square (u right, v down).</summary>
public enum UiIconShapeKind
{
    /// <summary>Corners (A, B), (C, D), (E, F).</summary>
    Triangle,

    /// <summary>From (A, B) to (C, D).</summary>
    Box,

    /// <summary>Centre (A, B), radius C.</summary>
    Disc,

    /// <summary>Centre (A, B), radii C to D, arc from E to F degrees (0 right, clockwise on screen).</summary>
    Ring,

    /// <summary>From (A, B) to (C, D), width E.</summary>
    Line,

    /// <summary>Centre (A, B), C sides, radius D, turned E degrees.</summary>
    Polygon,
}
