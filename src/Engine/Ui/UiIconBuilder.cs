/*
 * Collects shapes in a list and hands them to a new UiIcon together with the name and turn given
 * at construction. Each shape method packs its arguments into the lettered slots that
 * UiIconShapeKind lays down for that kind, and returns the builder so calls can be chained. Call
 * order is drawing order, so a later shape covers an earlier one.
 */
namespace Firlat.Engine.Ui;

/// <summary>Writes an icon shape by shape: <c>new UiIconBuilder("blade", 45f).Triangle(...).Box(...).Build()</c>.</summary>
public sealed class UiIconBuilder(string name, float turn = 0f)
{
    private readonly List<UiIconShape> _shapes = [];

    public UiIconBuilder Triangle(float u0, float v0, float u1, float v1, float u2, float v2, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Triangle, paint, u0, v0, u1, v1, u2, v2));

    public UiIconBuilder Box(float u0, float v0, float u1, float v1, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Box, paint, u0, v0, u1, v1));

    public UiIconBuilder Disc(float u, float v, float radius, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Disc, paint, u, v, radius));

    /// <summary>A ring between two radii over an arc in degrees (0 right, clockwise on screen).</summary>
    public UiIconBuilder Ring(float u, float v, float inner, float outer, float from, float to, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Ring, paint, u, v, inner, outer, from, to));

    public UiIconBuilder Line(float u0, float v0, float u1, float v1, float width, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Line, paint, u0, v0, u1, v1, width));

    /// <summary>
    /// The side count is stored as a float in slot C, ahead of the radius.
    /// </summary>
    public UiIconBuilder Polygon(float u, float v, int sides, float radius, float rotation, UiIconPaint paint) =>
        Add(new UiIconShape(UiIconShapeKind.Polygon, paint, u, v, sides, radius, rotation));

    /// <summary>
    /// UiIcon copies the list, so shapes added afterwards do not reach an icon already built.
    /// </summary>
    public UiIcon Build() => new(name, _shapes, turn);

    private UiIconBuilder Add(UiIconShape shape)
    {
        _shapes.Add(shape);
        return this;
    }
}
