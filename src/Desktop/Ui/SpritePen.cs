using System.Numerics;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>
/// Draws shapes in a sprite's own unit square (u right, v down, 0..1), placed in a square of the window and
/// optionally turned about its centre, so each built-in sprite is a few lines of geometry.
/// </summary>
internal readonly struct SpritePen
{
    private readonly Vector2 _origin;
    private readonly float _size;
    private readonly float _cos;
    private readonly float _sin;

    public SpritePen(Vector2 origin, float size, float degrees = 0f)
    {
        _origin = origin;
        _size = size;
        _cos = MathF.Cos(degrees * MathF.PI / 180f);
        _sin = MathF.Sin(degrees * MathF.PI / 180f);
    }

    public float Size => _size;

    /// <summary>A point of the unit square in window pixels.</summary>
    public Vector2 P(float u, float v)
    {
        float x = u - 0.5f;
        float y = v - 0.5f;
        return _origin + (new Vector2((x * _cos) - (y * _sin) + 0.5f, (x * _sin) + (y * _cos) + 0.5f) * _size);
    }

    /// <summary>A filled triangle; the corners may come in either turning order.</summary>
    public void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills only counter-clockwise triangles as seen on screen (y down).
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    public void Tri(float u0, float v0, float u1, float v1, float u2, float v2, Color color) =>
        Tri(P(u0, v0), P(u1, v1), P(u2, v2), color);

    /// <summary>An axis-aligned box of the unit square (turned with the pen).</summary>
    public void Box(float u0, float v0, float u1, float v1, Color color)
    {
        Vector2 a = P(u0, v0);
        Vector2 b = P(u1, v0);
        Vector2 c = P(u1, v1);
        Vector2 d = P(u0, v1);
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    public void Disc(float u, float v, float radius, Color color) => Raylib.DrawCircleV(P(u, v), radius * _size, color);

    /// <summary>A ring between two radii over an arc in degrees (0 = right, clockwise on screen).</summary>
    public void Ring(float u, float v, float inner, float outer, float from, float to, Color color) =>
        Raylib.DrawRing(P(u, v), inner * _size, outer * _size, from + Degrees, to + Degrees, 48, color);

    public void Line(float u0, float v0, float u1, float v1, float width, Color color) =>
        Raylib.DrawLineEx(P(u0, v0), P(u1, v1), width * _size, color);

    public void Poly(float u, float v, int sides, float radius, float rotation, Color color) =>
        Raylib.DrawPoly(P(u, v), sides, radius * _size, rotation + Degrees, color);

    private float Degrees => MathF.Atan2(_sin, _cos) * 180f / MathF.PI;
}
