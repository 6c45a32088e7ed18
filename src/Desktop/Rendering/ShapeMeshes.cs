using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The unit meshes every renderer is drawn from, uploaded once: a 1x1x1 box, a 1x1 plane facing +Y, and the round
/// shapes at <see cref="Detail"/> levels of segments (0 the finest), so far or small ones cost few vertices: a sphere
/// of diameter 1, a cylinder 1 wide standing on y = 0 and 1 tall, and a capsule. All carry normals, so they light.
/// </summary>
/// <remarks>
/// The capsule is one mesh whatever its proportions: its upper half-sphere sits on y = +0.5 and its lower one hangs
/// from y = -0.5, so the sign of y tells the shaders which end a vertex belongs to; they stretch the straight part
/// between the ends to fit each copy's height and keep the ends round (see <see cref="LitShader"/>).
/// </remarks>
public sealed class ShapeMeshes : IDisposable
{
    /// <summary>Levels of detail of the round shapes.</summary>
    public const int Detail = 3;

    // Segments around, and from pole to pole, of a round shape at each level of detail.
    private static readonly int[] Slices = [28, 14, 8];
    private static readonly int[] Rings = [14, 8, 4];

    private readonly Mesh[] _spheres = new Mesh[Detail];
    private readonly Mesh[] _cylinders = new Mesh[Detail];
    private readonly Mesh[] _capsules = new Mesh[Detail];

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < Detail; level++)
        {
            _spheres[level] = Raylib.GenMeshSphere(0.5f, Rings[level], Slices[level]);
            _cylinders[level] = Raylib.GenMeshCylinder(0.5f, 1f, Slices[level]);
            _capsules[level] = BuildCapsule(Rings[level] / 2, Slices[level]);
        }
    }

    public Mesh Box { get; }

    public Mesh Plane { get; }

    public Mesh Sphere(int level) => _spheres[level];

    /// <summary>Base at y = 0, top at y = 1.</summary>
    public Mesh Cylinder(int level) => _cylinders[level];

    public Mesh Capsule(int level) => _capsules[level];

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Plane);
        for (int level = 0; level < Detail; level++)
        {
            Raylib.UnloadMesh(_spheres[level]);
            Raylib.UnloadMesh(_cylinders[level]);
            Raylib.UnloadMesh(_capsules[level]);
        }
    }

    /// <summary>
    /// Two half-spheres of diameter 1, the upper on y = +0.5 and the lower under y = -0.5, joined by a band: rows of
    /// vertices from the top pole to the bottom one, the two equators each a row of their own.
    /// </summary>
    private static Mesh BuildCapsule(int ringsPerEnd, int slices)
    {
        const float radius = 0.5f;
        int columns = slices + 1;
        int rows = (2 * ringsPerEnd) + 2;
        Mesh mesh = new(rows * columns, (rows - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> vertices = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uvs = mesh.TexCoordsAs<float>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool upper = row <= ringsPerEnd;
            int ring = upper ? row : row - 1; // the lower end repeats the equator, then goes on to its pole
            float polar = MathF.PI * 0.5f * ring / ringsPerEnd; // 0 at the top pole, a right angle at the equator
            float centre = upper ? 0.5f : -0.5f;
            for (int j = 0; j <= slices; j++)
            {
                float around = MathF.Tau * j / slices;
                float nx = MathF.Sin(polar) * MathF.Cos(around);
                float ny = MathF.Cos(polar);
                float nz = MathF.Sin(polar) * MathF.Sin(around);
                normals[v * 3] = nx;
                normals[(v * 3) + 1] = ny;
                normals[(v * 3) + 2] = nz;
                vertices[v * 3] = nx * radius;
                vertices[(v * 3) + 1] = centre + (ny * radius);
                vertices[(v * 3) + 2] = nz * radius;
                uvs[v * 2] = (float)j / slices;
                uvs[(v * 2) + 1] = (float)row / (rows - 1);
                v++;
            }
        }

        // Counter-clockwise seen from outside: along the slice first, then down to the next row.
        int k = 0;
        for (int i = 0; i < rows - 1; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)((i * columns) + j);
                ushort b = (ushort)(a + 1);
                ushort c = (ushort)(a + columns);
                ushort d = (ushort)(c + 1);
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = d;
                indices[k++] = c;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
