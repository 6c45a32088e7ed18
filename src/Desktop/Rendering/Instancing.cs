using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>How the instanced shaders meet raylib's instanced mesh draw.</summary>
public static unsafe class Instancing
{
    /// <summary>
    /// Attribute location of <c>instanceTransform</c> (four slots) in every instanced shader, clear of raylib's
    /// mesh attributes (0 to 7). The instanced draw rewires these slots in the mesh's own vertex array and leaves
    /// them so; were the slot to differ between shaders, one shader's draw would clobber another's normals.
    /// </summary>
    public const int TransformLocation = 10;

    /// <summary>
    /// raylib's instanced draw feeds the per-instance matrices to the attribute at the model-matrix location, and
    /// uploads a normal matrix only where one is known: point the first at <c>instanceTransform</c>, the second nowhere
    /// (the shader derives it per instance), and the view-projection at <c>mvp</c>.
    /// </summary>
    public static void Prepare(Shader shader)
    {
        int location = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (location != TransformLocation)
        {
            throw new InvalidOperationException($"instanceTransform sits at attribute {location}, not {TransformLocation}");
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = location;
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
    }
}
