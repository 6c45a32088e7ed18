using System.Numerics;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// From the engine's axes (+Z forward) to raylib's (-Z forward): Z is mirrored. A pose M becomes S*M*S with
/// S = diag(1, 1, -1), whose determinant stays positive, so triangle winding and culling are kept.
/// raylib also wants its matrices in the transposed (column-vector) layout.
/// </summary>
public static class RaylibSpace
{
    /// <summary>A point or direction in raylib's axes.</summary>
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine pose (System.Numerics layout, row vectors) as a raylib model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        // S*M*S negates exactly the elements in the Z row or the Z column but not both.
        Matrix4x4 r = m;
        r.M13 = -r.M13;
        r.M23 = -r.M23;
        r.M43 = -r.M43;
        r.M31 = -r.M31;
        r.M32 = -r.M32;
        r.M34 = -r.M34;
        return Matrix4x4.Transpose(r);
    }
}
