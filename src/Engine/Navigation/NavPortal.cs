using System.Numerics;

namespace Firlat.Engine.Navigation;

/// <summary>
/// The shared edge from its owning region into <see cref="Neighbour"/>, in the XZ plane (X, Z as the vector's X, Y).
/// Left and right are seen by an agent leaving the owner through it.
/// </summary>
internal readonly record struct NavPortal(int Neighbour, Vector2 Left, Vector2 Right)
{
    public Vector2 Middle => (Left + Right) * 0.5f;
}
