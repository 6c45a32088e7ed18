using System.Numerics;
using Firlat.Engine.Ui;
using Raylib_cs;

namespace Firlat.Desktop.Ui;

/// <summary>
/// The UI's font: DejaVu Sans Bold (shipped with its licence in Assets/Fonts), rasterised twice, small for labels
/// and large for titles, each with mipmaps and trilinear filtering so text stays smooth at any window size.
/// Measuring and drawing walk the string's characters, so no text is copied per frame.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int SmallRaster = 36; // pixels, used for text up to LargeFrom
    private const int LargeRaster = 112; // pixels
    private const float LargeFrom = 30f; // pixels of drawn size
    private const float MinimumSize = 9f; // pixels: smaller text is unreadable whatever the window
    private const string Resource = "Firlat.Desktop.Assets.Fonts.DejaVuSans-Bold.ttf";

    private Font _small;
    private Font _large;

    private UiFont(Font small, Font large)
    {
        _small = small;
        _large = large;
    }

    /// <summary>Loads the font from the program's resources; needs an open window.</summary>
    public static UiFont Load()
    {
        using Stream stream = typeof(UiFont).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"The font resource {Resource} is missing from the build.");
        byte[] ttf = new byte[stream.Length];
        stream.ReadExactly(ttf);
        int[] codepoints = Codepoints();
        return new UiFont(Rasterise(ttf, SmallRaster, codepoints), Rasterise(ttf, LargeRaster, codepoints));
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }

    /// <summary>Draws <paramref name="text"/> aligned inside <paramref name="box"/>; lines break at '\n'.</summary>
    public void Draw(string text, UiScreenRect box, float size, Color color, UiHorizontalAlign align, UiVerticalAlign valign, bool shadow)
    {
        if (text.Length == 0 || color.A == 0)
        {
            return;
        }

        size = MathF.Max(size, MinimumSize);
        Font font = size >= LargeFrom ? _large : _small;
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
            }
        }

        float lineHeight = size * 1.1f;
        float blockHeight = (lines * lineHeight) - (size * 0.1f);
        float y = valign switch
        {
            UiVerticalAlign.Top => box.Y,
            UiVerticalAlign.Bottom => box.Y + box.Height - blockHeight,
            _ => box.Y + ((box.Height - blockHeight) * 0.5f),
        };
        float offset = MathF.Max(1f, size * 0.06f);
        Color shade = new(0, 0, 0, (int)(color.A * 0.55f));
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            float width = Measure(font, text, start, end, size);
            float x = align switch
            {
                UiHorizontalAlign.Left => box.X,
                UiHorizontalAlign.Right => box.X + box.Width - width,
                _ => box.X + ((box.Width - width) * 0.5f),
            };
            if (shadow)
            {
                DrawLine(font, text, start, end, new Vector2(x + offset, y + offset), size, shade);
            }

            DrawLine(font, text, start, end, new Vector2(x, y), size, color);
            y += lineHeight;
            start = end + 1;
        }
    }

    /// <summary>Width in pixels of one line of text at a drawn size.</summary>
    public float Measure(string text, float size)
    {
        size = MathF.Max(size, MinimumSize);
        return Measure(size >= LargeFrom ? _large : _small, text, 0, text.Length, size);
    }

    private static float Measure(Font font, string text, int start, int end, float size)
    {
        float scale = size / font.BaseSize;
        float width = 0f;
        for (int i = start; i < end; i++)
        {
            width += Advance(font, text[i]) * scale;
        }

        return width;
    }

    private static void DrawLine(Font font, string text, int start, int end, Vector2 at, float size, Color color)
    {
        float scale = size / font.BaseSize;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(font, c, at, size, color);
            }

            at.X += Advance(font, c) * scale;
        }
    }

    private static float Advance(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
    }

    private static Font Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        Font font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            throw new InvalidOperationException("The UI font could not be rasterised.");
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the Turkish letters beyond it, plus a few typographic marks.</summary>
    private static int[] Codepoints()
    {
        List<int> list = [];
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192]);
        return [.. list];
    }
}
