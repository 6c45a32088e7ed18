namespace Firlat.Desktop.Rendering;

/// <summary>
/// The GLSL both instanced shaders share to turn a copy's per-instance matrix back into its pose, and the capsule's
/// stretch. Poses are always a scale, then a rotation, then a move (no shear), so the normal matrix is the model's
/// own rotation-and-scale with each axis divided by its squared length: no inverse per vertex.
/// </summary>
public static class InstancePose
{
    /// <summary>
    /// Declares <c>restorePose</c> (the pose, with the packed colour taken out of the bottom row) and
    /// <c>shapeVertex</c> (the vertex in the copy's own axes, a capsule's stretched to its height, and the divisors
    /// that turn the mesh's normal into the world's). Needs <c>uniform int capsule</c>.
    /// </summary>
    public const string Functions =
        """
        mat4 restorePose(mat4 m)
        {
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            return m;
        }

        // The capsule mesh has its upper end on y = +0.5 and its lower end under y = -0.5: the ends keep the width's
        // roundness (their height is the smaller horizontal radius, at most half the height) and the band between
        // them takes the rest of the copy's height.
        vec3 shapeVertex(mat4 model, vec3 position, out vec3 normalDivisor)
        {
            vec3 scale = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
            normalDivisor = max(scale * scale, vec3(1e-12));
            if (capsule == 0) return position;
            float side = position.y >= 0.0 ? 1.0 : -1.0;
            float end = max(min(min(scale.x, scale.z), scale.y) * 0.5, 1e-6);
            float band = max(scale.y - 2.0 * end, 0.0);
            float around = (position.y - side * 0.5) * 2.0; // the vertex's height on its end, -1 to 1
            normalDivisor.y = max(2.0 * end * scale.y, 1e-12);
            return vec3(position.x, (side * band * 0.5 + around * end) / max(scale.y, 1e-6), position.z);
        }
        """;
}
