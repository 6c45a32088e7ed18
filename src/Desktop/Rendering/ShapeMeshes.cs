using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The unit meshes every renderer is drawn from, uploaded once: a 1x1x1 box, a sphere and a dome of diameter 1,
/// a cylinder 1 wide standing on y = 0 and 1 tall, and a 1x1 plane facing +Y. All carry normals, so they light.
/// </summary>
public sealed class ShapeMeshes : IDisposable
{
    private const int RoundSlices = 32; // segments around a round shape
    private const int RoundRings = 16;  // segments from pole to pole of a sphere

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, RoundRings, RoundSlices);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, RoundSlices);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        Dome = BuildDome(RoundRings / 2, RoundSlices);
    }

    public Mesh Box { get; }

    public Mesh Sphere { get; }

    /// <summary>Base at y = 0, top at y = 1.</summary>
    public Mesh Cylinder { get; }

    public Mesh Plane { get; }

    /// <summary>The upper half of a sphere of diameter 1, base at y = 0 (capsule ends).</summary>
    public Mesh Dome { get; }

    public void Dispose()
    {
        Raylib.UnloadMesh(Box);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Dome);
    }

    private static Mesh BuildDome(int rings, int slices)
    {
        const float radius = 0.5f;
        int columns = slices + 1;
        Mesh mesh = new((rings + 1) * columns, rings * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> vertices = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uvs = mesh.TexCoordsAs<float>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();

        int v = 0;
        for (int i = 0; i <= rings; i++)
        {
            float polar = MathF.PI * 0.5f * i / rings; // 0 at the pole, a right angle at the base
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
                vertices[(v * 3) + 1] = ny * radius;
                vertices[(v * 3) + 2] = nz * radius;
                uvs[v * 2] = (float)j / slices;
                uvs[(v * 2) + 1] = (float)i / rings;
                v++;
            }
        }

        // Counter-clockwise seen from outside: along the slice first, then down the ring.
        int k = 0;
        for (int i = 0; i < rings; i++)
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
