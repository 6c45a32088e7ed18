using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The cheapest shader that writes depth, for the shadow map, where colour goes nowhere. Instanced like the
/// lighting shader; copies marked unlit (effects, markers) cast no shadow.
/// </summary>
public static class DepthShader
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform int capsule;
        """ + "\n" + InstancePose.Functions + "\n" +
        """
        void main()
        {
            bool unlit = floor(instanceTransform[3][3] * 0.5) == 1.0; // the look packed beside the alpha (see InstanceBatch)
            mat4 model = restorePose(instanceTransform);
            vec3 divisor;
            vec3 local = shapeVertex(model, vertexPosition, divisor);
            gl_Position = unlit ? vec4(2.0, 2.0, 2.0, 1.0) : mvp * (model * vec4(local, 1.0)); // two matrix-vector products, not a matrix product per vertex
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Compiles the shader; the material it is put on owns and unloads it.</summary>
    public static Shader Load(out int capsuleLocation)
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the depth shader did not compile (see the log file for the driver's message)");
        }

        Instancing.Prepare(shader);
        capsuleLocation = Raylib.GetShaderLocation(shader, "capsule");
        return shader;
    }
}
