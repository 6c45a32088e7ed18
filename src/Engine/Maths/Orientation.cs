using System.Numerics;

namespace Firlat.Engine.Maths;

/// <summary>Rotations that aim a node.</summary>
public static class Orientation
{
    /// <summary>
    /// The rotation whose forward (+Z) axis points along <paramref name="forward"/> and whose up axis leans toward
    /// <paramref name="up"/>. A zero direction gives the identity; a direction along <paramref name="up"/> picks +Z as up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (length < 1e-6f)
        {
            return Quaternion.Identity;
        }

        Vector3 f = forward / length;
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-10f)
        {
            right = Vector3.Cross(Vector3.UnitZ, f);
        }

        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        Matrix4x4 m = new(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Looking along <paramref name="forward"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);
}
