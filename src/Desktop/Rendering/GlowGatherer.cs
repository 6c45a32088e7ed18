using System.Numerics;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Finds the frame's warm glows: shapes that shine by themselves (unlit) in a fire colour, such as a torch's flame or
/// a lava surface, each lighting what is near it with a cheap light that casts no shadow. Only the nearest
/// <see cref="LitShader.MaxGlows"/> to the eye are kept. Allocates nothing per frame.
/// </summary>
public sealed class GlowGatherer
{
    private const float BaseReach = 3f;       // metres beyond its surface a small flame lights
    private const float ReachPerSize = 0.25f; // extra metres per metre of the glowing shape's smaller width
    private const float MaxReach = 7f;        // metres
    private const float Strength = 2f;        // of the shape's own linear colour

    private readonly Vector4[] _places = new Vector4[LitShader.MaxGlows];
    private readonly Vector3[] _halves = new Vector3[LitShader.MaxGlows];
    private readonly Vector3[] _colors = new Vector3[LitShader.MaxGlows];
    private readonly float[] _distances = new float[LitShader.MaxGlows];

    public int Count { get; private set; }

    /// <summary>Centre (raylib's axes) and reach of each glow kept.</summary>
    public ReadOnlySpan<Vector4> Places => _places.AsSpan(0, Count);

    /// <summary>Half the size of each glowing shape kept, along the world's axes.</summary>
    public ReadOnlySpan<Vector3> Halves => _halves.AsSpan(0, Count);

    /// <summary>Linear colour of each glow kept.</summary>
    public ReadOnlySpan<Vector3> Colors => _colors.AsSpan(0, Count);

    /// <summary>Whether a colour reads as fire: red strongest, then green, then blue, and bright.</summary>
    public static bool IsWarm(Color4 c) => c.R >= 0.75f && c.R > c.G && c.G > c.B && c.G >= 0.15f && c.B <= 0.45f && c.A > 0.2f;

    public void Collect(RenderWorld world, Vector3 eye) => Collect(world, eye, null);

    /// <summary>
    /// As <see cref="Collect(RenderWorld, Vector3)"/>, leaving out glows whose light cannot reach anything in
    /// <paramref name="view"/>: every pixel of the lit pass pays for each glow kept, lit by it or not.
    /// </summary>
    public void Collect(RenderWorld world, Vector3 eye, in ViewFrustum view) => Collect(world, eye, (ViewFrustum?)view);

    private void Collect(RenderWorld world, Vector3 eye, ViewFrustum? view)
    {
        Count = 0;
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.Unlit || !IsWarm(r.Color))
            {
                continue;
            }

            Firlat.Engine.Core.Transform node = r.Object.Transform;
            Vector3 extent = r.Size * node.LossyScale;
            Vector3 centre = node.Position + Vector3.Transform(r.Offset * node.LossyScale, node.Rotation);
            if (!float.IsFinite(centre.X + centre.Y + centre.Z + extent.X + extent.Y + extent.Z))
            {
                continue; // a shape at no place lights nothing (and would blacken every pixel it reached)
            }

            Vector3 half = AxisHalf(Vector3.Abs(extent) * 0.5f, node.Rotation);
            float width = MathF.Min(half.X, half.Z) * 2f;
            float reach = MathF.Min(BaseReach + (width * ReachPerSize), MaxReach);
            if (view is { } seen && !seen.Sees(centre, half.Length() + reach))
            {
                continue;
            }

            Vector3 outside = Vector3.Max(Vector3.Abs(eye - centre) - half, Vector3.Zero);
            Keep(outside.Length() - reach, centre, half, reach, r.Color);
        }
    }

    /// <summary>Inserts a glow in the list kept sorted by distance, dropping the farthest when it is full.</summary>
    private void Keep(float distance, Vector3 place, Vector3 half, float reach, Color4 color)
    {
        int at = Count;
        while (at > 0 && _distances[at - 1] > distance)
        {
            at--;
        }

        if (at >= LitShader.MaxGlows)
        {
            return;
        }

        int last = Math.Min(Count, LitShader.MaxGlows - 1);
        for (int j = last; j > at; j--)
        {
            _distances[j] = _distances[j - 1];
            _places[j] = _places[j - 1];
            _halves[j] = _halves[j - 1];
            _colors[j] = _colors[j - 1];
        }

        Vector3 p = RaylibSpace.Point(place);
        _distances[at] = distance;
        _places[at] = new Vector4(p, reach);
        _halves[at] = half; // mirroring Z keeps a size along the axes
        _colors[at] = new Vector3(Linear(color.R), Linear(color.G), Linear(color.B)) * Strength;
        Count = Math.Min(Count + 1, LitShader.MaxGlows);
    }

    /// <summary>Half the size, along the world's axes, of a box of half size <paramref name="half"/> turned by <paramref name="rotation"/>.</summary>
    private static Vector3 AxisHalf(Vector3 half, Quaternion rotation)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
    }

    private static float Linear(float srgb) => LitShader.Linear(srgb);
}
