using System.Numerics;

namespace Firlat.Engine.Maths;

/// <summary>
/// Checks that numbers are usable by physics and navigation: finite, and within bounds that keep every sum and
/// square of them finite too. One NaN handed to the physics library ends the step for the whole world.
/// </summary>
public static class Finite
{
    /// <summary>Farthest a simulated thing may be from the origin on any axis, metres.</summary>
    public const float WorldLimit = 1e6f;

    /// <summary>Fastest a body may move or spin, metres (or radians) per second.</summary>
    public const float SpeedLimit = 1e4f;

    public static bool Within(float v, float limit) => MathF.Abs(v) <= limit; // false for NaN

    public static bool Within(Vector3 v, float limit) => Within(v.X, limit) && Within(v.Y, limit) && Within(v.Z, limit);

    /// <summary>A position a body or agent may have.</summary>
    public static bool Position(Vector3 v) => Within(v, WorldLimit);

    /// <summary>A linear or angular velocity a body may have.</summary>
    public static bool Speed(Vector3 v) => Within(v, SpeedLimit);

    /// <summary>A rotation: finite and not collapsed to zero length.</summary>
    public static bool Rotation(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 0.25f;
}
