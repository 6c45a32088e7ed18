using System.Numerics;
using Firlat.Desktop.Rendering;
using Raylib_cs;

namespace Firlat.Desktop.Tests.Rendering;

/// <summary>
/// The round meshes built by hand: a triangle wound the wrong way is culled and leaves a hole, a normal that points
/// in lights the shape from behind, and a stray index draws a spike. Built on the CPU only, so no window is needed.
/// </summary>
public sealed unsafe class ShapeMeshTests
{
    public static TheoryData<string, int, int, float> Shapes => new()
    {
        { "sphere", 7, 28, 0f },
        { "sphere", 2, 6, 0f },
        { "capsule", 7, 28, 0.5f },
        { "capsule", 1, 6, 0.5f },
        { "cylinder", 0, 28, 0f },
        { "cylinder", 0, 6, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_every_normal_is_unit_and_outward(string shape, int ringsPerEnd, int slices, float halfBand)
    {
        Mesh mesh = shape == "cylinder" ? ShapeMeshes.BuildCylinder(slices) : ShapeMeshes.BuildRound(ringsPerEnd, slices, halfBand);
        try
        {
            Vector3 centre = shape == "cylinder" ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
            ReadOnlySpan<float> p = mesh.VerticesAs<float>();
            ReadOnlySpan<float> n = mesh.NormalsAs<float>();
            ReadOnlySpan<ushort> indices = mesh.IndicesAs<ushort>();
            Assert.Equal(mesh.TriangleCount * 3, indices.Length);
            Vector3 At(ReadOnlySpan<float> a, int v) => new(a[v * 3], a[(v * 3) + 1], a[(v * 3) + 2]);

            for (int v = 0; v < mesh.VertexCount; v++)
            {
                Vector3 normal = At(n, v);
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(normal, At(p, v) - centre) > -1e-5f, $"{shape}: normal {v} points inward");
                Assert.InRange(MathF.Abs(At(p, v).X), 0f, 0.5001f);
            }

            float area = 0f;
            for (int t = 0; t < indices.Length; t += 3)
            {
                Assert.All(indices.Slice(t, 3).ToArray(), i => Assert.InRange(i, 0, mesh.VertexCount - 1));
                Vector3 a = At(p, indices[t]), b = At(p, indices[t + 1]), c = At(p, indices[t + 2]);
                Vector3 facing = Vector3.Cross(b - a, c - a);
                area += facing.Length() * 0.5f;
                if (facing.LengthSquared() > 1e-12f) // the poles' rows meet in one point: those triangles have no side
                {
                    Assert.True(Vector3.Dot(facing, ((a + b + c) / 3f) - centre) > 0f, $"{shape}: triangle {t / 3} faces inward");
                }
            }

            // A closed shape's surface: a sphere of diameter 1 is pi, a capsule adds its band, a cylinder its two caps.
            float expected = shape switch
            {
                "sphere" => MathF.PI,
                "capsule" => MathF.PI + (MathF.PI * 2f * halfBand),
                _ => MathF.PI + (MathF.PI * 0.5f),
            };
            Assert.InRange(area, expected * (slices < 10 ? 0.6f : 0.95f), expected * 1.001f);
        }
        finally
        {
            // Never uploaded: free the arrays only (unloading would call into a graphics context there is none of).
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Indices);
        }
    }
}
