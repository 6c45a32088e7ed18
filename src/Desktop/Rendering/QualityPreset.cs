using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// What one quality level spends: the sun's shadow map and its filter, multisampling, the share of the window's
/// pixels the 3D pass is drawn at, the share of particles drawn, and the surface detail. Low is for software
/// rasterisers, where every pixel and every shadow tap is paid on the CPU.
/// </summary>
public sealed record QualityPreset(
    QualityLevel Level,
    int ShadowMapSize, // texels per side; 0 draws no shadows
    int ShadowTaps,    // depth samples per lit pixel: 1, 4 (2x2) or 9 (3x3)
    bool Msaa,         // 4x multisampling; takes effect when the window opens
    float RenderScale, // of the window's width and height, for the 3D pass
    float ParticleDensity, // share of live particles drawn
    bool SurfaceDetail) // procedural grain on large lit surfaces
{
    public static readonly QualityPreset Low = new(QualityLevel.Low, 1024, 1, false, 0.75f, 0.5f, true);

    public static readonly QualityPreset Medium = new(QualityLevel.Medium, 2048, 4, false, 1f, 0.75f, true);

    public static readonly QualityPreset High = new(QualityLevel.High, 2048, 9, true, 1f, 1f, true);

    public static QualityPreset For(QualityLevel level) => level switch
    {
        QualityLevel.Low => Low,
        QualityLevel.Medium => Medium,
        _ => High,
    };

    /// <summary>
    /// The preset for a first start on the graphics driver named <paramref name="renderer"/> (OpenGL's renderer
    /// string): low on a software rasteriser, high otherwise; medium when the driver did not say.
    /// </summary>
    public static QualityLevel ForRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return QualityLevel.Medium;
        }

        string[] software = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software", "lavapipe", "gdi generic", "basic render"];
        foreach (string name in software)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return QualityLevel.Low;
            }
        }

        return QualityLevel.High;
    }
}
