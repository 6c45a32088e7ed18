using System.Numerics;

namespace Firlat.Engine.Ui;

/// <summary>A rectangle in window pixels, origin at the top-left corner, y down (as the window draws).</summary>
public readonly record struct UiScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}
