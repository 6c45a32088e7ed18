/*
 * Checks how a starting quality level is chosen from the graphics renderer's name, and that the
 * presets rise in cost. ForRenderer gives Low for a software rasteriser, High for a graphics card
 * and Medium when the name is empty or null; For turns a level into its preset.
 */
using Firlat.Desktop.Rendering;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Tests.Rendering;

public class QualityPresetTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", QualityLevel.Low)]
    [InlineData("softpipe", QualityLevel.Low)]
    [InlineData("Mesa X11 swrast", QualityLevel.Low)]
    [InlineData("Google SwiftShader", QualityLevel.Low)]
    [InlineData("Microsoft Basic Render Driver", QualityLevel.Low)]
    [InlineData("GDI Generic", QualityLevel.Low)]
    [InlineData("Apple Software Renderer", QualityLevel.Low)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", QualityLevel.High)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", QualityLevel.High)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", QualityLevel.High)]
    [InlineData("", QualityLevel.Medium)]
    [InlineData(null, QualityLevel.Medium)]
    public void A_first_start_picks_low_on_a_software_rasteriser(string? renderer, QualityLevel expected)
    {
        // "LLVM" alone cannot decide: a hardware driver's name in the list holds "LLVM 15.0.6"
        // just as llvmpipe's does, yet must give High.
        Assert.Equal(expected, QualityPreset.ForRenderer(renderer));
    }

    [Fact]
    public void Each_level_spends_no_less_than_the_one_below()
    {
        QualityPreset[] presets = [QualityPreset.Low, QualityPreset.Medium, QualityPreset.High];
        for (int i = 1; i < presets.Length; i++)
        {
            // Equal values pass, so neighbouring levels may share a setting.
            Assert.True(presets[i].ShadowMapSize >= presets[i - 1].ShadowMapSize);
            Assert.True(presets[i].ShadowTaps >= presets[i - 1].ShadowTaps);
            Assert.True(presets[i].RenderScale >= presets[i - 1].RenderScale);
            Assert.True(presets[i].ParticleDensity >= presets[i - 1].ParticleDensity);
        }

        // Going through the enum means that a newly added level fails here until For returns a
        // preset carrying that level.
        Assert.All(Enum.GetValues<QualityLevel>(), level => Assert.Equal(level, QualityPreset.For(level).Level));
        Assert.False(QualityPreset.Low.Msaa);
    }
}
