/*
 * Checks the step from the engine's axes to raylib's, where z is mirrored. Point converts a
 * position and Model a whole matrix, and the two must agree: moving a point in the engine and then
 * converting it has to give the same place as converting it first and applying the converted
 * matrix.
 */
using System.Numerics;
using Firlat.Desktop.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>
    /// The poses go from the identity to a turn about all three axes with uneven scale, where a
    /// wrong order of multiplication shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(2, 0.5f, 4), new Vector3(0, 20, 0), new Vector3(1, 1, 1) },
        { new Vector3(-3, 1, 7), new Vector3(35, -70, 10), new Vector3(2, 0.5f, 3) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_model_matrix_puts_every_point_where_the_engine_has_it_with_z_mirrored(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors, so the product applies from left to right:
        // scale, then turn, then move.
        Matrix4x4 engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Engine.Maths.Euler.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4 raylib = RaylibSpace.Model(engine);

        // These four points do not lie in one plane, so together they pin down the whole affine
        // matrix.
        foreach (Vector3 local in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.5f, 0.8f) })
        {
            Vector3 expected = RaylibSpace.Point(Vector3.Transform(local, engine));
            // raylib multiplies column vectors: the point in raylib's axes times the matrix, read column-wise.
            Vector3 r = RaylibSpace.Point(local);
            Vector3 actual = new(
                (raylib.M11 * r.X) + (raylib.M12 * r.Y) + (raylib.M13 * r.Z) + raylib.M14,
                (raylib.M21 * r.X) + (raylib.M22 * r.Y) + (raylib.M23 * r.Z) + raylib.M24,
                (raylib.M31 * r.X) + (raylib.M32 * r.Y) + (raylib.M33 * r.Z) + raylib.M34);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: expected {expected}, got {actual}");
        }

        // A mirror on either side multiplies the determinant by -1 twice, so the third pose keeps
        // 2 x 0.5 x 3 = 3.
        Assert.True(raylib.GetDeterminant() > 0f, "mirroring twice keeps the winding, so back faces stay culled");

        // The instanced shaders carry each copy's colour in this row and put 0, 0, 0, 1 back: it must hold nothing else.
        Assert.Equal(new Vector4(0, 0, 0, 1), new Vector4(raylib.M41, raylib.M42, raylib.M43, raylib.M44));
    }

    [Fact]
    public void The_engine_forward_becomes_raylib_forward()
    {
        Assert.Equal(new Vector3(0, 0, -1), RaylibSpace.Point(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, RaylibSpace.Point(Vector3.UnitX));
    }
}
