using System.Numerics;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// Picks the grain a lit shape is drawn with, once per shape on the CPU rather than for every vertex: greys read as
/// stone, dark warm colours as wood and light warm ones as sand. Only large shapes (walls, floors, crates) carry
/// grain; small ones read better plain.
/// </summary>
public static class SurfaceLooks
{
    private const float LargeShape = 1.2f;    // m, the longest side from which a shape carries grain
    private const float GreyBelow = 0.2f;     // saturation under which a colour is stone
    private const float SandFrom = 0.66f;     // brightest channel above which a warm colour is sand

    public static SurfaceLook Of(Color4 colour, Vector3 extent, bool unlit, bool grain)
    {
        if (unlit)
        {
            return SurfaceLook.Unlit;
        }

        Vector3 size = Vector3.Abs(extent);
        if (!grain || MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < LargeShape)
        {
            return SurfaceLook.Plain;
        }

        float r = MathF.Max(colour.R, 0f), g = MathF.Max(colour.G, 0f), b = MathF.Max(colour.B, 0f);
        float high = MathF.Max(r, MathF.Max(g, b));
        float low = MathF.Min(r, MathF.Min(g, b));
        float saturation = high > 0f ? (high - low) / high : 0f;
        if (saturation < GreyBelow)
        {
            return SurfaceLook.Stone;
        }

        if (r >= g && g >= b)
        {
            return high > SandFrom ? SurfaceLook.Sand : SurfaceLook.Wood;
        }

        return SurfaceLook.Plain;
    }
}
