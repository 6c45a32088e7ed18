using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>The cheapest shader that writes depth: used for the shadow map, where colour goes nowhere.</summary>
public static class DepthShader
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Compiles the shader; the material it is put on owns and unloads it.</summary>
    public static Shader Load()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the depth shader did not compile (see the log file for the driver's message)");
        }

        return shader;
    }
}
