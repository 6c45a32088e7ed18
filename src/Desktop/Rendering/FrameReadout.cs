using System.Globalization;
using Firlat.Desktop.Ui;
using Firlat.Engine.Rendering;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Rendering;

/// <summary>
/// The frame-time readout at the right edge, under the pause button (F3, or the settings switch): frames a second, the frame's,
/// simulation's and drawing's milliseconds, draw calls and instances. The text is rebuilt a few times a second,
/// not every frame, so it stays readable and costs next to nothing.
/// </summary>
public sealed class FrameReadout : IDisposable
{
    private const float FontSize = 18f; // pixels
    private const int Margin = 8; // pixels from the window's edge
    private const float Top = 110f; // pixels from the top: clear of the HUD's top row
    private const double RefreshSeconds = 0.25; // between rebuilt texts

    private UiFont? _font;
    private string _text = string.Empty;
    private double _nextRefresh;

    /// <summary>The readout's lines for <paramref name="stats"/> at <paramref name="level"/>.</summary>
    public static string Format(FrameStats stats, QualityLevel level)
    {
        double fps = stats.MedianMs > 0 ? 1000.0 / stats.MedianMs : 0;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{fps:F0} fps  frame {stats.MedianMs:F1} ms (p95 {stats.P95Ms:F1})\nsim {stats.SimMs:F1} ms  draw {stats.DrawMs:F1} ms\n{stats.DrawCalls} draw calls  {stats.Instances} instances  {stats.LastAllocatedBytes} B  {GraphicsSettings.Name(level)}");
    }

    public void Draw(FrameStats stats, QualityLevel level)
    {
        double now = Raylib.GetTime();
        if (now >= _nextRefresh || _text.Length == 0)
        {
            _text = Format(stats, level);
            _nextRefresh = now + RefreshSeconds;
        }

        _font ??= UiFont.Load();
        float width = 440f, height = FontSize * 1.3f * 3f;
        float left = MathF.Max(Raylib.GetScreenWidth() - width - Margin, 0f);
        Raylib.DrawRectangle((int)left - (Margin / 2), (int)Top - (Margin / 2), (int)width + Margin, (int)height + Margin, new Color(0, 0, 0, 150));
        _font.Draw(_text, new UiScreenRect(left, Top, width, height), FontSize, new Color(235, 240, 200, 255), UiHorizontalAlign.Left, UiVerticalAlign.Top, shadow: false);
    }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
    }
}
