/*
 * Holds a four-part colour and unpacks hex text into it through one 32-bit number with red in the
 * top byte and alpha in the lowest.
 */
using System.Globalization;

namespace Firlat.Engine.Rendering;

/// <summary>A colour as four reals from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint bits))
        {
            throw new FormatException($"'{hex}' is not a colour like #rrggbb or #rrggbbaa.");
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and gain FF: "#ff8000" becomes
            // FF8000FF, which reads as 1, 0.502, 0, 1.
            bits = (bits << 8) | 0xFF;
        }

        return new Color4(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }

    public Color4 WithAlpha(float a) => this with { A = a };
}
