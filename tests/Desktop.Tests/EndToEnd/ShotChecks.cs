using Firlat.Desktop.Ui;
using Firlat.Engine.Rendering;

namespace Firlat.Desktop.Tests.EndToEnd;

/// <summary>What the window tests look for in a screenshot: how many pixels of a region are near a colour of the game's look.</summary>
internal static class ShotChecks
{
    private const int Tolerance = 30; // per channel, out of 255

    /// <summary>A colour of the game's look as the window paints it.</summary>
    public static (byte R, byte G, byte B) Rgb(Color4 c)
    {
        Raylib_cs.Color k = UiPainter.ToColor(c);
        return (k.R, k.G, k.B);
    }

    /// <summary>Pixels of the region x0..x1, y0..y1 (exclusive ends) within the tolerance of <paramref name="colour"/>.</summary>
    public static int Count(PngImage image, (byte R, byte G, byte B) colour, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = image[x, y];
                n += Math.Abs(r - colour.R) <= Tolerance && Math.Abs(g - colour.G) <= Tolerance && Math.Abs(b - colour.B) <= Tolerance ? 1 : 0;
            }
        }

        return n;
    }
}
