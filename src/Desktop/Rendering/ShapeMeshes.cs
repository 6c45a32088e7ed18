using System.Numerics;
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
    public const int Detail = 4;

    // Segments around, and from pole to pole, of a round shape at each level of detail. The fewest are for shapes a
    // few pixels across and for shadows, where the triangles cost more than the roundness shows.
    private static readonly int[] Slices = [28, 14, 8, 6];
    private static readonly int[] Rings = [14, 8, 4, 2];

    private readonly Mesh[] _spheres = new Mesh[Detail];
    private readonly Mesh[] _cylinders = new Mesh[Detail];
    private readonly Mesh[] _capsules = new Mesh[Detail];

    public ShapeMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int level = 0; level < Detail; level++)
        {
            _spheres[level] = Uploaded(BuildRound(Math.Max(Rings[level] / 2, 2), Slices[level], 0f)); // a head shows a pointed pole before a limb's end does
            _cylinders[level] = Uploaded(BuildCylinder(Slices[level]));
            _capsules[level] = Uploaded(BuildRound(Rings[level] / 2, Slices[level], 0.5f));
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

    private static Mesh Uploaded(Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A round shape of diameter 1 on a grid of rows from the top pole to the bottom one. With a band, the upper
    /// half-sphere sits on y = +<paramref name="halfBand"/> and the lower one hangs from y = -<paramref name="halfBand"/>,
    /// the two equators each a row of their own; without, it is a sphere. Indexed, so each corner is shaded once
    /// (raylib's own round meshes repeat every corner for each triangle that meets there). Not uploaded.
    /// </summary>
    internal static Mesh BuildRound(int ringsPerEnd, int slices, float halfBand)
    {
        const float radius = 0.5f;
        bool band = halfBand > 0f;
        int columns = slices + 1;
        int rows = (2 * ringsPerEnd) + (band ? 2 : 1);
        Mesh mesh = new(rows * columns, (rows - 1) * slices * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> vertices = mesh.VerticesAs<float>();
        Span<float> normals = mesh.NormalsAs<float>();
        Span<float> uvs = mesh.TexCoordsAs<float>();

        int v = 0;
        for (int row = 0; row < rows; row++)
        {
            bool upper = row <= ringsPerEnd;
            int ring = upper || !band ? row : row - 1; // a band's lower end repeats the equator, then goes on to its pole
            float polar = MathF.PI * 0.5f * ring / ringsPerEnd; // 0 at the top pole, a right angle at the equator
            float centre = upper ? halfBand : -halfBand;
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

        FillGrid(mesh.IndicesAs<ushort>(), 0, 0, rows, slices);
        return mesh;
    }

    /// <summary>
    /// A cylinder 1 wide standing on y = 0 and 1 tall, indexed: the side a grid of two rows, each cap a fan round its
    /// centre with its own flat normal. Not uploaded.
    /// </summary>
    internal static Mesh BuildCylinder(int slices)
    {
        const float radius = 0.5f;
        int columns = slices + 1;
        int capStart = 2 * columns; // each cap: its centre, then its rim
        Mesh mesh = new(capStart + (2 * (columns + 1)), (2 * slices) + (2 * slices));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        void Put(int v, Vector3 position, Vector3 normal, float u, float t)
        {
            position.CopyTo(mesh.VerticesAs<float>()[(v * 3)..]);
            normal.CopyTo(mesh.NormalsAs<float>()[(v * 3)..]);
            mesh.TexCoordsAs<float>()[v * 2] = u;
            mesh.TexCoordsAs<float>()[(v * 2) + 1] = t;
        }

        for (int j = 0; j <= slices; j++)
        {
            float around = MathF.Tau * j / slices;
            float x = MathF.Cos(around);
            float z = MathF.Sin(around);
            float u = (float)j / slices;
            Vector3 rim = new(x * radius, 0f, z * radius);
            Put(j, rim + Vector3.UnitY, new Vector3(x, 0f, z), u, 0f);
            Put(columns + j, rim, new Vector3(x, 0f, z), u, 1f);
            Put(capStart + 1 + j, rim + Vector3.UnitY, Vector3.UnitY, u, 0f);
            Put(capStart + columns + 2 + j, rim, -Vector3.UnitY, u, 1f);
        }

        Put(capStart, Vector3.UnitY, Vector3.UnitY, 0.5f, 0f);
        Put(capStart + columns + 1, Vector3.Zero, -Vector3.UnitY, 0.5f, 1f);
        int k = FillGrid(indices, 0, 0, 2, slices);
        int top = capStart;
        int bottom = capStart + columns + 1;
        for (int j = 0; j < slices; j++)
        {
            // Counter-clockwise seen from outside: from above for the top, from below for the bottom.
            indices[k++] = (ushort)top;
            indices[k++] = (ushort)(top + 2 + j);
            indices[k++] = (ushort)(top + 1 + j);
            indices[k++] = (ushort)bottom;
            indices[k++] = (ushort)(bottom + 1 + j);
            indices[k++] = (ushort)(bottom + 2 + j);
        }

        return mesh;
    }

    /// <summary>
    /// Two triangles a cell for <paramref name="rows"/> rows of <paramref name="slices"/> + 1 vertices from
    /// <paramref name="first"/>, counter-clockwise seen from outside: along the slice first, then down to the next
    /// row. Returns the next free index.
    /// </summary>
    private static int FillGrid(Span<ushort> indices, int k, int first, int rows, int slices)
    {
        int columns = slices + 1;
        for (int i = 0; i < rows - 1; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(first + (i * columns) + j);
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

        return k;
    }
}
